using Haulvane.Game.Content.World;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Level;

/// <summary>Snow falls only where the ground shows snow: the town in its snowy set, the winter highland off-road.</summary>
public sealed class WeatherGroundTests
{
    static bool Snowing(GameplayFixture f) =>
        f.Controller.SnowParticles!.activeInHierarchy || GameObject.FindIncludingInactive("WeatherSnow")?.activeInHierarchy == true;

    /// <summary>The materials the level's ground, trees and roofs are drawn with.</summary>
    static List<Material> LevelMaterials(string scene) =>
        GameObject.FindIncludingInactive(scene)!.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.material!).Distinct().ToList();

    [Theory]
    [InlineData("City", 1, "City1")]
    [InlineData("City", 5, "City5")]
    [InlineData("Parking", 1, "ParkingLevel1")]
    [InlineData("Offroad", 1, "OffRoad1")]
    [InlineData("Offroad", 7, "OffRoad7")]
    public void Where_snow_falls_the_ground_trees_and_roofs_are_snowy_and_nowhere_else(string mode, int level, string scene)
    {
        for (int seed = 1; seed <= (mode == "City" ? 8 : 1); seed++)
        {
            using var f = new GameplayFixture(seed);
            f.Start(mode, level);
            f.Host.RunFrames(3);
            var used = LevelMaterials(scene);
            bool townSnowy = WorldMaterials.Grass.mainTexture == WorldMaterials.GrassSnowText;
            bool winterBuilt = used.Contains(WorldMaterials.Winter(WorldMaterials.Grass));
            bool snowyGround = winterBuilt || (townSnowy && used.Contains(WorldMaterials.Grass));
            Assert.Equal(Snowing(f), snowyGround);
            if (mode == "Offroad")
            {
                // The off-road spawn always brings the snow, so the whole country lies under it.
                Assert.True(Snowing(f));
                Assert.DoesNotContain(WorldMaterials.Grass, used);
                Assert.DoesNotContain(WorldMaterials.Tree, used);
                Assert.Contains(WorldMaterials.Winter(WorldMaterials.Tree), used);
            }
            else Assert.False(winterBuilt);
            if (mode == "City")
                Assert.Equal(f.Host.FindComponent<SkyboxSwitcher>()!.current == EnvironmentEnum.Snow, townSnowy);
        }
    }
}
