using System.Runtime.InteropServices;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop;

public static class Program
{
    /// <summary>Headless runs without --seconds stop after this much loop time so they can never hang.</summary>
    const double HeadlessCap = 3600;

    /// <summary>Set from a signal handler (Ctrl+C, a polite kill): the run ends as if the window were closed.</summary>
    static volatile bool stopRequested;

    public static int Main(string[] args)
    {
        HeadlessHost? host = null;
        DataDirectoryLock? dirLock = null;
        string? spareDir = null;
        WavWriter? recording = null;
        int code;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, StopGently);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, StopGently);
        try
        {
            code = Run(args, ref host, ref dirLock, ref spareDir, ref recording);
        }
        catch (Exception e)
        {
            code = 1;
            var log = host?.Engine.Log;
            if (log != null && log.WritesFile) { try { log.Error("Crash: " + e); } catch (ObjectDisposedException) { } }
            // Without a log file the exception would be nowhere: it goes to the console whole.
            else Console.Error.WriteLine("haulvane: crash: " + e);
            Console.Error.WriteLine("haulvane: crashed: " + e.Message);
        }
        try { recording?.Dispose(); }
        catch (IOException e) { Console.Error.WriteLine("haulvane: the sound recording could not be finished: " + e.Message); }
        // Every exit ends with the summary, argument errors and crashes included.
        string summary;
        // --replay ends with the account of the run it played, as the run's own last frame left it.
        try { summary = (Haulvane.Game.Replay.Replays.QuitWhenLeft ? Haulvane.Game.Replay.Replays.Playback?.Summary : null) ?? RunSummary.Json(host?.Engine); }
        catch (Exception e) { summary = "{\"error\":\"" + e.GetType().Name + "\"}"; }
        // A run cut short by the end of the program is kept as the level's last run all the same.
        try { if (host != null && Haulvane.Game.Replay.Replays.Playback == null) Haulvane.Game.Replay.Replays.FinishRun(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Console.Error.WriteLine("haulvane: the last run could not be kept: " + e.Message); }
        try { host?.Dispose(); }
        catch (Exception e) { Console.Error.WriteLine("haulvane: shutdown failed: " + e.Message); }
        dirLock?.Dispose();
        if (spareDir != null) { try { Directory.Delete(spareDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
        Console.Out.WriteLine("summary " + summary);
        return code;
    }

    static void StopGently(PosixSignalContext context)
    {
        // A second signal while the first is being handled ends the process at once.
        if (stopRequested) return;
        context.Cancel = true;
        stopRequested = true;
    }

    static int Run(string[] args, ref HeadlessHost? host, ref DataDirectoryLock? dirLock, ref string? spareDir, ref WavWriter? recording)
    {
        var o = Options.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine("haulvane: " + error);
            Console.Error.WriteLine("Try 'haulvane --help'.");
            return 2;
        }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        if (o.CheckLevel != null) return CheckLevel(o, ref host, ref spareDir);

        ScriptRunner? script = null;
        if (o.Script != null)
        {
            script = ScriptRunner.Load(o.Script, out var scriptError);
            if (scriptError != null) { Console.Error.WriteLine("haulvane: " + scriptError); return 2; }
        }

        string dataDir;
        try { dataDir = o.ResolveDataDir(); Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"haulvane: cannot use the data directory: {e.Message}");
            return 2;
        }

        // One copy of the game per data folder: a second one would overwrite the first one's progress.
        var locked = DataDirectoryLock.TryAcquire(dataDir, out dirLock, out var lockError);
        if (locked == DataDirectoryLock.Outcome.InUse)
        {
            Console.Error.WriteLine($"haulvane: {AlreadyRunningScene.Message}: {dataDir}");
            if (o.Headless) return 2;
            // A player who started the game from a desktop sees why no game opens; nothing touches the folder.
            spareDir = Path.Combine(Path.GetTempPath(), "haulvane-second-copy-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameManager.BeginNewProcess();
            host = new HeadlessHost(spareDir, o.Seed, e => e.Scenes.Register(AlreadyRunningScene.Name, s => AlreadyRunningScene.Build(s, dataDir)), headless: false);
            host.Engine.Log.EchoInfo = false;
            host.Engine.App.ScreenWidth = o.Width;
            host.Engine.App.ScreenHeight = o.Height;
            RunWindowed(host, o, null, AlreadyRunningScene.Name);
            return 2;
        }

        if (o.Replay != null) return StartReplay(o, dataDir, ref host, ref dirLock, ref spareDir, ref recording);

        GameManager.BeginNewProcess();
        RunState.Reset();
        host = new HeadlessHost(dataDir, o.Seed, GameSetup.Install, headless: o.Headless);
        var engine = host.Engine;
        engine.Log.EchoInfo = !o.Headless || Environment.GetEnvironmentVariable("HAULVANE_VERBOSE") == "1";
        engine.App.ScreenWidth = o.Width;
        engine.App.ScreenHeight = o.Height;
        RunState.Autopilot = o.Autopilot;
        if (!o.Headless)
        {
            // Store pages, the rating page and the policies open in the system browser; the levels folder's
            // button shows it in the file manager, when the system has one.
            engine.App.UrlLauncher = UrlOpener.Launch;
            engine.App.FolderLauncher = UrlOpener.LaunchFolder;
            engine.App.FolderOpenerAvailable = UrlOpener.CanShowFolders;
        }
        if (locked == DataDirectoryLock.Outcome.Unavailable) engine.Log.Warning($"No lock on the data folder ({lockError}); a second copy of the game would not be stopped.");

        string first = o.Scene ?? "Consent";
        if (o.Mode != null)
        {
            var err = LaunchChoices.Apply(o.Mode, o.Level ?? 0, o.Truck);
            if (err != null) { Console.Error.WriteLine("haulvane: " + err); return 2; }
            first = "GamePlay";
        }
        if (!engine.Scenes.IsRegistered(first))
        {
            Console.Error.WriteLine($"haulvane: unknown scene '{first}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames)}");
            return 2;
        }

        if (o.AudioOut != null)
        {
            try { recording = new WavWriter(o.AudioOut); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"haulvane: cannot write the sound to '{o.AudioOut}': {e.Message}");
                return 2;
            }
        }

        return o.Headless ? RunHeadless(host, o, script, first, recording) : RunWindowed(host, o, script, first, recording);
    }

    /// <summary>
    /// --replay: the recorded run played on a data folder of its own, thrown away afterwards, so nothing of it
    /// can reach the player's. A file that cannot be played here is refused with the reason (exit code 2).
    /// </summary>
    static int StartReplay(Options o, string dataDir, ref HeadlessHost? host, ref DataDirectoryLock? dirLock, ref string? spareDir, ref WavWriter? recording)
    {
        // The player's folder is not written: its lock is not needed, and another copy may play meanwhile.
        dirLock?.Dispose();
        dirLock = null;
        Haulvane.Game.Replay.RunRecording run;
        try
        {
            run = Haulvane.Game.Replay.ReplayFile.Read(o.Replay!);
            Haulvane.Game.Replay.ReplayFile.CheckBuild(run);
        }
        catch (Haulvane.Game.Replay.ReplayFileException e)
        {
            Console.Error.WriteLine($"haulvane: cannot play the replay '{o.Replay}': {e.Message}");
            return 2;
        }
        spareDir = Path.Combine(Path.GetTempPath(), "haulvane-replay-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try { if (Directory.Exists(spareDir)) Directory.Delete(spareDir, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        GameManager.BeginNewProcess();
        RunState.Reset();
        host = new HeadlessHost(spareDir, o.Seed, GameSetup.Install, headless: o.Headless);
        var engine = host.Engine;
        engine.Log.EchoInfo = !o.Headless || Environment.GetEnvironmentVariable("HAULVANE_VERBOSE") == "1";
        engine.App.ScreenWidth = o.Width;
        engine.App.ScreenHeight = o.Height;
        if (o.AudioOut != null)
        {
            try { recording = new WavWriter(o.AudioOut); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"haulvane: cannot write the sound to '{o.AudioOut}': {e.Message}");
                return 2;
            }
        }
        Haulvane.Game.Replay.Replays.Watch(run, quitWhenLeft: true);
        if (!o.Headless) return RunWindowed(host, o, null, null, recording);
        if (recording != null) host.RecordAudio(recording);
        double limit = o.Seconds ?? HeadlessCap;
        // The frames the run took, and a few for the scene to be built: a replay can never run on forever.
        for (int i = 0; i < run.FrameTotal + 4 && !stopRequested && !(Haulvane.Game.Replay.Replays.Playback?.Ended ?? false); i++)
        {
            if (engine.Time.realtimeSinceStartupAsDouble - run.RealSeconds >= limit - 1e-6) break;
            host.Frame();
        }
        if (host.Audio is { } capture) { capture.Mixer.FadeOutAll(0.25f); capture.Advance(0.27); }
        return 0;
    }

    /// <summary>
    /// Checks a level file as the game checks the files of its levels folder and lists every problem, one a line
    /// ("FILE:LINE: 'object': what is wrong"). Its engine lives in a folder of its own: the player's data is not touched.
    /// </summary>
    static int CheckLevel(Options o, ref HeadlessHost? host, ref string? spareDir)
    {
        var path = o.CheckLevel!;
        spareDir = Path.Combine(Path.GetTempPath(), "haulvane-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameManager.BeginNewProcess();
        host = new HeadlessHost(spareDir, o.Seed, GameSetup.Install);
        host.Engine.Log.EchoInfo = false;
        var report = Haulvane.Game.Content.LevelCheck.CheckFile(path);
        foreach (var p in report.Problems) Console.Out.WriteLine(p.Describe(path));
        if (!report.Ok)
        {
            Console.Out.WriteLine($"{path}: {report.Problems.Count} {(report.Problems.Count == 1 ? "problem" : "problems")}: the game lists this level with its first problem and does not play it");
            return 2;
        }
        Console.Out.WriteLine($"{path}: ok: {report.Mode?.ToString().ToLowerInvariant()} level \"{report.Title}\", {report.Objects} objects");
        return 0;
    }

    /// <summary>Whether the run has reached its natural end: quit, time up, script done, or an autopiloted level over.</summary>
    static bool Done(HeadlessHost host, Options o, ScriptRunner? script, double limit)
    {
        var e = host.Engine;
        if (e.App.QuitRequested || stopRequested) return true;
        // A replay's clocks are its run's: it ends when its viewer is left.
        bool replay = Haulvane.Game.Replay.Replays.Playback != null;
        if (!replay && e.Time.realtimeSinceStartupAsDouble >= limit - 1e-6) return true;
        if (script != null && script.Failure != null) return true;
        if (!replay && RunState.Autopilot && RunState.LevelEnded && (script == null || script.Finished)) return true;
        return false;
    }

    static int RunHeadless(HeadlessHost host, Options o, ScriptRunner? script, string first, WavWriter? recording)
    {
        if (recording != null) host.RecordAudio(recording);
        try { return PlayHeadless(host, o, script, first); }
        finally
        {
            // The recording ends as the window's sound would: faded out, not cut.
            if (host.Audio is { } capture) { capture.Mixer.FadeOutAll(0.25f); capture.Advance(0.27); }
        }
    }

    static int PlayHeadless(HeadlessHost host, Options o, ScriptRunner? script, string first)
    {
        if (!host.Start(first)) return 2;
        double limit = o.Seconds ?? HeadlessCap;
        while (!Done(host, o, script, limit))
        {
            script?.Tick(host.Engine);
            if (script != null && script.Failure != null) break;
            if (script != null && script.Finished && o.Seconds == null && !RunState.Autopilot) break;
            host.Frame();
        }
        if (script?.Failure != null) { Console.Error.WriteLine("haulvane: " + script.Failure); host.Engine.Log.Error(script.Failure); return 3; }
        return 0;
    }

    static int RunWindowed(HeadlessHost host, Options o, ScriptRunner? script, string? first, WavWriter? recording = null)
    {
        // The player's own window unless the command line says otherwise.
        var display = host.Engine.Display;
        int width = o.SizeGiven ? o.Width : display.windowWidth, height = o.SizeGiven ? o.Height : display.windowHeight;
        bool fullscreen = o.Fullscreen || (!o.SizeGiven && display.fullscreen);
        using var window = new DesktopWindow(host.Engine, width, height, fullscreen, recording: recording);
        if (script != null) script.Screenshot = path => window.RequestScreenshot(path);
        // A replay builds its own first scene on its first frame.
        if (first != null && !host.Start(first)) return 2;
        double limit = o.Seconds ?? double.PositiveInfinity;
        bool drawn = false;
        while (!window.ShouldClose && !Done(host, o, script, limit))
        {
            float dt = window.BeginFrame();
            script?.Tick(host.Engine, dt);
            if (script?.Failure != null) break;
            // A replay steps the frames its run took, as many a window frame as its speed asks (none on pause).
            bool replayed = Haulvane.Game.Replay.Replays.WindowFrame(host.Engine, dt, window.Draw);
            if (!replayed)
            {
                host.Engine.Step(dt);
                window.Draw();
            }
            if (!drawn)
            {
                drawn = true;
                var age = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                host.Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window: first frame drawn {age.TotalMilliseconds:0} ms after the process started"));
            }
            if (!replayed) host.Engine.EndFrame();
            // A script is a player's session: once it has played out (its last frame drawn) the run ends, as headless.
            if (script != null && script.Finished && o.Seconds == null && !RunState.Autopilot) break;
        }
        if (o.Screenshot != null) window.SaveLastFrame(o.Screenshot);
        if (script?.Failure != null) { Console.Error.WriteLine("haulvane: " + script.Failure); host.Engine.Log.Error(script.Failure); return 3; }
        return 0;
    }
}
