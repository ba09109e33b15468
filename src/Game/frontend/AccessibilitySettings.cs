using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The player's accessibility settings, kept in the preferences store: the text size (100, 125 or 150 % on
/// top of the interface scale), the colour vision the palette is chosen for, and the subtitles (on unless
/// switched off, their size and their background). A stored value the game cannot use gives way to its default.
/// </summary>
public static class AccessibilitySettings
{
    public const string TextSizeKey = "TextSize", ColourVisionKey = "ColourVision",
        SubtitlesKey = "Subtitles", SubtitleSizeKey = "SubtitleSize", SubtitleBackgroundKey = "SubtitleBackground";

    /// <summary>Subtitle sizes on offer, in percent of the body text.</summary>
    public static readonly int[] SubtitleSizes = { 100, 125, 150 };

    public static int TextSize { get; private set; } = 100;
    public static bool Subtitles { get; private set; } = true;
    public static int SubtitleSize { get; private set; } = 100;
    public static SubtitleBackground Background { get; private set; } = SubtitleBackground.Shaded;

    /// <summary>Bumped on every change, for what shows the settings (the subtitles themselves, the page).</summary>
    public static int Version { get; private set; }

    /// <summary>Reads the stored settings and applies them (every start of the engine).</summary>
    public static void Load(PreferencesStore prefs)
    {
        int size = prefs.GetInt(TextSizeKey, 100);
        TextSize = Array.IndexOf(UiText.Sizes, size) >= 0 ? size : 100;
        UiText.SizeScale = TextSize / 100f;
        int vision = prefs.GetInt(ColourVisionKey, 0);
        ColourVision.Mode = Enum.IsDefined((ColourVisionMode)vision) ? (ColourVisionMode)vision : ColourVisionMode.Typical;
        Subtitles = prefs.GetInt(SubtitlesKey, 1) != 0;
        int sub = prefs.GetInt(SubtitleSizeKey, 100);
        SubtitleSize = Array.IndexOf(SubtitleSizes, sub) >= 0 ? sub : 100;
        int bg = prefs.GetInt(SubtitleBackgroundKey, (int)SubtitleBackground.Shaded);
        Background = Enum.IsDefined((SubtitleBackground)bg) ? (SubtitleBackground)bg : SubtitleBackground.Shaded;
        Version++;
    }

    public static void SetTextSize(int percent)
    {
        if (Array.IndexOf(UiText.Sizes, percent) < 0 || percent == TextSize) return;
        TextSize = percent;
        UiText.SizeScale = percent / 100f;
        Store(TextSizeKey, percent);
    }

    public static void SetColourVision(ColourVisionMode mode)
    {
        if (!Enum.IsDefined(mode) || mode == ColourVision.Mode) return;
        Palette.Apply(mode);
        Store(ColourVisionKey, (int)mode);
    }

    public static void SetSubtitles(bool on)
    {
        if (on == Subtitles) return;
        Subtitles = on;
        Store(SubtitlesKey, on ? 1 : 0);
    }

    public static void SetSubtitleSize(int percent)
    {
        if (Array.IndexOf(SubtitleSizes, percent) < 0 || percent == SubtitleSize) return;
        SubtitleSize = percent;
        Store(SubtitleSizeKey, percent);
    }

    public static void SetBackground(SubtitleBackground background)
    {
        if (!Enum.IsDefined(background) || background == Background) return;
        Background = background;
        Store(SubtitleBackgroundKey, (int)background);
    }

    static void Store(string key, int value)
    {
        Version++;
        PlayerPrefs.SetInt(key, value);
        PlayerPrefs.Save();
    }
}

/// <summary>What the subtitles stand on: nothing (a shadow only), a shaded band, or a solid one.</summary>
public enum SubtitleBackground
{
    None = 0,
    Shaded = 1,
    Solid = 2,
}
