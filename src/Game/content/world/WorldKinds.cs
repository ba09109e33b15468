/*
 * Pairs each kind string with a delegate that takes an object's level data and parent transform
 * and returns the GameObject it built. Two stateless helpers sit beside the table: Seed turns an
 * object's data into a repeatable number, and Along walks a polyline lazily, yielding points with
 * their directions as the caller enumerates.
 */
using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>The world kinds a level file can name, each with its builder.</summary>
public static class WorldKinds
{
    /// <summary>
    /// Keys match by exact case. "group" and "marker" need no geometry here, so both go straight to
    /// LevelLoader.CreateObject.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<LevelObjectData, Transform, GameObject>> Builders =
        new Dictionary<string, Func<LevelObjectData, Transform, GameObject>>(StringComparer.Ordinal)
        {
            ["group"] = (d, p) => LevelLoader.CreateObject(d, p),
            ["marker"] = (d, p) => LevelLoader.CreateObject(d, p),
            ["ground"] = GroundBuilder.Ground,
            ["plaza"] = GroundBuilder.Plaza,
            ["terrain"] = TerrainBuilder.Build,
            ["road"] = GroundBuilder.Road,
            ["junction"] = GroundBuilder.JunctionSquare,
            ["building"] = BuildingBuilder.Building,
            ["house"] = BuildingBuilder.House,
            ["tree"] = TreeBuilder.Build,
            ["lamp_post"] = LampPostBuilder.Build,
            ["fountain_square"] = FountainBuilder.Square,
            ["fountain"] = FountainBuilder.Fountain,
            ["tunnel"] = TunnelBuilder.Build,
            ["water"] = WaterBuilder.Water,
            ["bridge"] = WaterBuilder.Bridge,
            ["fuel_station"] = FuelStationBuilder.Build,
            ["depot"] = DepotBuilder.Build,
            ["refinery"] = RefineryBuilder.Build,
            ["parking_lot"] = ParkingLotBuilder.Build,
            ["rock"] = PropBuilder.Rock,
            ["cone"] = PropBuilder.Cone,
            ["barrier"] = PropBuilder.Barrier,
            ["fence"] = PropBuilder.Fence,
            ["signpost"] = PropBuilder.Signpost,
            ["bench"] = PropBuilder.Bench,
            ["container"] = PropBuilder.Container,
            ["yard_paint"] = YardPaintBuilder.Paint,
            ["kerb_island"] = YardPaintBuilder.Island,
        };

    /// <summary>A seed that stays the same for the same object in every run (its name and place).</summary>
    internal static int Seed(LevelObjectData d)
    {
        // The multiplications are meant to wrap; in a checked context they would throw.
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in d.Name) h = (h ^ c) * 16777619;
            // Position counts in tenths, so X 12.34 adds 123. Y is left out: a change of height
            // keeps the seed.
            h = (h ^ (uint)(int)MathF.Round(d.Position.X * 10f)) * 16777619;
            h = (h ^ (uint)(int)MathF.Round(d.Position.Z * 10f)) * 16777619;
            // Clearing the top bit keeps the seed from being negative.
            return (int)(h & 0x7FFFFFFF);
        }
    }

    /// <summary>Repeated placement along a polyline every <paramref name="spacing"/> metres (rows of trees, lamps).</summary>
    internal static IEnumerable<(Vector3 point, Vector3 direction)> Along(IReadOnlyList<Vector3> path, float spacing, float startOffset = 0f)
    {
        float carry = startOffset;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            float len = Vector3.Distance(a, b);
            // Skipped before the division, which would blow up on repeated points; carry passes on
            // unchanged.
            if (len < 1e-4f) continue;
            var dir = (b - a) / len;
            for (float s = carry; s <= len + 1e-3f; s += spacing) yield return (a + dir * s, dir);
            float used = len - carry;
            // With spacing 4, a segment of 10 places 0, 4 and 8, leaving 2 to go on the next.
            carry = spacing - (used - MathF.Floor(used / spacing) * spacing);
        }
    }
}
