/*
 * Runs a fixed-step physics world and answers ray, sphere-sweep and overlap queries against it.
 * Registering a collider files it under a rigid body, as a height field, or as a static in a grid
 * over X and Z. Step then refiles moved statics, integrates bodies, grounds them, resolves
 * contacts and delivers callbacks, and each stage relies on the shapes and positions the stage
 * before it left behind. Queries read the world shapes cached by registration and by the step, so
 * a transform moved between steps is seen by them after the next one. Scratch lists and the stamp
 * counter are shared fields, so the code suits one thread at a time.
 */
using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// The engine's physics: rigid bodies with their colliders, static level geometry filed in a uniform grid,
/// ground following, sliding against walls, pushes between bodies, trigger and collision callbacks, ray casts.
///
/// Each fixed step: static colliders that moved are filed again; bodies integrate (gravity, drag, velocity);
/// dynamic bodies settle on the ground under their own colliders and are pushed out of walls; bodies push
/// each other; then trigger enter/exit and collision enter are delivered, once per pair of colliders that
/// starts or stops touching. Everything runs in registration order, so a run is repeatable.
/// </summary>
public sealed class PhysicsWorld : IPhysicsWorld
{
    /// <summary>Surfaces tilted less than this (normal's up component above it) carry a body instead of stopping it.</summary>
    const float GroundNormalY = 0.7f;
    /// <summary>Shapes closer than this count as touching for collision callbacks, so resting contacts don't flicker.</summary>
    const float ContactOffset = 0.02f;
    /// <summary>
    /// The largest gap between a body's lowest supported point and its resting height at which it
    /// is still set down on the ground. With 0.3, a wheel 0.25 above its resting height is pulled
    /// down and one at 0.35 leaves the body airborne.
    /// </summary>
    const float SnapDistance = 0.3f;
    /// <summary>
    /// Share of the closing speed that two bodies get back as separating speed. The static contact
    /// code does not use it, so walls simply stop the inward motion.
    /// </summary>
    const float Restitution = 0.1f;
    /// <summary>
    /// Share of the remaining velocity lost at a static contact the body is moving into. It applies
    /// per contact and per step, so two such walls in one step leave 0.98 * 0.98 of the speed.
    /// </summary>
    const float WallFriction = 0.02f;
    /// <summary>
    /// Caps a query's length, so the default infinite distance still gives a finite end point for
    /// the sweep's bounding box and a bounded walk through the grid.
    /// </summary>
    const float MaxRayLength = 10000f;

    readonly Engine engine;
    /// <summary>
    /// A static's listIndex is its position here, and removal swaps the last entry into the gap, so
    /// both must change together.
    /// </summary>
    readonly List<Collider> statics = new();
    /// <summary>
    /// Height fields are kept out of the grids and of the bodies' collider lists. Queries and
    /// ground probes walk this list separately, and contact callbacks do not come from it.
    /// </summary>
    readonly List<HeightFieldCollider> fields = new();
    /// <summary>
    /// Each body's listIndex is its position here, and -1 means not registered. FindBody relies on
    /// that to pass over a body that is switched off.
    /// </summary>
    readonly List<Rigidbody> bodies = new();
    readonly UniformGrid grid;
    // The static triggers again, on their own: all a kinematic body's solid colliders need to meet.
    readonly UniformGrid triggerGrid;
    /// <summary>
    /// Scratch result list for grid queries, cleared before each use. A query started while another
    /// is still reading it would overwrite the results.
    /// </summary>
    readonly List<Collider> query = new();
    /// <summary>
    /// Colliders whose owner has to be worked out again. They wait here because moving them at once
    /// would change a list that is being walked.
    /// </summary>
    readonly List<Collider> reassign = new();
    /// <summary>
    /// Used as a stack by the senders: each appends a copy of an object's components, walks its own
    /// range and then cuts it off again.
    /// </summary>
    readonly List<Component> deliver = new();
    /// <summary>
    /// Ids start at 1 because 0 marks an unregistered collider, and they are not reused. The stamp
    /// grows with each grid search, so a collider filed in several cells can be recognised as
    /// already visited.
    /// </summary>
    int nextId = 1, stamp = 1;

    /// <summary>
    /// One touching pair. The ids are copied when the pair is recorded: a collider removed since
    /// has id 0, and one removed and added again has a new id, so comparing them shows that the
    /// pair is out of date.
    /// </summary>
    struct Contact
    {
        public Collider a, b;
        public int aId, bId;
        /// <summary>
        /// The smaller id in the high 32 bits and the larger in the low ones, so ids 7 and 3 give
        /// the same key as 3 and 7.
        /// </summary>
        public long key;
        public Vector3 point, normal, relativeVelocity;
    }

    /// <summary>
    /// Contacts of the running step and of the one before it. The key sets below mirror these
    /// lists, and comparing the two steps tells which pairs are new and which have ended.
    /// </summary>
    List<Contact> triggers = new(), prevTriggers = new(), collisions = new(), prevCollisions = new();
    HashSet<long> triggerKeys = new(), prevTriggerKeys = new(), collisionKeys = new(), prevCollisionKeys = new();

    public PhysicsWorld(Engine engine, float cellSize = 16f)
    {
        this.engine = engine;
        grid = new UniformGrid(cellSize);
        triggerGrid = new UniformGrid(cellSize);
    }

    /// <summary>The physics world of an engine, when it runs this kind.</summary>
    public static PhysicsWorld? Of(Engine? e) => e?.Physics as PhysicsWorld;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    public bool QueriesHitTriggers { get; set; } = true;
    public int StaticColliderCount => statics.Count + fields.Count;
    public int BodyCount => bodies.Count;
    /// <summary>Pairs touching after the last step (triggers and solid contacts).</summary>
    public int ContactCount => triggers.Count + collisions.Count;

    // ---- registration ----

    internal void Add(Collider c)
    {
        // A second registration is ignored, since filing a collider twice would leave a stale
        // entry behind when it is removed.
        if (c.physicsId != 0) return;
        c.physicsId = nextId++;
        Attach(c);
    }

    internal void Remove(Collider c)
    {
        // Clearing the id after detaching makes recorded contacts of this collider count as dead,
        // so they end without a callback.
        if (c.physicsId == 0) return;
        Detach(c);
        c.physicsId = 0;
    }

