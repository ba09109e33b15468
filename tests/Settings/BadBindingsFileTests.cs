using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Settings;

/// <summary>bindings.json as a player or a crash may leave it: the game starts, keeps what it can and says what it did not take.</summary>
public sealed class BadBindingsFileTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    string Path_ => Path.Combine(f.Dir, DrivingBindings.FileName);

    public static TheoryData<string, bool, string, string, string> Files => new()
    {
        // text, kept aside as .bad, the warning, then what throttle and horn end up with
        { "{ \"throttle\": [\"W\"", true, "Bindings file unreadable", "W,UP", "H" },
        { "[\"W\"]", true, "Bindings file unreadable", "W,UP", "H" },
        { "{\"throttle\": \"I\", \"horn\": [\"J\"]}", true, "Bindings file unreadable", "W,UP", "H" },
        { "{\"stickDeadzone\": \"lots\"}", true, "Bindings file unreadable", "W,UP", "H" },
        { "", true, "Bindings file unreadable", "W,UP", "H" },
        { "{\"throttle\": [\"I\", \"NOTAKEY\"], \"horn\": [\"J\"]}", false, "'NOTAKEY' for throttle is not a key name", "I", "J" },
        { "{\"horn\": [\"ESCAPE\", \"J\"]}", false, "'ESCAPE' for horn is reserved", "W,UP", "J" },
        { "{\"throttle\": [\"I\"], \"horn\": [\"I\", \"J\"]}", false, "'I' is bound twice", "I", "J" },
        { "{\"klaxon\": [\"K\"], \"horn\": [\"K\"]}", false, "unknown action 'klaxon'", "W,UP", "K" },
        { "{\"gamepad\": {\"horn\": \"Z9\"}}", false, "'Z9' for horn is not a gamepad button", "W,UP", "H" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_bad_bindings_file_gives_the_defaults_or_drops_only_what_it_cannot_use(string text, bool setAside, string warning, string throttle, string horn)
    {
        File.WriteAllText(Path_, text);
        f.Start("MainMenu");
        f.Host.RunFrames(5);
        var b = DrivingBindings.Current;

        Assert.Equal(throttle, string.Join(",", b.KeysOf(DrivingAction.Throttle).Select(KeyCodeNames.Name)));
        Assert.Equal(horn, string.Join(",", b.KeysOf(DrivingAction.Horn).Select(KeyCodeNames.Name)));
        Assert.Equal(1, f.Engine.Log.Count(warning));
        Assert.Equal(setAside, File.Exists(Path_ + ".bad"));
        if (setAside) Assert.Equal(text, File.ReadAllText(Path_ + ".bad"));
        // What is left works: the bound keys drive the menus' idea of the controls as the page shows them.
        f.Click("Settings");
        f.Click("SettingsTabControls");
        Assert.Equal(throttle.Split(',')[0], f.Object("BindKey_throttle_0").transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_deadzone_out_of_range_is_kept_within_it()
    {
        File.WriteAllText(Path_, "{\"stickDeadzone\": 90, \"steeringCurve\": 0.2}");
        f.Start("MainMenu");
        var b = DrivingBindings.Current;
        Assert.Equal(DrivingBindings.MaxDeadzone, b.stickDeadzone);
        Assert.Equal(DrivingBindings.MinCurve, b.steeringCurve);
        Assert.True(f.Engine.Log.Contains("Stick deadzone 90", LogLevel.Warning));
        Assert.False(File.Exists(Path_ + ".bad"));
    }
}
