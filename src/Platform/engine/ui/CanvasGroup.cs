namespace Haulvane.Platform.Engine;

/// <summary>Fades and locks a subtree of the interface.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;
    public float alpha { get => alphaValue; set => alphaValue = Math.Clamp(value, 0f, 1f); }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
