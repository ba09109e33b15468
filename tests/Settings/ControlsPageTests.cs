using System.Text.Json;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Settings;

/// <summary>The settings' controls page: press-to-bind, swaps, cancelling, the gamepad column, the stick settings, reset.</summary>
public sealed class ControlsPageTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    string BindingsPath => Path.Combine(f.Dir, DrivingBindings.FileName);

    void OpenControls()
    {
        f.Start("MainMenu");
        f.Click("Settings");
        f.Click("SettingsTabControls");
    }

    JsonElement File() => JsonDocument.Parse(System.IO.File.ReadAllText(BindingsPath)).RootElement.Clone();

    static string[] Keys(JsonElement file, string action) => file.GetProperty(action).EnumerateArray().Select(k => k.GetString()!).ToArray();

    string Caption(string slot) => f.Object(slot).transform.Find("Caption")!.gameObject.GetComponent<Text>()!.text;

    void Press(params KeyCode[] keys)
    {
        foreach (var k in keys) f.Host.TapKey(k);
    }

    [Theory]
    // A free key takes the slot; the old key is let go.
    [InlineData("BindKey_throttle_0", new[] { KeyCode.I }, "throttle", "I,UP", "brake", "S,DOWN", "THROTTLE: I")]
    // A key in use swaps with the slot's old key.
    [InlineData("BindKey_throttle_0", new[] { KeyCode.S }, "throttle", "S,UP", "brake", "W,DOWN", "S was BRAKE / REVERSE: W is BRAKE / REVERSE now")]
    // Into an empty slot the key moves, leaving its action without it.
    [InlineData("BindKey_camera_1", new[] { KeyCode.H }, "camera", "C,H", "horn", "", "H was HORN: moved to CAMERA VIEW")]
    // Escape cancels: nothing changes and the settings stay open.
    [InlineData("BindKey_camera_0", new[] { KeyCode.Escape }, "camera", "C", "horn", "H", "Cancelled")]
    // F11 keeps its fullscreen job; the slot goes on waiting for a real key.
    [InlineData("BindKey_horn_0", new[] { KeyCode.F11, KeyCode.K }, "horn", "K", "camera", "C", "HORN: K")]
    // The pause row's own key; Escape pauses anyway.
    [InlineData("BindKey_pause_0", new[] { KeyCode.Tab }, "pause", "TAB", "throttle", "W,UP", "PAUSE: TAB")]
    public void Pressing_a_key_for_a_slot_binds_swaps_or_cancels_and_says_what_happened(string slot, KeyCode[] keys, string action, string expected, string other, string otherExpected, string status)
    {
        OpenControls();
        f.Click(slot);
        Assert.Equal("PRESS A KEY", Caption(slot));
        Press(keys);

        Assert.Contains(status, f.TextOf("BindingStatus"));
        Assert.True(f.Shown("SettingsPanel"), "the key press closed the settings");
        var b = DrivingBindings.Current;
        Assert.Equal(expected, string.Join(",", b.KeysOf(Enum.Parse<DrivingAction>(action, true)).Select(KeyCodeNames.Name)));
        Assert.Equal(otherExpected, string.Join(",", b.KeysOf(Enum.Parse<DrivingAction>(other, true)).Select(KeyCodeNames.Name)));
        if (keys[^1] == KeyCode.Escape)
        {
            Assert.False(System.IO.File.Exists(BindingsPath));
            return;
        }
        // Saved at once, in the script runner's key names; the slot shows its new cap.
        Assert.Equal(expected, string.Join(",", Keys(File(), action)));
        Assert.Equal(otherExpected, string.Join(",", Keys(File(), other)));
        Assert.NotEqual("PRESS A KEY", Caption(slot));
    }

    [Fact]
    public void A_waiting_slot_gives_up_after_a_few_quiet_seconds_or_on_a_click_elsewhere()
    {
        OpenControls();
        f.Click("BindKey_horn_0");
        f.Host.RunSeconds(7f);
        Assert.Contains("nothing changed", f.TextOf("BindingStatus"));
        Press(KeyCode.J);
        Assert.Equal(new[] { KeyCode.H }, DrivingBindings.Current.KeysOf(DrivingAction.Horn));

        f.Click("BindKey_horn_0");
        f.Click("SettingsTabGeneral");
        f.Click("SettingsTabControls");
        Press(KeyCode.J);
        Assert.Equal(new[] { KeyCode.H }, DrivingBindings.Current.KeysOf(DrivingAction.Horn));
        Assert.Equal("H", Caption("BindKey_horn_0"));
    }

    [Fact]
    public void A_gamepad_button_binds_to_the_gamepad_column_and_swaps_with_its_old_action()
    {
        OpenControls();
        var input = f.Engine.Input;
        // Without a pad there is nothing to wait for.
        f.Click("BindPad_horn");
        Assert.Contains("No gamepad connected", f.TextOf("BindingStatus"));
        Assert.Equal("X", Caption("BindPad_horn"));

        input.GamepadConnected = true;
        f.Click("BindPad_horn");
        Assert.Equal("PRESS", Caption("BindPad_horn"));
        // Keys do nothing while the gamepad column waits.
        Press(KeyCode.J);
        input.SetPadButton(PadButton.A, true);
        f.Host.Frame();
        input.SetPadButton(PadButton.A, false);
        f.Host.Frame();

        var b = DrivingBindings.Current;
        Assert.Equal(PadButton.A, b.Pad(DrivingAction.Horn));
        Assert.Equal(PadButton.X, b.Pad(DrivingAction.Handbrake));
        Assert.Equal(new[] { KeyCode.H }, b.KeysOf(DrivingAction.Horn));
        Assert.Equal("A", File().GetProperty("gamepad").GetProperty("horn").GetString());
        Assert.Equal("X", Caption("BindPad_handbrake"));
    }

    [Fact]
    public void The_stick_settings_shape_the_steering_and_reset_brings_every_default_back()
    {
        OpenControls();
        f.Object("StickDeadzone").GetComponent<Slider>()!.value = 30f;
        f.Object("SteeringCurve").GetComponent<Slider>()!.value = 2f;
        f.Host.Frame();
        var b = DrivingBindings.Current;
        Assert.Equal("30 %", f.TextOf("StickDeadzoneValue"));
        Assert.Equal(0f, b.Steer(0.25f));
        // Past the deadzone the curve eases the first part of the travel and still reaches full lock.
        Assert.InRange(b.Steer(0.65f), 0.2f, 0.3f);
        Assert.Equal(-1f, b.Steer(-1f), 3);
        Assert.Equal(30, File().GetProperty("stickDeadzone").GetInt32());

        f.Click("BindKey_throttle_0");
        Press(KeyCode.I);
        f.Click("ResetBindings");
        Assert.Equal(DrivingBindings.DefaultDeadzone, b.stickDeadzone);
        Assert.Equal(DrivingBindings.DefaultCurve, b.steeringCurve);
        Assert.Equal(new[] { "W", "UP" }, Keys(File(), "throttle"));
        Assert.Equal("W", Caption("BindKey_throttle_0"));
        Assert.Equal("15 %", f.TextOf("StickDeadzoneValue"));
    }

    [Fact]
    public void How_to_play_shows_the_keys_as_bound()
    {
        OpenControls();
        f.Click("BindKey_camera_0");
        Press(KeyCode.V);
        f.Click("CloseSettings");
        f.Click("ShowHelp");
        f.Host.Frame();
        var caps = Enumerable.Range(0, 11).Select(i => f.Object("Key" + i).transform.Find("Keys")!.gameObject.GetComponent<Text>()!.text).ToList();
        Assert.Contains("V", caps);
        Assert.DoesNotContain("C", caps);
        Assert.Contains("A D / LEFT RIGHT", caps);
        Assert.Contains("ESC / P", caps);
    }
}
