using System.Numerics;
using System.Text.Json;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.CityLevels;

/// <summary>
/// The town's traffic on small road networks of its own: cars keep to the right-hand lane, follow their lanes
/// through junctions and turn by the seeded random choice, and stop behind a stopped car and for the truck.
/// </summary>
public sealed class TrafficTests : IDisposable
{
    GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A crossroads at the origin with an arm each way and a loop road joining the north and east arms, two lanes
    /// each way on the east-west road; the start marker far down the south arm, where no car is placed.
    /// </summary>
    static string Crossroads(int cars, float speed = 36f) => JsonSerializer.Serialize(new
    {
        name = "City1",
        roads = new
        {
            width = 7.5f, lanes = 1, sidewalk = 3f,
            nodes = new Dictionary<string, float[]>
            {
                ["O"] = new[] { 0f, 0f }, ["N"] = new[] { 0f, 150f }, ["S"] = new[] { 0f, -260f }, ["E"] = new[] { 150f, 0f },
                ["W"] = new[] { -150f, 0f }, ["NE"] = new[] { 150f, 150f },
            },
            edges = new object[] { "N-O-S", "N-NE-E", new { path = "W-O-E", width = 13f, lanes = 2 } },
        },
        objects = new object[]
        {
            new { kind = "ground", name = "Ground", position = new[] { 0f, 0f, -50f }, size = new[] { 500f, 0f, 500f } },
            new
            {
                kind = "level_definition", name = "Definition",
                fields = new Dictionary<string, object>
                {
                    ["GiveReward"] = true, ["Instruction"] = "Watch the traffic",
                    ["Objectives"] = new[] { new Dictionary<string, object> { ["FinishPoint"] = "Finish", ["Instruction"] = "Wait" } },
                    ["RewardLevels"] = new[] { TestLevels.Band(0, 100, 100) },
                },
            },
            new { kind = "spawn_point", name = "Start", position = new[] { 1.9f, 0f, -250f }, rotation = 0f },
            new { kind = "finish_point", name = "Finish", position = new[] { 1.9f, 0f, -200f } },
            new { kind = "traffic", name = TrafficSystem.ContainerName, fields = new { count = cars, speed } },
        },
    });

    TrafficSystem Traffic => f.Host.FindComponent<TrafficSystem>()!;

    GameplayFixture StartCrossroads(int cars, float speed = 36f) => f.WithLevel("City1", Crossroads(cars, speed)).Start("City", 1);

    /// <summary>How far right of its road's centre line a car is, and how well it lines up with the road's direction.</summary>
    static (float side, float alignment) Across(TrafficSystem t, TrafficCar car)
    {
        var g = t.Lanes!.Graph;
        var from = g.Nodes[car.fromNode];
        var dir = t.Lanes.Direction(car.edge, car.fromNode);
        var right = new Vector3(dir.Z, 0f, -dir.X);
        var p = car.transform.position - from;
        var fwd = car.transform.forward;
        return (Vector3.Dot(p with { Y = 0f }, right), Vector3.Dot(Vector3.Normalize(fwd with { Y = 0f }), dir));
    }

    [Fact]
    public void Cars_are_tagged_kinematic_solid_bodies_under_the_traffic_container_and_the_traffic_switch_hides_them()
    {
        StartCrossroads(8);
        var container = GameObject.Find(TrafficSystem.ContainerName)!;
        Assert.Same(container, f.Controller.traffic);
        var cars = GameObject.FindGameObjectsWithTag(TrafficCar.Tag);
        Assert.Equal(8, cars.Length);
        Assert.All(cars, c =>
        {
            Assert.Same(container.transform, c.transform.parent);
            Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(c.GetComponent<BoxCollider>()!.isTrigger);
            // Nothing is put down beside the truck's start.
            Assert.True(Vector3.Distance(c.transform.position, new Vector3(1.9f, 0f, -250f)) > 40f);
        });

        f.Controller.TrafficEnablerOrDisabler(false);
        Assert.Empty(GameObject.FindGameObjectsWithTag(TrafficCar.Tag));
        var before = cars.Select(c => c.transform.position).ToArray();
        f.Host.RunSeconds(1f);
        Assert.Equal(before, cars.Select(c => c.transform.position).ToArray());
        f.Controller.TrafficEnablerOrDisabler(true);
        f.Host.RunSeconds(1f);
        Assert.NotEqual(before, cars.Select(c => c.transform.position).ToArray());
    }

