using System.Collections.Concurrent;
using System.Globalization;
using Haulvane.Game.Level;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>The medals and the replay controls' icons, drawn once; and how times read on screen.</summary>
public static class ReplayArt
{
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    static Sprite Get(string name, int w, int h, Action<PixelPainter> draw) =>
        cache.GetOrAdd(name, _ => new Lazy<Sprite>(() =>
        {
            var p = new PixelPainter(w, h);
            draw(p);
            return p.ToSprite("replay-" + name);
        }, LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static Color MedalColor(Medal m) => m switch
    {
        Level.Medal.Gold => Color.Hex("#ffc93c"),
        Level.Medal.Silver => Color.Hex("#d5dde8"),
        Level.Medal.Bronze => Color.Hex("#d9894a"),
        _ => UiTheme.TextDim,
    };

    public static string MedalName(Medal m) => m switch
    {
        Level.Medal.Gold => "GOLD",
        Level.Medal.Silver => "SILVER",
        Level.Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>A medal on its ribbon, in the metal's own colours (none: an empty slot).</summary>
    public static Sprite MedalIcon(Medal m) => Get("medal-" + m, 128, 128, p =>
    {
        if (m == Level.Medal.None)
        {
            p.Ring(64, 76, 34, 42, Color.Hex("#3b4a60"));
            return;
        }
        var (light, mid, dark) = m switch
        {
            Level.Medal.Gold => (Color.Hex("#fff0a8"), Color.Hex("#ffc93c"), Color.Hex("#b97a0e")),
            Level.Medal.Silver => (Color.Hex("#ffffff"), Color.Hex("#c9d3df"), Color.Hex("#7d8998")),
            _ => (Color.Hex("#ffd2a6"), Color.Hex("#d9894a"), Color.Hex("#8a4a1c")),
        };
        // The ribbon: two bands meeting behind the disc.
        p.Polygon(Color.Hex("#2f8fe0"), 30, 4, 54, 4, 72, 52, 50, 58);
        p.Polygon(Color.Hex("#e0483e"), 98, 4, 74, 4, 56, 52, 78, 58);
        p.Circle(64, 82, 42, dark);
        p.ShadedCircle(64, 78, 40, light, dark);
        p.Ring(64, 78, 28, 33, dark.WithAlpha(0.8f));
        p.ShadedCircle(64, 78, 28, mid, dark);
        p.Star(64, 79, 20, 8.5f, light);
    });

    /// <summary>A film strip's frame with a play mark: "watch the run".</summary>
    public static Sprite Replay() => Get("replay", 128, 128, p =>
    {
        p.Ring(64, 64, 44, 56, Color.white);
        // An arrow head on the ring: the run comes round again.
        p.Polygon(Color.white, 96, 12, 122, 30, 94, 44);
        p.Polygon(Color.white, 50, 38, 92, 64, 50, 90);
    });

    public static Sprite Pause() => Get("pause", 128, 128, p =>
    {
        p.RoundRect(32, 24, 22, 80, 5, Color.white);
        p.RoundRect(74, 24, 22, 80, 5, Color.white);
    });

    public static Sprite Restart() => Get("restart", 128, 128, p =>
    {
        p.RoundRect(22, 26, 14, 76, 4, Color.white);
        p.Polygon(Color.white, 106, 24, 106, 104, 42, 64);
    });

    public static Sprite Camera() => Get("camera", 128, 128, p =>
    {
        p.RoundRect(14, 40, 76, 56, 10, Color.white);
        p.Polygon(Color.white, 92, 58, 116, 42, 116, 94, 92, 78);
        p.Circle(40, 30, 14, Color.white);
        p.Circle(70, 30, 14, Color.white);
    });

    public static Sprite Orbit() => Get("orbit", 128, 128, p =>
    {
        p.Ring(64, 64, 46, 56, Color.white);
        p.Circle(64, 64, 20, Color.white);
        // An arrow head on the ring: the view goes round.
        p.Polygon(Color.white, 0, 58, 30, 58, 15, 82);
    });

    /// <summary>Minutes, seconds and tenths: "1:05.3" (under a minute "0:41.3"); "--:--" for none.</summary>
    public static string Time(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return "--:--";
        // Tenths cut, never rounded up: a run that just misses a band never reads as inside it.
        long tenths = (long)Math.Floor(seconds * 10 + 1e-6);
        long m = tenths / 600, s = tenths / 10 % 60, t = tenths % 10;
        return string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}.{t}");
    }
}
