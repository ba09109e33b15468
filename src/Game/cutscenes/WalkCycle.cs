using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Swings a person's legs and arms ("LegL", "LegR", "ArmL", "ArmR") in step with how fast the object moves,
/// and settles them when it stops; standing still it leaves the limbs to the person's animator.
/// </summary>
public sealed class WalkCycle : Behaviour
{
    /// <summary>Metres per stride (one swing of each leg).</summary>
    public float stride = 1.35f;
    public float legSwing = 28f;
    public float armSwing = 22f;
    /// <summary>Called at each footfall (a footstep sound).</summary>
    public Action? footfall;

    Transform? legL, legR, armL, armR;
    Vector3 last;
    bool primed;
    float phase, weight;

    public override void Start()
    {
        legL = transform.Find("LegL"); legR = transform.Find("LegR");
        armL = transform.Find("ArmL"); armR = transform.Find("ArmR");
    }

    protected override void OnEnable() => primed = false;

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        var p = transform.position;
        if (!primed || dt <= 0f) { last = p; primed = true; return; }
        float speed = MathUtil.Flat(p - last).Length() / dt;
        last = p;
        bool moving = speed > 0.15f;
        weight = MathUtil.MoveTowards(weight, moving ? 1f : 0f, dt * 4f);
        if (weight <= 0f) return;
        float before = phase;
        phase += speed / stride * MathF.PI * dt;
        // A footfall each time the swing passes the middle.
        if (MathF.Floor(before / MathF.PI) != MathF.Floor(phase / MathF.PI)) footfall?.Invoke();
        float s = MathF.Sin(phase) * weight;
        Set(legL, s * legSwing);
        Set(legR, -s * legSwing);
        Set(armL, -s * armSwing);
        Set(armR, s * armSwing);
    }

    static void Set(Transform? limb, float pitch)
    {
        if (limb != null) limb.localRotation = MathUtil.FromEuler(pitch, 0f, 0f);
    }
}
