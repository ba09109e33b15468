using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The countdown's last seconds read without their colour: once the time turns to the warning colour the box
/// takes a thick rim of it, beats once a second and shows "HURRY!" beneath.
/// </summary>
public sealed class CountdownWarningCue : Behaviour
{
    public Text? time;
    public Image? box;
    public GameObject? hurry;
    Color calm;
    float calmOutline;
    bool started;

    public override void Start()
    {
        if (time != null) calm = time.color;
        if (box != null) calmOutline = box.outline;
        started = true;
    }

    public override void LateUpdate()
    {
        if (!started || time == null || box == null) return;
        bool warning = MathF.Abs(time.color.r - calm.r) + MathF.Abs(time.color.g - calm.g) + MathF.Abs(time.color.b - calm.b) > 0.05f;
        box.outline = warning ? 7f : calmOutline;
        if (warning) box.outlineColor = time.color;
        if (hurry != null && hurry.activeSelf != warning) hurry.SetActive(warning);
        // A beat a second, in step with the countdown's own tick; still when the game is paused.
        float beat = warning ? 1f + 0.07f * MathF.Pow(MathF.Max(0f, MathF.Cos(Time.time * MathF.Tau)), 6f) : 1f;
        var s = new Vector3(beat, beat, 1f);
        if (transform.localScale != s) transform.localScale = s;
    }
}
