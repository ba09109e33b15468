/*
 * Builds the trucks, traffic cars, pedestrians and tankers and checks the named parts, sizes and
 * pivots that other code relies on. InScene starts a scene whose load callback builds the model,
 * runs one frame and hands the model and its fixture to the check. Child finds a part by name and
 * WheelBottom gives the height of a wheel's lowest point, so a renamed part or a floating wheel
 * fails with a clear cause. AllModels feeds every kind through the mesh checks.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Models;

public class ModelTests
{
    /// <summary>Runs <paramref name="check"/> inside a started headless scene, so models are built where a game builds them.</summary>
    static void InScene(Func<GameObject> build, Action<GameObject, EngineFixture> check)
    {
        // Filled by the scene's load callback, so it has a value only after Start has run. The
        // fixture lives until the check returns, which means a model must not be kept beyond it.
        GameObject? built = null;
        using var f = new EngineFixture(e => e.Scenes.Register("Models", _ => built = build()));
        f.Host.Start("Models");
        f.Host.Frame();
        check(built!, f);
    }

    /// <summary>
    /// Throws with both names when the part is missing, so a failure tells which model lacks what
    /// instead of ending in a null reference.
    /// </summary>
    static Transform Child(GameObject go, string name) =>
        go.transform.Find(name) ?? throw new Xunit.Sdk.XunitException($"{go.name} has no child '{name}'");

    /// <summary>The lowest point of a wheel, in world space.</summary>
    static float WheelBottom(Transform wheel) =>
        wheel.TransformPoint(new Vector3(0, wheel.gameObject.GetComponent<MeshRenderer>()!.mesh!.BoundsMin.Y, 0)).Y;

    /// <summary>
    /// A fixed list, unlike AllModels, which follows TruckModels.Count: a sixth truck has to be
    /// added here by hand.
    /// </summary>
    public static TheoryData<int> Trucks() => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_carries_the_parts_the_game_drives(int index)
    {
        InScene(() => TruckModels.Build(index), (truck, _) =>
        {
            // Lamps are separate unlit meshes, so they keep their brightness whatever the scene's
            // light, while the body must take shading.
            foreach (var lamp in new[] { "HeadLights", "TailLights", "MarkerLights" })
                Assert.True(Child(truck, lamp).gameObject.GetComponent<MeshRenderer>()!.material!.Unlit, lamp);
            Assert.False(Child(truck, "Body").gameObject.GetComponent<MeshRenderer>()!.material!.Unlit);

            var wheels = truck.transform.Children.Where(c => c.name.StartsWith("Wheel_")).ToList();
            Assert.Contains(wheels, w => w.name == "Wheel_FL");
            Assert.Contains(wheels, w => w.name == "Wheel_FR");
            Assert.Contains(wheels, w => w.name == "Wheel_RL");
            Assert.Contains(wheels, w => w.name == "Wheel_RR");
            Assert.InRange(wheels.Count, 4, 8);
            // An even count of 4 to 8 allows two to four axles with one wheel on either side.
            Assert.Equal(0, wheels.Count % 2);
            foreach (var w in wheels)
            {
                Assert.Equal(ObjectRotator.Axis.X, w.gameObject.GetComponent<ObjectRotator>()!.RotateAxis);
                Assert.Equal(0f, WheelBottom(w), 2);
                // Left wheels on the left, and every wheel has its partner across the axle.
                Assert.Equal(w.name.EndsWith("L") ? -1 : 1, MathF.Sign(w.localPosition.X));
                // Swaps the last letter to find the partner, so Wheel_FL looks for Wheel_FR.
                // Single fails on a missing partner and on a duplicate name alike.
                var partner = wheels.Single(o => o.name == w.name[..^1] + (w.name.EndsWith("L") ? "R" : "L"));
                Assert.Equal(w.localPosition.Z, partner.localPosition.Z, 3);
            }

            var hitch = Child(truck, "Hitch");
            // The hitch sits at the height of the tanker's kingpin, so a trailer coupled to it
            // rides level.
            Assert.Equal(new Vector3(0, TankerModels.KingpinHeight, TruckModels.HitchZ), hitch.localPosition);

            var arrow = Child(truck, "Arrow").gameObject;
            Assert.True(arrow.activeSelf);
            Assert.NotNull(arrow.GetComponent<Lookat_Y>());
            // The search from the truck's root must end at the arrow, so code that looks it up
            // that way gets this component and not another.
            Assert.Same(arrow.GetComponent<Lookat_Y>(), truck.GetComponentInChildren<Lookat_Y>());

            var rear = Child(truck, "RearCamera").gameObject.GetComponent<Camera>()!;
            // Starts disabled and must not become Camera.main, or the view behind the truck would
            // take over the screen.
            Assert.False(rear.enabled);
            Assert.True(rear.transform.forward.Z < -0.9f, "the rear camera looks back");
            Assert.NotEqual(rear, Camera.main);

            // Pure visuals: whoever makes the truck drivable adds its bodies and colliders.
            Assert.Empty(truck.GetComponentsInChildren<Collider>(true));
            Assert.Empty(truck.GetComponentsInChildren<Rigidbody>(true));

            var body = Child(truck, "Body").gameObject.GetComponent<MeshRenderer>()!.mesh!;
            Assert.InRange(body.BoundsMax.Y, 3.3f, 4.35f);
            Assert.InRange(body.BoundsMax.X - body.BoundsMin.X, 2.4f, 3.6f);
        });
    }

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Trailers_hang_hidden_on_the_hitch_and_sit_on_their_wheels_when_shown(int index)
    {
        InScene(() => TruckModels.Build(index), (truck, f) =>
        {
            var trailer = Child(truck, "Trailer").gameObject;
            var trailer2 = Child(truck, "Trailer2").gameObject;
            Assert.False(trailer.activeSelf);
            Assert.False(trailer2.activeSelf);
            Assert.Equal(new Vector3(0f, -1.97f, -5f), trailer.transform.localPosition);

            // Straightening the trailer back to its hitched pose puts the kingpin on the fifth wheel.
            truck.transform.SetPositionAndRotation(new Vector3(40, 3, -7), MathUtil.FromEuler(0, 35, 0));
            trailer.SetActive(true);
            trailer2.SetActive(true);
            f.Host.Frame();
            var kingpin = trailer.transform.FindDeep("Kingpin")!;
            Assert.True(Vector3.Distance(Child(truck, "Hitch").position, kingpin.position) < 0.01f);
            // The drawbar eye has no part of its own; it lies one drawbar length ahead of the
            // second tanker's kingpin.
            var eye = trailer2.transform.FindDeep("Kingpin")!.position + truck.transform.forward * TankerModels.DrawbarLength;
            var rearHitch = trailer.transform.FindDeep("RearHitch")!.position;
            // Height is dropped on both sides, so this tests that eye and hitch meet in plan view
            // and says nothing about their levels.
            Assert.True(Vector3.Distance(new Vector3(eye.X, 0, eye.Z), new Vector3(rearHitch.X, 0, rearHitch.Z)) < 0.01f);
            // The truck was raised to y = 3, so that is the ground its trailers' wheels must
            // touch.
            foreach (var w in trailer.GetComponentsInChildren<ObjectRotator>().Concat(trailer2.GetComponentsInChildren<ObjectRotator>()))
                Assert.Equal(3f, WheelBottom(w.transform), 2);

            // Both tankers wear the truck's tanker colour through one material.
            var paint = TankerModels.PaintOf(trailer)!;
            // One shared material means a repaint of the first tanker shows on the second as well.
            Assert.Same(paint, TankerModels.PaintOf(trailer2));
            Assert.Equal(TruckCatalog.Specs[index].TankerColor, paint.color);
        });
    }

    public static TheoryData<string, int> AllModels()
    {
        var data = new TheoryData<string, int>();
        for (int i = 0; i < TruckModels.Count; i++) data.Add("truck", i);
        for (int i = 0; i < TrafficCarModels.Count; i++) data.Add("car", i);
        // Eight looks, the same range the pedestrian test below walks through.
        for (int i = 0; i < 8; i++) data.Add("person", i);
        data.Add("tanker", 0);
        return data;
    }

    /// <summary>
    /// A kind without its own arm gives a tanker, and the index plays no part there.
    /// </summary>
    static GameObject BuildModel(string kind, int i) => kind switch
    {
        "truck" => TruckModels.Build(i),
        "car" => TrafficCarModels.Build(i),
        "person" => PedestrianModels.Build(i),
        _ => TankerModels.Build(Color.Hex("#2F6FD0")),
    };

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Every_mesh_of_every_model_is_well_formed(string kind, int index)
    {
        InScene(() => BuildModel(kind, index), (model, _) =>
        {
            // Hidden children count too, so the trailers that start switched off are checked along
            // with the truck.
            var meshes = MeshChecks.Meshes(model).ToList();
            Assert.NotEmpty(meshes);
            foreach (var (_, mesh) in meshes) MeshChecks.AssertWellFormed(mesh);
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(9)]
    public void Traffic_cars_have_four_spinning_wheels_on_the_ground_and_lamps(int variant)
    {
        InScene(() => TrafficCarModels.Build(variant), (car, f) =>
        {
            var wheels = new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" }.Select(n => Child(car, n)).ToList();
            foreach (var w in wheels) Assert.Equal(0f, WheelBottom(w), 2);
            // Forward is +Z, so front wheels lie ahead of the car's origin and rear wheels behind
            // it.
            Assert.True(Child(car, "Wheel_FL").localPosition.Z > 0 && Child(car, "Wheel_RL").localPosition.Z < 0);
            Assert.True(Child(car, "HeadLights").gameObject.GetComponent<MeshRenderer>()!.material!.Unlit);
            var body = Child(car, "Body").gameObject.GetComponent<MeshRenderer>()!.mesh!;
            Assert.InRange(body.BoundsMax.Z - body.BoundsMin.Z, 3.8f, 6.6f);

            // Spin is set on the car as a whole; ten frames later the front wheel must have turned
            // from the pose saved below.
            TruckModels.SetWheelSpin(car, 5f);
            var before = Child(car, "Wheel_FL").localRotation;
            f.Host.RunFrames(10);
            Assert.NotEqual(before, Child(car, "Wheel_FL").localRotation);
        });
    }

    [Fact]
    public void Pedestrians_stand_on_the_ground_with_limbs_hanging_from_hips_and_shoulders()
    {
        for (int v = 0; v < 8; v++)
        {
            InScene(() => PedestrianModels.Build(v), (person, _) =>
            {
                foreach (var limb in new[] { "LegL", "LegR", "ArmL", "ArmR" })
                {
                    var t = Child(person, limb);
                    var mesh = t.gameObject.GetComponent<MeshRenderer>()!.mesh!;
                    // The mesh must end at its pivot, give or take 2 cm, so that turning the limb
                    // swings it from the joint and not about its middle.
                    Assert.True(mesh.BoundsMax.Y <= 0.02f, $"{limb} hangs below its pivot");
                }
                var leg = Child(person, "LegL");
                // Pivot height plus the mesh's lowest point must give ground level: a hip at 0.9
                // needs a leg reaching down to -0.9.
                Assert.Equal(0f, leg.localPosition.Y + leg.gameObject.GetComponent<MeshRenderer>()!.mesh!.BoundsMin.Y, 2);
                Assert.InRange(Child(person, "Body").gameObject.GetComponent<MeshRenderer>()!.mesh!.BoundsMax.Y, 1.65f, 1.9f);
            });
        }
    }
}
