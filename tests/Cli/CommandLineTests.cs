/*
 * Starts the built program as a child process and judges it by its exit code, its output and the
 * files it leaves. Run launches it and collects both streams; Summary takes the JSON off the last
 * line of stdout and fails if that line is not a summary. The exit codes seen here are 0 for a
 * finished run, 2 for bad arguments or a malformed script, and 3 for a script command that fails
 * during play. Each test has its own temporary data directory, so saves and preferences do not
 * carry over.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Haulvane.Tests.Cli;

/// <summary>The haulvane program as scripts call it: arguments, exit codes, the summary line, the data directory.</summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// This just names the folder. Tests that put files in it create it first; the splash test
    /// leaves that to the program.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so tests that do not use the folder end quietly too.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Arguments go through ArgumentList one by one, so paths with spaces need no quoting. Other
    /// test classes use this helper as well.
    /// </summary>
    internal static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, "haulvane.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(exe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Stderr is drained in the background while stdout is read to its end. Reading one after
        // the other could hang: the child blocks once the unread pipe is full, and the pipe being
        // read then never closes.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("haulvane did not exit"); }
        return (p.ExitCode, output, err.Result);
    }

    internal static JsonElement Summary(string stdout)
    {
        // The trailing newline is trimmed first, as the split would otherwise end on an empty
        // string instead of the summary.
        var last = stdout.TrimEnd().Split('\n').Last();
        Assert.StartsWith("summary ", last);
        return JsonDocument.Parse(last["summary ".Length..]).RootElement;
    }

    /// <summary>
    /// The cases cover unknown options, values that are not usable numbers, a mode without a level
    /// and the reverse, and numbers just past a limit. For example, 604801 is one second more than
    /// a week (7 * 24 * 3600 = 604800), and City 13 comes after the twelfth and last City level.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "-3")]
    [InlineData("--seconds", "soon")]
    [InlineData("--seconds", "604801")]
    [InlineData("--level", "3")]
    [InlineData("--mode", "City")]
    [InlineData("--mode", "Underwater", "--level", "1")]
    [InlineData("--mode", "City", "--level", "13")]
    [InlineData("--mode", "Offroad", "--level", "11")]
    [InlineData("--mode", "City", "--level", "1", "--truck", "5")]
    [InlineData("--scene", "NoSuchScene")]
    [InlineData("--data-dir")]
    [InlineData("--audio-out")]
    public void Bad_arguments_exit_with_2_and_say_what_is_wrong(params string[] args)
    {
        // As --headless goes last, the cases ending in --data-dir or --audio-out have another
        // option where their value belongs, and that must not be taken for a path.
        var (code, output, err) = Run(args.Append("--headless").ToArray());
        Assert.Equal(2, code);
        Assert.Contains("haulvane:", err);
        // Even a run that never started ends with its summary, so a caller can always read the last line.
        Assert.Equal("running", Summary(output).GetProperty("outcome").GetString());
    }

    [Fact]
    public void Help_lists_every_option_and_exits_0()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var opt in new[] { "--data-dir", "--headless", "--seconds", "--scene", "--mode", "--level", "--truck", "--autopilot", "--script", "--screenshot", "--width", "--height", "--fullscreen", "--seed", "--audio-out" })
            Assert.Contains(opt, output);
        // Asking for help starts no game, yet it must still end with a summary line.
        Summary(output);
    }

    [Fact]
    public void A_headless_splash_run_reaches_the_main_menu_and_leaves_the_save_log_and_summary()
    {
        var (code, output, _) = Run("--headless", "--scene", "SplashScreen", "--seconds", "6", "--data-dir", dir);
        Assert.Equal(0, code);
        var s = Summary(output);
        Assert.Equal("MainMenu", s.GetProperty("scene").GetString());
        Assert.Equal("running", s.GetProperty("outcome").GetString());
        // Six seconds at 60 frames a second: a headless run counts simulated frames, so the number
        // is exact however fast the machine is.
        Assert.Equal(360, s.GetProperty("frames").GetInt32());
        foreach (var key in new[] { "mode", "level", "truck", "coins", "cityLevel", "parkinglevel", "offRoadLevel", "simSeconds" })
            Assert.True(s.TryGetProperty(key, out _), key);
        Assert.True(File.Exists(Path.Combine(dir, "SavedGame.json")));
        Assert.True(File.Exists(Path.Combine(dir, "haulvane.log")));
        Assert.True(File.Exists(Path.Combine(dir, "analytics.jsonl")));
    }

    [Fact]
    public void Without_a_log_file_and_with_an_unreadable_file_that_cannot_be_moved_the_game_still_plays_and_says_so()
    {
        // Folders where the log and the place for a bad preferences file belong: neither can be written, even by root.
        Directory.CreateDirectory(Path.Combine(dir, "haulvane.log"));
        // The folder inside makes prefs.json.bad a directory that is not empty, so the unreadable
        // file cannot simply replace it.
        Directory.CreateDirectory(Path.Combine(dir, "prefs.json.bad", "kept"));
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{ not json");

        var (code, output, err) = Run("--headless", "--scene", "SplashScreen", "--seconds", "6", "--data-dir", dir);

        Assert.Equal(0, code);
        Assert.Equal("MainMenu", Summary(output).GetProperty("scene").GetString());
        Assert.Contains("log file unavailable", err);
        Assert.Contains("Preferences file unreadable", err);
        Assert.Contains("could not be moved aside", err);
        Assert.DoesNotContain("kept aside", err);
        // The bad file must still hold its exact text: since it could not be moved aside,
        // overwriting it would lose the player's preferences for good.
        Assert.Equal("{ not json", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void A_script_command_that_cannot_be_carried_out_stops_the_run_with_3_naming_its_line()
    {
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "run.txt");
        File.WriteAllText(script, "# reach the menu, then press a button that is not there\nuntil-scene SplashScreen 2\nwait 0.5\nclick NoSuchButton\n");
        var (code, output, err) = Run("--headless", "--scene", "SplashScreen", "--script", script, "--data-dir", dir);
        // 3 rather than 2: the script was well formed and the game was running when the command
        // failed.
        Assert.Equal(3, code);
        Assert.Contains("run.txt:4", err);
        Assert.Contains("NoSuchButton", err);
        Summary(output);
    }

    [Fact]
    public void From_a_new_data_directory_Enter_pressed_again_and_again_goes_from_the_consent_to_driving_City_1()
    {
        Directory.CreateDirectory(dir);
        // Has to be in the data directory before the program starts, because the script does
        // nothing but press Enter and wait.
        File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{\"HideAllAds\": true, \"BannerShow\": false}");
        var script = Path.Combine(dir, "enter.txt");
        // A player who only knows the Enter key, pressing it every second and a half.
        File.WriteAllText(script, string.Concat(Enumerable.Repeat("key ENTER\nwait 1.5\n", 14)));
        // No --seconds is given, so the script sets the length: 14 presses with 1.5 seconds after
        // each make about 21 seconds of play.
        var (code, output, err) = Run("--headless", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, err);
        var s = Summary(output);
        Assert.Equal("GamePlay", s.GetProperty("scene").GetString());
        Assert.Equal("City", s.GetProperty("mode").GetString());
        Assert.Equal(1, s.GetProperty("level").GetInt32());
        Assert.Equal(0, s.GetProperty("truck").GetInt32());
        Assert.Equal("running", s.GetProperty("outcome").GetString());
        // The consent was accepted on the way, not passed by.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // Reaching the level alone would not prove this, so the stored preference is read from the
        // file the run left behind.
        Assert.Equal(1, prefs.RootElement.GetProperty("IsFirsttime").GetInt32());
    }

    [Theory]
    [InlineData("jump 3", ":1:")]
    [InlineData("wait\n", ":1:")]
    [InlineData("# fine\nkey NOTAKEY", ":2:")]
    [InlineData("autopilot maybe", ":1:")]
    public void A_malformed_script_is_refused_before_the_game_starts(string text, string where)
    {
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, text);
        var (code, output, err) = Run("--headless", "--script", script, "--data-dir", dir);
        // The same code as a bad argument, not the 3 of a command that fails during play, because
        // the whole script is checked before anything runs.
        Assert.Equal(2, code);
        Assert.Contains("bad.txt" + where, err);
        Summary(output);
    }
}
