/*
 * Builds the page once, from top to bottom: a running y places each row, and each control is
 * created under the page's root. The panel component added to that root is the hub: buttons call
 * its methods, and the images and texts it has to keep up to date are handed to it as they are
 * made. Several texts start empty and no option is marked as chosen here, so a new control that
 * shows state has to be given to the panel as well. The subtitle switch instead reads its setting
 * through its own view.
 */
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings page for playing in comfort: the text size, the colour vision the colours are chosen for (with
/// what it changes and its colours), and the subtitles (on or off, their size and background, and a sample).
/// </summary>
internal static class AccessibilitySettingsPage
{
    /// <summary>
    /// Labels span 80 to 520, which leaves 40 before the controls. A control is 80 high and starts
    /// 8 below the row's top, so its middle (48) matches that of the 96 high label.
    /// </summary>
    const float LabelX = 80, LabelW = 440, ControlX = 560, Pitch = 112;

    /// <summary>
    /// Call it once for a root: it adds a panel and a full set of children without looking for
    /// earlier ones.
    /// </summary>
    public static void Build(SettingsPage p)
    {
        var root = p.Root;
        // Added before any row, since the click handlers capture it and the loops fill its lists.
        var panel = root.gameObject.AddComponent<AccessibilitySettingsPanel>();
        float y = 8;

        Row(root, "TEXT SIZE", y);
        for (int i = 0; i < UiText.Sizes.Length; i++)
        {
            // Declared inside the loop so each handler keeps its own size; capturing i would give
            // them all its final value.
            int size = UiText.Sizes[i];
            var (face, label) = Choice(root, "TextSize" + size, size.ToString(CultureInfo.InvariantCulture) + " %", new Vector2(ControlX + i * 190, y + 8), 176, () => panel.SetTextSize(size));
            panel.TextSizeChoices.Add((size, face, label));
        }
        y += Pitch;

        Row(root, "COLOUR VISION", y);
        MenuKit.IconButton(root, "ColourVisionPrevious", MenuIcons.ChevronLeft(), UiKit.TopLeft, 80, () => panel.StepVision(-1), new Vector2(ControlX, y + 8));
        // The pill fills the gap between the arrows with 16 on each side: the left one ends at 80
        // and it starts at 96, it ends at 566 and the right one starts at 582.
        var pill = UiKit.Image(root, "ColourVisionPill", UiKit.TopLeft, new Vector2(470, 80), Color.Hex("#0b1424"), new Vector2(ControlX + 96, y + 8), 20f);
        pill.raycastTarget = false;
        panel.VisionName = UiKit.Label(pill.transform, "ColourVisionName", "", UiTheme.BodySize, UiTheme.Accent);
        MenuKit.IconButton(root, "ColourVisionNext", MenuIcons.ChevronRight(), UiKit.TopLeft, 80, () => panel.StepVision(1), new Vector2(ControlX + 582, y + 8));
        // The colours that carry meaning, each with its own sign, as they look now.
        var swatches = new (string name, Sprite icon, Func<Color> colour)[]
        {
            ("Done", MenuIcons.Check(), () => UiTheme.Good),
            ("Failed", MenuIcons.Close(), () => UiTheme.Bad),
            ("Route", MenuIcons.ChevronRight(), () => Palette.Guide),
            ("Finish", MenuIcons.Pin(), () => Palette.Finish),
        };
        for (int i = 0; i < swatches.Length; i++)
        {
            var (name, icon, colour) = swatches[i];
            var chip = UiKit.Image(root, "Swatch" + name, UiKit.TopLeft, new Vector2(72, 72), colour(), new Vector2(ControlX + 690 + i * 86, y + 12), 18f);
            chip.raycastTarget = false;
            UiKit.Image(chip.transform, "Icon", UiKit.Center, new Vector2(44, 44), Color.white, sprite: icon).raycastTarget = false;
            // The function goes along with the chip, not just the colour it gave above, so the
            // chip can be repainted when the palette changes.
            panel.Swatches.Add((chip, colour));
        }
        panel.VisionNote = UiKit.Text(root, "ColourVisionNote", "", UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(1000, 76), new Vector2(ControlX, y + 94), UiTheme.TextDim, TextAnchor.UpperLeft);
        // The note reaches 94 + 76 = 170 below the row's top; this step of 190 keeps the next row
        // 20 clear of it.
        y += Pitch + 78;

        Row(root, "SUBTITLES", y);
        var sw = UiKit.Button(root, "ToggleSubtitles", "", UiKit.TopLeft, new Vector2(220, 80), panel.ToggleSubtitles, new Vector2(ControlX, y + 8), UiTheme.Good);
        var swImg = sw.GetComponent<Image>()!;
        // Half the height of 80, which rounds the ends fully; the knob's 34 is half of 68 for the
        // same reason.
        swImg.cornerRadius = 40f;
        var knob = UiKit.Image(sw.transform, "Knob", UiKit.Center, new Vector2(68, 68), Color.white, radius: 34f);
        knob.raycastTarget = false;
        var state = UiKit.Text(root, "SubtitlesState", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(150, 80), new Vector2(ControlX + 240, y + 8), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        sw.gameObject.AddComponent<SwitchView>(v => { v.IsOn = () => AccessibilitySettings.Subtitles; v.Track = swImg; v.Knob = knob.rectTransform; v.Label = state; v.Travel = 60f; });
        sw.gameObject.AddComponent<ButtonFeedback>();
        y += Pitch - 8;

        Row(root, "SUBTITLE SIZE", y);
        // Matched by index with the subtitle sizes, smallest first. A size added there without a
        // name here would run past the end of this array.
        string[] sizeNames = { "SMALL", "MEDIUM", "LARGE" };
        for (int i = 0; i < AccessibilitySettings.SubtitleSizes.Length; i++)
        {
            int size = AccessibilitySettings.SubtitleSizes[i];
            var (face, label) = Choice(root, "SubtitleSize" + size, sizeNames[i], new Vector2(ControlX + i * 250, y + 8), 236, () => panel.SetSubtitleSize(size));
            panel.SubtitleSizeChoices.Add((size, face, label));
        }
        y += Pitch - 8;

        Row(root, "SUBTITLE BACKGROUND", y);
        var backgrounds = new[] { (SubtitleBackground.None, "NONE"), (SubtitleBackground.Shaded, "SHADED"), (SubtitleBackground.Solid, "SOLID") };
        for (int i = 0; i < backgrounds.Length; i++)
        {
            var (b, name) = backgrounds[i];
            var (face, label) = Choice(root, "SubtitleBackground" + b, name, new Vector2(ControlX + i * 250, y + 8), 236, () => panel.SetBackground(b));
            panel.BackgroundChoices.Add((b, face, label));
        }

        // A sample subtitle as it will look, over a picture of the road so the background setting shows.
        var stage = UiKit.Image(root, "SubtitleSampleStage", UiKit.Bottom, new Vector2(1440, 150), Color.white, new Vector2(0, -6), 18f, MenuArt.Mode(1));
        stage.raycastTarget = false;
        // The row comes from the subtitle display's own builder, so the sample is made the same
        // way as a real subtitle.
        var (box, speaker, line) = SubtitleDisplay.MakeRow(stage.transform, "SubtitleSample");
        box.rectTransform.anchoredPosition = new Vector2(0, -12);
        panel.SampleBox = box; panel.SampleSpeaker = speaker; panel.SampleLine = line;
        // Leaves 20 free on each side of the 1440 wide stage.
        panel.SampleWidth = 1400;
    }

    /// <summary>
    /// The object's name is the label without its spaces, so "TEXT SIZE" becomes "TEXTSIZELabel";
    /// changing the wording renames the object too.
    /// </summary>
    static void Row(Transform root, string label, float y) =>
        UiKit.Text(root, label.Replace(" ", "") + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(LabelW, 96), new Vector2(LabelX, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);

    /// <summary>
    /// Returns the button's image and its text so the caller can recolour them later. The text is
    /// found by the child name "Label"; without that child this throws while the page is built.
    /// </summary>
    static (Image face, Text label) Choice(Transform root, string name, string text, Vector2 at, float w, Action pick)
    {
        var b = UiKit.Button(root, name, text, UiKit.TopLeft, new Vector2(w, 80), pick, at, MenuKit.ButtonDark, UiTheme.SmallSize + 2);
        b.GetComponent<Image>()!.cornerRadius = 20f;
        b.gameObject.AddComponent<ButtonFeedback>();
        return (b.GetComponent<Image>()!, b.transform.Find("Label")!.gameObject.GetComponent<Text>()!);
    }
}