    [Fact]
    public void Cars_keep_to_the_right_hand_lane_through_junctions_and_turn_off_more_than_one_way()
    {
        StartCrossroads(14);
        var t = Traffic;
        var exitsFromCentre = new HashSet<int>();
        int o = t.Lanes!.Graph.FindNode("O");
        int checkedOnLanes = 0;
        for (int step = 0; step < 160; step++)
        {
            f.Host.RunSeconds(0.5f);
            foreach (var car in t.Cars)
            {
                if (car.inJunction)
                {
                    if (t.Lanes.Graph.Edges[car.edge].From == o || t.Lanes.Graph.Edges[car.edge].To == o)
                        if (car.fromNode == o) exitsFromCentre.Add(car.edge);
                    continue;
                }
                var (side, alignment) = Across(t, car);
                // In its lane's middle, facing along the road: on the right of the centre line, never across it.
                Assert.InRange(side, t.Lanes.LaneOffset(car.edge, car.lane) - 0.05f, t.Lanes.LaneOffset(car.edge, car.lane) + 0.05f);
                Assert.True(side > 1f, $"{car.name} at {car.transform.position} is {side:0.00} m right of the centre line");
                Assert.True(alignment > 0.999f, $"{car.name} is turned {alignment:0.000} off its road");
                checkedOnLanes++;
            }
        }
        Assert.True(checkedOnLanes > 1000);
        Assert.True(exitsFromCentre.Count >= 3, "cars leave the crossroads by " + exitsFromCentre.Count + " roads");
    }

    [Fact]
    public void The_seeded_random_choice_gives_the_same_traffic_every_run()
    {
        List<Vector3> Run()
        {
            StartCrossroads(10);
            f.Host.RunSeconds(40f);
            return Traffic.Cars.Select(c => c.transform.position).ToList();
        }
        var first = Run();
        f.Dispose();
        f = new GameplayFixture();
        var second = Run();
        Assert.Equal(first, second);
        f.Dispose();
        f = new GameplayFixture(seed: 2);
        Assert.NotEqual(first, Run());
    }

    [Fact]
    public void A_car_stops_behind_a_stopped_car_and_drives_on_when_it_moves()
    {
        StartCrossroads(0);
        var t = Traffic;
        var g = t.Lanes!.Graph;
        int s = g.FindNode("S"), o = g.FindNode("O");
        int edge = Enumerable.Range(0, g.Edges.Count).Single(e => g.Edges[e].Other(s) == o && (g.Edges[e].From == s || g.Edges[e].To == s));
        var ahead = t.Spawn(edge, s, 0, 170f, 0);
        ahead.parked = true;
        var behind = t.Spawn(edge, s, 0, 60f, 1);

        f.Host.RunSeconds(25f);
        Assert.Equal(0f, behind.speed);
        Assert.Equal(TrafficBlocker.Car, behind.blockedBy);
        float gap = Vector3.Distance(ahead.transform.position, behind.transform.position) - (ahead.length + behind.length) / 2f;
        Assert.InRange(gap, 1f, 4f);
        Assert.Equal((ahead.edge, ahead.lane), (behind.edge, behind.lane));

        // The car ahead moves off; the one behind follows it rather than staying put.
        ahead.parked = false;
        var from = behind.transform.position;
        f.Host.RunSeconds(6f);
        Assert.True(behind.speed > 2f);
        Assert.True(Vector3.Distance(from, behind.transform.position) > 10f);
    }

