using System.Numerics;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.RibbonDriver;

/// <summary>What one level driven by the ribbon came to.</summary>
/// <param name="Reached">The level's last goal took the truck (or the level was completed).</param>
public sealed record RibbonRun(string Outcome, bool Reached, float SimSeconds, float ClosestToEnd, int BackOuts, float RibbonLeft);

/// <summary>
/// A plain keyboard driver: it aims at a point a little way along the ribbon and steers for it with A and D
/// (held or let go, nothing finer), keeps a speed it can take the ribbon's bends at with W and S, and backs
/// off and tries again when it is stuck. It never asks the game for a route: the ribbon is all it sees.
/// </summary>
public sealed class RibbonFollower(HeadlessHost host)
{
    const float Deg = MathF.PI / 180f;
    static readonly string[] SkipButtons = { "SkipCutSceneBtn", "SkipCutScene", "DisableCutscene" };

    static readonly bool Trace = Environment.GetEnvironmentVariable("HAULVANE_RIBBON_TRACE") == "1";
    static readonly float TraceFrom = float.TryParse(Environment.GetEnvironmentVariable("HAULVANE_RIBBON_TRACE_AT"), out var f) ? f : -1f;
    readonly List<Vector3> ribbon = new();
    readonly List<float> along = new();
    float stuck, backing, backSteer;
    int backOuts;

    /// <param name="untilGoal">Stop once the last goal has the truck, without playing out what follows there.</param>
    public RibbonRun Drive(float seconds, bool untilGoal)
    {
        var engine = host.Engine;
        float closest = float.MaxValue;
        float left = float.NaN;
        bool reached = false;
        while (engine.Time.realtimeSinceStartup < seconds && RunState.Outcome is not ("completed" or "failed"))
        {
            if (SkipCutscene()) continue;
            Step(ref left);
            var truck = Vehicles.activePlayerVehicle;
            if (GameObject.Find("EndPoint") is { } end && truck != null && truck)
            {
                float d = Flat(end.transform.position - truck.transform.position).Length();
                closest = MathF.Min(closest, d);
                // At the level's end point, the truck taken out of play or the screen taken over: the goal has it.
                if (d < 12f && (Truck() == null || GameObject.Find("HUDCanvas") == null)) reached = true;
            }
            if (reached && untilGoal) break;
            host.Frame();
        }
        Release();
        reached |= RunState.Outcome == "completed";
        return new RibbonRun(RunState.Outcome, reached, engine.Time.realtimeSinceStartup, closest, backOuts, left);
    }

    /// <summary>A player skips the scenes between the driving: the skip button, or the panel's button to drive on.</summary>
    public bool SkipCutscene()
    {
        foreach (var name in SkipButtons)
            if (UiSystem.FindClickable(name) != null)
            {
                if (Trace) Console.Error.WriteLine($"click {name} at {host.Engine.Time.realtimeSinceStartup:0.0}");
                Release();
                return host.Click(name);
            }
        return false;
    }

    static TruckController? Truck() => Vehicles.activePlayerVehicle is { } t && t && t.gameObject.activeInHierarchy ? t : null;

    /// <summary>One frame's keys for the ribbon as it is drawn now.</summary>
    public void Step(ref float left)
    {
        var truck = Truck();
        var line = GameObject.Find("GuidancePath")?.GetComponent<LineRenderer>();
        // The driving interface goes while a scene holds the screen: a player waits for it to come back.
        bool driving = GameObject.Find("HUDCanvas") != null;
        if (truck == null || !driving || line == null || line.positionCount < 2)
        {
            // Out of play (a hitch, a fill, a scene) or nothing drawn: wait, stopped.
            Keys(throttle: false, brake: truck != null && truck.forwardSpeed > 1f, steer: 0);
            return;
        }
        ribbon.Clear();
        foreach (var p in line.Points) ribbon.Add(Flat(p));
        along.Clear();
        along.Add(0f);
        for (int i = 1; i < ribbon.Count; i++) along.Add(along[^1] + Vector3.Distance(ribbon[i - 1], ribbon[i]));
        float total = along[^1];

        var t = truck.transform;
        var pos = Flat(t.position);
        var fwd = Flat(t.forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        float v = truck.forwardSpeed;
        float s0 = Project(pos);
        left = total - s0;

        // Backing off whatever it ran into, the wheels the other way, then on again.
        if (backing > 0f)
        {
            backing -= host.FrameTime;
            Keys(throttle: false, brake: true, steer: (int)backSteer);
            return;
        }

        float lookAhead = Math.Clamp(3.5f + 0.7f * MathF.Abs(v), 5f, 18f);
        var aim = At(MathF.Min(total, s0 + lookAhead));
        // Near the end the ribbon's last point is the aim: drive onto it.
        if (total - s0 < lookAhead) aim = ribbon[^1];
        var to = aim - pos;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float error = MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, fwd));
        int steer = error > 2.5f * Deg ? 1 : error < -2.5f * Deg ? -1 : 0;

