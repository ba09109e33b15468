using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>
/// The autopilot's way through a level, as a player would drive it: to the next active checkpoint of the
/// chain, else the current objective's finish point, else a mission point or the level-complete trigger,
/// along the roads as the guidance path runs, and on to the target itself where it lies off the road.
/// </summary>
public sealed class LevelRoute : IAutopilotRoute
{
    readonly List<Vector3> corners = new();
    readonly List<Vector3> lane = new(), laneScratch = new();

    /// <summary>The target chosen last, for messages and tests.</summary>
    public GameObject? Target { get; private set; }

    public bool GetPath(Vector3 from, List<Vector3> path, out bool loops)
    {
        loops = false;
        path.Clear();
        var target = NextTarget(from, out var at);
        Target = target;
        if (target == null && at == null) return false;
        // A checkpoint of the chain is driven through, not stopped at: the way goes on beyond it.
        loops = target?.GetComponent<CheckPointTrigger>() != null;
        var goal = at ?? target!.transform.position;
        // A bay is driven into along its own way through the yard.
        if (target?.GetComponent<Parking.IAutopilotApproach>() is { } approach && approach.GetApproach(from, corners))
        {
            path.Add(from);
            path.AddRange(corners);
            corners.Clear();
            return true;
        }
        if (RoadNetwork.CalculatePath(from, goal, corners) && corners.Count > 0)
        {
            path.Add(from);
            Traffic.TrafficAhead.Lane(from, corners, laneScratch, lane);
            path.AddRange(lane);
            // The way joins the line a little ahead of a truck just off it, not by a sideways kink that the bend
            // check would read as a hairpin (off-road tracks have a node every few tens of metres).
            while (path.Count >= 3 && Flat(path[1] - from).Length() < 6f)
            {
                var d = Flat(path[2] - path[1]);
                float len = d.Length();
                if (len <= 10f) { path.RemoveAt(1); continue; }
                path[1] += d / len * 6f;
                break;
            }
            var last = corners[^1];
            if (Flat(last - goal).LengthSquared() > 1f) path.Add(goal);
        }
        else
        {
            path.Add(from);
            path.Add(goal);
        }
        return true;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The object to drive to (or a bare position for mission points), nearest first among equals.</summary>
    public static GameObject? NextTarget(Vector3 from, out Vector3? position)
    {
        position = null;
        // Asked every physics step: the tagged objects go into a list kept for it, and no query allocates.
        var tagged = taggedScratch ??= new List<GameObject>();
        GameObject.FindGameObjectsWithTag("CheckPoint", tagged);
        for (int i = tagged.Count - 1; i >= 0; i--)
            if (tagged[i].GetComponent<CheckPointTrigger>() == null) tagged.RemoveAt(i);
        var checkpoint = Nearest(from, tagged);
        if (checkpoint != null) return checkpoint;

        var c = Vorn_GameController.instance;
        var level = c?.CurrentLevelData;
        if (c != null && level != null)
        {
            int k = c.FinishCount;
            if (k >= 0 && k < level.Objectives.Length && level.Objectives[k].FinishPoint is { activeInHierarchy: true } finish) return finish;
            foreach (var o in level.Objectives)
                if (o.FinishPoint is { activeInHierarchy: true } shown) return shown;
        }

        RefreshSearch(c);
        foreach (var t in missionPoints)
            if (t.isActiveAndEnabled && t is IAutopilotTarget { WantsVisit: true } m)
            {
                position = m.TargetPosition;
                return t.gameObject;
            }

        tagged.Clear();
        foreach (var l in completes) if (l.gameObject.activeInHierarchy) tagged.Add(l.gameObject);
        return Nearest(from, tagged);
    }

    [ThreadStatic] static List<GameObject>? taggedScratch;

    // The mission points and level-complete triggers, looked up in the scene twice a second rather than on every
    // physics step (a walk over the whole level); the level controller's change marks a new level.
    const float SearchEvery = 0.5f;
    static readonly List<Behaviour> missionPoints = new();
    static readonly List<Level_complete> completes = new();
    static float searchedAt = float.NegativeInfinity;
    static Vorn_GameController? searchedFor;
    static Engine? searchedIn;

    static void RefreshSearch(Vorn_GameController? c)
    {
        var engine = Engine.CurrentOrNull;
        float now = Time.time;
        if (engine == searchedIn && c == searchedFor && now >= searchedAt && now - searchedAt < SearchEvery) return;
        searchedIn = engine;
        searchedFor = c;
        searchedAt = now;
        GameObject.FindObjectsOfType(missionPoints);
        for (int i = missionPoints.Count - 1; i >= 0; i--)
            if (missionPoints[i] is not IAutopilotTarget) missionPoints.RemoveAt(i);
        GameObject.FindObjectsOfType(completes);
    }

    static GameObject? Nearest(Vector3 from, List<GameObject> objects)
    {
        GameObject? best = null;
        float bd = float.MaxValue;
        foreach (var g in objects)
        {
            float d = Vector3.DistanceSquared(Flat(g.transform.position), Flat(from));
            if (d < bd) { bd = d; best = g; }
        }
        return best;
    }
}
