/*
 * Turns the command line into one Options object before any of the game is started. Parse reads
 * the arguments once from left to right, each option fetching its own value, and then checks which
 * options may stand together, which it can do only when all are read. The caller gets either a
 * filled object or null with an error text. Scene and mode names are taken as written here;
 * Program checks them later against the game. ResolveDataDir is a separate step that Program calls
 * when a run needs the player's folder.
 */
namespace Haulvane.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class Options
{
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// Null means no limit was given: Program then applies its own cap to a headless run and none
    /// to a window.
    /// </summary>
    public double? Seconds;
    /// <summary>
    /// When this and Mode are both null, the run begins at the Consent scene.
    /// </summary>
    public string? Scene;
    public string? Mode;
    /// <summary>
    /// Nullable because 0 is a valid level and has to differ from no level given.
    /// </summary>
    public int? Level;
    /// <summary>
    /// Parse refuses negative numbers but does not check the upper end.
    /// </summary>
    public int Truck;
    public bool Autopilot;
    public string? Script;
    public string? Screenshot;
    public string? AudioOut;
    public string? Replay;
    public string? CheckLevel;
    /// <summary>
    /// Either side can be given alone and the other keeps its default: --width 1600 by itself asks
    /// for 1600 by 720.
    /// </summary>
    public int Width = 1280, Height = 720;
    /// <summary>The command line gave the window's size (else the player's saved size is used).</summary>
    public bool SizeGiven;
    /// <summary>
    /// False means not asked for; Program may still use the saved fullscreen setting, but only when
    /// no size was given.
    /// </summary>
    public bool Fullscreen;
    public int Seed = 1;
    public bool Help;

    /// <summary>
    /// The longest run --seconds asks for: a week. The clocks stay exact far beyond it, but the game's
    /// animations read single-precision time, which is down to 16 steps a second by then.
    /// </summary>
    public const int MaxSeconds = 604800;

    /// <summary>
    /// A plain raw string, so the braces in {json} print as they stand. Limits and defaults such as
    /// 604800 and 1280x720 are typed out here and must be changed together with the code.
    /// </summary>
    public const string Usage = """
        haulvane - a truck-driving game

        usage: haulvane [--data-dir DIR] [--headless] [--seconds N] [--scene NAME]
                        [--mode City|Parking|Offroad|Free --level N [--truck I]] [--autopilot]
                        [--script FILE] [--screenshot FILE] [--audio-out FILE.wav] [--width W --height H] [--fullscreen]
                        [--seed N] [--replay FILE] [--help]
               haulvane --check-level FILE

          --data-dir DIR     where the save file, preferences and logs live
                             (default: $HAULVANE_DATA_DIR, else the user's local data folder/Haulvane)
          --headless         no window: run the same game as fast as the machine allows
          --seconds N        quit after N seconds of loop time (wall time in a window), at most 604800
          --scene NAME       begin at that scene instead of the consent screen
          --mode M --level N begin in the gameplay scene with that mode and level (within the mode)
          --truck I          the truck to drive (0 to 4), with --mode
          --autopilot        a driver steers the truck through the level; the run quits when it ends
          --script FILE      run commands from FILE, one a line: wait S | click NAME | key NAME [S] |
                             screenshot FILE | autopilot on|off | until-scene NAME [S]   (# comments)
          --screenshot FILE  in a window, save the last frame as PNG before quitting
          --audio-out FILE.wav  write the game's mixed sound to a WAV file (in a window what is
                             played; headless, mixed in step with the simulated time)
          --width W --height H  window size (default: the size saved in the settings, else 1280x720);
                             --fullscreen starts fullscreen
          --seed N           random seed (default 1)
          --replay FILE      play a recorded run (a .replay file of the data folder's replays/) back,
                             headless or in a window; it pays, unlocks, saves and reports nothing
          --check-level FILE check a level file made for the levels folder and list every problem
                             with its line and object; exit 2 when it has any, 0 when it is clean

        On exit the last line is `summary {json}`. Exit codes: 0 ok, 1 crash, 2 bad arguments or the data
        folder in use by another copy of the game, 3 script failure.
        """;

