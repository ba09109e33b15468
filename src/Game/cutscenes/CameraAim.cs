using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>Keeps a cutscene camera pointed at a moving subject, after the frame's animation has placed both.</summary>
public sealed class CameraAim : Behaviour
{
    public Transform? target;
    public Vector3 offset;
    /// <summary>How quickly the aim catches up, per second; 0 snaps.</summary>
    public float lag;
    Vector3 aim;
    bool started;

    protected override void OnEnable() => started = false;

    public override void LateUpdate()
    {
        if (target == null) return;
        var want = target.position + offset;
        float dt = Time.deltaTime;
        aim = !started || lag <= 0f ? want : Vector3.Lerp(aim, want, MathUtil.Clamp01(dt * lag));
        started = true;
        if ((aim - transform.position).LengthSquared() > 1e-4f) transform.LookAt(aim);
    }
}
