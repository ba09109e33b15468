/*
 * Turns a resource path into a 128 by 128 icon sprite, drawn in code from a small JSON recipe.
 * Load looks in the cache first; on a miss it reads the text through GameResources, has
 * Recipe.Parse turn it into colours and a motif name, and passes the result to Draw. A recipe that
 * is absent or cannot be parsed leaves the default one in place, so drawing goes ahead either way.
 */
using System.Text.Json;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The promoted titles' icons. Each ships as a small picture description (two background colours, a motif
/// and its colours) that is drawn here; a missing or unreadable one gets a plain badge instead.
/// </summary>
public static class PromoIcons
{
    const int Size = 128;
    /// <summary>
    /// Keyed by the exact path string. Fallback badges are stored too, so a missing or unreadable
    /// recipe is looked up and logged once per path.
    /// </summary>
    static readonly Dictionary<string, Sprite> cache = new();

    public static Sprite Load(string path)
    {
        if (cache.TryGetValue(path, out var s)) return s;
        var recipe = Recipe.Default;
        var text = GameResources.LoadText(path, ".json");
        if (text == null) Log.Warning($"Cross-promotion icon {path} is missing; a plain badge is shown.");
        else
        {
            // When Parse throws, the assignment never happens and recipe keeps its default.
            // Malformed JSON raises JsonException; a root that is not an object, such as [],
            // raises InvalidOperationException at the first property lookup.
            try { recipe = Recipe.Parse(text); }
            catch (Exception e) when (e is JsonException or FormatException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Cross-promotion icon {path} is unreadable ({e.Message}); a plain badge is shown.");
            }
        }
        return cache[path] = Draw(recipe, path);
    }

    sealed record Recipe(Color Top, Color Bottom, string Motif, Color Body, Color Accent)
    {
        public static readonly Recipe Default = new(Color.Hex("#2f3f5c"), Color.Hex("#16202f"), "star", Color.Hex("#ffb22e"), Color.white);

        public static Recipe Parse(string json)
        {
            using var doc = JsonDocument.Parse(json);
            var r = doc.RootElement;
            // Each colour falls back on its own: a recipe with a bad "top" but a good "body" keeps
            // its body colour. Checking IsHex first keeps a malformed string away from Color.Hex.
            Color C(string key, Color fallback) =>
                r.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String && IsHex(v.GetString()!) ? Color.Hex(v.GetString()!) : fallback;
            string motif = r.TryGetProperty("motif", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString()! : "star";
            return new Recipe(C("top", Default.Top), C("bottom", Default.Bottom), motif, C("body", Default.Body), C("accent", Default.Accent));
        }

        /// <summary>
        /// Accepts # followed by six or eight hex digits: "#2f3f5c" has length 7 and passes, "#fff"
        /// does not.
        /// </summary>
        static bool IsHex(string s) =>
            s.Length is 7 or 9 && s[0] == '#' && s.Skip(1).All(Uri.IsHexDigit);
    }

    static Sprite Draw(Recipe r, string name)
    {
        // Later shapes cover earlier ones, so the order of calls matters. The motif coordinates
        // are written for a 128 canvas and do not scale with Size.
        var p = new PixelPainter(Size, Size);
        p.RoundRect(0, 0, Size, Size, 26, r.Top, r.Bottom);
        p.Ellipse(64, 112, 54, 8, new Color(0, 0, 0, 0.25f));
        var dark = Color.Hex("#15181e");
        switch (r.Motif)
        {
            case "bus":
                p.RoundRect(14, 36, 100, 62, 12, r.Body);
                // Windows start at x 22, 45, 68 and 91; the last ends at 109, inside the body's
                // right edge at 114.
                for (int i = 0; i < 4; i++) p.RoundRect(22 + i * 23, 46, 18, 20, 4, r.Accent);
                p.Rect(14, 76, 100, 6, r.Body * 0.75f);
                p.Circle(36, 100, 11, dark); p.Circle(92, 100, 11, dark);
                p.Circle(36, 100, 4, r.Accent); p.Circle(92, 100, 4, r.Accent);
                break;
            case "ferry":
                p.Rect(0, 92, Size, 36, Color.Hex("#2a6fb0"));
                p.Polygon(r.Body, 10, 72, 118, 72, 104, 98, 24, 98);
                p.RoundRect(34, 50, 56, 24, 5, r.Accent);
                p.Rect(78, 30, 10, 22, r.Body * 0.8f);
                for (int i = 0; i < 3; i++) p.Circle(46 + i * 16, 62, 4, r.Body);
                p.Line(8, 108, 40, 108, 3, new Color(1, 1, 1, 0.6f)); p.Line(70, 116, 118, 116, 3, new Color(1, 1, 1, 0.6f));
                break;
            case "plane":
                p.Polygon(r.Body, 18, 60, 110, 56, 120, 64, 110, 72, 18, 68);
                p.Polygon(r.Accent, 56, 62, 80, 62, 60, 100, 48, 100);
                p.Polygon(r.Accent, 56, 62, 80, 62, 60, 26, 48, 26);
                p.Polygon(r.Accent, 18, 62, 30, 62, 22, 42, 14, 42);
                for (int i = 0; i < 5; i++) p.Circle(68 + i * 8, 62, 2, dark);
                break;
            case "tractor":
                p.RoundRect(26, 54, 66, 30, 6, r.Body);
                p.RoundRect(62, 30, 32, 34, 5, r.Body);
                p.Rect(68, 36, 20, 16, r.Accent);
                p.Rect(34, 40, 6, 16, dark);
                p.Circle(82, 90, 22, dark); p.Circle(82, 90, 9, r.Accent);
                p.Circle(38, 96, 15, dark); p.Circle(38, 96, 6, r.Accent);
                break;
            case "train":
                p.Rect(0, 106, Size, 6, dark);
                p.RoundRect(20, 42, 88, 58, 14, r.Body);
                p.RoundRect(32, 52, 64, 22, 5, r.Accent);
                p.Rect(20, 84, 88, 5, r.Accent);
                p.Circle(40, 104, 8, dark); p.Circle(88, 104, 8, dark);
                p.Circle(64, 30, 6, r.Accent);
                break;
            // Also takes any motif name not listed above; the match is case-sensitive, so "Bus"
            // gets the star.
            default:
                p.Star(64, 64, 44, 19, r.Body);
                break;
        }
        // Drawn last so the faint white band lies over the motif as well as the background.
        p.RoundRect(0, 0, Size, 40, 26, new Color(1, 1, 1, 0.08f));
        return p.ToSprite("promo-" + name);
    }
}