    /// <summary>Parses the arguments; returns null and an error text when they are wrong.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own i past the value, so the loop does not read it as an option.
            // For --scene --headless it returns null and consumes nothing, and the error names
            // --scene. A single dash is allowed, which lets --seed -5 through.
            string? Next()
            {
                // An option name is never taken as the value of the one before it.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            // True only for a whole number of at least min. A missing value, other text or a
            // number too large for an int such as 3000000000 all give false. The invariant culture
            // keeps parsing the same on every system.
            bool Int(out int v, int min = int.MinValue)
            {
                var s = Next();
                v = 0;
                return s != null && int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out v) && v >= min;
            }
            // Names must match exactly, case included. When an option is repeated, the last value
            // stands.
            switch (a)
            {
                // Only sets a flag and parsing goes on, so a wrong argument beside --help is still
                // reported as an error.
                case "--help": case "-h": o.Help = true; break;
                case "--headless": o.Headless = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a directory"; return null; } break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a name"; return null; } break;
                case "--mode": o.Mode = Next(); if (o.Mode == null) { error = "--mode needs City, Parking, Offroad or Free"; return null; } break;
                case "--script": o.Script = Next(); if (o.Script == null) { error = "--script needs a file"; return null; } break;
                case "--screenshot": o.Screenshot = Next(); if (o.Screenshot == null) { error = "--screenshot needs a file"; return null; } break;
                case "--check-level": o.CheckLevel = Next(); if (string.IsNullOrWhiteSpace(o.CheckLevel)) { error = "--check-level needs a level file"; return null; } break;
                case "--audio-out": o.AudioOut = Next(); if (string.IsNullOrWhiteSpace(o.AudioOut)) { error = "--audio-out needs a WAV file"; return null; } break;
                case "--replay": o.Replay = Next(); if (string.IsNullOrWhiteSpace(o.Replay)) { error = "--replay needs a replay file"; return null; } break;
                case "--seconds":
                    {
                        var s = Next();
                        // Fractions and exponents such as 0.5 or 1e3 are accepted. This parser
                        // also accepts NaN and Infinity as words, and NaN passes the sec <= 0
                        // test, so both are refused by name.
                        if (s == null || !double.TryParse(s, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sec) || sec <= 0 || double.IsNaN(sec) || double.IsInfinity(sec))
                        { error = "--seconds needs a positive number"; return null; }
                        // The limit itself is allowed: 604800 passes and 604800.5 does not.
                        if (sec > MaxSeconds) { error = $"--seconds is at most {MaxSeconds} (one week)"; return null; }
                        o.Seconds = sec;
                        break;
                    }
                case "--level": if (!Int(out var lv, 0)) { error = "--level needs a level number"; return null; } o.Level = lv; break;
                case "--truck": if (!Int(out var tr, 0)) { error = "--truck needs a truck index (0 to 4)"; return null; } o.Truck = tr; break;
                case "--seed": if (!Int(out var sd)) { error = "--seed needs an integer"; return null; } o.Seed = sd; break;
                case "--width": if (!Int(out var w, 320)) { error = "--width needs a width of at least 320"; return null; } o.Width = w; o.SizeGiven = true; break;
                case "--height": if (!Int(out var h, 240)) { error = "--height needs a height of at least 240"; return null; } o.Height = h; o.SizeGiven = true; break;
                // Also reached by a bare word that no option took as its value.
                default: error = $"unknown argument '{a}'"; return null;
            }
        }
        // These checks wait until the loop is over, so the order of options does not matter. Free
        // is the one mode that may come without a level, in any letter case; Program then passes
        // level 0.
        if (o.Mode != null && o.Level == null && !o.Mode.Equals("Free", StringComparison.OrdinalIgnoreCase)) { error = "--mode needs --level"; return null; }
        if (o.Level != null && o.Mode == null) { error = "--level needs --mode"; return null; }
        if (o.Mode != null && o.Scene != null) { error = "--scene and --mode cannot be combined"; return null; }
        // Only options that choose or steer a run clash with a replay; --headless, --seconds and
        // --audio-out may go with it.
        if (o.Replay != null && (o.Mode != null || o.Scene != null || o.Script != null || o.Autopilot))
        { error = "--replay plays the recorded run as it was: it cannot be combined with --mode, --scene, --script or --autopilot"; return null; }
        if (o.CheckLevel != null && (o.Mode != null || o.Scene != null || o.Script != null || o.Autopilot))
        { error = "--check-level checks a file and plays nothing: it cannot be combined with --mode, --scene, --script or --autopilot"; return null; }
        return o;
    }

    /// <summary>
    /// The first that is not blank wins: the option, the environment variable, then the user's
    /// local data folder. Relative paths are resolved against the current directory. The game's
    /// folder itself is created by the caller, which also catches the exceptions of an unusable
    /// path.
    /// </summary>
    public string ResolveDataDir()
    {
        if (!string.IsNullOrWhiteSpace(DataDir)) return Path.GetFullPath(DataDir);
        var env = Environment.GetEnvironmentVariable("HAULVANE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        // The Create option makes the system's local data folder if it is missing. Without it the
        // call would return an empty string, and the result would be a path relative to the
        // current directory.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Haulvane");
    }
}
