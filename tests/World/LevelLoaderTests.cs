/*
 * Feeds level JSON to the loader and checks both the objects it builds and the errors it logs.
 * Most tests hand a short text to WorldFixture.LoadText under a file name of their own; the later
 * ones load shipped levels by name. A file that cannot be read gives null, while a bad object
 * costs only itself, and the complaints are read from f.Errors after loading. xUnit creates the
 * class anew for each case, so each starts with its own fixture.
 */
using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

public sealed class LevelLoaderTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Also covers the short forms: a rotation may be one number, the turn about Y, or three
    /// angles, and a position of two numbers is read as X and Z with Y at 0.
    /// </summary>
    const string Town = """
    {
      "name": "Testville",
      "objects": [
        { "kind": "building", "name": "Town Hall", "tag": "Landmark", "position": [12, 0, -30], "rotation": 90, "size": [12, 15, 10], "fields": { "style": 1 } },
        { "kind": "group", "name": "Park", "position": [40, 0, 40], "rotation": [0, 180, 0], "children": [
          { "kind": "tree", "name": "Old Oak", "position": [2, 0, 3], "fields": { "type": "oak" } },
          { "kind": "lamp_post", "name": "Park Lamp", "position": [-4, 0, 0], "active": false }
        ]},
        // Comments and a trailing comma are allowed, as a level designer would write them.
        { "kind": "marker", "name": "Start", "position": [-5, 1.5], },
      ]
    }
    """;

    [Fact]
    public void Objects_are_built_with_their_names_tags_poses_children_and_active_flags()
    {
        var level = f.LoadText("Testville.json", Town)!;
        Assert.Empty(f.Errors);
        // Hall, park, oak, lamp and marker: the group counts as an object itself, and so do its
        // children, hidden or not.
        Assert.Equal(5, level.ObjectsBuilt);
        Assert.Equal("Testville", level.Root.name);

        var hall = f.Object("Town Hall");
        Assert.Equal("Landmark", hall.tag);
        Assert.Equal(new Vector3(12, 0, -30), hall.transform.position);
        Assert.Equal(90f, MathUtil.ToEuler(hall.transform.rotation).Y, 3);
        Assert.Same(level.Root.transform, hall.transform.parent);

        // A child is placed in its parent's space: the park is turned round, so its oak ends up mirrored.
        var oak = f.Object("Old Oak");
        Assert.Same(f.Object("Park").transform, oak.transform.parent);
        var p = oak.transform.position;
        // The half turn makes the oak's offset (2, 0, 3) into (-2, 0, -3), and the park stands at
        // (40, 0, 40): 40 - 2 = 38, and 40 - 3 = 37 below.
        Assert.Equal(38f, p.X, 3);
        Assert.Equal(37f, p.Z, 3);

        // f.Object finds inactive objects too, which this lookup depends on.
        var lamp = f.Object("Park Lamp");
        Assert.False(lamp.activeSelf);
        Assert.Equal(new Vector3(-5, 0, 1.5f), f.Object("Start").transform.position);

        // Static geometry has been merged into a few batches under the level root; the objects keep their poses.
        Assert.Null(hall.GetComponentInChildren<MeshRenderer>());
        Assert.True(level.Batching.Batches > 0);
        // Merging must start a new mesh rather than grow one past the limit.
        Assert.All(level.Root.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.mesh!.vertices.Length <= StaticBatcher.MaxVerticesPerMesh));
        // The hidden lamp is not merged: showing it later must still show its own geometry.
        Assert.NotNull(lamp.GetComponentInChildren<MeshRenderer>(true));
    }

    /// <summary>
    /// The three texts fail at successive stages: one is cut short, one parses but has an array at
    /// its root, and one is an object without its list.
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"kind\": \"tree\", \"name\": \"T\" } ", "is not valid JSON")]
    [InlineData("[1, 2, 3]", "should hold one JSON object")]
    [InlineData("{ \"name\": \"Empty\" }", "has no \"objects\"")]
    public void An_unreadable_file_is_logged_with_its_name_and_nothing_is_built(string json, string message)
    {
        var level = f.LoadText("Broken.json", json);
        Assert.Null(level);
        // Exactly one message: a failed file must not set off a trail of follow-up errors.
        var error = Assert.Single(f.Errors);
        Assert.Contains("Broken.json", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Bad_objects_and_unknown_kinds_are_logged_by_name_and_the_rest_of_the_level_is_built()
    {
        const string json = """
        { "objects": [
          { "kind": "building", "name": "Good Building", "position": [0, 0, 0] },
          { "kind": "spaceship", "name": "UFO", "position": [5, 0, 5] },
          { "kind": "building", "name": "Tall Story", "fields": { "floors": "many" } },
          { "name": "No Kind" },
          { "kind": "tree", "name": "Weird Tree", "fields": { "type": "palm-of-doom" } },
          { "kind": "tree", "name": "Bad Pose", "position": "here" },
          { "kind": "tree", "name": "Twice Placed", "position": [1, 0, 1], "position": [2, 0, 2] },
          { "kind": "tree", "name": "Good Tree", "position": [9, 0, 9], "fields": { "type": "pine" } }
        ] }
        """;
        var level = f.LoadText("Mixed.json", json)!;
        var errors = f.Errors.ToList();
        // Eight entries, two of them good, and one error for each of the other six.
        Assert.Equal(6, errors.Count);
        Assert.All(errors, e => Assert.Contains("Mixed.json", e));
        Assert.Contains(errors, e => e.Contains("'UFO'") && e.Contains("unknown kind 'spaceship'"));
        Assert.Contains(errors, e => e.Contains("'Tall Story'") && e.Contains("floors"));
        // Without a name the entry is reported by its place in the list, counted from zero, so the
        // fourth one is objects[3].
        Assert.Contains(errors, e => e.Contains("objects[3]") && e.Contains("\"kind\" is missing"));
        Assert.Contains(errors, e => e.Contains("'Weird Tree'") && e.Contains("palm-of-doom"));
        Assert.Contains(errors, e => e.Contains("'Bad Pose'") && e.Contains("position"));
        // A repeated key is an error here, where many JSON readers would quietly keep the last
        // value.
        Assert.Contains(errors, e => e.Contains("'Twice Placed'") && e.Contains("given twice"));

        Assert.NotNull(GameObject.Find("Good Building"));
        Assert.Equal(new Vector3(9, 0, 9), f.Object("Good Tree").transform.position);
        // Searched with inactive objects included, so a hidden leftover of the failed entry would
        // be found.
        Assert.Null(GameObject.FindIncludingInactive("UFO"));
        // Only the good building and the good tree count; failed entries do not.
        Assert.Equal(2, level.ObjectsBuilt);
    }

    public enum Mood { Calm, Angry }

    /// <summary>
    /// A target for field binding, with a different type to convert for nearly every field:
    /// numbers, a flag, an enum given by name, a vector given as three numbers, and references
    /// given as object names. A field added here can be set from the JSON under its own name.
    /// </summary>
    public sealed class TestGate : Behaviour
    {
        public float speed;
        public bool isOpen;
        public int count = 1;
        public Mood mood;
        public string label = "";
        public Vector3 offset;
        public GameObject? next;
        public Transform? target;
        public GameObject[] others = Array.Empty<GameObject>();
    }

    [Fact]
    public void A_registered_kind_gets_its_fields_and_references_to_objects_later_in_the_file()
    {
        // Has to come before the load, or the gates below would be logged as an unknown kind.
        LevelLoader.RegisterKind("test_gate", (d, parent) =>
        {
            var go = LevelLoader.CreateObject(d, parent);
            // The JSON gives the gates no tag, so the one checked later can only come from this
            // builder.
            go.tag = "CheckPoint";
            // When Gate 1 is built, Gate 2 and Goal do not exist yet, so the names in its
            // reference fields can only be turned into objects later in the load.
            go.AddComponent<TestGate>(g => d.ApplyFieldsTo(g));
            return go;
        });
        const string json = """
        { "objects": [
          { "kind": "test_gate", "name": "Gate 1", "position": [0, 0, 10],
            "fields": { "speed": 0.5, "isOpen": true, "count": 3, "mood": "Angry", "label": "first", "offset": [1, 2, 3],
                        "next": "Gate 2", "target": "Goal", "others": ["Gate 2", "Goal"] } },
          { "kind": "test_gate", "name": "Gate 2", "position": [0, 0, 20], "active": false, "fields": { "next": "Nowhere" } },
          { "kind": "test_gate", "name": "Gate 3", "fields": { "colour": "red" } },
          { "kind": "marker", "name": "Goal", "position": [0, 0, 30] }
        ] }
        """;
        f.LoadText("Gates.json", json);

        var g1 = f.Object("Gate 1").GetComponent<TestGate>()!;
        Assert.Equal("CheckPoint", g1.gameObject.tag);
        Assert.Equal(0.5f, g1.speed);
        Assert.True(g1.isOpen);
        Assert.Equal(3, g1.count);
        Assert.Equal(Mood.Angry, g1.mood);
        Assert.Equal("first", g1.label);
        Assert.Equal(new Vector3(1, 2, 3), g1.offset);
        // Gate 2 is inactive and comes later in the file; neither may keep the reference from
        // being found.
        Assert.Same(f.Object("Gate 2"), g1.next);
        // The field's type decides what a name becomes: the object itself for next, its transform
        // for target.
        Assert.Same(f.Object("Goal").transform, g1.target);
        // The array must keep the order in which the names were written.
        Assert.Equal(new[] { f.Object("Gate 2"), f.Object("Goal") }, g1.others);

        var errors = f.Errors.ToList();
        // Two mistakes of different kinds, a reference to an object that does not exist and a
        // field the component does not have; each is reported under its own gate's name.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.Contains("'Gate 2'") && e.Contains("'next'") && e.Contains("'Nowhere'"));
        Assert.Contains(errors, e => e.Contains("'Gate 3'") && e.Contains("no field 'colour'"));
        // A reference that cannot be found stays null, and the gate holding it is still built.
        Assert.Null(f.Object("Gate 2").GetComponent<TestGate>()!.next);
    }

    /// <summary>
    /// One case for each name the loader lists, so a level added there is tested without a change
    /// here.
    /// </summary>
    public static IEnumerable<object[]> LevelFiles => LevelLoader.LevelNames.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Every_level_file_builds_its_world_without_errors(string name)
    {
        var level = f.LoadBuiltIn(name, worldOnly: true)!;
        Assert.Empty(f.Errors);
        Assert.True(level.ObjectsBuilt > 0);
        // Hidden renderers are included, and the lower bound of 1 catches a renderer left with an
        // empty mesh.
        Assert.All(level.Root.GetComponentsInChildren<MeshRenderer>(true), r => Assert.InRange(r.mesh!.vertices.Length, 1, StaticBatcher.MaxVerticesPerMesh));
    }

    [Fact]
    public void City1_is_a_town_with_connected_roads_shared_weather_materials_and_ground_that_dips_under_the_river()
    {
        var level = f.LoadBuiltIn("City1", worldOnly: true)!;
        Assert.NotNull(level.Roads);

        // From the western edge of the map into town to the fuel station, along the avenue.
        var corners = new List<Vector3>();
        // The start lies 3 units off the avenue, so the route first has to be brought onto it: the
        // corners checked next both lie at Z 0.
        Assert.True(RoadNetwork.CalculatePath(new Vector3(-380, 0, -3), new Vector3(-45, 0, -14), corners));
        Assert.Equal(new Vector3(-270, 0, 0), corners[1]);
        Assert.Equal(new Vector3(-180, 0, 0), corners[2]);

        // Every weather-dressed material is on screen somewhere in town, so one swap re-dresses all of it.
        var used = level.Root.GetComponentsInChildren<MeshRenderer>().Select(r => r.material).ToHashSet();
        foreach (var m in WorldMaterials.Seasonal) Assert.Contains(m, used);
        // The materials are static and outlast this test. Should a check fail while snow is on,
        // the finally block still takes it off, so later tests do not meet winter textures.
        try
        {
            WorldMaterials.SetSnow(true);
            Assert.Same(WorldMaterials.RoadSnowText, WorldMaterials.Road.mainTexture);
            Assert.Same(WorldMaterials.FloorSnowText, WorldMaterials.PumpFloor.mainTexture);
            Assert.Same(WorldMaterials.TreeSnowText, WorldMaterials.Tree.mainTexture);
            WorldMaterials.SetSnow(false);
            Assert.Same(WorldMaterials.RoadNormalText, WorldMaterials.Road.mainTexture);
            Assert.Same(WorldMaterials.HouseNormalText, WorldMaterials.House.mainTexture);
        }
        finally { WorldMaterials.SetSnow(false); }

        // The town is flat, the riverbed lies below the water, the hills rise outside.
        Assert.InRange(Ground.HeightAt(0, 40), -0.1f, 0.05f);
        var river = f.Object("River");
        Assert.Equal("Water", river.tag);
        // The bed has to lie more than one unit below the water's surface, so the river has real
        // depth at this point.
        Assert.True(Ground.HeightAt(188, 60) < river.transform.position.Y - 1f);
        Assert.True(Ground.HeightAt(-560, 480) > 3f);
    }
}
