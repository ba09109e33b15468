using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Tests.World;

namespace Haulvane.Tests.OffRoadLevels;

/// <summary>
/// The world kit's pieces for rough country, on a small made-up valley: gravel tracks draped over the hills, a
/// bridge span laid straight over the carved riverbed, the ground levelled under a pad and eased along the
/// tracks, and shallow water without a hazard beside a river that has one.
/// </summary>
public sealed class CountryKitTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    const string Valley = """
        {
          "name": "Valley",
          "roads": { "width": 7, "lanes": 1, "sidewalk": 0, "markings": false, "drape": true, "surface": "gravel",
                     "nodes": { "W": [-150, 0], "BW": [-20, 0], "BE": [20, 0], "E": [150, 0], "N": [150, 120] },
                     "edges": [ "W-BW", { "path": "BW-BE", "drape": false, "surface": "asphalt" }, "BE-E-N" ] },
          "objects": [
            { "kind": "terrain", "name": "Terrain", "size": [400, 400], "fields": { "cell": 5, "height": 30, "scale": 90, "seed": 4,
              "tracks": 0.2, "trackWidth": 30, "pads": [[-20, 0, 6, 1.5], [20, 0, 6, 1.5], [120, -120, 20, 9]] } },
            { "kind": "water", "name": "River", "position": [0, -1, 0], "fields": { "width": 14, "depth": 3, "path": [[0, -200], [0, 200]] } },
            { "kind": "water", "name": "Shallows", "position": [60, 1, 80], "size": [20, 0, 20], "fields": { "hazard": false } }
          ]
        }
        """;

    [Fact]
    public void Tracks_drape_in_gravel_and_the_bridge_span_stays_level_over_the_carved_riverbed()
    {
        var level = f.LoadText("Valley.json", Valley);
        Assert.NotNull(level);
        Assert.Empty(f.Errors);
        // The level's static meshes are merged by material: the gravel batches hold the tracks, the asphalt one the span.
        var parts = level!.Root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.Contains(parts, r => r.material == WorldMaterials.Gravel);
        Assert.Contains(parts, r => r.material == WorldMaterials.Road);

        // The bed is carved under the span, which runs level between its ends instead of dipping in.
        Assert.True(Ground.HeightAt(0f, 0f) < -2.5f);
        var span = parts.Single(r => r.material == WorldMaterials.Road);
        var deck = span.mesh!.vertices.Select(v => span.transform.TransformPoint(v)).ToList();
        Assert.True(deck.Min(p => p.X) < -15f && deck.Max(p => p.X) > 15f);
        Assert.All(deck, p => Assert.InRange(p.Y, 1.4f, 1.7f));

        // The draped gravel lies on the hills: every vertex just above the ground under it.
        foreach (var gravel in parts.Where(r => r.material == WorldMaterials.Gravel))
            foreach (var v in gravel.mesh!.vertices)
            {
                var p = gravel.transform.TransformPoint(v);
                Assert.InRange(p.Y - Ground.HeightAt(p.X, p.Z), 0f, 0.1f);
            }
    }

    [Fact]
    public void A_pad_levels_the_ground_to_its_height_and_the_hills_are_eased_along_the_tracks()
    {
        f.LoadText("Valley.json", Valley);
        for (float dx = -18f; dx <= 18f; dx += 6f)
            Assert.InRange(Ground.HeightAt(120f + dx, -120f), 8.9f, 9.1f);

        // Along the track the land keeps a fifth of its hills; well away from it, all of them.
        var field = f.Object("Terrain").GetComponent<TerrainSurface>()!.field!;
        float onTrack = 0f, offTrack = 0f;
        for (float x = -140f; x <= -40f; x += 5f)
        {
            onTrack = MathF.Max(onTrack, field.HeightAt(x, 0f));
            offTrack = MathF.Max(offTrack, field.HeightAt(x, 90f));
        }
        Assert.True(onTrack < offTrack * 0.5f, $"track {onTrack:0.0} m, hills beside it {offTrack:0.0} m");
    }

    [Fact]
    public void Shallow_water_has_no_hazard_while_the_river_is_tagged_and_has_its_trigger()
    {
        f.LoadText("Valley.json", Valley);
        var river = f.Object("River");
        Assert.Equal("Water", river.tag);
        Assert.Contains(river.GetComponentsInChildren<Collider>(true), c => c.isTrigger);
        var shallows = f.Object("Shallows");
        Assert.NotEqual("Water", shallows.tag);
        Assert.Empty(shallows.GetComponentsInChildren<Collider>(true));
    }
}
