using Haulvane.Game.Presentation;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The accessibility page's working part: picks the text size, steps through the colour visions, switches
/// the subtitles and picks their size and background, and shows what is in force (the chosen choices lit,
/// the colour vision's name, what it changes and its colours, a sample subtitle). Every change applies at once
/// and is kept.
/// </summary>
public sealed class AccessibilitySettingsPanel : Behaviour
{
    public static readonly (ColourVisionMode mode, string name, string note)[] Visions =
    {
        (ColourVisionMode.Typical, "STANDARD", "The game's own colours."),
        (ColourVisionMode.Deuteranopia, "DEUTERANOPIA", "Green-weak: green turns blue and red turns orange; the route and its checkpoints turn lime."),
        (ColourVisionMode.Protanopia, "PROTANOPIA", "Red-weak: green turns blue and red turns orange; the route and its checkpoints turn lime."),
        (ColourVisionMode.Tritanopia, "TRITANOPIA", "Blue-weak: the route and its checkpoints turn from cyan to pink, the time gates to teal."),
    };

    public readonly List<(int size, Image face, Text label)> TextSizeChoices = new();
    public readonly List<(int size, Image face, Text label)> SubtitleSizeChoices = new();
    public readonly List<(SubtitleBackground background, Image face, Text label)> BackgroundChoices = new();
    public Text? VisionName, VisionNote;
    public readonly List<(Image chip, Func<Color> colour)> Swatches = new();
    public Image? SampleBox;
    public Text? SampleSpeaker, SampleLine;
    public float SampleWidth = 900f;
    readonly TextLayout measure = new();
    int shown = -1, shownVision = -1, shownText = -1;

    public void SetTextSize(int percent) => AccessibilitySettings.SetTextSize(percent);
    public void SetSubtitleSize(int percent) => AccessibilitySettings.SetSubtitleSize(percent);
    public void SetBackground(SubtitleBackground b) => AccessibilitySettings.SetBackground(b);
    public void ToggleSubtitles() => AccessibilitySettings.SetSubtitles(!AccessibilitySettings.Subtitles);

    public void StepVision(int direction)
    {
        int at = Array.FindIndex(Visions, v => v.mode == ColourVision.Mode);
        int next = ((at + direction) % Visions.Length + Visions.Length) % Visions.Length;
        AccessibilitySettings.SetColourVision(Visions[next].mode);
    }

    // Filled in as it opens, so the page never shows a frame without its values.
    protected override void OnEnable()
    {
        shown = -1;
        Refresh();
    }
    // A hidden sample holds no words: it is laid out for the sizes in force when it shows again.
    protected override void OnDisable()
    {
        if (SampleSpeaker != null) SampleSpeaker.text = "";
        if (SampleLine != null) SampleLine.text = "";
    }
    public override void Start() => Refresh();
    public override void Update() => Refresh();

    void Refresh()
    {
        if (shown == AccessibilitySettings.Version && shownVision == ColourVision.Version && shownText == UiText.Version) return;
        shown = AccessibilitySettings.Version; shownVision = ColourVision.Version; shownText = UiText.Version;
        foreach (var (size, face, label) in TextSizeChoices) Light(face, label, size == AccessibilitySettings.TextSize);
        foreach (var (size, face, label) in SubtitleSizeChoices) Light(face, label, size == AccessibilitySettings.SubtitleSize);
        foreach (var (b, face, label) in BackgroundChoices) Light(face, label, b == AccessibilitySettings.Background);
        var vision = Array.Find(Visions, v => v.mode == ColourVision.Mode);
        if (VisionName != null) VisionName.text = vision.name;
        if (VisionNote != null) VisionNote.text = vision.note;
        foreach (var (chip, colour) in Swatches) chip.color = colour();
        if (SampleBox != null && SampleSpeaker != null && SampleLine != null)
        {
            SubtitleDisplay.Row(SampleBox, SampleSpeaker, SampleLine, "SITE FOREMAN", "Get to the truck and drive it to the trailer.", SampleWidth, measure);
            SampleBox.gameObject.SetActive(AccessibilitySettings.Subtitles);
        }
    }

    static void Light(Image face, Text label, bool on)
    {
        face.color = on ? UiTheme.Accent : MenuKit.ButtonDark;
        label.color = on ? UiKit.LabelColorOn(UiTheme.Accent) : UiTheme.Text;
    }
}
