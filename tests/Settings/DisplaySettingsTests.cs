/*
 * Checks the display preferences from both ends: choices clicked on the display page, and a
 * prefs.json written by hand. A click has to show up in the engine's Prefs or Display, and a
 * restart on the same directory shows whether it was kept. For a hand-written file the order
 * matters: it is written first, then Restart loads it, and only then are the values in force and
 * the logged warnings compared. Each test case gets its own fixture, so no preference carries
 * over.
 */
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Settings;

/// <summary>The display page and the display preferences: each change applies and is kept, a bad value gives way to the default.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    string PrefsPath => Path.Combine(f.Dir, "prefs.json");

    void OpenDisplay()
    {
        f.Start("MainMenu");
        f.Click("Settings");
        f.Click("SettingsTabDisplay");
    }

    /// <summary>
    /// The clicks are a comma-separated list made in order, starting from the defaults. From a
    /// width of 1280 one step up gives 1366 and three give 1920; vsync starts on, so one toggle
    /// stores 0 and two store 1 again.
    /// </summary>
    [Theory]
    [InlineData("WindowSizeLarger", "DisplayWidth", 1366)]
    [InlineData("WindowSizeLarger,WindowSizeLarger,WindowSizeLarger", "DisplayWidth", 1920)]
    [InlineData("WindowSizeLarger,WindowSizeSmaller", "DisplayWidth", 1280)]
    [InlineData("ToggleFullscreen", "DisplayFullscreen", 1)]
    [InlineData("ToggleVSync", "DisplayVSync", 0)]
    [InlineData("ToggleVSync,ToggleVSync", "DisplayVSync", 1)]
    [InlineData("FrameCap30", "DisplayFrameCap", 30)]
    [InlineData("FrameCap0", "DisplayFrameCap", 0)]
    [InlineData("InterfaceScale150", "DisplayInterfaceScale", 150)]
    public void Each_display_choice_is_saved_at_once_and_comes_back_after_a_restart(string clicks, string key, int value)
    {
        OpenDisplay();
        foreach (var c in clicks.Split(',')) f.Click(c);
        // The fallback of -1 is not an expected value in any case, so a key that was never written
        // fails here.
        Assert.Equal(value, f.Engine.Prefs.GetInt(key, -1));

        f.Restart();
        var d = f.Engine.Display;
        // Turns the live setting back into the number its key stores, with switches as 1 or 0. The
        // last arm serves DisplayInterfaceScale, the one key left among the cases; a new key needs
        // its own arm.
        int now = key switch
        {
            "DisplayWidth" => d.windowWidth,
            "DisplayFullscreen" => d.fullscreen ? 1 : 0,
            "DisplayVSync" => d.vsync ? 1 : 0,
            "DisplayFrameCap" => d.frameCap,
            _ => d.interfaceScale,
        };
        Assert.Equal(value, now);
    }

    [Fact]
    public void Window_sizes_step_only_through_those_that_fit_the_screen_and_not_while_fullscreen()
    {
        // The screen size is set before the page opens, so that 1600 x 900 is the largest window
        // on offer.
        f.Engine.Display.SetScreenSize(1600, 900);
        OpenDisplay();
        // Five tries are more than the steps needed. The guard stops clicking once the button goes
        // dead at the largest size that fits.
        for (int i = 0; i < 5; i++) if (f.CanClick("WindowSizeLarger")) f.Click("WindowSizeLarger");
        Assert.Equal((1600, 900), (f.Engine.Display.windowWidth, f.Engine.Display.windowHeight));
        Assert.Equal("1600 x 900", f.TextOf("WindowSize"));
        Assert.False(f.CanClick("WindowSizeLarger"));

        f.Click("ToggleFullscreen");
        Assert.False(f.CanClick("WindowSizeSmaller"));
        Assert.Contains("Fullscreen", f.TextOf("WindowSizeNote"));
    }

    [Fact]
    public void A_fixed_interface_scale_sets_the_size_the_interface_is_drawn_at_as_far_as_the_window_allows()
    {
        f.Engine.App.ScreenWidth = 1920;
        f.Engine.App.ScreenHeight = 1080;
        OpenDisplay();
        var play = f.Object("PlayBtn").GetComponent<Button>()!.rectTransform;
        // The automatic scale is 150 % in a window of this size, as the last note in this test
        // confirms. A fixed 100 % is therefore two thirds of it: a button drawn 300 wide would
        // shrink to 200.
        float auto = UiSystem.ScreenRect(play).width;

        f.Click("InterfaceScale100");
        float at100 = UiSystem.ScreenRect(play).width;
        Assert.Equal(auto * 2f / 3f, at100, 1);
        // The button keeps its place at the right edge on the larger canvas.
        Assert.InRange(UiSystem.ScreenRect(play).xMax, 1700f, 1920f);

        // 200 % asks for more than a 1080-high window holds: it stays at the whole-reference fit.
        f.Click("InterfaceScale200");
        Assert.Equal(auto, UiSystem.ScreenRect(play).width, 1);
        Assert.Contains("too small for 200 %", f.TextOf("InterfaceScaleNote"));

        f.Click("InterfaceScale0");
        Assert.Equal(auto, UiSystem.ScreenRect(play).width, 1);
        Assert.StartsWith("Automatic: 150 %", f.TextOf("InterfaceScaleNote"));
    }

    /// <summary>
    /// The defaults are 1280, 60, 0 and 1. The row without a warning is a valid file whose values
    /// all differ from them, which shows that good values are taken up and not just replaced.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int> BadPrefs => new()
    {
        // prefs.json, the warning, then the width, frame cap, interface scale and vsync (1/0) in force
        { "{\"DisplayFrameCap\": 77}", "frame cap 77", 1280, 60, 0, 1 },
        { "{\"DisplayInterfaceScale\": 500}", "interface scale 500", 1280, 60, 0, 1 },
        { "{\"DisplayWidth\": 20, \"DisplayHeight\": 10}", "window size 20x10 is too small", 1280, 60, 0, 1 },
        { "{\"DisplayVSync\": 7}", "DisplayVSync is 7", 1280, 60, 0, 1 },
        { "{\"DisplayFrameCap\": 120, \"DisplayInterfaceScale\": 125, \"DisplayVSync\": 0, \"DisplayWidth\": 1600, \"DisplayHeight\": 900}", "", 1600, 120, 125, 0 },
        { "{\"DisplayFrameCap\": ", "Preferences file unreadable", 1280, 60, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(BadPrefs))]
    public void A_display_preference_the_game_cannot_use_gives_the_default_and_one_warning(string prefs, string warning, int width, int cap, int scale, int vsync)
    {
        File.WriteAllText(PrefsPath, prefs);
        f.Restart();
        var d = f.Engine.Display;
        Assert.Equal((width, cap, scale, vsync == 1), (d.windowWidth, d.frameCap, d.interfaceScale, d.vsync));
        // A bad value must be reported exactly once, and the valid file must cause no display
        // warning at all.
        if (warning.Length > 0) Assert.Equal(1, f.Engine.Log.Count(warning));
        else Assert.False(f.Engine.Log.Contains("Display preference", LogLevel.Warning));
        // Only a file that cannot be parsed is set aside as .bad; a readable file with one
        // unusable value is not.
        Assert.Equal(warning.StartsWith("Preferences file"), File.Exists(PrefsPath + ".bad"));
        // The menus still come up and the page shows what is in force.
        OpenDisplay();
        // The cases use just two widths, so the height follows from the width: 1600 goes with 900
        // and 1280 with 720.
        Assert.Equal($"{width} x {(width == 1600 ? 900 : 720)}", f.TextOf("WindowSize"));
    }

    [Fact]
    public void A_saved_window_larger_than_the_screen_is_clamped_to_it()
    {
        File.WriteAllText(PrefsPath, "{\"DisplayWidth\": 5000, \"DisplayHeight\": 3000}");
        f.Restart();
        var d = f.Engine.Display;
        // The saved 5000 x 3000 can be judged only against a known screen, so the size is given
        // after the restart and the clamp is checked after that.
        d.SetScreenSize(1920, 1080);
        Assert.Equal((1920, 1080), (d.windowWidth, d.windowHeight));
        Assert.Equal(1, f.Engine.Log.Count("larger than the screen"));
        // The clamped width is also written back, so the next start reads 1920 and not 5000.
        Assert.Equal(1920, f.Engine.Prefs.GetInt(DisplaySettings.WidthKey));
    }
}
