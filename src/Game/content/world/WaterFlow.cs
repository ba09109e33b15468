using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>Drifts the shared water texture so rivers and ponds seem to move (on game time: a paused game stills them).</summary>
public sealed class WaterFlow : Behaviour
{
    public Vector2 speed { get; set; } = new(0.01f, 0.035f);

    public override void Update()
    {
        var t = Time.time;
        WorldMaterials.Water.mainTextureOffset = new Vector2(t * speed.X % 1f, t * speed.Y % 1f);
    }
}