        float wanted = WantedSpeed(s0, total, v);
        // Pointing well off the ribbon: slow, so the turn back onto it is a tight one.
        if (MathF.Abs(error) > 35f * Deg) wanted = MathF.Min(wanted, 2.5f);
        bool throttle = v < wanted - 0.3f;
        bool brake = v > wanted + 0.4f && v > 0.8f;
        Keys(throttle, brake, steer);
        float now = host.Engine.Time.realtimeSinceStartup;
        if (Trace && ((int)(now * 60f) % 60 == 0 || (TraceFrom > 0 && now > TraceFrom && now < TraceFrom + 3f)))
            Console.Error.WriteLine($"t={host.Engine.Time.realtimeSinceStartup:0} pos=({pos.X:0.0},{pos.Z:0.0}) v={v * 3.6f:0} want={wanted * 3.6f:0} left={total - s0:0} err={error / Deg:0} goal=({ribbon[^1].X:0},{ribbon[^1].Z:0}) keys={(throttle ? "W" : "")}{(brake ? "S" : "")}{(steer > 0 ? "D" : steer < 0 ? "A" : "")} gear={truck.gear} kin={truck.rigidbody?.isKinematic}");

        if (throttle && MathF.Abs(v) < 0.3f && truck.rigidbody is not { isKinematic: true }) stuck += host.FrameTime; else stuck = 0f;
        // Stopped at the ribbon's end: the goal has the truck, and what comes next is the level's to play.
        if (total - s0 < 10f) stuck = 0f;
        if (stuck > 3f)
        {
            if (Trace) Console.Error.WriteLine($"   stuck at ({pos.X:0.0},{pos.Z:0.0}) facing ({fwd.X:0.00},{fwd.Z:0.00})");
            stuck = 0f;
            backing = 2.5f;
            backSteer = -(steer == 0 ? 1 : steer);
            backOuts++;
        }
    }

    /// <summary>A speed for what lies ahead: the bends within braking distance, and a crawl onto the end.</summary>
    float WantedSpeed(float s0, float total, float v)
    {
        const float cruise = 12.5f, braking = 1.1f;
        float wanted = cruise;
        for (float d = 0f; d <= 60f && s0 + d < total; d += 2f)
        {
            float s = s0 + d;
            float turn = Turn(s);
            float bend = turn > 40f * Deg ? 3.3f : turn > 18f * Deg ? 5f : cruise;
            wanted = MathF.Min(wanted, MathF.Sqrt(bend * bend + 2f * braking * MathF.Max(0f, d - 3f)));
        }
        float toEnd = total - s0;
        return MathF.Min(wanted, 1.2f + MathF.Sqrt(2f * braking * MathF.Max(0f, toEnd - 2f)));
    }

    /// <summary>How far the ribbon turns over the 8 m either side of <paramref name="s"/>.</summary>
    float Turn(float s)
    {
        var a = At(s - 8f); var b = At(s); var c = At(s + 8f);
        var d1 = b - a; var d2 = c - b;
        if (d1.LengthSquared() < 1f || d2.LengthSquared() < 1f) return 0f;
        float cos = Vector3.Dot(Vector3.Normalize(d1), Vector3.Normalize(d2));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f));
    }

    /// <summary>Metres along the ribbon of its point nearest <paramref name="p"/>.</summary>
    float Project(Vector3 p)
    {
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i + 1 < ribbon.Count; i++)
        {
            var a = ribbon[i]; var ab = ribbon[i + 1] - a;
            float l2 = ab.LengthSquared();
            float u = l2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
            float d = Vector3.DistanceSquared(p, a + ab * u);
            if (d < best) { best = d; at = along[i] + (along[i + 1] - along[i]) * u; }
        }
        return at;
    }

    Vector3 At(float s)
    {
        if (s <= 0f) return ribbon[0];
        for (int i = 1; i < ribbon.Count; i++)
            if (along[i] >= s)
            {
                float seg = along[i] - along[i - 1];
                return seg < 1e-4f ? ribbon[i] : Vector3.Lerp(ribbon[i - 1], ribbon[i], (s - along[i - 1]) / seg);
            }
        return ribbon[^1];
    }

    void Keys(bool throttle, bool brake, int steer)
    {
        Set(KeyCode.W, throttle);
        Set(KeyCode.S, brake);
        Set(KeyCode.D, steer > 0);
        Set(KeyCode.A, steer < 0);
    }

    void Release() => Keys(false, false, 0);

    void Set(KeyCode k, bool down)
    {
        if (down) host.HoldKey(k); else host.ReleaseKey(k);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
