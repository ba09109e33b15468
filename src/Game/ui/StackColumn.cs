using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// Keeps a column of controls closed up: a slot whose controls are all hidden (a mode without cruise
/// control or coins) gives its room to the ones below instead of leaving a hole.
/// </summary>
public sealed class StackColumn : Behaviour
{
    /// <summary>The slots from the top: the controls that may stand in it (alternatives share one) and its height with the gap under it.</summary>
    public List<(RectTransform[] controls, float pitch)> Slots = new();
    public float Top;

    public override void LateUpdate()
    {
        float y = Top;
        foreach (var (controls, pitch) in Slots)
        {
            bool shown = false;
            foreach (var c in controls)
            {
                if (!c.gameObject.activeSelf) continue;
                shown = true;
                if (c.anchoredPosition.Y != y) c.anchoredPosition = new Vector2(c.anchoredPosition.X, y);
            }
            if (shown) y += pitch;
        }
    }
}
