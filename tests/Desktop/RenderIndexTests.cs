using System.Numerics;
using Haulvane.Desktop.Rendering;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// The renderer's index of the scenes: a view finds every renderer it can see however they are filed in
/// the ground cells, moved ones are found where they went, the index follows the scenes as they change, and
/// the cached shadows are told when (and only when) something resting moves, comes or goes.
/// </summary>
public class RenderIndexTests
{
    static readonly Mesh Cube = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.white).ToMesh("cube");

    static MeshRenderer Place(string name, Vector3 at, float size = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.transform.localScale = new Vector3(size);
        return go.AddComponent<MeshRenderer>(r => { r.mesh = Cube; r.material = new Material(name, Color.white); });
    }

    /// <summary>What a view sees by the index, as names, against what it sees testing every renderer.</summary>
    static int AssertSeesWhatIsThere(SceneGather gather, in CullVolume view, string what)
    {
        var idx = gather.Index;
        var found = new List<int>();
        idx.Cull(view, found);
        var seen = found.Select(i => idx[i].Renderer.gameObject.name).ToHashSet();
        Assert.Equal(found.Count, seen.Count);
        var expected = new HashSet<string>();
        for (int i = 0; i < idx.Count; i++)
        {
            var r = idx[i].Renderer;
            var world = r.transform.localToWorldMatrix;
            float radius = MathF.Sqrt(3f) / 2f * world.M11;
            if (view.Touches(r.transform.position, radius)) expected.Add(r.gameObject.name);
        }
        Assert.True(expected.SetEquals(seen), $"{what}: missed [{string.Join(", ", expected.Except(seen))}], extra [{string.Join(", ", seen.Except(expected))}]");
        return seen.Count;
    }

    static IEnumerable<CullVolume> Views()
    {
        // Looking along the ground each way, from above, tilted, and down from high up; near the origin and far out.
        foreach (var (pos, look) in new[]
        {
            (new Vector3(0, 2, -50), new Vector3(0, 0, 1)), (new Vector3(0, 2, 50), new Vector3(0, 0, -1)),
            (new Vector3(-300, 5, 0), new Vector3(1, -0.05f, 0.2f)), (new Vector3(100, 80, 100), new Vector3(-1, -1, -1)),
            (new Vector3(20, 200, 20), new Vector3(0.01f, -1, 0)), (new Vector3(700, 3, 700), new Vector3(-1, 0, -1)),
            (new Vector3(600, 3, 600), new Vector3(1, 0, 1)), (new Vector3(-1500, 3, 40), new Vector3(-1, 0, 0.1f)),
        })
        {
            var f = Vector3.Normalize(look);
            var r = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
            var u = Vector3.Cross(f, r);
            yield return CullVolume.Pyramid(pos, r, u, f, 1.2f, 0.7f, 0.3f, 600f);
        }
    }

    [Fact]
    public void A_view_finds_exactly_the_renderers_it_touches_wherever_they_stand_and_after_they_move()
    {
        using var f = new EngineFixture();
        var rng = new Random(7);
        var all = new List<MeshRenderer>();
        for (int i = 0; i < 400; i++)
            all.Add(Place("R" + i, new Vector3(rng.Next(-400, 400), rng.Next(0, 30), rng.Next(-400, 400)), 0.5f + (float)rng.NextDouble() * 6f));
        // Wider than a cell, and one far out beyond everything else.
        all.Add(Place("Wide", new Vector3(30, 0, 60), 90f));
        all.Add(Place("Far", new Vector3(1500, 0, 1500), 2f));
        var gather = new SceneGather();
        gather.Collect(f.Engine);
        int seen = 0;
        foreach (var v in Views()) seen += AssertSeesWhatIsThere(gather, v, "as built");

        // Traffic drives on: some cross into other cells, some leave the grid altogether, one moves to and fro.
        for (int i = 0; i < all.Count; i += 3) all[i].transform.position += new Vector3(rng.Next(-200, 200), 0, rng.Next(-200, 200));
        all[1].transform.position = new Vector3(-2000, 0, 40);
        all[4].transform.position = new Vector3(880, 2, 870);
        gather.Collect(f.Engine);
        foreach (var v in Views()) seen += AssertSeesWhatIsThere(gather, v, "after moving");
        all[4].transform.position = new Vector3(0, 2, 0);
        gather.Collect(f.Engine);
        foreach (var v in Views()) seen += AssertSeesWhatIsThere(gather, v, "moved back");
        Assert.True(seen > 200, $"the views saw {seen} renderers in all: too few to tell anything");
    }

    [Fact]
    public void The_index_follows_the_scenes_as_objects_are_hidden_shown_made_destroyed_and_given_other_meshes()
    {
        using var f = new EngineFixture();
        var a = Place("A", new Vector3(0, 0, 10));
        var b = Place("B", new Vector3(5, 0, 10));
        var gather = new SceneGather();
        string[] Names()
        {
            gather.Collect(f.Engine);
            var idx = gather.Index;
            return Enumerable.Range(0, idx.Count).Select(i => idx[i].Renderer.gameObject.name).Order().ToArray();
        }
        Assert.Equal(new[] { "A", "B" }, Names());
        a.gameObject.SetActive(false);
        Assert.Equal(new[] { "B" }, Names());
        a.gameObject.SetActive(true);
        b.enabled = false;
        Assert.Equal(new[] { "A" }, Names());
        b.enabled = true;
        var c = Place("C", new Vector3(-5, 0, 10));
        Assert.Equal(new[] { "A", "B", "C" }, Names());
        GameObject.Destroy(b.gameObject);
        f.Host.Frame();
        Assert.Equal(new[] { "A", "C" }, Names());
        // A mesh swapped for a bigger one: its bounds follow.
        c.mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(20, 20, 20), Color.white).ToMesh("big");
        Names();
        var idx = gather.Index;
        int ci = Enumerable.Range(0, idx.Count).Single(i => idx[i].Renderer == c);
        Assert.InRange(idx[ci].Radius, 17f, 18f);
    }

    [Fact]
    public void The_cached_shadows_are_redrawn_when_something_resting_moves_comes_or_goes_and_not_for_traffic_already_moving()
    {
        using var f = new EngineFixture();
        var house = Place("House", new Vector3(0, 0, 10), 5f);
        var car = Place("Car", new Vector3(10, 0, 10));
        var gather = new SceneGather();
        gather.Collect(f.Engine);
        int Epoch() => gather.Index.RestingEpoch;

        int e0 = Epoch();
        gather.Collect(f.Engine);
        Assert.Equal(e0, Epoch());
        // Set where it already is: not a move.
        house.transform.position = house.transform.position;
        gather.Collect(f.Engine);
        Assert.Equal(e0, Epoch());

        // The car starts off: once, as it leaves the resting set; driving on changes nothing more.
        car.transform.position += Vector3.UnitZ;
        gather.Collect(f.Engine);
        int e1 = Epoch();
        Assert.NotEqual(e0, e1);
        for (int i = 0; i < 30; i++) { car.transform.position += Vector3.UnitZ; gather.Collect(f.Engine); }
        Assert.Equal(e1, Epoch());
        Assert.True(gather.Index.IsMoving(IndexOf(gather, car)));

        // Parked for long enough it rests again, and is drawn into the cached map.
        for (int i = 0; i < RenderIndex.RestFrames; i++) gather.Collect(f.Engine);
        Assert.NotEqual(e1, Epoch());
        Assert.False(gather.Index.IsMoving(IndexOf(gather, car)));

        // Something new, something hidden.
        int e2 = Epoch();
        Place("Shed", new Vector3(-10, 0, 10), 3f);
        gather.Collect(f.Engine);
        int e3 = Epoch();
        Assert.NotEqual(e2, e3);
        house.gameObject.SetActive(false);
        gather.Collect(f.Engine);
        Assert.NotEqual(e3, Epoch());
    }

    static int IndexOf(SceneGather g, MeshRenderer r)
    {
        for (int i = 0; i < g.Index.Count; i++) if (g.Index[i].Renderer == r) return i;
        throw new InvalidOperationException(r.gameObject.name + " is not in the index");
    }
}
