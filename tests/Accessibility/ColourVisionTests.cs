using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Frontend;
using Haulvane.Tests.Level;
using static Haulvane.Tests.Level.TestLevels;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// What a player must tell apart, seen through each kind of colour vision (the Machado simulation at full
/// severity) with the game's palette for it: the colours are read from a level as the game builds it and from
/// the ground and skies it is played on. Thresholds: two colours count as told apart at a CIE76 difference of
/// at least 20 (2.3 is just noticeable), and the interface's marks stand on their panels at a contrast ratio of
/// at least 3:1.
/// </summary>
public sealed class ColourVisionTests
{
    const float Apart = 20f, OnPanel = 3f;

    public static TheoryData<ColourVisionMode> Visions => new(Enum.GetValues<ColourVisionMode>());

    static Color Opaque(Color c) => c with { a = 1f };

    /// <summary>The mean colour of a texture (its picture as a ground or wall shows it, before light).</summary>
    static Color Mean(Texture2D t, Color tint)
    {
        double r = 0, g = 0, b = 0;
        foreach (var p in t.Pixels) { r += p.r; g += p.g; b += p.b; }
        double n = t.Pixels.Length * 255.0;
        return new Color((float)(r / n) * tint.r, (float)(g / n) * tint.g, (float)(b / n) * tint.b);
    }

    static Color MarkerColour(GameplayFixture f, string name) =>
        Opaque(f.Object(name).GetComponentsInChildren<MeshRenderer>(includeInactive: true).First(r => r.material!.Transparent).material!.color);

