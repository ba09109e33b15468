using System.Numerics;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Rolls the wheels of an animated vehicle model at the speed its rig is moving, forwards or backwards, so a
/// truck driven by a clip does not slide on still wheels.
/// </summary>
public sealed class WheelSpinFromMotion : Behaviour
{
    /// <summary>The object whose motion counts (the animated rig); this object when not set.</summary>
    public Transform? rig;
    readonly List<(ObjectRotator rotator, float radius)> wheels = new();
    Vector3 last;
    bool primed;

    public override void Start()
    {
        foreach (var r in gameObject.GetComponentsInChildren<ObjectRotator>(true))
        {
            if (!r.gameObject.name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            float radius = r.gameObject.GetComponent<MeshRenderer>()?.mesh?.BoundsMax.Y ?? 0.5f;
            wheels.Add((r, MathF.Max(0.1f, radius)));
        }
    }

    protected override void OnEnable() => primed = false;

    public override void LateUpdate()
    {
        var t = rig ?? transform;
        var p = t.position;
        float dt = Time.deltaTime;
        if (!primed || dt <= 0f)
        {
            last = p;
            primed = true;
            return;
        }
        float speed = Vector3.Dot(p - last, t.forward) / dt;
        last = p;
        float degrees = speed * MathUtil.Rad2Deg;
        foreach (var (r, radius) in wheels) r.RotarSpeed = degrees / radius;
    }
}
