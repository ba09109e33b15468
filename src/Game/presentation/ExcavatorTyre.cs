using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>Scrolls a track material's texture half its width per second, so caterpillar tracks look like they run.</summary>
public sealed class ExcavatorTyre : Behaviour
{
    public Material? tyreMaterial;
    public Vector2 Offset_Value;

    public override void Start() => tyreMaterial?.SetTextureOffset(Offset_Value);

    // After everything has moved this frame, so the scroll matches the frame that is drawn.
    public override void LateUpdate()
    {
        Offset_Value.X -= 0.5f * Time.deltaTime;
        tyreMaterial?.SetTextureOffset(Offset_Value);
    }
}
