/*
 * Adds a scene component to a bare engine again and again, running one frame each time so that it
 * makes its draw. Each pass checks its own objects against that draw and adds the outcome to a
 * set. After the loop the set must hold exactly the expected outcomes.
 */
using Haulvane.Game.Cutscenes;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Engine;

namespace Haulvane.Tests.Cutscenes;

/// <summary>The random choices the scenes make at start-up, drawn many times on a bare engine.</summary>
public sealed class SceneChoiceTests
{
    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    public void The_double_trailer_scene_draws_each_camera_set_up_below_its_count(int maxVal, int[] expected)
    {
        using var f = new EngineFixture();
        var seen = new HashSet<int>();
        for (int i = 0; i < 60; i++)
        {
            var cams = Enumerable.Range(0, maxVal).Select(k => new GameObject("cam" + k)).ToArray();
            var s = new GameObject("scene" + i).AddComponent<DoubleTrailerCutScene>(x => { x.maxVal = maxVal; x.Cams = cams; });
            f.Host.Frame();
            seen.Add(s.val);
            Assert.Equal(new[] { s.val }, cams.Select((c, k) => (c, k)).Where(p => p.c.activeSelf).Select(p => p.k));
        }
        // If the three choices are equally likely, 60 draws miss a given one with chance (2/3)^60,
        // about 3 in 10^11.
        Assert.Equal(expected, seen.OrderBy(v => v));
    }

    [Fact]
    public void The_truck_shot_sets_the_bool_of_its_draw_and_none_past_the_fifth_but_always_starts_its_camera()
    {
        using var f = new EngineFixture();
        var drawn = new HashSet<string>();
        for (int i = 0; i < 80; i++)
        {
            var cam = new GameObject("cam" + i);
            // Added disabled, so the check after the frame shows that the scene switched it on.
            var a = cam.AddComponent<Animator>(x => x.enabled = false);
            // MaxVal is one more than the five move names expected below, which leaves room for a
            // draw that sets no bool.
            new GameObject("view" + i).AddComponent<TruckViewCutScene>(v => { v.Cam = cam; v.MaxVal = 6; });
            f.Host.Frame();
            Assert.True(a.enabled);
            var set = TruckViewCutScene.Moves.Where(a.GetBool).ToList();
            Assert.True(set.Count <= 1);
            drawn.Add(set.Count == 0 ? "none" : set[0]);
        }
        Assert.Equal(new[] { "Five", "Four", "One", "Three", "Two", "none" }, drawn.OrderBy(x => x, StringComparer.Ordinal));
    }
}