    [Theory]
    [MemberData(nameof(Visions))]
    public void The_route_the_markers_and_the_states_stand_out_in_every_colour_vision(ColourVisionMode vision)
    {
        using var f = new GameplayFixture();
        AccessibilitySettings.SetColourVision(vision);
        var level = Make("City2", new[] { new Objective("Finish1", "Deliver", 200) }, minutes: 0, seconds: 18, timed: true, extra: new[]
        {
            At("checkpoint", "Gate", 0, 60),
            At("time_checkpoint", "TimeGate", 0, 100),
            At("respawn_checkpoint", "RespawnGate", 0, 140),
        });
        f.WithLevel("City2", level).Start("City", 2);
        // The last fifteen seconds of the countdown.
        f.Host.RunSeconds(4f);

        var faults = new List<string>();
        Color Seen(Color c) => ColourVision.Simulate(Opaque(c), vision);
        void Apart2(string what, Color a, string from, Color b)
        {
            float d = ColourVision.DeltaE(Seen(a), Seen(b));
            if (d < Apart) faults.Add($"{what} and {from}: {d:0.0} apart");
        }
        void Contrast(string what, Color a, string on, Color b)
        {
            float k = ColourVision.Contrast(Seen(a), Seen(b));
            if (k < OnPanel) faults.Add($"{what} on {on}: contrast {k:0.00}");
        }

        // What the way is shown on, and what it is seen against: every ground of every weather, every sky.
        var sky = GameObject.FindObjectOfType<SkyboxSwitcher>(true)!;
        var grounds = new List<(string, Color)>();
        foreach (var (name, tex) in new[]
        {
            ("road", sky.RoadNormalText), ("snowy road", sky.RoadSnowText), ("pavement", sky.FloorNormalText), ("snowy pavement", sky.FloorSnowText),
            ("grass", sky.GrassNormalText), ("snowy grass", sky.GrassSnowText), ("gravel", WorldMaterials.Gravel.mainTexture), ("concrete", WorldMaterials.Concrete.mainTexture),
        })
            grounds.Add((name, Mean(tex!, Color.white)));
        // The country's slopes and mud.
        grounds.Add(("a grassy slope", Mean(sky.GrassNormalText!, new Color(0.78f, 0.7f, 0.58f))));
        grounds.Add(("mud", Mean(sky.GrassNormalText!, new Color(0.55f, 0.5f, 0.38f))));
        var skies = sky.skyboxs.SelectMany(s => new[] { (s.environment + " sky", s.Sky!.top), (s.environment + " horizon", s.Sky.horizon), (s.environment + " fog", s.fogColor) }).ToList();

        var ribbon = Opaque(SpawnPoint().line!.color);
        foreach (var (name, c) in grounds) Apart2("the route", ribbon, name, c);
        var markers = new[]
        {
            ("a checkpoint", MarkerColour(f, "Gate")), ("a time gate", MarkerColour(f, "TimeGate")),
            ("a respawn gate", MarkerColour(f, "RespawnGate")), ("the finish", MarkerColour(f, "Finish1")),
        };
        foreach (var (what, c) in markers)
            foreach (var (name, b) in grounds.Concat(skies)) Apart2(what, c, name, b);
        // The two gates of one shape must differ in colour (the finish is a column, the time gate bears a clock).
        Apart2("a checkpoint", markers[0].Item2, "a respawn gate", markers[2].Item2);
        Assert.NotNull(f.Object("TimeGate").transform.Find("Clock"));

        // The countdown's last seconds against its panel and against the calm countdown.
        var timer = f.Ui.Timer_txt!;
        var panel = Opaque(f.Ui.Timer!.GetComponent<Image>()!.color);
        Contrast("the countdown", timer.color, "its panel", panel);
        Apart2("the hurrying countdown", timer.color, "the calm one", UiTheme.Text);
        Assert.True(f.Object("HurryTag").activeInHierarchy, "the countdown's last seconds have no sign but their colour");

        // Done and failed, on and off: each other, and on the dark windows they are shown on.
        Apart2("done", UiTheme.Good, "failed", UiTheme.Bad);
        foreach (var (what, c) in new[] { ("done", UiTheme.Good), ("failed", UiTheme.Bad) }) Contrast(what, c, "a window", MenuKit.Window);

        // The gear that is engaged against the others, and drive against reverse; the pedals' rims.
        foreach (var g in new[] { VehicleGear.Drive, VehicleGear.Reverse }) Apart2("the engaged " + g, ControlArt.GearColour(g), "a gear not engaged", Color.white);
        Apart2("drive", ControlArt.GearColour(VehicleGear.Drive), "reverse", ControlArt.GearColour(VehicleGear.Reverse));
        Apart2("the gas pedal's rim", ControlArt.GasPedal.texture.GetPixel(60, 6), "the brake pedal's", ControlArt.BrakePedal.texture.GetPixel(75, 6));

        Assert.True(faults.Count == 0, vision + ":\n" + string.Join("\n", faults));
    }

    static Haulvane.Game.World.SpawnPoint_Handler SpawnPoint() => Haulvane.Game.World.SpawnPoint_Handler.Instance!;

    [Fact]
    public void Choosing_a_colour_vision_recolours_the_screen_at_once_and_is_kept_for_the_next_start()
    {
        using var fe = new FrontendFixture();
        fe.Start("MainMenu");
        fe.Click("Settings");
        fe.Click("SettingsTabAccessibility");
        // Marks coloured once as the menu was built: the daily reward's dot, the chosen control's tick.
        var dot = fe.Object("RewardWaiting").GetComponent<Image>()!;
        var tick = fe.Object("Tick").GetComponent<Image>()!;
        var (wasBad, wasGood) = (dot.color, tick.color);
        fe.Click("ColourVisionNext");
        fe.Host.Frame();
        Assert.Equal(ColourVisionMode.Deuteranopia, ColourVision.Mode);
        Assert.Equal("DEUTERANOPIA", fe.TextOf("ColourVisionName"));
        Assert.NotEqual(wasBad, dot.color);
        Assert.Equal(UiTheme.Bad, dot.color);
        Assert.NotEqual(wasGood, tick.color);
        Assert.Equal(UiTheme.Good, tick.color);
        Assert.Equal(UiTheme.Good, fe.Object("SwatchDone").GetComponent<Image>()!.color);

        fe.Restart();
        fe.Start("MainMenu");
        Assert.Equal(ColourVisionMode.Deuteranopia, ColourVision.Mode);
    }
}
