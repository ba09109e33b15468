using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// The colours that carry meaning (done and failed, on and off, the markers and the route in the world) for
/// the colour vision the player chose. Red against green becomes blue against orange for the red-green kinds, and
/// the route turns lime; for blue-yellow vision the route turns from cyan, which would melt into green, to pink. Every state these
/// colours mark also has its label, icon or shape, so colour is never all there is to read.
/// </summary>
public static class Palette
{
    readonly record struct Set(Color Good, Color Bad, Color Guide, Color Finish, Color Time, Color Respawn);

    static readonly Set Typical = new(
        Color.Hex("#3fbf5f"), Color.Hex("#e0483e"),
        new Color(0.25f, 0.85f, 1f), new Color(1f, 0.7f, 0.18f), new Color(0.35f, 1f, 0.45f), new Color(0.62f, 0.42f, 1f));
    // Red-green vision keeps blue against yellow: the route turns lime, clear of the blue sky and the greys.
    static readonly Set RedGreen = new(
        Color.Hex("#4aa8f0"), Color.Hex("#e06a10"),
        new Color(0.9f, 1f, 0.25f), new Color(1f, 0.7f, 0.18f), new Color(0.35f, 1f, 0.45f), new Color(0.15f, 0.25f, 1f));
    static readonly Set BlueYellow = new(
        Color.Hex("#3fbf5f"), Color.Hex("#e0483e"),
        new Color(1f, 0.3f, 0.55f), new Color(1f, 0.7f, 0.18f), new Color(0.3f, 0.95f, 0.9f), new Color(0.7f, 0.35f, 1f));

    static Set For(ColourVisionMode mode) => mode switch
    {
        ColourVisionMode.Deuteranopia or ColourVisionMode.Protanopia => RedGreen,
        ColourVisionMode.Tritanopia => BlueYellow,
        _ => Typical,
    };

    static Set Now => For(ColourVision.Mode);

    /// <summary>Done, on, unlocked, go.</summary>
    public static Color Good => Now.Good;
    /// <summary>Failed, danger, time running out, stop.</summary>
    public static Color Bad => Now.Bad;
    /// <summary>The route ribbon and the checkpoints along it.</summary>
    public static Color Guide => Now.Guide;
    /// <summary>Where an objective ends.</summary>
    public static Color Finish => Now.Finish;
    /// <summary>Extra time, and the jobs of free driving.</summary>
    public static Color Time => Now.Time;
    /// <summary>Where the truck is put back after a mishap.</summary>
    public static Color Respawn => Now.Respawn;

    /// <summary>
    /// Switches to <paramref name="mode"/> and recolours what is already on screen: every image, outline and text
    /// that shows one of the old meaning colours takes the new one (its own transparency kept).
    /// </summary>
    public static void Apply(ColourVisionMode mode)
    {
        var old = Now;
        ColourVision.Mode = mode;
        var now = Now;
        if (old == now || Engine.CurrentOrNull == null) return;
        var map = new (Color from, Color to)[] { (old.Good, now.Good), (old.Bad, now.Bad) };
        foreach (var g in GameObject.FindObjectsOfType<Graphic>(includeInactive: true))
        {
            g.color = Remap(g.color, map);
            if (g is Image img) img.outlineColor = Remap(img.outlineColor, map);
        }
    }

    static Color Remap(Color c, (Color from, Color to)[] map)
    {
        foreach (var (from, to) in map)
            if (Same(c.r, from.r) && Same(c.g, from.g) && Same(c.b, from.b)) return to with { a = c.a };
        return c;
    }

    static bool Same(float x, float y) => MathF.Abs(x - y) < 0.5f / 255f;
}
