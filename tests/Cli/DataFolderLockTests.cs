using System.Diagnostics;
using System.Text.Json;

namespace Haulvane.Tests.Cli;

/// <summary>
/// Two copies of the game on one data folder would overwrite each other's progress: the second one says so
/// and leaves with code 2, touching nothing. A copy that was killed leaves no lock behind.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-lock-" + Guid.NewGuid().ToString("N"));
    readonly List<Process> started = new();

    public void Dispose()
    {
        foreach (var p in started)
        {
            try { if (!p.HasExited) p.Kill(true); } catch (InvalidOperationException) { }
            p.Dispose();
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    static ProcessStartInfo Game(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "haulvane.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>A copy playing on the home screen for a long while, once it has loaded the save.</summary>
    Process StartPlaying()
    {
        var log = Path.Combine(dir, "haulvane.log");
        // The log is shared by every run on the folder: only what this run adds counts.
        int logged = File.Exists(log) ? ReadShared(log).Length : 0;
        var p = Process.Start(Game("--headless", "--scene", "MainMenu", "--seconds", "600000", "--data-dir", dir))!;
        started.Add(p);
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var until = DateTime.UtcNow.AddSeconds(60);
        var save = Path.Combine(dir, "SavedGame.json");
        while (!(File.Exists(save) && File.Exists(log) && ReadShared(log)[logged..].Contains("Successful --> ", StringComparison.Ordinal)))
        {
            Assert.False(p.HasExited, "the first copy ended early");
            Assert.True(DateTime.UtcNow < until, "the first copy never loaded its save");
            Thread.Sleep(50);
        }
        p.EnableRaisingEvents = true;
        outputs[p] = output;
        return p;
    }

    readonly Dictionary<Process, System.Text.StringBuilder> outputs = new();

    static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    static (int code, string stdout, string stderr) RunToEnd(params string[] args)
    {
        using var p = Process.Start(Game(args))!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("haulvane did not exit"); }
        return (p.ExitCode, output, err.Result);
    }

    static JsonElement Summary(string stdout)
    {
        var last = stdout.TrimEnd().Split('\n').Last();
        Assert.StartsWith("summary ", last);
        return JsonDocument.Parse(last["summary ".Length..]).RootElement;
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_and_a_killed_copy_leaves_no_lock()
    {
        var first = StartPlaying();

        var (code, output, err) = RunToEnd("--headless", "--mode", "City", "--level", "1", "--autopilot", "--data-dir", dir);

        Assert.Equal(2, code);
        Assert.Contains("already running with this data folder", err);
        Assert.Contains(dir, err);
        // It never started a game: no scene, no level start recorded.
        Assert.Equal(JsonValueKind.Null, Summary(output).GetProperty("scene").ValueKind);
        Assert.False(first.HasExited);
        var events = Path.Combine(dir, "analytics.jsonl");
        Assert.DoesNotContain("gameplay_city_mode", File.Exists(events) ? File.ReadAllText(events) : "");

        // Killed outright, the first copy cannot clean up: the next one must start all the same.
        first.Kill();
        first.WaitForExit();
        var next = StartPlaying();

        // Asked to stop (Ctrl+C, a polite kill), a copy ends its run as usual: summary and code 0.
        using (var kill = Process.Start(new ProcessStartInfo("sh") { ArgumentList = { "-c", "kill -TERM " + next.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) } })!) kill.WaitForExit();
        Assert.True(next.WaitForExit(30_000), "the copy did not stop on SIGTERM");
        next.WaitForExit();
        Assert.Equal(0, next.ExitCode);
        string text;
        lock (outputs[next]) text = outputs[next].ToString();
        Assert.Equal("MainMenu", Summary(text).GetProperty("scene").GetString());
    }
}
