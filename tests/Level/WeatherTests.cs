/*
 * Starts levels and compares what the SkyboxSwitcher chose with what is in force: RenderSettings,
 * the record's light and objects, and the textures on WorldMaterials. Some tests force a weather
 * through the switcher, others read the start's own draw back from the log line "Switching env =>
 * " and its number. RenderSettings and WorldMaterials are static, so their values are shared by
 * the tests rather than held by one fixture. A level must be started before Switcher is read.
 */
using Haulvane.Game.Content.World;
using Haulvane.Game.Presentation;
using Haulvane.Platform.Engine;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Level;

/// <summary>The City weathers: each record's sky, sun, fog and objects, and the town's snowy or normal textures.</summary>
public sealed class WeatherTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the seed test swaps in a new fixture on each pass; Dispose then
    /// releases whichever one is current.
    /// </summary>
    GameplayFixture f = new();
    public void Dispose() => f.Dispose();

    static Objective[] One => new[] { new Objective("Finish1", "Drive", 300) };

    /// <summary>
    /// Delegates put off reading the materials and textures until a test asks, instead of when this
    /// class is first initialised. PumpFloor has no textures of its own here and shares Floor's
    /// pair, so seven materials use six pairs.
    /// </summary>
    static readonly (Func<Material> material, Func<Texture2D> normal, Func<Texture2D> snow)[] Seasonal =
    {
        (() => WorldMaterials.Road, () => WorldMaterials.RoadNormalText, () => WorldMaterials.RoadSnowText),
        (() => WorldMaterials.Floor, () => WorldMaterials.FloorNormalText, () => WorldMaterials.FloorSnowText),
        (() => WorldMaterials.PumpFloor, () => WorldMaterials.FloorNormalText, () => WorldMaterials.FloorSnowText),
        (() => WorldMaterials.Grass, () => WorldMaterials.GrassNormalText, () => WorldMaterials.GrassSnowText),
        (() => WorldMaterials.Fountain, () => WorldMaterials.FountainNormalText, () => WorldMaterials.FountainSnowText),
        (() => WorldMaterials.House, () => WorldMaterials.HouseNormalText, () => WorldMaterials.HouseSnowText),
        (() => WorldMaterials.Tree, () => WorldMaterials.TreeNormalText, () => WorldMaterials.TreeSnowText),
    };

    /// <summary>
    /// Looked up on each read, so it follows f when the seed test replaces the fixture.
    /// </summary>
    SkyboxSwitcher Switcher => f.Host.FindComponent<SkyboxSwitcher>()!;

    [Fact]
    public void The_four_weathers_are_recorded_as_1_to_4_each_with_its_own_sun()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var records = Switcher.skyboxs;
        Assert.Equal(new[] { EnvironmentEnum.Sunny, EnvironmentEnum.Rain, EnvironmentEnum.Snow, EnvironmentEnum.Foggy }, records.Select(r => r.environment));
        // Four distinct lights among the four records means that no two weathers share a sun.
        Assert.Equal(4, records.Select(r => r.Light).Distinct().Count());
        Assert.All(records, r => Assert.NotNull(r.Light!.GetComponent<Light>()));
        Assert.False(records.Single(r => r.environment == EnvironmentEnum.Sunny).enableFog);
        // The draw at start is logged and its record is the one in force.
        var drawn = f.Log.Recent.Select(l => l.text).Single(t => t.StartsWith("Switching env => ", StringComparison.Ordinal));
        // The number after the prefix is the enum's value, so a line ending in 3 is cast to the
        // weather numbered 3. Single also fails the test if the start logged no draw or more than
        // one.
        var env = (EnvironmentEnum)int.Parse(drawn["Switching env => ".Length..]);
        Assert.Same(records.Single(r => r.environment == env).Light!.GetComponent<Light>(), RenderSettings.sun);
        Assert.Equal(env == EnvironmentEnum.Snow, WorldMaterials.Road.mainTexture == WorldMaterials.RoadSnowText);
    }

    [Fact]
    public void Snow_shows_its_sun_and_snowfall_hides_the_others_and_puts_snowy_textures_on_all_seven_materials()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var s = Switcher;
        // Both calls are made before anything is checked, so this test does not tell which of them
        // swaps the textures.
        s.Switch_Skybox(EnvironmentEnum.Snow);
        s.ChangeToSnow();

        // The start may have drawn any weather, so the loop also proves that the light of the
        // earlier draw was put out.
        foreach (var r in s.skyboxs) Assert.Equal(r.environment == EnvironmentEnum.Snow, r.Light!.activeSelf);
        var snow = s.skyboxs.Single(r => r.environment == EnvironmentEnum.Snow);
        Assert.Same(snow.Light!.GetComponent<Light>(), RenderSettings.sun);
        Assert.True(RenderSettings.fog);
        Assert.Equal(snow.fogColor, RenderSettings.fogColor);
        Assert.Equal(snow.Sky!.top, RenderSettings.skyTop);
        Assert.All(snow.objectsToEnable, o => Assert.True(o.activeSelf));
        Assert.Contains(snow.objectsToEnable, o => o.GetComponent<ParticleEmitter>() != null);
        // Same compares references: the material must hold the very snow texture object, not one
        // that looks like it.
        foreach (var (material, _, snowy) in Seasonal) Assert.Same(snowy(), material().mainTexture);

        // Any other weather puts the normal textures back.
        s.Switch_Skybox(EnvironmentEnum.Rain);
        s.ChangeToNormal();
        foreach (var (material, normal, _) in Seasonal) Assert.Same(normal(), material().mainTexture);
        Assert.All(snow.objectsToEnable, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void An_object_both_disabled_and_enabled_by_the_chosen_record_ends_up_active()
    {
        f.WithLevel("City1", Make("City1", One)).Start("City", 1);
        var s = Switcher;
        var both = new GameObject("Both");
        var fog = s.skyboxs.Single(r => r.environment == EnvironmentEnum.Foggy);
        // The object goes on both lists of the Foggy record, so the final state depends on which
        // list has the last word. Disabling after enabling would leave it hidden.
        fog.objectsToDisable = fog.objectsToDisable.Append(both).ToArray();
        fog.objectsToEnable = fog.objectsToEnable.Append(both).ToArray();
        // It starts hidden, so being active at the end can only come from the switch.
        both.SetActive(false);
        s.Switch_Skybox(EnvironmentEnum.Foggy);
        Assert.True(both.activeSelf);
    }

    [Theory]
    // City 1 leaves the weather to the draw; City 11 allows only snow or fog.
    [InlineData(1, new[] { EnvironmentEnum.Sunny, EnvironmentEnum.Rain, EnvironmentEnum.Snow, EnvironmentEnum.Foggy })]
    [InlineData(11, new[] { EnvironmentEnum.Snow, EnvironmentEnum.Foggy })]
    public void Each_start_draws_the_weather_afresh_within_what_the_level_allows(int level, EnvironmentEnum[] allowed)
    {
        var seen = new HashSet<EnvironmentEnum>();
        // Sixteen seeds give each allowed weather a chance to turn up; the check after the loop
        // fails if even one of them never does.
        for (int seed = 1; seed <= 16; seed++)
        {
            // The old fixture goes first, since both would otherwise work on the same static
            // render settings and materials.
            f.Dispose();
            f = new GameplayFixture(seed);
            f.Start("City", level);
            f.Host.RunFrames(3);
            var s = Switcher;
            var env = s.current;
            Assert.Contains(env, allowed);
            seen.Add(env);
            // The draw made as the scene started stands unless the level rules it out.
            var drawn = (EnvironmentEnum)int.Parse(f.Log.Recent.Select(l => l.text).Single(t => t.StartsWith("Switching env => ", StringComparison.Ordinal))["Switching env => ".Length..]);
            // For City 11, a draw of Snow is allowed and must stand. A draw of Rain gives index
            // -1, so env is compared with itself and passes; the Contains check above is then what
            // holds the replacement to Snow or Foggy.
            Assert.Equal(Array.IndexOf(allowed, drawn) >= 0 ? drawn : env, env);
            Assert.Same(s.skyboxs.Single(r => r.environment == env).Light!.GetComponent<Light>(), RenderSettings.sun);
            Assert.Equal(env == EnvironmentEnum.Snow, WorldMaterials.Road.mainTexture == WorldMaterials.RoadSnowText);
            // Snow falls as the level's snowfall, which the tunnels switch, never as the weather's own as well.
            Assert.Equal(env == EnvironmentEnum.Snow, f.Controller.SnowParticles!.activeSelf);
            Assert.False(GameplayEffectsSnow());
        }
        // Both sides are sorted because the set keeps no useful order; equality means every
        // allowed weather was seen and no other.
        Assert.Equal(allowed.Order(), seen.Order());
    }

    static bool GameplayEffectsSnow() => GameObject.FindIncludingInactive("WeatherSnow")?.activeInHierarchy == true;

    [Theory]
    [InlineData("Parking", "ParkingLevel1", 1)]
    [InlineData("Offroad", "OffRoad1", 1)]
    public void Other_modes_keep_the_scenes_own_lighting_and_textures(string mode, string scene, int level)
    {
        // The snowy textures are put on beforehand so that a start which touched them would show.
        // The finally block takes them off again even when an assertion throws, because the
        // materials are static and would stay snowy for later tests.
        WorldMaterials.SetSnow(true);
        try
        {
            f.WithLevel(scene, Make(scene, One)).Start(mode, level);
            Assert.False(f.Log.Contains("Switching env => "));
            Assert.Same(WorldMaterials.RoadSnowText, WorldMaterials.Road.mainTexture);
        }
        finally { WorldMaterials.SetSnow(false); }
    }
}
