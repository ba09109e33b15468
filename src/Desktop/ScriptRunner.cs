using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop;

/// <summary>
/// Plays a script of player actions against the running game, one command at a time, a little each frame.
/// A command that cannot be carried out stops the run with a message naming its line.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<(int line, string[] words)> commands = new();
    readonly string file;
    int next;
    float waitUntil = -1f;
    float deadline = -1f;
    KeyCode heldKey;
    float releaseAt = -1f;

    /// <summary>The failure message, once a command failed.</summary>
    public string? Failure { get; private set; }
    public bool Finished => Failure == null && next >= commands.Count && releaseAt < 0f;
    /// <summary>Asks the host to save a screenshot (windowed); null in headless runs.</summary>
    public Action<string>? Screenshot { get; set; }

    ScriptRunner(string file) => this.file = file;

    public static ScriptRunner Load(string path, out string? error)
    {
        var r = new ScriptRunner(path);
        error = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read script '{path}': {e.Message}";
            return r;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            var text = lines[i];
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var err = Check(words);
            if (err != null) { error = $"{path}:{i + 1}: {err}"; return r; }
            r.commands.Add((i + 1, words));
        }
        return r;
    }

    static string? Check(string[] w)
    {
        static bool Num(string s) => float.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= 0;
        switch (w[0])
        {
            case "wait": return w.Length == 2 && Num(w[1]) ? null : "usage: wait SECONDS";
            case "click": return w.Length == 2 ? null : "usage: click NAME";
            case "key": return (w.Length == 2 || (w.Length == 3 && Num(w[2]))) && KeyNames.TryParse(w[1], out _) ? null : "usage: key NAME [SECONDS] with a key name such as W, SPACE, ESCAPE, LEFT";
            case "screenshot": return w.Length == 2 ? null : "usage: screenshot FILE";
            case "autopilot": return w.Length == 2 && (w[1] == "on" || w[1] == "off") ? null : "usage: autopilot on|off";
            case "until-scene": return w.Length == 2 || (w.Length == 3 && Num(w[2])) ? null : "usage: until-scene NAME [SECONDS]";
            default: return $"unknown command '{w[0]}'";
        }
    }

    static float F(string s) => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture);

    // The script's own clock: the engine's real time, less the jumps a replay makes when it sets the clocks to
    // its run's and back (a wait begun before a replay must not wait for the run's clock to catch up).
    double clockOffset, lastReal = double.NaN;

    double Now(Engine e, float hostDelta)
    {
        double t = e.Time.realtimeSinceStartupAsDouble;
        if (!double.IsNaN(lastReal))
        {
            double d = t - lastReal;
            // No frame steps more than 0.25 s: anything else is the clock being set.
            if (d < 0 || d > 0.3) clockOffset -= d - e.Time.unscaledDeltaTime;
            // A paused replay runs frames of its interface only, which leave the clocks still: the window's time goes on.
            else if (d == 0) clockOffset += hostDelta;
        }
        lastReal = t;
        return t + clockOffset;
    }

    /// <summary>Runs what is due this frame, before the frame is simulated; <paramref name="hostDelta"/> is the window's own time since the last.</summary>
    public void Tick(Engine e, float hostDelta = 0f)
    {
        float now = (float)Now(e, hostDelta);
        if (releaseAt >= 0f && now + 1e-4f >= releaseAt) { e.Input.SetKey(heldKey, false); releaseAt = -1f; }
        while (Failure == null && next < commands.Count)
        {
            if (releaseAt >= 0f) return; // a held key finishes before the next command
            var (line, w) = commands[next];
            string where = $"{file}:{line}: '{string.Join(' ', w)}'";
            switch (w[0])
            {
                case "wait":
                    if (waitUntil < 0f) waitUntil = now + F(w[1]);
                    if (now + 1e-4f < waitUntil) return;
                    waitUntil = -1f;
                    break;
                case "click":
                    {
                        // Menus animate in: give the button a moment to appear before calling it missing.
                        if (deadline < 0f) deadline = now + 5f;
                        var b = UiSystem.FindClickable(w[1]);
                        if (b == null)
                        {
                            if (now < deadline) return;
                            Failure = $"{where} failed: no visible, interactable button named '{w[1]}' in scene '{e.Scenes.Active?.name}'";
                            return;
                        }
                        deadline = -1f;
                        b.Click();
                        e.Log.Info($"script: clicked {w[1]}");
                        break;
                    }
                case "key":
                    {
                        KeyNames.TryParse(w[1], out var k);
                        e.Input.SetKey(k, true);
                        heldKey = k;
                        releaseAt = now + (w.Length == 3 ? F(w[2]) : 0.05f);
                        next++;
                        return;
                    }
                case "screenshot":
                    if (Screenshot != null) Screenshot(w[1]);
                    else e.Log.Info($"script: screenshot {w[1]} skipped (no window)");
                    // The picture is of this frame: later commands wait for the next one.
                    next++;
                    return;
                case "autopilot":
                    RunState.Autopilot = w[1] == "on";
                    break;
                case "until-scene":
                    if (deadline < 0f) deadline = now + (w.Length == 3 ? F(w[2]) : 30f);
                    if (e.Scenes.Active?.name != w[1])
                    {
                        if (now < deadline) return;
                        Failure = $"{where} failed: scene '{w[1]}' not reached (now in '{e.Scenes.Active?.name}')";
                        return;
                    }
                    deadline = -1f;
                    break;
            }
            next++;
        }
    }
}
