namespace Haulvane.Platform.Engine;

/// <summary>A line or block of text, wrapped to its rectangle.</summary>
public sealed class Text : Graphic
{
    public string text { get; set; } = "";
    public float fontSize { get; set; } = 36f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool wrap { get; set; } = true;
    public bool bold { get; set; }
    /// <summary>Shrinks the font until the text fits its rectangle.</summary>
    public bool autoShrink { get; set; } = true;
    public bool shadow { get; set; }
    /// <summary>Grows with the player's text size; off for lettering that is artwork (the game's name as its logo).</summary>
    public bool followsTextSize { get; set; } = true;

    public Text() => raycastTarget = false;
}