    [Fact]
    public void A_car_stops_short_of_the_truck_in_its_lane_and_a_knock_from_the_truck_is_felt_by_both()
    {
        StartCrossroads(0);
        var t = Traffic;
        var g = t.Lanes!.Graph;
        int s = g.FindNode("S"), o = g.FindNode("O");
        int edge = Enumerable.Range(0, g.Edges.Count).Single(e => g.Edges[e].Other(s) == o && (g.Edges[e].From == s || g.Edges[e].To == s));
        // The truck stands in the lane, facing the same way, with a car coming up behind it.
        f.PlaceTruck(new Vector3(1.9f, 0f, -120f));
        var car = t.Spawn(edge, s, 0, 20f, 2);
        f.Host.RunSeconds(20f);
        Assert.Equal(0f, car.speed);
        Assert.Equal(TrafficBlocker.Player, car.blockedBy);
        Assert.DoesNotContain(f.Log.Recent, l => l.text == "in collision");
        var box = f.Truck.GetComponent<BoxCollider>()!;
        float truckRear = f.Truck.transform.TransformPoint(box.center).Z - box.size.Z / 2f;
        float carFront = car.transform.position.Z + car.length / 2f;
        Assert.InRange(truckRear - carFront, 1f, 5f);

        // Backing the truck into the waiting car is the driver's doing: the truck's driver shouts, the car
        // stands its ground and its driver holds on a moment longer.
        var carAt = car.transform.position;
        f.PlaceTruck(f.Truck.transform.position - new Vector3(0f, 0f, truckRear - carFront + 0.5f));
        Assert.Contains(f.Log.Recent, l => l.text == "in collision");
        Assert.True(car.halt > 0f);
        Assert.Equal(carAt, car.transform.position);
    }

    [Fact]
    public void A_car_waits_behind_a_standing_truck_but_squeezes_past_one_left_standing_across_its_way()
    {
        StartCrossroads(0);
        var t = Traffic;
        var g = t.Lanes!.Graph;
        int s = g.FindNode("S"), o = g.FindNode("O");
        int edge = Enumerable.Range(0, g.Edges.Count).Single(e => g.Edges[e].Other(s) == o && (g.Edges[e].From == s || g.Edges[e].To == s));
        // Across the lane, as a truck turning into a forecourt leaves itself, and not moving.
        f.Truck.transform.rotation = MathUtil.Yaw(90f);
        f.PlaceTruck(new Vector3(1.9f, 0f, -120f));
        var car = t.Spawn(edge, s, 0, 20f, 2);
        Assert.True(f.Host.RunUntil(() => car.speed == 0f && car.blockedBy == TrafficBlocker.Player, 30f));
        f.Host.RunSeconds(2f);
        Assert.Equal(0f, car.speed);

        // Left there, the car goes past it without a knock, then is solid again beyond it.
        Assert.True(f.Host.RunUntil(() => car.transform.position.Z > -100f, 20f));
        Assert.DoesNotContain(f.Log.Recent, l => l.text == "in collision");
        f.Host.RunSeconds(5f);
        Assert.True(car.isSolid);
    }

    [Fact]
    public void Each_car_hums_higher_as_it_speeds_up_and_honks_at_a_truck_that_keeps_it_waiting_but_not_on_and_on()
    {
        StartCrossroads(0);
        var t = Traffic;
        var g = t.Lanes!.Graph;
        int s = g.FindNode("S"), o = g.FindNode("O");
        int edge = Enumerable.Range(0, g.Edges.Count).Single(e => g.Edges[e].Other(s) == o && (g.Edges[e].From == s || g.Edges[e].To == s));
        f.PlaceTruck(new Vector3(1.9f, 0f, -120f));
        var car = t.Spawn(edge, s, 0, 20f, 2);
        var hum = car.GetComponent<TrafficCarSound>()!.engine!;
        f.Host.Frame();
        float standing = hum.pitch;
        Assert.True(f.Host.RunUntil(() => car.speed > 5f, 10f));
        Assert.True(hum.isPlaying && hum.spatialBlend == 1f);
        Assert.True(hum.pitch > standing && hum.volume > 0.1f);

        // Up behind the standing truck: it waits its patience out, then sounds its horn, and only once a while.
        var honks = new List<float>();
        bool Honked() => f.Engine.Audio.PendingOneShots.Any(x => x.clip == Haulvane.Game.Content.Audio.GameSounds.CarHorn);
        for (int i = 0; i < 60 * 16; i++)
        {
            f.Host.Frame();
            if (Honked()) honks.Add(car.waiting);
        }
        Assert.Equal(TrafficBlocker.Player, car.blockedBy);
        Assert.InRange(honks.Count, 1, 2);
        Assert.True(honks[0] >= TrafficCarSound.Patience);
        Assert.True(hum.pitch < standing * 1.01f);
    }
}
