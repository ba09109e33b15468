/*
 * Runs the game from the command line with small key scripts and checks what its JSON summary
 * reports of the drive. Drive writes a script, runs it on City level 1 and returns the parsed
 * summary; exit code 0 is required first, with the error output as the failure message. The runs
 * of one test share one data folder, which is how a binding saved by one run reaches the next.
 */
using System.Text.Json;
using static Haulvane.Tests.Cli.CommandLineTests;

namespace Haulvane.Tests.Cli;

/// <summary>What a scripted check reads of a drive: the summary's distance, speed and cruise, and bindings that outlive the run.</summary>
public sealed class DrivingRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-drive-" + Guid.NewGuid().ToString("N"));

    public DrivingRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    JsonElement Drive(string script)
    {
        var file = Path.Combine(dir, "drive.txt");
        File.WriteAllText(file, script);
        var (code, output, err) = Run("--headless", "--mode", "City", "--level", "1", "--script", file, "--data-dir", dir);
        Assert.True(code == 0, err);
        return Summary(output);
    }

    [Fact]
    public void The_summary_says_how_far_the_truck_drove_how_fast_it_ends_and_whether_cruise_is_on()
    {
        var still = Drive("wait 2\n");
        Assert.Equal(0, still.GetProperty("distance").GetDouble());
        Assert.Equal(0, still.GetProperty("speedKmh").GetDouble());
        Assert.False(still.GetProperty("cruise").GetBoolean());

        // Q comes after the four seconds of W, and one more second passes before the run ends, so
        // speed and cruise are read with the throttle key released.
        var driven = Drive("wait 1\nkey W 4\nkey Q\nwait 1\n");
        double metres = driven.GetProperty("distance").GetDouble(), kmh = driven.GetProperty("speedKmh").GetDouble();
        Assert.InRange(metres, 10, 200);
        Assert.InRange(kmh, 15, 90);
        Assert.True(driven.GetProperty("cruise").GetBoolean());
    }

    [Fact]
    public void A_key_bound_in_the_settings_drives_after_a_restart_and_the_old_key_does_not()
    {
        var bind = Path.Combine(dir, "bind.txt");
        File.WriteAllText(bind, "click Settings\nclick SettingsTabControls\nclick BindKey_throttle_0\nkey I\nwait 0.2\n");
        var (code, _, err) = Run("--headless", "--scene", "MainMenu", "--script", bind, "--data-dir", dir);
        Assert.True(code == 0, err);
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "bindings.json"))))
            Assert.Equal(new[] { "I", "UP" }, doc.RootElement.GetProperty("throttle").EnumerateArray().Select(k => k.GetString()).ToArray());

        Assert.True(Drive("wait 1\nkey I 3\n").GetProperty("distance").GetDouble() > 5);
        Assert.True(Drive("wait 1\nkey W 3\n").GetProperty("distance").GetDouble() < 0.5);
    }
}
