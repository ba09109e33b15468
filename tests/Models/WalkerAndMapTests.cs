/*
 * Runs a pedestrian walker and a minimap in tiny scenes built in code, advancing the engine frame
 * by frame and checking positions and pixels against values worked out by hand. A scene is built
 * only when the host starts it, so its objects reach the test through captured variables that are
 * null until then. The map tests share one scene builder and read colours back from the drawn
 * texture. They let the host run before sampling, because the map redraws at intervals and a pixel
 * read too early would show the old picture.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;
using Haulvane.Platform.Pedestrians;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Models;

public class WalkerAndMapTests
{
    /// <summary>
    /// Corners of a 10 m square in walking order. The walker is placed on corner 0, so its first
    /// target is corner 1.
    /// </summary>
    static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    [Fact]
    public void Walker_goes_round_its_loop_in_order_facing_the_way_it_walks_and_swinging_its_limbs()
    {
        PathWalker? walker = null;
        using var f = new EngineFixture(e => e.Scenes.Register("Walk", _ =>
        {
            var person = PedestrianModels.Build(2);
            person.transform.position = Square[0];
            walker = person.AddComponent<PathWalker>(w => { w.points = Square.ToList(); w.speed = 2f; });
        }));
        f.Host.Start("Walk");
        var t = walker!.transform;
        var legL = t.Find("LegL")!; var legR = t.Find("LegR")!;
        var targets = new List<int>();
        float maxSwing = 0f;
        // One lap is 40 m at 2 m/s.
        for (int i = 0; i < 20 * 60; i++)
        {
            f.Host.Frame();
            // Adds a target only when it changes, which boils 1200 frames down to the order of
            // corners. The closing 1 shows the walker has rounded corner 0 and begun the first
            // side again.
            if (targets.Count == 0 || targets[^1] != walker.TargetIndex) targets.Add(walker.TargetIndex);
            if (i == 150)
            {
                // Halfway along the first side: facing +X, heading for point 1.
                Assert.True(Vector3.Dot(t.forward, Vector3.UnitX) > 0.99f);
                // By now 151 frames have run, about 2.5 s at 60 a second, and 2 m/s makes that 5
                // m. The tolerance absorbs the odd frame, which is worth 0.033 m.
                Assert.Equal(new Vector3(5f, 0f, 0f), t.position, new Near(0.05f));
            }
            var l = legL.localRotation; var r = legR.localRotation;
            // W is the cosine of half the rotation angle, hence the doubled Acos. Abs makes q and
            // -q count as the same rotation, and Min stops a W rounded just above 1 from yielding
            // NaN.
            maxSwing = MathF.Max(maxSwing, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(l.W))) * MathUtil.Rad2Deg);
            // The legs swing against each other.
            Assert.Equal(l.X, -r.X, 3);
        }
        Assert.Equal(new[] { 1, 2, 3, 0, 1 }, targets);
        Assert.Equal(1, walker.LapsCompleted);
        Assert.Equal(Square[0], t.position, new Near(0.05f));
        Assert.InRange(maxSwing, 15f, 30f);

        // Disabled, it stops where it is and stands straight; enabled, it walks on towards the same point.
        f.Host.RunSeconds(2.5f);
        // The lap ended on corner 0, so 2.5 s more at 2 m/s leaves the walker near x = 5; the one
        // second after it is enabled again takes it to about x = 7.
        walker.enabled = false;
        var stoppedAt = t.position;
        f.Host.RunSeconds(3f);
        Assert.Equal(stoppedAt, t.position);
        Assert.Equal(Quaternion.Identity, legL.localRotation);
        walker.enabled = true;
        f.Host.RunSeconds(1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), stoppedAt, new Near(0.05f));
        Assert.Equal(stoppedAt + new Vector3(2f, 0f, 0f), t.position, new Near(0.05f));
    }

    /// <summary>
    /// Returns a started fixture that the caller must dispose. The truck stands at the origin, the
    /// road crosses it along X, and the finish point lies 50 m up Z, inside the 100 m view and
    /// clear of the road.
    /// </summary>
    static (EngineFixture f, MiniMap map, Transform truck, GameObject finish) MapScene()
    {
        MiniMap? map = null; Transform? truck = null; GameObject? finish = null;
        var f = new EngineFixture(e => e.Scenes.Register("Map", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>().Stretch();
            canvas.AddComponent<Canvas>();
            truck = new GameObject("Truck").transform;
            map = MiniMap.Create(canvas.transform);
            map.viewRadius = 100f;
            map.rotateWithTarget = false;
            map.SetTarget(truck);
            map.AddRoad(new[] { new Vector3(-200, 0, 0), new Vector3(200, 0, 0) }, 10f);
            finish = new GameObject("FinishPoint");
            finish.transform.position = new Vector3(0, 0, 50);
            finish.AddComponent<MiniMapItem>(m => { m.color = new Color(0.1f, 0.2f, 1f); m.size = 12f; });
        }));
        f.Host.Start("Map");
        return (f, map!, truck!, finish!);
    }

    static Color PixelAt(MiniMap map, Vector3 world)
    {
        var p = map.WorldToMapPixel(world) ?? throw new Xunit.Sdk.XunitException($"{world} is off the map");
        return map.Texture!.GetPixel((int)p.X, (int)p.Y);
    }

    /// <summary>
    /// Compares each colour channel to within 0.05 and leaves alpha out.
    /// </summary>
    static bool Close(Color a, Color b) => MathF.Abs(a.r - b.r) < 0.05f && MathF.Abs(a.g - b.g) < 0.05f && MathF.Abs(a.b - b.b) < 0.05f;

    [Fact]
    public void Minimap_draws_roads_and_item_markers_and_hides_a_marker_on_request()
    {
        var (f, map, _, finish) = MapScene();
        using (f)
        {
            f.Host.RunSeconds(0.5f);
            // Sampling at x = 40 keeps clear of the truck's arrow in the middle of the map; z = 30
            // is well beyond the edge of a road 10 m wide.
            Assert.True(Close(map.roadColor, PixelAt(map, new Vector3(40, 0, 0))), "road drawn");
            Assert.True(Close(map.background, PixelAt(map, new Vector3(40, 0, 30))), "off the road is ground");
            var marker = finish.GetComponent<MiniMapItem>()!.color;
            Assert.True(Close(marker, PixelAt(map, finish.transform.position)), "marker drawn");

            MiniMap.HideItem(finish);
            f.Host.RunSeconds(0.5f);
            Assert.False(Close(marker, PixelAt(map, finish.transform.position)), "marker hidden");
            Assert.True(finish.activeSelf, "hiding the marker leaves the object alone");

            MiniMap.ShowItem(finish);
            f.Host.RunSeconds(0.5f);
            Assert.True(Close(marker, PixelAt(map, finish.transform.position)));
            finish.SetActive(false);
            f.Host.RunSeconds(0.5f);
            Assert.False(Close(marker, PixelAt(map, new Vector3(0, 0, 50))), "a hidden object has no marker");
        }
    }

    [Fact]
    public void Minimap_follows_its_target_a_few_times_a_second_not_every_frame()
    {
        var (f, map, truck, _) = MapScene();
        using (f)
        {
            f.Host.RunSeconds(0.2f);
            int before = map.DrawCount;
            // 120 frames of 0.5 m carry the truck 60 m in about 2 s, so 8 to 12 draws mean 4 to 6
            // a second.
            for (int i = 0; i < 120; i++) { truck.position += new Vector3(0, 0, 0.5f); f.Host.Frame(); }
            int draws = map.DrawCount - before;
            Assert.InRange(draws, 8, 12);
            // Gives the map time to redraw at the truck's last position before pixels are read.
            f.Host.RunSeconds(0.5f);
            // The truck is 60 m up the map now: the road has slid down under it, the marker sits on its arrow.
            Assert.True(Close(map.roadColor, PixelAt(map, new Vector3(0, 0, 0))));
            // The truck sits at pixel 128 and 128 pixels span the 100 m radius, so the origin, 60
            // m behind it, falls 76.8 pixels lower, at y = 204.8.
            Assert.Equal(new Vector2(128, 128 + 60 * 128 / 100f), map.WorldToMapPixel(Vector3.Zero)!.Value, new Near2(1.5f));

            // Standing still, the same map would come out: it is not drawn again until the truck moves.
            int standing = map.DrawCount;
            f.Host.RunSeconds(1f);
            Assert.Equal(standing, map.DrawCount);
            truck.position += new Vector3(0, 0, 3f);
            f.Host.RunSeconds(0.5f);
            Assert.True(map.DrawCount > standing);
        }
    }

    sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within tolerance count as equal, so they must share a hash code; a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class Near2(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }
}
