using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Missions;

/// <summary>
/// Small levels with one mission point 60 m up the road from the start, the traffic and arrow groups the
/// points switch, and the tools to drive the truck in and time what follows.
/// </summary>
public static class MissionLevels
{
    public const float PointZ = 60f;

    public static string SceneOf(string mode, int level) => mode switch
    {
        "City" => "City" + level,
        "Parking" => "ParkingLevel" + level,
        _ => "OffRoad" + level,
    };

    /// <summary>
    /// A level of <paramref name="objectives"/> objectives with no finish points (the point completes them) and
    /// the point of <paramref name="kind"/> with <paramref name="fields"/>.
    /// </summary>
    public static string Make(string scene, string kind, object? fields = null, int objectives = 1, params object[] extra) =>
        Make(scene, kind, null, fields, objectives, extra);

    /// <summary>As above, with the point's trigger <paramref name="size"/>.</summary>
    public static string Make(string scene, string kind, float[]? size, object? fields, int objectives, params object[] extra)
    {
        var list = new List<object>
        {
            At(kind, "Point", 0, PointZ, fields ?? new { }, size),
            At("group", "TrafficCarsContainer", 300, 0),
            At("arrows", "Arrows", 0, 30),
            new { kind = "end_point", name = "NextEnd", position = new[] { 0f, 0f, 200f }, active = false },
        };
        list.AddRange(extra);
        var obj = Enumerable.Range(1, objectives).Select(i => new Objective(null, "Job " + i, 0)).ToArray();
        return TestLevels.Make(scene, obj, endPoint: new[] { 0f, 0f, PointZ }, extra: list.ToArray());
    }

    /// <summary>Starts <paramref name="mode"/> level <paramref name="level"/> on <paramref name="json"/>.</summary>
    public static GameplayFixture Start(this GameplayFixture f, string mode, int level, string json, int truck = 0)
    {
        f.WithLevel(SceneOf(mode, level), json);
        return f.Start(mode, level, truck);
    }

    /// <summary>Moves the truck (held) into the point and returns the real time of the entry.</summary>
    public static float DriveIn(this GameplayFixture f)
    {
        f.PlaceTruck(new Vector3(0f, 0.5f, PointZ - 20f), 1);
        float t = f.Engine.Time.realtimeSinceStartup;
        f.PlaceTruck(new Vector3(0f, 0.5f, PointZ), 1);
        return t;
    }

    public static void DriveOut(this GameplayFixture f) => f.PlaceTruck(new Vector3(0f, 0.5f, PointZ - 20f), 1);

    public static float RealNow(this GameplayFixture f) => f.Engine.Time.realtimeSinceStartup;

    /// <summary>Real seconds from <paramref name="since"/> until <paramref name="cond"/> holds (fails after <paramref name="max"/>).</summary>
    public static float RealUntil(this GameplayFixture f, float since, Func<bool> cond, float max = 40f)
    {
        Assert.True(f.Host.RunUntil(cond, max), "the condition never held");
        return f.RealNow() - since;
    }

    public static int Objectives(this GameplayFixture f) => GameManager.Instance.Objectives;
}
