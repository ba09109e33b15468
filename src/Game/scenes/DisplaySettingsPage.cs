/*
 * Lays out the window settings as labelled rows and connects them to a DisplaySettingsPanel on the
 * page's root. Build moves a running y down the page, and each row takes its place from it, so a
 * row added or removed shifts those below. Clicks go to the panel's methods; the switches read
 * their state from the engine's display. Labels, notes and choice faces that change later are
 * handed to the panel.
 */
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>The settings page of the window: size, fullscreen, vertical sync, frame cap and interface scale.</summary>
internal static class DisplaySettingsPage
{
    /// <summary>
    /// Labels are 400 wide and so end at 550, 10 short of the controls.
    /// </summary>
    const float LabelX = 150, ControlX = 560, Pitch = 128;

    public static void Build(SettingsPage p)
    {
        var root = p.Root;
        var panel = root.gameObject.AddComponent<DisplaySettingsPanel>();
        float y = 10;

        Row(root, "WINDOW SIZE", y);
        panel.SizeLeft = MenuKit.IconButton(root, "WindowSizeSmaller", MenuIcons.ChevronLeft(), UiKit.TopLeft, 80, () => panel.StepSize(-1), new Vector2(ControlX, y + 4));
        // Button, pill and button cover 0 to 80, 96 to 476 and 492 to 572 from ControlX, with gaps
        // of 16.
        var pill = UiKit.Image(root, "WindowSizePill", UiKit.TopLeft, new Vector2(380, 80), Color.Hex("#0b1424"), new Vector2(ControlX + 96, y + 4), 20f);
        pill.raycastTarget = false;
        panel.SizeLabel = UiKit.Label(pill.transform, "WindowSize", "", UiTheme.BodySize, UiTheme.Accent);
        panel.SizeRight = MenuKit.IconButton(root, "WindowSizeLarger", MenuIcons.ChevronRight(), UiKit.TopLeft, 80, () => panel.StepSize(1), new Vector2(ControlX + 492, y + 4));
        panel.SizeNote = Note(root, "WindowSizeNote", y + 88);
        // This row needs 138 because its note reaches down to y + 124. The rows without a note
        // underneath take 104.
        y += Pitch + 10;

        Row(root, "FULLSCREEN", y);
        // Passes a function, not the present value, so the switch can ask for the state again
        // after it has changed by other means.
        Switch(root, "ToggleFullscreen", y, () => Engine.Current.Display.fullscreen, panel.ToggleFullscreen);
        y += Pitch - 24;

        Row(root, "VERTICAL SYNC", y);
        Switch(root, "ToggleVSync", y, () => Engine.Current.Display.vsync, panel.ToggleVSync);
        UiKit.Text(root, "VSyncNote", "Draws in step with the screen: no tearing.", UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(560, 80), new Vector2(ControlX + 360, y + 4), UiTheme.TextDim, TextAnchor.MiddleLeft);
        y += Pitch - 24;

        Row(root, "FRAME CAP", y);
        for (int i = 0; i < DisplaySettings.FrameCaps.Length; i++)
        {
            // A fresh variable on each turn, so every button sets its own cap. A cap of 0 is shown
            // as NONE, and the number is written the same way in every system language.
            int cap = DisplaySettings.FrameCaps[i];
            var (face, label) = Choice(root, "FrameCap" + cap, cap == 0 ? "NONE" : cap.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(ControlX + i * 170, y + 4), 156, () => panel.SetFrameCap(cap));
            // The value is stored with its face and label, so the panel can match a button to the
            // setting it stands for.
            panel.CapChoices.Add((cap, face, label));
        }
        y += Pitch - 24;

        Row(root, "INTERFACE SCALE", y);
        for (int i = 0; i < DisplaySettings.InterfaceScales.Length; i++)
        {
            int scale = DisplaySettings.InterfaceScales[i];
            // As with the caps, 0 has a word of its own, AUTO; a value of 125 would read "125 %".
            // Buttons 128 wide at a step of 140 leave gaps of 12.
            var (face, label) = Choice(root, "InterfaceScale" + scale, scale == 0 ? "AUTO" : scale.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %", new Vector2(ControlX + i * 140, y + 4), 128, () => panel.SetInterfaceScale(scale));
            panel.ScaleChoices.Add((scale, face, label));
        }
        panel.ScaleNote = Note(root, "InterfaceScaleNote", y + 88);

        UiKit.Text(root, "DisplayNote", "Every change applies at once and is kept for the next start.", UiTheme.SmallSize, UiKit.Bottom, new Vector2(1300, 50), new Vector2(0, -40), UiTheme.TextDim, bold: true);
    }

    /// <summary>
    /// The object's name comes from the label without its spaces: "FRAME CAP" becomes
    /// "FRAMECAPLabel". Changing the wording therefore renames the object.
    /// </summary>
    static void Row(Transform root, string label, float y) =>
        UiKit.Text(root, label.Replace(" ", "") + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(400, 88), new Vector2(LabelX, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);

    static Text Note(Transform root, string name, float y) =>
        UiKit.Text(root, name, "", UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(900, 36), new Vector2(ControlX, y), UiTheme.TextDim, TextAnchor.MiddleLeft);

    static void Switch(Transform root, string name, float y, Func<bool> isOn, Action toggle)
    {
        var sw = UiKit.Button(root, name, "", UiKit.TopLeft, new Vector2(220, 80), toggle, new Vector2(ControlX, y + 4), UiTheme.Good);
        var img = sw.GetComponent<Image>()!;
        // Half of the height of 80, which makes the ends fully round.
        img.cornerRadius = 40f;
        var knob = UiKit.Image(sw.transform, "Knob", UiKit.Center, new Vector2(68, 68), Color.white, radius: 34f);
        knob.raycastTarget = false;
        var state = UiKit.Text(root, name + "State", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(120, 80), new Vector2(ControlX + 240, y + 4), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        // The knob of 68 could move 76 from the centre of the 220 track before passing its edge,
        // so a travel of 60 keeps it inside.
        sw.gameObject.AddComponent<SwitchView>(v => { v.IsOn = isOn; v.Track = img; v.Knob = knob.rectTransform; v.Label = state; v.Travel = 60f; });
    }

    static (Image face, Text label) Choice(Transform root, string name, string text, Vector2 at, float w, Action pick)
    {
        var b = UiKit.Button(root, name, text, UiKit.TopLeft, new Vector2(w, 80), pick, at, MenuKit.ButtonDark, UiTheme.SmallSize + 2);
        b.GetComponent<Image>()!.cornerRadius = 20f;
        b.gameObject.AddComponent<ButtonFeedback>();
        // Relies on the button's text being a child named "Label"; under another name the lookup
        // would fail here, while the page is being built.
        return (b.GetComponent<Image>()!, b.transform.Find("Label")!.gameObject.GetComponent<Text>()!);
    }
}