    internal void Add(Rigidbody rb)
    {
        if (rb.listIndex >= 0) return;
        // The index has to be set before the child colliders are looked at, because FindBody
        // accepts a body only when its listIndex is not negative.
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        // Forgets the position from an earlier registration. Otherwise a kinematic body switched
        // on somewhere else would get a huge velocity on its first step.
        rb.hasLastPosition = false;
        rb.isGrounded = false;
        // Colliders below it now belong to it (until another body stands between).
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true))
            if (c.physicsId != 0 && c.body != FindBody(c)) reassign.Add(c);
        FlushReassign();
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.listIndex < 0) return;
        // Swap removal: the last body moves into the gap and its index is corrected. When the
        // removed body is itself the last one, the later assignment of -1 still wins, so it must
        // come after the swap.
        int i = rb.listIndex, last = bodies.Count - 1;
        bodies[i] = bodies[last];
        bodies[i].listIndex = i;
        bodies.RemoveAt(last);
        rb.listIndex = -1;
        rb.isGrounded = false;
        // The list is copied because detaching takes colliders out of rb.colliders. With listIndex
        // already -1, FindBody gives null for them and they are filed as statics.
        reassign.AddRange(rb.colliders);
        FlushReassign();
    }

    void FlushReassign()
    {
        // Detach works from the old owner in c.body and Attach then finds the new one, so the
        // order matters. A collider listed twice is just filed again.
        foreach (var c in reassign) { Detach(c); Attach(c); }
        reassign.Clear();
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it (the first one found decides).</summary>
    static Rigidbody? FindBody(Collider c)
    {
        // A height field stays level geometry even when a rigid body stands above it in the
        // hierarchy.
        if (c is HeightFieldCollider) return null;
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.listIndex >= 0 ? rb : null;
        }
        return null;
    }

    void Attach(Collider c)
    {
        // Files the collider in exactly one place: a body's list, the height fields, or the
        // statics with their grid. The shape is built first because the grid needs its bounds, and
        // the versions are noted so that the next step does not take the collider for a moved one.
        var rb = FindBody(c);
        c.body = rb;
        c.BuildShape(ref c.shape);
        c.shapeVersion = c.transform.Version;
        c.seenSettings = c.settingsVersion;
        c.stamp = 0;
        if (rb != null) { rb.colliders.Add(c); c.listIndex = -1; return; }
        if (c is HeightFieldCollider f) { fields.Add(f); c.listIndex = -1; return; }
        c.listIndex = statics.Count;
        statics.Add(c);
        grid.Insert(c);
        // A static trigger is filed twice, with a separate cell record for the second grid, so the
        // two filings can be updated independently.
        if (c.isTrigger) triggerGrid.Insert(c, ref c.triggerCells);
    }

    void Detach(Collider c)
    {
        // The stored owner decides where to remove from, not a fresh search, since the hierarchy
        // may have changed since the collider was filed.
        if (c.body != null) { c.body.colliders.Remove(c); c.body = null; return; }
        if (c is HeightFieldCollider f) { fields.Remove(f); return; }
        int i = c.listIndex;
        // A collider that is not at its noted place in the list is left alone, so the swap below
        // cannot evict a different one.
        if (i < 0 || i >= statics.Count || statics[i] != c) return;
        int last = statics.Count - 1;
        statics[i] = statics[last];
        statics[i].listIndex = i;
        statics.RemoveAt(last);
        c.listIndex = -1;
        grid.Remove(c);
        // Called whatever isTrigger says now, because the flag may have been switched off after
        // the collider was filed here.
        triggerGrid.Remove(c, ref c.triggerCells);
    }

    // ---- the fixed step ----

    public void Step(float dt)
    {
        // A zero or negative step does nothing and raises neither event. It also keeps the
        // division by dt below valid.
        if (dt <= 0f) return;
        Stepping?.Invoke(dt);
        RefileMovedStatics();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // A kinematic body is moved from outside, so its velocity is measured from the
            // distance covered since the last step: 0.1 in a step of 0.02 gives 5. Without a known
            // last position it counts as still.
            if (b.isKinematic) b.motionVelocity = b.hasLastPosition ? (b.transform.position - b.lastPosition) / dt : Vector3.Zero;
            else Integrate(b, dt);
        }
        // Shapes are rebuilt after integration, so grounding and contacts work on the new
        // positions. Colliders that left their body are gathered meanwhile and moved afterwards,
        // because this loop is walking the bodies' own lists.
        for (int i = 0; i < bodies.Count; i++) RefreshShapes(bodies[i]);
        FlushReassign();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.isKinematic && b.useGravity) Ground(b, dt);
            else b.isGrounded = false;
        }
        // Runs after grounding because the ceiling rule needs this step's isGrounded, and before
        // the body pairs so that those start from positions already pushed out of walls.
        for (int i = 0; i < bodies.Count; i++) StaticContacts(bodies[i]);
        BodyContacts();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            // Taken after the pushes, so the next measured velocity of a kinematic body covers
            // just what moves it from here on.
            b.lastPosition = b.transform.position;
            b.hasLastPosition = true;
        }
        Dispatch();
        Stepped?.Invoke(dt);
    }

    /// <summary>Raised at the start of every fixed step (profilers time the step between the two).</summary>
    public event Action<float>? Stepping;
    /// <summary>Raised at the end of every fixed step, after the callbacks (articulated trailers follow here).</summary>
    public event Action<float>? Stepped;

    void RefileMovedStatics()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var c = statics[i];
            int v = c.transform.Version;
            // Two version numbers tell whether the transform or the collider's settings changed,
            // so an untouched static costs two comparisons a step.
            if (v == c.shapeVersion && c.settingsVersion == c.seenSettings) continue;
            c.shapeVersion = v;
            c.seenSettings = c.settingsVersion;
            // A static that now stands under a registered body changes owner. It is queued, since
            // detaching it here would reorder the list in mid-loop, and Attach will build its
            // shape.
            if (FindBody(c) != null) { reassign.Add(c); continue; }
            c.BuildShape(ref c.shape);
            // A spinning coin or a glowing marker moves every frame without leaving its cells.
            if (!grid.StillCovers(c, c.cells)) { grid.Remove(c); grid.Insert(c); }
            // Covers two cases: the trigger flag no longer agrees with whether the collider is
            // filed here, or a trigger has left the cells it was filed in. Either way the old
            // entry goes first.
            if (c.isTrigger != c.triggerCells.filed || (c.isTrigger && !triggerGrid.StillCovers(c, c.triggerCells)))
            {
                triggerGrid.Remove(c, ref c.triggerCells);
                if (c.isTrigger) triggerGrid.Insert(c, ref c.triggerCells);
            }
        }
        foreach (var f in fields)
        {
            int v = f.transform.Version;
            if (v == f.shapeVersion && f.settingsVersion == f.seenSettings) continue;
            f.shapeVersion = v;
            f.seenSettings = f.settingsVersion;
            f.BuildShape(ref f.shape);
        }
        FlushReassign();
    }

    /// <summary>
    /// Clears the frozen world axes of a velocity or a displacement. The vector is passed by value,
    /// so the caller has to use the result.
    /// </summary>
    static Vector3 FreezePosition(Vector3 v, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    static Vector3 FreezeRotation(Vector3 w, RigidbodyConstraints k)
    {
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    void Integrate(Rigidbody b, float dt)
    {
        var k = b.constraints;
        // Velocity is updated first and the position then moves with the new value. Accelerations
        // gathered since the last step are used once and cleared, so a lasting push has to be
        // added again for each step.
        var v = b.velocity + b.pendingAcceleration * dt;
        b.pendingAcceleration = Vector3.Zero;
        if (b.useGravity) v += Gravity * dt;
        // Dividing by 1 + drag * dt slows the body without reversing it, however large the drag. A
        // drag of 2 with a step of 0.02 divides the speed by 1.04.
        if (b.drag > 0f) v *= 1f / (1f + b.drag * dt);
        v = FreezePosition(v, k);
        var w = b.angularVelocity;
        if (b.angularDrag > 0f) w *= 1f / (1f + b.angularDrag * dt);
        w = FreezeRotation(w, k);
        var t = b.transform;
        if (v != Vector3.Zero) t.position += v * dt;
        // The vector's direction is the axis and its length the turning rate. The length is
        // checked before it is used as a divisor, and multiplying from the left turns the body
        // about world axes.
        float speed = w.Length();
        if (speed > 1e-7f)
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.rotation);
        b.velocity = v;
        b.angularVelocity = w;
        b.motionVelocity = v;
    }

    void RefreshShapes(Rigidbody b)
    {
        // The box starts inside out and grows with each collider. A body without colliders keeps
        // it that way, and so fails the box test against other bodies.
        var mn = new Vector3(float.MaxValue);
        var mx = new Vector3(float.MinValue);
        var bt = b.transform;
        foreach (var c in b.colliders)
        {
            // A collider moved out from under its body belongs elsewhere now.
            var t = c.transform;
            while (t != null && t != bt) t = t.parent;
            if (t == null) { reassign.Add(c); continue; }
            c.BuildShape(ref c.shape);
            c.shapeVersion = c.transform.Version;
            mn = Vector3.Min(mn, c.shape.min);
            mx = Vector3.Max(mx, c.shape.max);
        }
        b.aabbMin = mn;
        b.aabbMax = mx;
    }

    void MoveBody(Rigidbody b, Vector3 delta)
    {
        // Frozen axes drop their share of a push, so a body held in place may stay partly inside
        // what it touches. Shapes and bounds are shifted with the transform, so later contacts in
        // the same step see the new place without a rebuild.
        delta = FreezePosition(delta, b.constraints);
        if (delta == Vector3.Zero) return;
        b.transform.position += delta;
        foreach (var c in b.colliders) c.shape.Translate(delta);
        b.aabbMin += delta;
        b.aabbMax += delta;
    }

    // ---- ground ----

    /// <summary>Where the ground is under a point: the highest solid static surface a short ray down meets.</summary>
    bool ProbeGround(Vector3 from, float length, out float height, out Vector3 normal, out Collider? hitCollider)
    {
        height = 0f; normal = Vector3.UnitY; hitCollider = null;
        // Serves as both the reach and the nearest distance so far, and shrinks with each hit. A
        // surface exactly at the full length does not count, since a hit has to be strictly
        // nearer.
        float best = length;
        bool found = false;
        var down = -Vector3.UnitY;
        // A vertical ray stays in one column, so a single cell is enough. Large colliders and
        // height fields are tested separately.
        var cell = grid.Cell(grid.CellOf(from.X), grid.CellOf(from.Z));
        if (cell != null)
            for (int i = 0; i < cell.Count; i++) TryGround(cell[i], from, down, ref best, ref found, ref normal, ref hitCollider);
        for (int i = 0; i < grid.Large.Count; i++) TryGround(grid.Large[i], from, down, ref best, ref found, ref normal, ref hitCollider);
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (f.Raycast(from, down, best, out var d, out var n) && d < best) { best = d; normal = n; hitCollider = f; found = true; }
        }
        if (found) height = from.Y - best;
        return found;
    }

    static void TryGround(Collider c, Vector3 from, Vector3 down, ref float best, ref bool found, ref Vector3 normal, ref Collider? hit)
    {
        if (c.isTrigger) return;
        ref readonly var s = ref c.shape;
        // Skips shapes the ray passes beside and shapes whose top lies below the best surface
        // found so far.
        if (from.X < s.min.X || from.X > s.max.X || from.Z < s.min.Z || from.Z > s.max.Z || s.max.Y < from.Y - best) return;
        if (Narrowphase.Raycast(s, from, down, best, out var d, out var n) && d < best)
        {
            best = d; normal = n; hit = c; found = true;
        }
    }

    /// <summary>
    /// Sets a dynamic body on the ground: measures its underside, probes below it, decides whether
    /// it stands, then tilts it and corrects its height. A body with an extended footprint uses
    /// four corner probes, others a single probe under the centre.
    /// </summary>
    void Ground(Rigidbody b, float dt)
    {
        var t = b.transform;
        // The footprint: the colliders on the body's own object, in its local space.
        float minX = 0, maxX = 0, minZ = 0, maxZ = 0, bottom = 0;
        bool any = false, area = false;
        foreach (var c in b.colliders)
        {
            if (c.isTrigger || c.gameObject != b.gameObject) continue;
            float x0, x1, z0, z1, y0;
            switch (c)
            {
                case BoxCollider box:
                    x0 = box.center.X - box.size.X * 0.5f; x1 = box.center.X + box.size.X * 0.5f;
                    z0 = box.center.Z - box.size.Z * 0.5f; z1 = box.center.Z + box.size.Z * 0.5f;
                    y0 = box.center.Y - box.size.Y * 0.5f;
                    area = true;
                    break;
                case SphereCollider sph:
                    x0 = x1 = sph.center.X; z0 = z1 = sph.center.Z; y0 = sph.center.Y - sph.radius;
                    break;
                case CapsuleCollider cap:
                    // Half the straight part of a capsule. Height 2 and radius 0.5 give 0.5, so a
                    // capsule lying along Z reaches 0.5 to either side of its centre here. One
                    // shorter than its own caps is treated as a sphere.
                    float halfLen = MathF.Max(0f, cap.height * 0.5f - cap.radius);
                    x0 = x1 = cap.center.X; z0 = z1 = cap.center.Z;
                    y0 = cap.center.Y - (cap.direction == 1 ? cap.height * 0.5f : cap.radius);
                    if (cap.direction == 0) { x0 -= halfLen; x1 += halfLen; area = true; }
                    if (cap.direction == 2) { z0 -= halfLen; z1 += halfLen; area = true; }
                    break;
                default: continue;
            }
            if (!any) { minX = x0; maxX = x1; minZ = z0; maxZ = z1; bottom = y0; any = true; }
            else { minX = MathF.Min(minX, x0); maxX = MathF.Max(maxX, x1); minZ = MathF.Min(minZ, z0); maxZ = MathF.Max(maxZ, z1); bottom = MathF.Min(bottom, y0); }
        }
        var m = t.localToWorldMatrix;
        var vel = b.velocity;
        float suspension = b.suspensionHeight;
        // Rays start a step above where the wheels meet the ground and reach well below, so a tilted body
        // finds the ground under a raised corner; whether it stands is decided by its lowest supported point.
        float reach = b.stepOffset + SnapDistance + 2.5f + MathF.Max(0f, -vel.Y * dt);
        // Moves the ray's start from the underside to stepOffset above the level where the wheels
        // meet the ground. With a stepOffset of 0.4 and a suspensionHeight of 0.5, it starts 0.1
        // below the corner.
        var lift = Vector3.UnitY * (b.stepOffset - suspension);
        var centreLocal = new Vector3((minX + maxX) * 0.5f, bottom, (minZ + maxZ) * 0.5f);
        // Both tilt axes have to be frozen for this. Such a body is kept upright, so it uses the
        // single centre probe and skips the alignment.
        bool freezeTilt = (b.constraints & (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ)) ==
                          (RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ);
        area &= !freezeTilt;

        float targetCentre, lowestGap;
        Vector3 normal = Vector3.UnitY;
        Collider? under;
        var fwd = MathUtil.Flat(t.forward);
        // A body pointing straight up or down has no level heading, so world Z stands in and the
        // normalisation does not divide by zero.
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        // A quarter turn of fwd in the level plane: a heading of (0, 0, 1) gives (1, 0, 0).
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        if (area)
        {
            // Four corners: front left, front right, rear left, rear right.
            Span<Vector3> p = stackalloc Vector3[4];
            p[0] = Vector3.Transform(new Vector3(minX, bottom, maxZ), m);
            p[1] = Vector3.Transform(new Vector3(maxX, bottom, maxZ), m);
            p[2] = Vector3.Transform(new Vector3(minX, bottom, minZ), m);
            p[3] = Vector3.Transform(new Vector3(maxX, bottom, minZ), m);
            Span<float> k = stackalloc float[4];
            Span<bool> hit = stackalloc bool[4];
            int hits = 0;
            under = null;
            lowestGap = float.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                hit[i] = ProbeGround(p[i] + lift, reach, out var h, out _, out var col);
                if (!hit[i]) continue;
                // The height at which this corner's underside rests, which is suspensionHeight
                // above the ground found. The gap below is the corner's present height minus this,
                // and is negative when the corner has sunk too low.
                k[i] = h + suspension;
                lowestGap = MathF.Min(lowestGap, p[i].Y - k[i]);
                hits++;
                under ??= col;
            }
            if (hits == 0) { b.isGrounded = false; b.groundCollider = null; return; }
            // The footprint's length and width measured level, so they shrink as the body tilts
            // and match the horizontal distance between the probes.
            float len = Vector3.Dot((p[0] + p[1]) * 0.5f - (p[2] + p[3]) * 0.5f, fwd);
            float wid = Vector3.Dot((p[1] + p[3]) * 0.5f - (p[0] + p[2]) * 0.5f, right);
            // Slopes from the supported corners; an unsupported side keeps the body's present slope.
            float gz = Slope(hit[0], hit[1], k[0], k[1], hit[2], hit[3], k[2], k[3], len, (p[0].Y + p[1].Y - p[2].Y - p[3].Y) * 0.5f);
            float gx = Slope(hit[1], hit[3], k[1], k[3], hit[0], hit[2], k[0], k[2], wid, (p[1].Y + p[3].Y - p[0].Y - p[2].Y) * 0.5f);
            // The centre height the plane through the supported corners gives.
            targetCentre = 0f;
            // Each supported corner predicts the centre height by taking off the slope over its
            // offset, and the predictions are averaged. Front corners at 1.2, rear ones at 1.0 and
            // a length of 4 give a slope of 0.05, and both ends predict 1.1.
            for (int i = 0; i < 4; i++)
            {
                if (!hit[i]) continue;
                float ox = i == 1 || i == 3 ? wid * 0.5f : -wid * 0.5f;
                float oz = i < 2 ? len * 0.5f : -len * 0.5f;
                targetCentre += k[i] - gx * ox - gz * oz;
            }
            targetCentre /= hits;
            // The normal of a plane that rises gx per metre to the right and gz per metre ahead:
            // it leans back from the rising side. A level plane gives straight up.
            normal = Vector3.Normalize(Vector3.UnitY - right * gx - fwd * gz);
        }
        else
        {
            var centre = Vector3.Transform(centreLocal, m);
            if (!ProbeGround(centre + lift, reach, out var h, out var n, out under))
            {
                b.isGrounded = false; b.groundCollider = null; return;
            }
            targetCentre = h + suspension;
            lowestGap = centre.Y - targetCentre;
            normal = n;
        }

        // Too high above the ground, or rising faster than 3 with some gap, means airborne, so a
        // jump is not pulled back down. At a gap of 0.1, a rise of 4 leaves the ground while a
        // rise of 2 is set down.
        if (lowestGap > SnapDistance || (vel.Y > 3f && lowestGap > 0f))
        {
            b.isGrounded = false; b.groundCollider = null; return;
        }

        if (area && normal.Y > 0.5f)
        {
            // The heading is laid into the ground plane, so the body tilts with the slope and
            // keeps its direction.
            var along = Vector3.Normalize(fwd - normal * Vector3.Dot(fwd, normal));
            var target = MathUtil.LookRotation(along, normal);
            // The exponential makes the turn depend on elapsed time rather than on the number of
            // steps. A rate of 10 with a step of 0.02 closes about 18 percent of the remaining
            // angle.
            float blend = 1f - MathF.Exp(-b.groundAlignRate * dt);
            t.rotation = Quaternion.Normalize(Quaternion.Slerp(t.rotation, target, blend));
        }
        if ((b.constraints & RigidbodyConstraints.FreezePositionY) == 0)
        {
            // The matrix is read again because the turn above moved the underside's centre. Using
            // the earlier one would leave the body too high or too low by that shift.
            float currentCentre = Vector3.Transform(centreLocal, t.localToWorldMatrix).Y;
            var pos = t.position;
            pos.Y += targetCentre - currentCentre;
            t.position = pos;
        }
        // Takes away the fall that gravity added in this step, so it does not build up while the
        // body stands. Upward speed is kept.
        if (vel.Y < 0f) b.velocity = new Vector3(vel.X, 0f, vel.Z);
        b.isGrounded = true;
        b.groundNormal = normal;
        b.groundCollider = under;
        // The body moved: its shapes follow.
        RefreshShapes(b);
    }

    /// <summary>Rise per metre between two pairs of corners (a and b ahead of c and d), from whichever are supported.</summary>
    static float Slope(bool ha, bool hb, float ka, float kb, bool hc, bool hd, float kc, float kd, float span, float currentRise)
    {
        // Corners less than a millimetre apart give no usable slope, and dividing by that span
        // would blow up small height differences.
        if (MathF.Abs(span) < 1e-3f) return 0f;
        bool front = ha || hb, back = hc || hd;
        if (!front || !back) return currentRise / span;
        // With both corners supported their mean counts, otherwise the supported one stands for
        // its whole end.
        float f = ha && hb ? (ka + kb) * 0.5f : ha ? ka : kb;
        float r = hc && hd ? (kc + kd) * 0.5f : hc ? kc : kd;
        return (f - r) / span;
    }

    // ---- contacts ----

    static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    void Record(bool trigger, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 relVel)
    {
        long key = PairKey(a.physicsId, b.physicsId);
        var keys = trigger ? triggerKeys : collisionKeys;
        // The first report of a pair in a step wins, and its point, normal and velocity are the
        // ones delivered. Later reports of the same pair are dropped.
        if (!keys.Add(key)) return;
        (trigger ? triggers : collisions).Add(new Contact
        {
            a = a, b = b, aId = a.physicsId, bId = b.physicsId, key = key,
            point = point, normal = normal, relativeVelocity = relVel,
        });
    }

    /// <summary>The direction a body is pushed out along: kept level for walls, so nothing climbs them.</summary>
    static Vector3 PushDirection(Vector3 n, float depth, out float distance)
    {
        // Floors and ceilings push along their own normal by the plain depth.
        if (MathF.Abs(n.Y) >= GroundNormalY) { distance = depth; return n; }
        var flat = new Vector3(n.X, 0f, n.Z);
        float l = flat.Length();
        if (l < 1e-6f) { distance = depth; return n; }
        flat /= l;
        // A level push has to be longer to clear the same depth along a slanted normal. For a
        // normal of (0.8, 0.6, 0) and a depth of 0.1 it is 0.1 / 0.8 = 0.125.
        distance = depth / MathF.Max(0.3f, Vector3.Dot(flat, n));
        return flat;
    }

    void StaticContacts(Rigidbody b)
    {
        bool dynamic = !b.isKinematic;
        var margin = new Vector3(ContactOffset);
        for (int ci = 0; ci < b.colliders.Count; ci++)
        {
            var c = b.colliders[ci];
            query.Clear();
            // A moving-by-hand body only meets the static triggers; its solid parts pass the level by.
            var filed = dynamic || c.isTrigger ? grid : triggerGrid;
            // The search box is taken once, before this collider's pushes, and widened by the
            // contact margin so that near touches are found as well.
            filed.Query(c.shape.min - margin, c.shape.max + margin, ++stamp, query);
            for (int si = 0; si < query.Count; si++)
            {
                var s = query[si];
                bool trigger = c.isTrigger || s.isTrigger;
                if (!trigger && !dynamic) continue;
                // Tested again against the current shape, because an earlier contact in this loop
                // may already have moved the body.
                if (!Overlaps(c.shape, s.shape, ContactOffset)) continue;
                if (!Narrowphase.Collide(c.shape, s.shape, out var n, out var depth, out var point)) continue;
                if (trigger)
                {
                    // A trigger needs real overlap, while a solid pair counts as touching up to
                    // ContactOffset apart. The motion velocity is used since it also holds the
                    // measured speed of a kinematic body.
                    if (depth > 0f) Record(true, c, s, point, n, b.motionVelocity);
                    continue;
                }
                if (depth < -ContactOffset) continue;
                // Recorded before the push and the velocity change below, so the callback gets the
                // speed the body had when this contact was reached.
                Record(false, c, s, point, n, b.velocity);
                if (depth <= 0f) continue;
                // The ground carries a falling body; only walls and ceilings push it, and a ceiling never
                // pushes a standing body down through its ground (it only stops it rising).
                if (n.Y > GroundNormalY && b.useGravity) continue;
                if (n.Y < -GroundNormalY && b.isGrounded)
                {
                    if (b.velocity.Y > 0f) b.velocity = new Vector3(b.velocity.X, 0f, b.velocity.Z);
                    continue;
                }
                var dir = PushDirection(n, depth, out var dist);
                MoveBody(b, dir * dist);
                var v = b.velocity;
                float vn = Vector3.Dot(v, dir);
                // Only motion into the surface is removed, so a body already leaving it is not
                // held back. A velocity of (3, 0, 4) against a push direction of (-1, 0, 0)
                // becomes (0, 0, 4) and, after friction, (0, 0, 3.92).
                if (vn < 0f)
                {
                    v -= dir * vn;
                    v *= 1f - WallFriction;
                    b.velocity = FreezePosition(v, b.constraints);
                }
            }
        }
    }

    static bool Overlaps(in WorldShape a, in WorldShape b, float margin) =>
        a.min.X <= b.max.X + margin && a.max.X + margin >= b.min.X &&
        a.min.Y <= b.max.Y + margin && a.max.Y + margin >= b.min.Y &&
        a.min.Z <= b.max.Z + margin && a.max.Z + margin >= b.min.Z;

    void BodyContacts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var A = bodies[i];
            // Starting at i + 1 visits each pair of bodies once. Pushes take effect at once, so
            // later pairs are tested against the moved boxes.
            for (int j = i + 1; j < bodies.Count; j++)
            {
                var B = bodies[j];
                if (A.aabbMin.X > B.aabbMax.X + ContactOffset || A.aabbMax.X + ContactOffset < B.aabbMin.X ||
                    A.aabbMin.Z > B.aabbMax.Z + ContactOffset || A.aabbMax.Z + ContactOffset < B.aabbMin.Z ||
                    A.aabbMin.Y > B.aabbMax.Y + ContactOffset || A.aabbMax.Y + ContactOffset < B.aabbMin.Y) continue;
                for (int ai = 0; ai < A.colliders.Count; ai++)
                    for (int bi = 0; bi < B.colliders.Count; bi++)
                        BodyPair(A, A.colliders[ai], B, B.colliders[bi]);
            }
        }
    }

    void BodyPair(Rigidbody A, Collider ca, Rigidbody B, Collider cb)
    {
        if (!Overlaps(ca.shape, cb.shape, ContactOffset)) return;
        if (!Narrowphase.Collide(ca.shape, cb.shape, out var n, out var depth, out var point)) return;
        var rel = A.motionVelocity - B.motionVelocity;
        if (ca.isTrigger || cb.isTrigger)
        {
            if (depth > 0f) Record(true, ca, cb, point, n, rel);
            return;
        }
        if (depth < -ContactOffset) return;
        Record(false, ca, cb, point, n, rel);
        if (depth <= 0f) return;
        // Inverse masses, with 0 for a kinematic body so that it takes no part of the push. Masses
        // of 1000 and 3000 split it three quarters to one quarter, the lighter body moving
        // further.
        float wa = A.isKinematic ? 0f : 1f / A.mass, wb = B.isKinematic ? 0f : 1f / B.mass;
        float w = wa + wb;
        // Two kinematic bodies are recorded as touching, but neither can be moved.
        if (w <= 0f) return;
        // Bodies shove each other sideways only: nothing is lifted onto another body.
        var flat = new Vector3(n.X, 0f, n.Z);
        float flatLen = flat.Length();
        Vector3 dir;
        float dist;
        // A mostly vertical contact leads to no push when either body stands on the ground. If
        // both are in the air they part along the normal itself.
        if (flatLen > 0.2f) { dir = flat / flatLen; dist = depth / MathF.Max(0.3f, flatLen); }
        else if (A.isGrounded || B.isGrounded) return;
        else { dir = n; dist = depth; }
        MoveBody(A, dir * (dist * wa / w));
        MoveBody(B, -dir * (dist * wb / w));
        // A kinematic body is an immovable moving wall: it shoves, but lends no speed of its own.
        var va = A.isKinematic ? Vector3.Zero : A.velocity;
        var vb = B.isKinematic ? Vector3.Zero : B.velocity;
        float vn = Vector3.Dot(va - vb, dir);
        if (vn >= 0f) return;
        // Sized so that the pair ends up separating at a tenth of the closing speed. A vn of -2
        // gets a total change of 2.2, shared by inverse mass, and ends at 0.2.
        float impulse = -(1f + Restitution) * vn / w;
        if (!A.isKinematic) A.velocity = FreezePosition(A.velocity + dir * (impulse * wa), A.constraints);
        if (!B.isKinematic) B.velocity = FreezePosition(B.velocity - dir * (impulse * wb), B.constraints);
    }

    // ---- callbacks ----

    void Dispatch()
    {
        // New trigger pairs are announced before ended ones, and solid contacts come last. Pairs
        // present in both steps raise nothing, and solid contacts have no exit callback.
        foreach (var c in triggers)
            if (!prevTriggerKeys.Contains(c.key) && Alive(c)) DeliverTrigger(c, enter: true);
        foreach (var c in prevTriggers)
            if (!triggerKeys.Contains(c.key) && Alive(c)) DeliverTrigger(c, enter: false);
        foreach (var c in collisions)
            if (!prevCollisionKeys.Contains(c.key) && Alive(c)) DeliverCollision(c);

        (prevTriggers, triggers) = (triggers, prevTriggers);
        (prevTriggerKeys, triggerKeys) = (triggerKeys, prevTriggerKeys);
        (prevCollisions, collisions) = (collisions, prevCollisions);
        (prevCollisionKeys, collisionKeys) = (collisionKeys, prevCollisionKeys);
        // After the swap these hold the contacts of the step before, and are emptied so the next
        // step can fill them without allocating new ones.
        triggers.Clear(); triggerKeys.Clear(); collisions.Clear(); collisionKeys.Clear();
    }

    /// <summary>A collider switched off or hidden since drops its contacts without an exit.</summary>
    static bool Alive(in Contact c) => c.a.physicsId == c.aId && c.b.physicsId == c.bId;

    void DeliverTrigger(in Contact c, bool enter)
    {
        // Both sides hear of the pair even if the first side's handler hides its own object.
        var aBody = c.a.body?.gameObject;
        // Both body objects are looked up before the first handler runs, because a handler that
        // removes a collider also clears its body reference.
        var bBody = c.b.body?.gameObject;
        SendTrigger(c.a.gameObject, c.b, enter);
        if (aBody != null && aBody != c.a.gameObject) SendTrigger(aBody, c.b, enter);
        SendTrigger(c.b.gameObject, c.a, enter);
        if (bBody != null && bBody != c.b.gameObject) SendTrigger(bBody, c.a, enter);
    }

    void DeliverCollision(in Contact c)
    {
        var aBody = c.a.body?.gameObject;
        var bBody = c.b.body?.gameObject;
        var forA = new Collision(c.b, c.point, c.normal, c.relativeVelocity);
        // The normal and the relative velocity are turned round for the second side, so each side
        // gets a normal that points towards itself.
        var forB = new Collision(c.a, c.point, -c.normal, -c.relativeVelocity);
        SendCollision(c.a.gameObject, forA);
        if (aBody != null && aBody != c.a.gameObject) SendCollision(aBody, forA);
        SendCollision(c.b.gameObject, forB);
        if (bBody != null && bBody != c.b.gameObject) SendCollision(bBody, forB);
    }

    void SendTrigger(GameObject go, Collider other, bool enter)
    {
        if (!go.activeInHierarchy) return;
        int start = deliver.Count;
        // The components are copied first, so a handler can add or remove some without disturbing
        // the loop. The new entries go after those already there, which keeps a delivery started
        // from inside a handler apart from this one.
        deliver.AddRange(go.Components);
        for (int i = start; i < deliver.Count; i++)
        {
            // Checked just before the call, so a behaviour that an earlier handler switched off is
            // passed over. An exception is reported for its own behaviour and the rest still get
            // their call.
            if (deliver[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { if (enter) b.OnTriggerEnter(other); else b.OnTriggerExit(other); }
            catch (Exception e) { engine.ReportException(e, b, enter ? "OnTriggerEnter" : "OnTriggerExit"); }
        }
        deliver.RemoveRange(start, deliver.Count - start);
    }

    void SendCollision(GameObject go, Collision collision)
    {
        if (!go.activeInHierarchy) return;
        int start = deliver.Count;
        deliver.AddRange(go.Components);
        for (int i = start; i < deliver.Count; i++)
        {
            if (deliver[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try { b.OnCollisionEnter(collision); }
            catch (Exception e) { engine.ReportException(e, b, "OnCollisionEnter"); }
        }
        deliver.RemoveRange(start, deliver.Count - start);
    }

    // ---- queries ----

    bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.isTrigger) && (layerMask & (1 << (c.gameObject.layer & 31))) != 0;

    /// <summary>The first collider along a ray. A solid collider the ray starts inside is not reported; a trigger is, at distance 0.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggersMode, out RaycastHit hit)
    {
        hit = default;
        float dl = direction.Length();
        // The negated comparison also rejects a NaN distance. Adding up the origin's parts lets a
        // single test catch an infinite or NaN coordinate.
        if (dl < 1e-9f || !(maxDistance > 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var d = direction / dl;
        bool hitTriggers = triggersMode == QueryTriggerInteraction.Collide || (triggersMode == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        // The nearest hit so far, starting at the allowed length. A later candidate has to be
        // strictly nearer, so on a tie the one tested first stays.
        float best = MathF.Min(maxDistance, MaxRayLength);
        Collider? bestCollider = null;
        var bestNormal = Vector3.UnitY;

        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        // Bodies, large colliders and height fields come before the grid walk, because a near hit
        // among them shortens the walk.
        foreach (var b in bodies)
        {
            if (!RayHitsBox(origin, inv, b.aabbMin, b.aabbMax, best)) continue;
            foreach (var c in b.colliders)
                if (RayHitsBox(origin, inv, c.shape.min, c.shape.max, best))
                    TestRay(c, origin, d, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);
        }
        foreach (var c in grid.Large) TestRay(c, origin, d, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);
        foreach (var f in fields)
            if (Accepts(f, layerMask, hitTriggers) && f.Raycast(origin, d, best, out var fd, out var fn) && fd < best)
            {
                best = fd; bestCollider = f; bestNormal = fn;
            }

        // Walk the grid cells the ray crosses, nearest first, until a hit is closer than the next cell.
        int s = ++stamp;
        float cs = grid.CellSize;
        int cx = grid.CellOf(origin.X), cz = grid.CellOf(origin.Z);
        int stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0, stepZ = d.Z > 0 ? 1 : d.Z < 0 ? -1 : 0;
        // Distance along the ray to the first cell border on this axis. With cells of 16, an
        // origin at 10 and a direction part of 0.5, it is (16 - 10) / 0.5 = 12, and further
        // borders follow every 32. An axis the ray does not move on gets infinity and is not
        // stepped.
        float tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.X) / d.X;
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / d.Z;
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.X);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(d.Z);
        for (int guard = 0; guard < 4096; guard++)
        {
            var cell = grid.Cell(cx, cz);
            if (cell != null)
                for (int i = 0; i < cell.Count; i++)
                {
                    var c = cell[i];
                    // A collider reaching over several cells is met again in each, and the stamp
                    // lets it be tested once per ray.
                    if (c.stamp == s) continue;
                    c.stamp = s;
                    if (RayHitsBox(origin, inv, c.shape.min, c.shape.max, best))
                        TestRay(c, origin, d, layerMask, hitTriggers, ref best, ref bestCollider, ref bestNormal);
                }
            float tNext = MathF.Min(tMaxX, tMaxZ);
            // The next cell begins beyond the best hit, so nothing in it can be nearer. A vertical
            // ray has two infinite borders and ends after its own cell.
            if (tNext > best || float.IsPositiveInfinity(tNext)) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
        if (bestCollider == null) return false;
        hit = new RaycastHit { collider = bestCollider, distance = best, point = origin + d * best, normal = bestNormal };
        return true;
    }

    /// <summary>Whether a ray (given by its origin and inverse direction) meets a world box within <paramref name="maxDistance"/>.</summary>
    static bool RayHitsBox(Vector3 o, Vector3 inv, Vector3 min, Vector3 max, float maxDistance)
    {
        // Distances at which the ray enters and leaves the box on each axis. The spans are
        // narrowed to their common part, and an empty one, one behind the origin or one that
        // starts beyond maxDistance is a miss.
        float t1 = (min.X - o.X) * inv.X, t2 = (max.X - o.X) * inv.X;
        float tmin = MathF.Min(t1, t2), tmax = MathF.Max(t1, t2);
        t1 = (min.Y - o.Y) * inv.Y; t2 = (max.Y - o.Y) * inv.Y;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        t1 = (min.Z - o.Z) * inv.Z; t2 = (max.Z - o.Z) * inv.Z;
        tmin = MathF.Max(tmin, MathF.Min(t1, t2)); tmax = MathF.Min(tmax, MathF.Max(t1, t2));
        // NaN from a zero direction on a slab the origin lies in leaves the test passing, which is safe.
        return !(tmax < 0f || tmin > tmax || tmin > maxDistance);
    }

    void TestRay(Collider c, Vector3 o, Vector3 d, int layerMask, bool hitTriggers, ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (!Accepts(c, layerMask, hitTriggers)) return;
        // A ray that starts in a trigger volume (a truck standing in water) reports it at once; a solid
        // collider around the origin is passed through, so a body's own colliders don't blind its rays.
        if (c.isTrigger && c.shape.Contains(o))
        {
            // Of several triggers around the origin, the first one tested is kept. There is no
            // surface to take a normal from, so it faces back along the ray.
            if (best > 0f || bestCollider == null) { best = 0f; bestCollider = c; bestNormal = -d; }
            return;
        }
        if (Narrowphase.Raycast(c.shape, o, d, best, out var dist, out var n) && dist < best)
        {
            best = dist; bestCollider = c; bestNormal = n;
        }
    }

    /// <summary>
    /// How far a ball can travel along a ray through the level's static geometry (solid colliders, the
    /// ground, and triggers if asked) before it touches something: a camera pulled in before a wall. Moving
    /// bodies are left out. A ball that starts in touch reports distance 0.
    /// </summary>
    public bool SphereCastStatic(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggersMode, out RaycastHit hit)
    {
        hit = default;
        float dl = direction.Length();
        if (dl < 1e-9f || !(maxDistance > 0f) || !(radius >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z)) return false;
        var d = direction / dl;
        maxDistance = MathF.Min(maxDistance, MaxRayLength);
        bool hitTriggers = triggersMode == QueryTriggerInteraction.Collide || (triggersMode == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        // The capped length keeps this end point finite, so the box around the whole sweep can be
        // handed to the grid.
        var end = origin + d * maxDistance;
        var grow = new Vector3(radius);
        var min = Vector3.Min(origin, end) - grow;
        var max = Vector3.Max(origin, end) + grow;
        float best = maxDistance;
        Collider? bestCollider = null;
        query.Clear();
        grid.Query(min, max, ++stamp, query);
        for (int i = 0; i < query.Count; i++)
        {
            var c = query[i];
            if (!Accepts(c, layerMask, hitTriggers) || !Overlaps(c.shape, min, max, radius)) continue;
            // Accepting the first hit even when it is not below best lets a touch exactly at the
            // full distance count. After that a hit has to be nearer.
            if (Narrowphase.SweepSphere(c.shape, origin, d, radius, best, out var t) && (t < best || bestCollider == null))
            {
                best = t; bestCollider = c;
            }
        }
        // Emptied again so that the shared list does not hold on to colliders after the query.
        query.Clear();
        foreach (var f in fields)
            if (Accepts(f, layerMask, hitTriggers) && f.SweepSphere(origin, d, radius, best, out var fd) && fd < best)
            {
                best = fd; bestCollider = f;
            }
        if (bestCollider == null) return false;
        // The point is the ball's centre where it stops, not the spot it touches, and the normal
        // is the reversed direction rather than that of the surface.
        hit = new RaycastHit { collider = bestCollider, distance = best, point = origin + d * best, normal = -d };
        return true;
    }

    static bool Overlaps(in WorldShape s, Vector3 min, Vector3 max, float margin) =>
        s.min.X <= max.X + margin && s.max.X + margin >= min.X &&
        s.min.Y <= max.Y + margin && s.max.Y + margin >= min.Y &&
        s.min.Z <= max.Z + margin && s.max.Z + margin >= min.Z;

    /// <summary>Every enabled collider overlapping a ball.</summary>
    public List<Collider> OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggersMode)
    {
        bool hitTriggers = triggersMode == QueryTriggerInteraction.Collide || (triggersMode == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        // The ball is described as an ordinary sphere shape, so the same overlap test that serves
        // contacts can be used on it.
        var ball = new WorldShape
        {
            kind = ShapeKind.Sphere, center = center, p0 = center, p1 = center, radius = radius,
            min = center - new Vector3(radius), max = center + new Vector3(radius),
            ax = Vector3.UnitX, ay = Vector3.UnitY, az = Vector3.UnitZ, half = new Vector3(radius),
        };
        // A fresh list, because the caller keeps the result and the shared one is overwritten by
        // later queries.
        var found = new List<Collider>();
        var near = new List<Collider>();
        grid.Query(ball.min, ball.max, ++stamp, near);
        foreach (var b in bodies) near.AddRange(b.colliders);
        foreach (var c in near)
        {
            if (!Accepts(c, layerMask, hitTriggers) || !Overlaps(ball, c.shape, 0f)) continue;
            // The depth has to be above zero, so a collider that just touches the ball is left
            // out.
            if (Narrowphase.Collide(ball, c.shape, out _, out var depth, out _) && depth > 0f) found.Add(c);
        }
        // A height field is judged at the ball's centre column alone: it counts when the lowest
        // point of the ball is below the ground there. A centre at height 2 with radius 1 over
        // ground at 1.5 counts, as does a ball wholly below it.
        foreach (var f in fields)
            if (Accepts(f, layerMask, hitTriggers) && f.TrySampleHeight(center.X, center.Z, out var h) && center.Y - radius < h) found.Add(f);
        return found;
    }
}
