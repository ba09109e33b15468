using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>Scrolls a checkpoint marker's texture along its vertical axis, on the game clock.</summary>
public sealed class CheckpointMatAnimator : Behaviour
{
    /// <summary>Texture cycles per second.</summary>
    public float speed = 0.5f;
    public Material? mat;

    public override void Update()
    {
        if (mat == null) return;
        // The remainder keeps the product's sign, so a negative speed scrolls the other way.
        float offset = (Time.time * speed) % 1f;
        mat.SetTextureOffset(new Vector2(0f, offset));
    }
}
