/*
 * Drives a truck through a row of cones built from level text and compares them with one standing
 * aside. The Yard callback must be set before Start, which runs it; the truck is created
 * afterwards, and the cones' positions are noted before it moves off.
 */
using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Driving;

public sealed class ConeTests
{
    [Fact]
    public void Cones_in_the_trucks_way_are_knocked_flat_away_from_it_and_the_rest_stand()
    {
        using var f = new DrivingFixture();
        // One line of cones across the lane ahead, one well to the side.
        f.Yard = root => Assert.NotNull(LevelLoader.LoadFromText("Cones.json", """
            { "objects": [
              { "kind": "cone", "name": "Across", "position": [0, 0, 30], "fields": { "path": [[-1.2, 0], [1.2, 0]], "spacing": 1.2 } },
              { "kind": "cone", "name": "Aside", "position": [12, 0, 30] }
            ] }
            """, root));
        f.Start("TestYard");
        TruckFactory.Create(0, Vector3.Zero, Quaternion.Identity);
        f.Host.Frame();
        // The path is 2.4 m long with a spacing of 1.2, giving three cones, which the loader
        // numbers from 1.
        var across = Enumerable.Range(1, 3).Select(i => f.Host.Find("Across " + i)!).ToList();
        var before = across.Select(c => c.transform.position).ToList();

        Assert.True(f.Drive(() => f.Truck.transform.position.Z > 45f, 40f, KeyCode.W));
        f.Host.RunSeconds(1f);

        for (int i = 0; i < across.Count; i++)
        {
            var cone = across[i];
            // An upright axis has a Y of 1; below 0.2 it lies within about 12 degrees of the
            // ground.
            Assert.True(cone.GetComponent<KnockableCone>()!.knocked, cone.name + " stood");
            // Lying on its side: its axis has turned from up to along the ground, and it was shoved on.
            Assert.True(MathF.Abs(cone.transform.up.Y) < 0.2f, $"{cone.name} up {cone.transform.up}");
            Assert.True(cone.transform.position.Z > before[i].Z + 0.5f, $"{cone.name} was not shoved forwards");
        }
        var aside = f.Host.Find("Aside")!;
        Assert.False(aside.GetComponent<KnockableCone>()!.knocked);
        Assert.True(aside.transform.up.Y > 0.99f);
    }
}
