using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Steps a model out of the picture once the next shot, which brings its own model of the same person, is
/// shown: the scene the model belongs to stays up behind that shot, and one person must not be there twice.
/// </summary>
public sealed class HandOver : Behaviour
{
    public GameObject? next;

    public override void LateUpdate()
    {
        if (next != null && next.activeInHierarchy) gameObject.SetActive(false);
    }
}
