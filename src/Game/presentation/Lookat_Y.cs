using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// The truck's pointer arrow: turns on the ground plane towards the next checkpoint, easing in, and never tilts
/// with the truck.
/// </summary>
public sealed class Lookat_Y : Behaviour
{
    /// <summary>Horizontal direction to the target, world space.</summary>
    public Vector3 Look_Pos;
    /// <summary>The facing wanted.</summary>
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>Empty while no checkpoint is up; the arrow then holds its facing.</summary>
    [Optional] public GameObject? target;

    public override void Start() => target = GameObject.FindWithTag("Respawn_CheckPoint");

    /// <summary>Aims at the next active respawn checkpoint, or failing that the next active checkpoint.</summary>
    public void Update_target()
    {
        target = null;
        target = GameObject.FindWithTag("Respawn_CheckPoint") ?? GameObject.FindWithTag("CheckPoint");
    }

    public override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        var own = transform.position;
        var to = target.transform.position;
        Look_Pos = new Vector3(to.X - own.X, 0f, to.Z - own.Z);
        // Standing right on the target gives no direction: keep the last facing.
        if (Look_Pos.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Look_Pos, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, Rotation, MathUtil.Clamp01(Time.deltaTime));
    }
}
