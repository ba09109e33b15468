/*
 * Checks contacts, ray casts and the movement of bodies by running whole scenes and looking at the
 * outcome. For contacts, a ContactLog is hung on a gate, truck or trailer before the frames that
 * matter, and its strings are compared in order. For rays, the hit is compared with heights and
 * distances worked out from the boxes themselves. For movement, keys are held through the fixture
 * and the resting places are checked. Objects needed from the start are built in the Yard
 * callback, which has to be set before Start.
 */
using System.Numerics;
using Haulvane.Game.Scenes.DrivingRange;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Driving;

/// <summary>
/// Each test makes and disposes its own fixture, so none relies on a scene left by another.
/// </summary>
public sealed class PhysicsTests
{
    /// <summary>Counts what a contact callback delivers.</summary>
    sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Entries read "verb name tag" in the order the callbacks came, such as "enter Truck0
        /// Player". The tests compare these strings literally, so a change of format breaks them.
        /// </summary>
        public readonly List<string> Events = new();
        public override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.name + " " + other.tag);
        public override void OnTriggerExit(Collider other) => Events.Add("exit " + other.name + " " + other.tag);
        public override void OnCollisionEnter(Collision c) => Events.Add("hit " + c.gameObject.name + " " + c.gameObject.tag);
    }

    static GameObject Gate(Transform root, string name, float z)
    {
        var gate = new GameObject(name, root) { tag = "CheckPoint" };
        gate.transform.position = new Vector3(0f, 2f, z);
        // With its centre at y = 2 the box reaches from the ground to 4 m, and 1 m to either side
        // of z: a gate at 40 spans 39 to 41.
        gate.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(12f, 4f, 2f); });
        gate.AddComponent<ContactLog>();
        return gate;
    }

    [Fact]
    public void A_trigger_hears_the_truck_come_in_once_and_leave_once_each_time_it_drives_through()
    {
        using var f = new DrivingFixture();
        f.Yard = root => Gate(root, "Gate", 40f);
        f.Start("TestYard");
        var truck = Haulvane.Game.World.TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        // Added before the first frame with the truck in it, so no contact can come before the
        // log.
        var truckLog = truck.AddComponent<ContactLog>();
        f.Host.Frame();
        var gateLog = f.Host.Find("Gate")!.GetComponent<ContactLog>()!;
        var t = f.Truck;

        // Through and out the far side, then back through in reverse.
        Assert.True(f.Drive(() => t.transform.position.Z > 70f, 40f, KeyCode.W));
        // The same key first brakes and then reverses; waiting for the stop splits the two, so a
        // failure shows which one went wrong.
        Assert.True(f.Drive(() => t.currentSpeed < 0.5f, 30f, KeyCode.S));
        Assert.True(f.Drive(() => t.transform.position.Z < 10f, 60f, KeyCode.S));

        // The spaces on both sides match the whole name, and entries about other objects are left
        // out.
        var ours = gateLog.Events.Where(e => e.Contains(" Truck0 ")).ToList();
        Assert.Equal(new[] { "enter Truck0 Player", "exit Truck0 Player", "enter Truck0 Player", "exit Truck0 Player" }, ours);
        // The truck must hear the same two passes from its side, in the same order.
        Assert.Equal(new[] { "enter Gate CheckPoint", "exit Gate CheckPoint", "enter Gate CheckPoint", "exit Gate CheckPoint" },
            truckLog.Events.Where(e => e.StartsWith("enter Gate") || e.StartsWith("exit Gate")).ToList());
    }

    [Fact]
    public void A_trailer_in_a_trigger_is_reported_to_the_trailer_and_to_the_truck_it_belongs_to()
    {
        using var f = new DrivingFixture();
        // Spans z = -15 to -13, behind a truck standing at the origin, so only something trailing
        // it can reach in.
        f.Yard = root => Gate(root, "Gate", -14f);
        f.Start("TestYard");
        var truck = Haulvane.Game.World.TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        var trailer = truck.transform.Find("Trailer")!.gameObject;
        trailer.SetActive(true);
        var truckLog = truck.AddComponent<ContactLog>();
        var trailerLog = trailer.AddComponent<ContactLog>();
        f.Host.RunFrames(3);
        // The tanker's body already reaches through the gate behind the truck.
        Assert.Contains("enter Gate CheckPoint", trailerLog.Events);
        // The contact belongs to the trailer's body, yet the truck has to be told too, though it
        // never touches the gate itself.
        Assert.Contains("enter Gate CheckPoint", truckLog.Events);
        Assert.Contains(f.Host.Find("Gate")!.GetComponent<ContactLog>()!.Events, e => e == "enter Trailer Untagged");
    }

    [Fact]
    public void Switched_off_colliders_and_hidden_objects_give_no_contacts_and_come_back_as_a_new_entry()
    {
        using var f = new DrivingFixture();
        GameObject? gate = null;
        f.Yard = root => gate = Gate(root, "Gate", 0f);
        f.Start("TestYard");
        var gateLog = gate!.GetComponent<ContactLog>()!;
        var gateCollider = gate.GetComponent<BoxCollider>()!;
        // Switched off before the truck appears on the same spot, so the overlap exists from the
        // start and only the switch keeps it silent.
        gateCollider.enabled = false;
        var truck = Haulvane.Game.World.TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        f.Host.RunFrames(5);
        Assert.Empty(gateLog.Events);

        gateCollider.enabled = true;
        f.Host.RunFrames(2);
        // Two frames have run but one entry is expected: staying inside must not report again.
        Assert.Equal(new[] { "enter Truck0 Player" }, gateLog.Events);

        // Hiding the truck drops the contact without an exit; showing it again is a new entry.
        truck.SetActive(false);
        f.Host.RunFrames(3);
        truck.SetActive(true);
        f.Host.RunFrames(3);
        // Two entries in a row without an exit between them; code that counts enters against exits
        // has to allow for this.
        Assert.Equal(new[] { "enter Truck0 Player", "enter Truck0 Player" }, gateLog.Events);
    }

    [Fact]
    public void A_ray_cast_down_over_the_pond_reports_water_and_over_the_road_does_not()
    {
        using var f = new DrivingFixture();
        f.Start("DrivingRange");
        var pond = f.Host.Find("Pond")!;
        // Off the pond's centre on purpose in x and z, and 3 m up, within the 5 m the ray reaches.
        var above = pond.transform.position + new Vector3(3f, 3f, -2f);
        Assert.True(Physics.Raycast(above, -Vector3.UnitY, out var hit, 5f));
        Assert.Equal("Water", hit.tag);
        Assert.Equal("Pond", hit.collider.name);

        var road = new Vector3(RangeLayout.West, 3f, 0f);
        Assert.True(Physics.Raycast(road, -Vector3.UnitY, out var roadHit, 5f));
        Assert.Equal("RoadWest", roadHit.collider.name);
        Assert.Equal(RangeLayout.RoadTop, roadHit.point.Y, 3);
        Assert.Equal(1f, roadHit.normal.Y, 3);

        // A truck standing in the pond finds the water from its own position, as the water check casts.
        var truck = f.Truck;
        truck.transform.position = pond.transform.position + new Vector3(0, 0.6f, 0);
        f.Host.RunFrames(2);
        // The ray starts at the truck's own origin and must still answer with the water, not with
        // one of the truck's colliders.
        Assert.True(Physics.Raycast(truck.transform.position, -Vector3.UnitY, out var fromTruck, 5f));
        Assert.Equal("Water", fromTruck.tag);
        // And the range sends it back to the start a second later.
        Assert.True(f.Host.RunUntil(() => DrivingRangeController.Instance!.respawns == 1, 3f));
    }

    [Fact]
    public void Downward_rays_over_a_city_of_a_thousand_blocks_find_the_top_of_the_right_block()
    {
        using var f = new DrivingFixture();
        var blocks = new List<(Vector3 min, Vector3 max)>();
        f.Yard = root =>
        {
            // A fixed seed gives the same city in each run, so a failing probe can be repeated.
            var rng = new Random(3);
            for (int i = 0; i < 1000; i++)
            {
                var size = new Vector3(4f + (float)rng.NextDouble() * 20f, 2f + (float)rng.NextDouble() * 30f, 4f + (float)rng.NextDouble() * 20f);
                // The centre sits at half the height, so each block stands on y = 0 and its top
                // equals its height, between 2 and 32 m.
                var c = new Vector3((float)rng.NextDouble() * 900f - 450f, size.Y * 0.5f, (float)rng.NextDouble() * 900f - 450f);
                var go = new GameObject("Block" + i, root);
                go.transform.position = c;
                go.AddComponent<BoxCollider>(b => b.size = size);
                // The corners are kept as plain numbers, so the expected answer can be worked out
                // without asking the physics.
                blocks.Add((c - size * 0.5f, c + size * 0.5f));
            }
        };
        f.Start("TestYard", settleFrames: 1);
        var probe = new Random(9);
        for (int i = 0; i < 400; i++)
        {
            // Probes reach to 460 while block centres stop at 450, so the rim and the gaps between
            // blocks are tested too.
            float x = (float)probe.NextDouble() * 920f - 460f, z = (float)probe.NextDouble() * 920f - 460f;
            // Stays 0, the level of the yard's ground, where no block covers the point.
            float expected = 0f;
            // Checks all thousand blocks, slow but simple. Blocks may overlap, so the highest top
            // wins: 12 m and 25 m over one point give 25.
            foreach (var (min, max) in blocks)
                if (x >= min.X && x <= max.X && z >= min.Z && z <= max.Z) expected = MathF.Max(expected, max.Y);
            // Starts at 100 m, above the tallest possible block, and is long enough to reach the
            // ground.
            Assert.True(Physics.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 200f));
            Assert.Equal(expected, hit.point.Y, 2);
        }
        // A level ray along a street stops at the first block in its way.
        var from = new Vector3(-470f, 1f, 0f);
        // Starts outside the city: a block's west face can lie no further out than -450 - 12 =
        // -462.
        Assert.True(Physics.Raycast(from, Vector3.UnitX, out var side, 2000f));
        // Of the blocks the line z = 0 passes through, the one with the westmost face is hit
        // first. A face at -440 gives a distance of 30.
        float nearest = blocks.Where(b => b.min.Z <= 0f && b.max.Z >= 0f && b.min.Y <= 1f).Min(b => b.min.X);
        Assert.Equal(nearest - from.X, side.distance, 2);
    }

    [Fact]
    public void A_static_block_that_turns_in_place_and_then_moves_far_is_found_where_it_is_and_not_where_it_was()
    {
        using var f = new DrivingFixture();
        GameObject? block = null;
        f.Yard = root =>
        {
            block = new GameObject("Moving block", root);
            block.transform.position = new Vector3(100f, 2f, 100f);
            block.AddComponent<BoxCollider>(b => b.size = new Vector3(4f, 4f, 4f));
        };
        f.Start("TestYard", settleFrames: 1);
        // True only when the first thing below is this block; hitting the ground counts as a miss
        // and leaves y as NaN.
        bool Top(float x, float z, out float y)
        {
            bool hit = Physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, out var h, 100f) && h.collider.gameObject == block;
            y = hit ? h.point.Y : float.NaN;
            return hit;
        }
        // Spinning on the spot (as a coin does) keeps it where it stands.
        for (int i = 0; i < 30; i++) { block!.transform.rotation = MathUtil.Yaw(i * 3f); f.Host.Frame(); }
        Assert.True(Top(100f, 100f, out var top));
        // Centre at 2 plus half the height of 4 m; turning about the upright axis must not change
        // it.
        Assert.Equal(4f, top, 2);
        // Walked away a metre a frame, over many cells, it is met at its new place only.
        for (int i = 1; i <= 60; i++) { block!.transform.position = new Vector3(100f + i, 2f, 100f - i); f.Host.Frame(); }
        // Sixty steps of one metre on both axes lead from (100, 100) to (160, 40).
        Assert.True(Top(160f, 40f, out _));
        // Fails if the block is still looked up at the place it left.
        Assert.False(Top(100f, 100f, out _));
    }

    [Fact]
    public void The_truck_climbs_a_ramp_onto_the_deck_and_comes_down_the_other_side()
    {
        using var f = new DrivingFixture();
        f.Start("DrivingRange");
        var truck = f.Truck;
        truck.transform.SetPositionAndRotation(new Vector3(34f, 0.1f, -62f), Quaternion.Identity);
        f.Host.RunFrames(5);
        float highest = 0f, steepest = 0f;
        f.Hold(14f, () =>
        {
            highest = MathF.Max(highest, truck.transform.position.Y);
            // Nose up is a negative turn about X, hence the minus. Wrapping makes 354 degrees into
            // -6, recorded as a climb of 6; the way down gives negative values and never raises
            // the maximum.
            steepest = MathF.Max(steepest, -MathUtil.WrapAngle(truck.transform.eulerAngles.X));
        }, KeyCode.W);
        // The range holds the deck's height: lower means the truck never got up, higher means it
        // was thrown into the air.
        Assert.InRange(highest, 1.45f, 1.8f);
        Assert.InRange(steepest, 4f, 9f);
        Assert.True(truck.transform.position.Z > 5f, "it came off the far ramp");
        Assert.InRange(truck.transform.position.Y, -0.1f, 0.2f);
    }

    [Fact]
    public void Driving_at_a_wall_at_an_angle_slides_along_it()
    {
        using var f = new DrivingFixture();
        f.Yard = root =>
        {
            var wall = new GameObject("Wall", root) { tag = "Building" };
            wall.transform.position = new Vector3(15f, 2f, 0f);
            // The face towards the truck is at x = 14.5, and at 400 m the wall is too long to
            // drive round in 12 s.
            wall.AddComponent<BoxCollider>(b => b.size = new Vector3(1f, 4f, 400f));
        };
        f.Start("TestYard");
        var truck = Haulvane.Game.World.TruckFactory.Create(0, Vector3.Zero, MathUtil.Yaw(20f));
        var log = truck.AddComponent<ContactLog>();
        f.Host.Frame();
        var t = f.Truck;
        f.Hold(12f, null, KeyCode.W);
        // Pressed against the wall's face, the truck has kept going along it.
        float halfWidth = t.GetComponent<BoxCollider>()!.size.X * 0.5f;
        Assert.True(t.transform.position.X < 14.5f, "it went through the wall");
        Assert.True(t.transform.position.Z > 30f, $"only got to z = {t.transform.position.Z:0.0}");
        Assert.Contains("hit Wall Building", log.Events);
        // With a half width of 1.25, say, the truck's origin must end beyond x = 9.75, still close
        // to the face.
        Assert.True(t.transform.position.X > 14.5f - halfWidth - 3.5f, "it bounced off instead of sliding");
    }

    [Fact]
    public void The_truck_shoves_a_cone_and_a_car_driving_into_the_truck_pushes_it()
    {
        using var f = new DrivingFixture();
        GameObject? cone = null;
        f.Yard = root =>
        {
            cone = new GameObject("Cone", root);
            cone.transform.position = new Vector3(0f, 0f, 12f);
            cone.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 0.4f, 0); b.size = new Vector3(0.5f, 0.8f, 0.5f); });
            // Rotation is frozen, so the cone slides upright and its height can be checked
            // afterwards.
            cone.AddComponent<Rigidbody>(r => { r.mass = 4f; r.drag = 1f; r.constraints = RigidbodyConstraints.FreezeRotation; });
        };
        f.Start("TestYard");
        var truck = Haulvane.Game.World.TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        f.Host.Frame();
        var t = f.Truck;
        f.Hold(6f, null, KeyCode.W);
        Assert.True(cone!.transform.position.Z > 20f, "the cone was pushed ahead");
        Assert.InRange(cone.transform.position.Y, -0.05f, 0.3f);

        // A kinematic body moved into the standing truck pushes it aside.
        Assert.True(f.Drive(() => t.currentSpeed < 0.2f, 20f, KeyCode.S));
        f.Host.RunFrames(5);
        // Taken once the truck stands still, so any later movement comes from the ram.
        var before = t.transform.position;
        var ram = new GameObject("Ram");
        ram.AddComponent<BoxCollider>(b => { b.center = new Vector3(0, 1f, 0); b.size = new Vector3(2f, 2f, 4f); });
        // Kinematic, so the truck cannot push it back: its place is set by hand in each frame.
        ram.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        for (int i = 0; i < 150; i++)
        {
            // Moves 5 cm a frame from 6 m left of the truck to 1.45 m right of its origin, slowly
            // enough to meet its side rather than skip into it.
            ram.transform.position = before + new Vector3(-6f + i * 0.05f, 0f, -1f);
            f.Host.Frame();
        }
        Assert.True(t.transform.position.X > before.X + 1f, "the truck was shoved sideways");
        // The shove has to stay level: the truck may be neither lifted nor pressed into the
        // ground.
        Assert.InRange(t.transform.position.Y, before.Y - 0.05f, before.Y + 0.05f);
    }
}
