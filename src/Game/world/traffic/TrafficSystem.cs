using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Traffic;

/// <summary>
/// The town's traffic, on the object named "TrafficCarsContainer": cars that drive the level's roads on the
/// right, follow their lanes through junctions and turn where the seeded random choice takes them, and stop
/// behind whatever stands in their lane ahead: another car, the player's truck and its trailers, a walker.
/// They never run into the truck, so every knock is the driver's doing. All cars move in one loop here, in the
/// fixed step, so the whole traffic costs a few hundredths of a millisecond.
/// Hiding the container (the level controller's traffic switch) stops and hides every car.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    public const string ContainerName = "TrafficCarsContainer";

    /// <summary>Cars to put on the roads when the level starts.</summary>
    public int count = 12;
    /// <summary>Speed of the traffic on an open road, km/h; each car keeps within a few km/h of it.</summary>
    public float speed = 36f;
    /// <summary>No car is placed nearer than this to a start marker, so the truck starts in a clear road.</summary>
    public float clearOfStart = 40f;
    /// <summary>Wheels turn only on cars this near the camera; farther off nobody sees them.</summary>
    public float wheelDistance = 70f;
    /// <summary>Cars this near the truck are solid bodies it can run into; farther ones stay out of the physics.</summary>
    public float solidDistance = 80f;

    const float Accel = 2.2f, Decel = 5.5f, Standoff = 2.2f, TurnSpeed = 6.5f;
    /// <summary>How far short of the end of its lane a car waits while the truck turns through the junction.</summary>
    const float GiveWayBack = 9f;

    readonly List<TrafficCar> cars = new();
    readonly List<int> exits = new();
    TrafficLanes? lanes;
    RoadGraph? graph;

    // What stands in the lanes this step: cars, the truck and its trailers, walkers.
    struct Body
    {
        public Vector3 position, axis;
        public float halfLength, halfWidth;
    }
    Body[] bodies = Array.Empty<Body>();
    int bodyCount, playerFirst, playerCount, walkerFirst, walkerCount;
    readonly List<(Transform t, BoxCollider box)> playerUnits = new();
    TruckController? unitsOf;
    int unitsActiveMask = -1;
    readonly List<Transform> walkers = new();
    float playerSpeed;

    static readonly List<TrafficSystem> running = new();

    /// <summary>The traffic systems driving now (shown and enabled).</summary>
    public static IReadOnlyList<TrafficSystem> Running => running;

    public IReadOnlyList<TrafficCar> Cars => cars;
    /// <summary>The walkers the cars give way to.</summary>
    public IReadOnlyList<Transform> Walkers => walkers;
    public TrafficLanes? Lanes => lanes;

    protected override void Awake()
    {
        // The level controller looks for the traffic before the level's content is there.
        var c = Vorn_GameController.instance;
        if (c != null && (c.traffic == null || c.traffic.IsDestroyed)) c.traffic = gameObject;
    }

    protected override void OnEnable() => running.Add(this);

    protected override void OnDisable() => running.Remove(this);

    public override void Start()
    {
        if (!Attach()) return;
        foreach (var w in GameObject.FindObjectsOfType<CivilianHitByPlayer>()) walkers.Add(w.transform);
        var avoid = new List<Vector3>();
        foreach (var m in GameObject.FindObjectsOfType<SpawnPointMarker>(true)) avoid.Add(m.transform.position);
        if (Vehicles.activePlayerVehicle is { } truck) avoid.Add(truck.transform.position);
        for (int i = 0; i < count; i++)
            if (SpawnSomewhere(cars.Count, avoid) == null) break;
        if (cars.Count < count) Log.Warning($"Traffic: room for {cars.Count} of {count} cars on the roads.");
    }

    /// <summary>Finds the level's roads (its own level's first); false when there are none.</summary>
    public bool Attach()
    {
        if (lanes != null) return true;
        var net = transform.root.gameObject.GetComponentInChildren<RoadNetwork>(true) ?? RoadNetwork.Current;
        if (net == null || net.graph.Edges.Count == 0)
        {
            Log.Warning("Traffic: the level has no roads to drive on.");
            return false;
        }
        graph = net.graph;
        lanes = new TrafficLanes(graph);
        return true;
    }

    TrafficCar? SpawnSomewhere(int variant, List<Vector3> avoid)
    {
        var g = graph!;
        float total = 0f;
        for (int e = 0; e < g.Edges.Count; e++) total += EdgeLength(e);
        for (int attempt = 0; attempt < 40; attempt++)
        {
            // An edge by its length, so long roads get their share.
            float pick = GameRandom.Range(0f, total);
            int e = 0;
            for (; e < g.Edges.Count - 1; e++)
            {
                pick -= EdgeLength(e);
                if (pick <= 0f) break;
            }
            var edge = g.Edges[e];
            int from = GameRandom.value < 0.5f || edge.OneWay ? edge.From : edge.To;
            if (!g.CanLeave(e, from)) from = edge.Other(from);
            int lane = GameRandom.Range(0, lanes!.LaneCount(e, from));
            var piece = lanes.Lane(e, from, lane);
            if (piece.Length < 10f) continue;
            float s = GameRandom.Range(4f, piece.Length - 4f);
            var at = piece.Point(s / piece.Length);
            if (!Clear(at, avoid)) continue;
            return Spawn(e, from, lane, s, variant);
        }
        return null;
    }

    bool Clear(Vector3 at, List<Vector3> avoid)
    {
        foreach (var p in avoid)
            if (FlatDistSq(p, at) < clearOfStart * clearOfStart) return false;
        foreach (var c in cars)
            if (FlatDistSq(c.position, at) < 14f * 14f) return false;
        return true;
    }

    float EdgeLength(int e)
    {
        var ed = graph!.Edges[e];
        return MathF.Sqrt(FlatDistSq(graph.Nodes[ed.From], graph.Nodes[ed.To]));
    }

    /// <summary>
    /// Puts a car of model <paramref name="variant"/> in lane <paramref name="lane"/> of edge <paramref name="edge"/>,
    /// heading away from <paramref name="from"/>, <paramref name="distance"/> metres along the lane.
    /// </summary>
    public TrafficCar Spawn(int edge, int from, int lane, float distance, int variant)
    {
        if (!Attach()) throw new InvalidOperationException("no roads for traffic");
        var go = TrafficCarModels.Build(variant);
        go.name = "TrafficCar " + (cars.Count + 1);
        go.tag = TrafficCar.Tag;
        go.transform.SetParent(transform, false);

        var body = go.transform.Find("Body")?.gameObject.GetComponent<MeshRenderer>()?.mesh;
        var min = body?.BoundsMin ?? new Vector3(-0.9f, 0f, -2.3f);
        var max = body?.BoundsMax ?? new Vector3(0.9f, 1.5f, 2.3f);
        if (min == max) { min = new Vector3(-0.9f, 0f, -2.3f); max = new Vector3(0.9f, 1.5f, 2.3f); }
        var box = go.AddComponent<BoxCollider>(b =>
        {
            b.center = new Vector3((min.X + max.X) / 2f, (MathF.Max(0.15f, min.Y) + max.Y) / 2f, (min.Z + max.Z) / 2f);
            b.size = new Vector3(max.X - min.X, max.Y - MathF.Max(0.15f, min.Y), max.Z - min.Z);
        });
        var rb = go.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; r.mass = 1200f; });

        var car = go.AddComponent<TrafficCar>(c =>
        {
            c.length = max.Z - min.Z;
            c.width = max.X - min.X;
            c.cruiseSpeed = speed / 3.6f * GameRandom.Range(0.85f, 1.1f);
            c.edge = edge;
            c.fromNode = from;
            c.lane = Math.Clamp(lane, 0, Math.Max(0, lanes!.LaneCount(edge, from) - 1));
            c.piece = lanes.Lane(edge, from, c.lane);
            c.t = Math.Clamp(distance / c.piece.Length, 0f, 1f);
            c.box = box;
            c.body = rb;
        });
        // The system turns the wheels itself, and only where someone can see them.
        var wheels = new List<Transform>();
        foreach (var r in go.GetComponentsInChildren<ObjectRotator>(true))
        {
            r.enabled = false;
            wheels.Add(r.transform);
            if (r.gameObject.GetComponent<MeshRenderer>()?.mesh is { } m && m.BoundsMax.Y > 0.1f) car.wheelRadius = m.BoundsMax.Y;
        }
        car.wheels = wheels.ToArray();
        car.wheelRest = wheels.Select(w => w.localRotation).ToArray();
        car.sound = TrafficCarSound.Attach(car, cars.Count);
        cars.Add(car);
        Place(car);
        return car;
    }

    public override void FixedUpdate()
    {
        if (lanes == null || cars.Count == 0) return;
        float dt = Time.fixedDeltaTime;
        if (dt <= 0f) return;
        float now = Time.time;
        Gather();
        for (int i = 0; i < cars.Count; i++)
        {
            Drive(i, dt, now);
            cars[i].sound?.Step(cars[i], dt);
        }
        SpinWheels(dt);
        SolidNearTruck();
    }

    /// <summary>Takes down where every car, truck unit and walker is this step.</summary>
    void Gather()
    {
        int need = cars.Count + 3 + walkers.Count;
        if (bodies.Length < need) bodies = new Body[need + 4];
        bodyCount = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            bodies[bodyCount++] = new Body { position = c.position, axis = c.forward, halfLength = c.length / 2f, halfWidth = c.width / 2f };
        }

        playerFirst = bodyCount;
        var truck = Vehicles.activePlayerVehicle;
        playerSpeed = 0f;
        if (truck != null && truck && truck.gameObject.activeInHierarchy)
        {
            playerSpeed = MathF.Abs(truck.forwardSpeed);
            RefreshUnits(truck);
            foreach (var (t, box) in playerUnits)
            {
                if (!t.gameObject.activeInHierarchy) continue;
                var fwd = Flat(t.forward);
                bodies[bodyCount++] = new Body
                {
                    position = t.TransformPoint(box.center),
                    axis = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ,
                    halfLength = box.size.Z / 2f,
                    halfWidth = box.size.X / 2f,
                };
            }
        }
        playerCount = bodyCount - playerFirst;

        walkerFirst = bodyCount;
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            if (w.gameObject.IsDestroyed || !w.gameObject.activeInHierarchy) continue;
            bodies[bodyCount++] = new Body { position = w.position, axis = Vector3.UnitZ, halfLength = 0.3f, halfWidth = 0.3f };
        }
        walkerCount = bodyCount - walkerFirst;
    }

    void RefreshUnits(TruckController truck)
    {
        int mask = 0;
        for (int i = 0; i < truck.trailers.Count && i < 30; i++)
            if (truck.trailers[i].gameObject.activeInHierarchy) mask |= 1 << i;
        if (truck == unitsOf && mask == unitsActiveMask) return;
        unitsOf = truck;
        unitsActiveMask = mask;
        playerUnits.Clear();
        if (truck.gameObject.GetComponent<BoxCollider>() is { } own) playerUnits.Add((truck.transform, own));
        foreach (var trailer in truck.trailers)
            if (trailer.gameObject.GetComponent<BoxCollider>() is { } box) playerUnits.Add((trailer.transform, box));
    }

    void Drive(int i, float dt, float now)
    {
        var car = cars[i];
        if (car.knocked) { Slide(car, dt); return; }
        if (car.parked) { car.speed = 0f; car.blockedBy = TrafficBlocker.None; return; }

        float gap = ClearAhead(i, car, now, out int blocker, out var kind);
        car.blocker = blocker;

        float want = car.cruiseSpeed;
        if (car.piece.IsTurn) want = MathF.Min(want, TurnSpeed);
        else
        {
            // Ease off before the junction at the end of the lane.
            float left = (1f - car.t) * car.piece.Length;
            want = MathF.Min(want, MathF.Sqrt(TurnSpeed * TurnSpeed + 2f * 2f * MathF.Max(0f, left)));
            // A truck in the junction ahead swings its trailers across the corners: the car waits well back, as
            // if the truck already stood there, until it is through.
            float line = left - GiveWayBack + Standoff;
            if (line > Standoff && (kind == TrafficBlocker.None || line < gap) && TruckInJunction(graph!.Edges[car.edge].Other(car.fromNode)))
            {
                kind = TrafficBlocker.Player;
                gap = line;
            }
        }
        car.blockedBy = kind;
        if (kind != TrafficBlocker.None) want = MathF.Min(want, MathF.Sqrt(2f * Decel * 0.6f * MathF.Max(0f, gap - Standoff)));
        if (car.halt > 0f) { car.halt -= dt; want = 0f; }

        float v = car.speed;
        v = want > v ? MathF.Min(want, v + Accel * dt) : MathF.Max(want, v - Decel * dt);
        if (gap <= Standoff && kind != TrafficBlocker.None) v = 0f;
        car.speed = v;
        // Creeping a few centimetres at a time is still waiting.
        car.waiting = v < 0.5f ? car.waiting + dt : 0f;
        if (v <= 0f) return;
        Advance(car, v * dt);
        Place(car);
    }

    /// <summary>
    /// Whether a unit of the truck (cab or trailer) is in the junction at <paramref name="node"/> or coming up to it;
    /// the longer the rig, the earlier the traffic gives it the junction.
    /// </summary>
    bool TruckInJunction(int node)
    {
        var at = graph!.Nodes[node];
        float r = lanes!.ClearanceAt(node) + 20f + 10f * playerCount;
        for (int j = playerFirst; j < playerFirst + playerCount; j++)
            if (FlatDistSq(bodies[j].position, at) < r * r) return true;
        return false;
    }

    /// <summary>
    /// Metres of road clear ahead of car <paramref name="i"/> (to the nearest thing in its lane), looking as far as it
    /// needs to stop. A car waiting on another that is itself waiting on it, or standing crosswise for long, goes on.
    /// </summary>
    float ClearAhead(int i, TrafficCar car, float now, out int blocker, out TrafficBlocker kind)
    {
        blocker = -1;
        kind = TrafficBlocker.None;
        float look = 7f + car.speed * 1.6f + car.speed * car.speed / (2f * Decel);
        var fwd = car.forward;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var front = car.position;
        float half = car.length / 2f, halfW = car.width / 2f;
        float best = look;
        if (car.ignore >= 0 && now >= car.ignoreUntil) car.ignore = -1;
        bool squeezing = now < car.squeezeUntil;
        for (int j = 0; j < bodyCount; j++)
        {
            if (j == i || j == car.ignore) continue;
            // Squeezing past, it still stops for people, never for cars or the truck.
            if (squeezing && j < walkerFirst) continue;
            ref var b = ref bodies[j];
            float dx = b.position.X - front.X, dz = b.position.Z - front.Z;
            // Far things are skipped before any more arithmetic.
            float reach = look + half + b.halfLength + 1f;
            if (dx * dx + dz * dz > reach * reach) continue;
            if (MathF.Abs(b.position.Y - front.Y) > 4f) continue;
            // The body's ends and middle, seen from the car: ahead, and within the lane's width.
            for (int k = -1; k <= 1; k++)
            {
                float ex = dx + b.axis.X * b.halfLength * k, ez = dz + b.axis.Z * b.halfLength * k;
                float ahead = ex * fwd.X + ez * fwd.Z;
                if (ahead <= 0f) continue;
                float side = ex * right.X + ez * right.Z;
                if (MathF.Abs(side) > halfW + b.halfWidth + 0.35f) continue;
                float gap = ahead - half - b.halfWidth * 0.5f;
                if (gap < best)
                {
                    best = gap;
                    blocker = j;
                }
            }
        }
        if (blocker < 0) return best;
        if (blocker >= walkerFirst && blocker < walkerFirst + walkerCount) { kind = TrafficBlocker.Walker; return best; }
        // With the way blocked for good (a truck come to a stand across the car's way or facing it, cars waiting on
        // each other round a junction), the car squeezes past, out of the physics until it is clear, rather than
        // everyone waiting for ever. Behind a truck going its own way it waits like any queue. It never pushes into
        // the truck, so any knock is still the driver's doing.
        bool atJunction = car.piece.IsTurn || (1f - car.t) * car.piece.Length < GiveWayBack;
        if (blocker >= playerFirst && blocker < playerFirst + playerCount)
        {
            kind = TrafficBlocker.Player;
            bool acrossOrFacing = Vector3.Dot(bodies[playerFirst].axis, fwd) < 0.7f;
            if (acrossOrFacing && car.waiting > 4f && playerSpeed < 0.5f) car.squeezeUntil = now + 4f;
            return best;
        }

        kind = TrafficBlocker.Car;
        var other = cars[blocker];
        if (atJunction && car.waiting > 6f) car.squeezeUntil = now + 4f;
        // Two cars waiting on each other in a junction: the one placed first goes.
        bool mutual = other.blocker == i && other.speed < 0.05f && car.speed < 0.05f;
        bool crosswise = Vector3.Dot(other.forward, fwd) < 0.5f && other.waiting > 3f && car.waiting > 3f;
        if ((mutual && i < blocker && car.waiting > 0.5f) || crosswise)
        {
            car.ignore = blocker;
            car.ignoreUntil = now + 3f;
            kind = TrafficBlocker.None;
            blocker = -1;
            return look;
        }
        return best;
    }

    /// <summary>Moves a car <paramref name="ds"/> metres on along its lanes, into the next junction and lane as it gets there.</summary>
    void Advance(TrafficCar car, float ds)
    {
        for (int guard = 0; guard < 4 && ds > 0f; guard++)
        {
            var p = car.piece;
            float rate = MathF.Max(0.05f, p.Tangent(car.t).Length());
            float dt = ds / rate;
            if (car.t + dt < 1f)
            {
                car.t += dt;
                return;
            }
            // What is left of this piece, in metres, and on to the next one.
            ds -= (1f - car.t) * p.Length;
            car.t = 0f;
            NextPiece(car);
        }
    }

    void NextPiece(TrafficCar car)
    {
        var g = graph!;
        var l = lanes!;
        if (car.piece.IsTurn)
        {
            car.piece = l.Lane(car.edge, car.fromNode, car.lane);
            return;
        }
        int node = g.Edges[car.edge].Other(car.fromNode);
        l.Exits(node, car.edge, exits);
        if (exits.Count == 0)
        {
            // A road with no way on: back to the start of the lane (only a badly joined network has these).
            car.piece = l.Lane(car.edge, car.fromNode, car.lane);
            return;
        }
        int next = exits[exits.Count == 1 ? 0 : GameRandom.Range(0, exits.Count)];
        int lanesOut = l.LaneCount(next, node);
        int lane = Math.Min(car.lane, lanesOut - 1);
        var turn = l.Turn(car.edge, car.lane, node, next, lane);
        car.edge = next;
        car.fromNode = node;
        car.lane = lane;
        car.piece = turn;
    }

    /// <summary>A car shoved by the truck slides on, turning, until friction or a wall stops it.</summary>
    void Slide(TrafficCar car, float dt)
    {
        const float Friction = 4f;
        var v = car.knockVelocity;
        float s = v.Length();
        float left = MathF.Max(0f, s - Friction * dt);
        var eye = car.position + Vector3.UnitY * 0.6f;
        bool wall = Physics.Raycast(eye, v, out var hit, s * dt + car.width * 0.5f + 0.1f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)
                    && hit.collider.attachedRigidbody == null;
        if (left <= 0.05f || wall)
        {
            car.knockVelocity = Vector3.Zero;
            return;
        }
        car.position += v * dt;
        car.knockVelocity = v * (left / s);
        float yaw = MathF.Atan2(car.forward.X, car.forward.Z) + car.knockSpin * MathUtil.Deg2Rad * dt * (left / MathF.Max(s, 1e-3f));
        car.forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var t = car.transform;
        t.localPosition = car.position;
        t.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    void Place(TrafficCar car)
    {
        var p = car.piece.Point(car.t);
        var tan = car.piece.Tangent(car.t);
        var flat = Flat(tan);
        if (flat.LengthSquared() > 1e-6f) car.forward = Vector3.Normalize(flat);
        car.position = p;
        // The container stands at the world's origin, so local and world poses are one.
        var t = car.transform;
        t.localPosition = p;
        // Level roads need only the heading; a slope (roads laid over hills) tilts the car with it.
        t.localRotation = MathF.Abs(tan.Y) < 1e-4f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(car.forward.X, car.forward.Z))
            : MathUtil.LookRotation(tan, Vector3.UnitY);
    }

    /// <summary>
    /// Only cars the truck could reach soon are in the physics world; the rest would cost every step for nothing.
    /// A car joins a little nearer than it leaves, so one on the edge does not flicker in and out.
    /// </summary>
    void SolidNearTruck()
    {
        bool truck = playerCount > 0;
        var at = truck ? bodies[playerFirst].position : Vector3.Zero;
        float join = solidDistance * solidDistance, leave = (solidDistance + 20f) * (solidDistance + 20f);
        foreach (var car in cars)
        {
            float d = truck ? FlatDistSq(car.position, at) : float.MaxValue;
            bool want = (car.solid ? d < leave : d < join) && !(Time.time < car.squeezeUntil);
            if (want == car.solid) continue;
            car.solid = want;
            // The collider leaves before its body and comes back after it, so it never stands alone as a wall.
            if (want)
            {
                if (car.body != null) car.body.enabled = true;
                if (car.box != null) car.box.enabled = true;
            }
            else
            {
                if (car.box != null) car.box.enabled = false;
                if (car.body != null) car.body.enabled = false;
            }
        }
    }

    void SpinWheels(float dt)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var eye = cam.transform.position;
        float reach = wheelDistance * wheelDistance;
        foreach (var car in cars)
        {
            if (car.speed <= 0f || car.wheels.Length == 0) continue;
            car.wheelAngle = (car.wheelAngle + car.speed * dt / car.wheelRadius) % MathF.Tau;
            if (FlatDistSq(eye, car.position) > reach) continue;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, car.wheelAngle);
            for (int w = 0; w < car.wheels.Length; w++) car.wheels[w].localRotation = car.wheelRest[w] * spin;
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static float FlatDistSq(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
