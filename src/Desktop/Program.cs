using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop;

public static class Program
{
    /// <summary>Headless runs without --seconds stop after this much loop time so they can never hang.</summary>
    const double HeadlessCap = 3600;

    public static int Main(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null)
        {
            Console.Error.WriteLine("haulvane: " + error);
            Console.Error.WriteLine("Try 'haulvane --help'.");
            return 2;
        }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }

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

        GameManager.BeginNewProcess();
        RunState.Reset();
        HeadlessHost? host = null;
        int code = 0;
        try
        {
            host = new HeadlessHost(dataDir, o.Seed, GameSetup.Install, headless: o.Headless);
            var engine = host.Engine;
            engine.Log.EchoInfo = !o.Headless || Environment.GetEnvironmentVariable("HAULVANE_VERBOSE") == "1";
            engine.App.ScreenWidth = o.Width;
            engine.App.ScreenHeight = o.Height;
            RunState.Autopilot = o.Autopilot;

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

            code = o.Headless ? RunHeadless(host, o, script, first) : RunWindowed(host, o, script, first);
        }
        catch (Exception e)
        {
            code = 1;
            try { host?.Engine.Log.Error("Crash: " + e); } catch (ObjectDisposedException) { }
            Console.Error.WriteLine("haulvane: crashed: " + e.Message);
        }
        finally
        {
            if (host != null)
            {
                string summary;
                try { summary = RunSummary.Json(host.Engine); }
                catch (Exception e) { summary = "{\"error\":\"" + e.GetType().Name + "\"}"; }
                host.Dispose();
                Console.Out.WriteLine("summary " + summary);
            }
        }
        return code;
    }

    /// <summary>Whether the run has reached its natural end: quit, time up, script done, or an autopiloted level over.</summary>
    static bool Done(HeadlessHost host, Options o, ScriptRunner? script, double limit)
    {
        var e = host.Engine;
        if (e.App.QuitRequested) return true;
        if (e.Time.realtimeSinceStartup >= limit - 1e-6) return true;
        if (script != null && script.Failure != null) return true;
        if (RunState.Autopilot && RunState.LevelEnded && (script == null || script.Finished)) return true;
        return false;
    }

    static int RunHeadless(HeadlessHost host, Options o, ScriptRunner? script, string first)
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

    static int RunWindowed(HeadlessHost host, Options o, ScriptRunner? script, string first)
    {
        using var window = new DesktopWindow(host.Engine, o.Width, o.Height, o.Fullscreen);
        if (script != null) script.Screenshot = path => window.RequestScreenshot(path);
        if (!host.Start(first)) return 2;
        double limit = o.Seconds ?? double.PositiveInfinity;
        bool drawn = false;
        while (!window.ShouldClose && !Done(host, o, script, limit))
        {
            float dt = window.BeginFrame();
            script?.Tick(host.Engine);
            if (script?.Failure != null) break;
            host.Engine.Step(dt);
            window.Draw();
            if (!drawn)
            {
                drawn = true;
                var age = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
                host.Engine.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Window: first frame drawn {age.TotalMilliseconds:0} ms after the process started"));
            }
            host.Engine.EndFrame();
            // A script is a player's session: once it has played out (its last frame drawn) the run ends, as headless.
            if (script != null && script.Finished && o.Seconds == null && !RunState.Autopilot) break;
        }
        if (o.Screenshot != null) window.SaveLastFrame(o.Screenshot);
        if (script?.Failure != null) { Console.Error.WriteLine("haulvane: " + script.Failure); host.Engine.Log.Error(script.Failure); return 3; }
        return 0;
    }
}
