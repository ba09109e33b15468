using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>The colours and sizes every screen shares, so the menus and the HUD read as one game.</summary>
public static class UiTheme
{
    public static readonly Color Backdrop = Color.Hex("#0f1a2bf0");
    public static readonly Color Panel = Color.Hex("#16263dee");
    public static readonly Color PanelLight = Color.Hex("#22395ae8");
    public static readonly Color Accent = Color.Hex("#ffb22e");
    public static readonly Color AccentDark = Color.Hex("#d9870f");
    /// <summary>Done, on, unlocked (green, or blue for red-green colour vision).</summary>
    public static Color Good => Palette.Good;
    /// <summary>Failed, danger (red, or orange for red-green colour vision).</summary>
    public static Color Bad => Palette.Bad;
    public static readonly Color Info = Color.Hex("#2f8fe0");
    public static readonly Color Text = Color.Hex("#f4f6fa");
    public static readonly Color TextDim = Color.Hex("#a9b6c8");
    public static readonly Color Locked = Color.Hex("#4b5566");
    public static readonly Color Shade = new(0, 0, 0, 0.55f);

    public const float Radius = 18f;
    public const float TitleSize = 72f;
    public const float HeadingSize = 48f;
    public const float BodySize = 32f;
    public const float SmallSize = 24f;
}
