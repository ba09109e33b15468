/*
 * Builds the same small country level in different seasons and checks which materials its
 * renderers end up with. WorldMaterials is static and outlives each fixture, so a winter level
 * must use separate winter materials rather than repaint the shared ones. The second test covers
 * an unknown season and the placing of models on uneven terrain.
 */
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

/// <summary>Winter levels: built snowed over for good, without touching what summer levels and the town's weather share.</summary>
public sealed class SeasonTests
{
    /// <summary>
    /// This is only the tail of a JSON object: each test puts the opening brace, and a season if it
    /// wants one, in front. The tree and the rock are not static, and the height test looks for
    /// renderers under those two objects by name.
    /// </summary>
    const string Country = """
        "objects": [
          { "kind": "terrain", "name": "Hills", "size": [300, 300], "fields": { "cell": 6, "height": 30, "scale": 80, "seed": 4 } },
          { "kind": "tree", "name": "Pine", "position": [40, 0, 40], "static": false, "fields": { "type": "pine", "onGround": true } },
          { "kind": "rock", "name": "Boulder", "position": [-40, 0, 30], "static": false, "size": [3, 2, 3], "fields": { "onGround": true } },
          { "kind": "house", "name": "Cabin", "position": [0, 0, -60], "size": [8, 5, 7] },
          { "kind": "road", "name": "Lane", "position": [100, 0, 0], "fields": { "sidewalk": 0, "length": 30 } }
        ] }
        """;

    static List<Material> Materials(GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.material!).Distinct().ToList();

    [Fact]
    public void A_winter_level_wears_snow_everywhere_and_the_next_summer_level_and_the_town_s_materials_stay_green()
    {
        Material[] seasonal = { WorldMaterials.Grass, WorldMaterials.Tree, WorldMaterials.House, WorldMaterials.Road, WorldMaterials.Rock, WorldMaterials.Gravel };
        // Taken before any winter level is built, so the comparison after the first fixture is
        // gone shows whether that level changed a shared texture.
        var textures = WorldMaterials.Seasonal.Select(m => m.mainTexture).ToArray();
        using (var f = new WorldFixture())
        {
            var winter = f.LoadText("Winter.json", "{ \"season\": \"winter\", " + Country)!;
            Assert.Empty(f.Errors);
            var used = Materials(winter.Root);
            Assert.DoesNotContain(used, m => seasonal.Contains(m));
            // Winter(m) must return a material equal to the one the level was built with; a new,
            // unequal one on each call would fail here.
            foreach (var m in new[] { WorldMaterials.Grass, WorldMaterials.Tree, WorldMaterials.House, WorldMaterials.Road })
                Assert.Contains(WorldMaterials.Winter(m), used);
            // Painted metal and glass are the same in any season.
            Assert.Contains(WorldMaterials.Painted, used);
        }
        Assert.Equal(textures, WorldMaterials.Seasonal.Select(m => m.mainTexture));
        // The summer level has to come second, since only then could something left behind by
        // winter show up in it.
        using (var f = new WorldFixture())
        {
            var summer = f.LoadText("Summer.json", "{ " + Country)!;
            var used = Materials(summer.Root);
            Assert.Contains(WorldMaterials.Grass, used);
            Assert.Contains(WorldMaterials.Tree, used);
            Assert.DoesNotContain(used, m => m.name.StartsWith("Winter", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Trees_and_rocks_asked_to_stand_on_the_ground_stand_on_the_hills_and_a_bad_season_is_named()
    {
        using var f = new WorldFixture();
        f.LoadText("Hills.json", "{ \"season\": \"autumn\", " + Country);
        // The error must name both the file and the field. Loading still has to go on after it,
        // because the objects are looked up below.
        Assert.Contains(f.Errors, e => e.Contains("Hills.json") && e.Contains("season"));
        foreach (var name in new[] { "Pine", "Boulder" })
        {
            // Where the drawn model stands.
            var p = f.Object(name).GetComponentsInChildren<MeshRenderer>(true).Select(r => r.transform.position).MinBy(q => q.Y);
            float ground = Ground.HeightAt(p.X, p.Z);
            Assert.True(MathF.Abs(ground) > 1f, $"{name} should stand on a hill for this to show anything");
            // The model may sink up to 1.2 below the ground but not float above it. With ground at
            // 5 the lowest part must lie between 3.8 and 5, so a model left at height 0 fails.
            Assert.InRange(p.Y, ground - 1.2f, ground);
        }
    }
}
