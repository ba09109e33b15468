using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings panel every menu carries, a page per tab: general (volume, on the home screen the sound
/// switch, the quality arrows and the driving control), the keyboard and gamepad controls, the display,
/// the sound (music, effects and voice levels, the radio) and the camera.
/// A new page is one more entry in <see cref="Pages"/>.
/// </summary>
internal static class SettingsPanelBuilder
{
    static readonly (string name, string label, Action<SettingsPage> build)[] Pages =
    {
        ("General", "GENERAL", BuildGeneral),
        ("Controls", "CONTROLS", ControlsSettingsPage.Build),
        ("Display", "DISPLAY", DisplaySettingsPage.Build),
        ("Sound", "SOUND", SoundSettingsPage.Build),
        ("Camera", "CAMERA", CameraSettingsPage.Build),
    };

    static readonly string[] ControlNames = { "BUTTONS", "STEERING WHEEL", "TILT", "KEYBOARD / GAMEPAD" };

    const float TabTop = 124, PageTop = 214;

    /// <param name="soundSwitch">The home screen's sound switch handler, or null for panels without one.</param>
    /// <param name="footer">Adds controls along the bottom of the general page (the home screen's reset).</param>
    public static GameObject Build(Transform canvas, MenuController c, Action onClose, string closeName, Action<bool>? soundSwitch = null, Action<Transform>? footer = null)
    {
        var size = new Vector2(SettingsPage.Size.X, PageTop + SettingsPage.Size.Y + 6);
        var root = MenuKit.Modal(canvas, "SettingsPanel", size, "SETTINGS", out var win, onClose, closeName);
        var tabs = root.AddComponent<SettingsTabs>();

        // Tabs share the width as more pages come: 300 wide each while they fit.
        const float gap = 18;
        float tabW = MathF.Min(300, (size.X - 120 - (Pages.Length - 1) * gap) / Pages.Length);
        float x0 = (size.X - (Pages.Length * tabW + (Pages.Length - 1) * gap)) / 2f;
        for (int i = 0; i < Pages.Length; i++)
        {
            var (name, label, build) = Pages[i];
            var page = UiKit.Node(win, "SettingsPage" + name, UiKit.TopLeft, SettingsPage.Size, new Vector2(0, PageTop));
            build(new SettingsPage { Root = page.transform, Menu = c, SoundSwitch = soundSwitch, Footer = footer });
            string n = name;
            var tab = UiKit.Button(win, "SettingsTab" + name, label, UiKit.TopLeft, new Vector2(tabW, 72), () => tabs.Show(n), new Vector2(x0 + i * (tabW + gap), TabTop), MenuKit.ButtonDark, UiTheme.SmallSize + 4);
            tab.GetComponent<Image>()!.cornerRadius = 36f;
            tab.gameObject.AddComponent<ButtonFeedback>();
            tabs.Add(name, page, tab.GetComponent<Image>()!, tab.transform.Find("Label")!.gameObject.GetComponent<Text>()!);
        }
        var rule = UiKit.Image(win, "TabRule", UiKit.TopLeft, new Vector2(size.X - 120, 3), UiTheme.Accent.WithAlpha(0.35f), new Vector2(60, PageTop - 12));
        rule.raycastTarget = false;
        return root;
    }

    /// <summary>Volume, the sound switch (home screen), graphics quality and the driving control cards.</summary>
    static void BuildGeneral(SettingsPage p)
    {
        var c = p.Menu;
        // The rows keep to a centred column; the control cards use the page's width.
        var col = UiKit.Node(p.Root, "GeneralColumn", UiKit.Top, new Vector2(1240, SettingsPage.Size.Y));
        var win = col.transform;
        float y = 0;

        Row(win, "VOLUME", MenuIcons.Speaker(), y);
        var sliderGo = new GameObject("musicSlider", win);
        sliderGo.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(640, 34), new Vector2(480, y + 33));
        var track = sliderGo.AddComponent<Image>(i => { i.color = Color.Hex("#0b1424"); i.cornerRadius = 17f; });
        var fill = UiKit.Image(sliderGo.transform, "Fill", UiKit.TopLeft, new Vector2(640, 34), UiTheme.Accent, radius: 17f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        var handle = UiKit.Image(sliderGo.transform, "Handle", UiKit.Center, new Vector2(60, 60), Color.white, radius: 30f);
        handle.outline = 4f; handle.outlineColor = UiTheme.AccentDark;
        handle.raycastTarget = false;
        var slider = sliderGo.AddComponent<Slider>(s => { s.fillImage = fill; s.handle = handle.rectTransform; s.targetGraphic = track; });
        slider.onValueChanged.AddListener(c.SetVloume);
        // The first setting, not the close button above it, has the focus when the panel opens.
        slider.focusPriority = 1;
        c.musicSlider = slider;
        y += 104;

        if (p.SoundSwitch is { } soundSwitch)
        {
            Row(win, "SOUND", MenuIcons.Note(), y);
            var sw = UiKit.Button(win, "ToggleMusic", "", UiKit.TopLeft, new Vector2(220, 84), null, new Vector2(480, y + 8), UiTheme.Good);
            var swImg = sw.GetComponent<Image>()!;
            swImg.cornerRadius = 42f;
            var knob = UiKit.Image(sw.transform, "Knob", UiKit.Center, new Vector2(72, 72), Color.white, radius: 36f);
            knob.raycastTarget = false;
            var label = UiKit.Text(win, "SoundState", "ON", UiTheme.BodySize, UiKit.TopLeft, new Vector2(160, 84), new Vector2(730, y + 8), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
            // The record's MusicOn pauses all audio, so the switch shows "ON" while it is false.
            sw.gameObject.AddComponent<SwitchView>(v => { v.IsOn = () => !(SaveData.Instance?.MusicOn ?? false); v.Track = swImg; v.Knob = knob.rectTransform; v.Label = label; v.Travel = 60f; });
            sw.onClick.AddListener(() => soundSwitch(!(SaveData.Instance?.MusicOn ?? false)));
            y += 104;
        }

        Row(win, "GRAPHICS", MenuIcons.Gear(), y);
        var left = MenuKit.IconButton(win, "ChangeQualityLeft", MenuIcons.ChevronLeft(), UiKit.TopLeft, 84, c.ChangeQualityLeft, new Vector2(480, y + 8));
        var pill = UiKit.Image(win, "QualityPill", UiKit.TopLeft, new Vector2(300, 84), Color.Hex("#0b1424"), new Vector2(580, y + 8), 20f);
        pill.raycastTarget = false;
        var quality = UiKit.Label(pill.transform, "QualityTxt", "LOW", UiTheme.BodySize, UiTheme.Accent);
        var right = MenuKit.IconButton(win, "ChangeQualityRight", MenuIcons.ChevronRight(), UiKit.TopLeft, 84, c.ChangeQualityRight, new Vector2(900, y + 8));
        c.Left_Btn = left.gameObject;
        c.Right_Btn = right.gameObject;
        c.QualityTxt = quality;
        y += 104;

        Row(win, "DRIVING CONTROL", MenuIcons.ControlWheel(), y);
        y += 92;
        var sprites = new[] { MenuIcons.ControlButtons(), MenuIcons.ControlWheel(), MenuIcons.ControlTilt(), MenuIcons.ControlKeyboard() };
        // Without a tilt sensor the tilt scheme steers by where the pointer is across the window.
        string[] notes = { "", "", Input.tiltSensorAvailable ? "" : "MOUSE STEERS", "NOTHING ON SCREEN" };
        c.controlImg.Clear();
        const float cardW = 330, cardH = 220, cardGap = 26;
        float cx0 = (SettingsPage.Size.X - (4 * cardW + 3 * cardGap)) / 2f;
        for (int i = 0; i < 4; i++)
        {
            int type = i + 1;
            var card = UiKit.Button(p.Root, "control_type" + type, "", UiKit.TopLeft, new Vector2(cardW, cardH), () => c.control_type(type), new Vector2(cx0 + i * (cardW + cardGap), y), MenuKit.ButtonDark);
            card.GetComponent<Image>()!.cornerRadius = 22f;
            // Children 0 and 1 mark the chosen entry: its glowing frame and its tick.
            var frame = UiKit.Panel(card.transform, "Chosen", new Color(0.18f, 0.32f, 0.52f, 1f), radius: 22f);
            frame.outline = 6f; frame.outlineColor = UiTheme.Accent;
            frame.raycastTarget = false;
            frame.gameObject.SetActive(false);
            var tick = UiKit.Image(card.transform, "Tick", UiKit.TopRight, new Vector2(56, 56), UiTheme.Good, new Vector2(18, -18), 28f);
            tick.raycastTarget = false;
            var tickIcon = UiKit.Image(tick.transform, "Icon", UiKit.Center, new Vector2(38, 38), Color.white, sprite: MenuIcons.Check());
            tickIcon.raycastTarget = false;
            tick.gameObject.SetActive(false);
            var pic = UiKit.Image(card.transform, "Picture", UiKit.Top, new Vector2(180, 110), Color.white, new Vector2(0, 16), sprite: sprites[i]);
            pic.raycastTarget = false;
            pic.preserveAspect = true;
            bool note = notes[i].Length > 0;
            UiKit.Text(card.transform, "Name", ControlNames[i], UiTheme.SmallSize, UiKit.Bottom, new Vector2(cardW - 20, 44), new Vector2(0, note ? -42 : -16), UiTheme.Text, bold: true).autoShrink = true;
            if (note) UiKit.Text(card.transform, "Note", notes[i], UiTheme.SmallSize - 4, UiKit.Bottom, new Vector2(cardW - 20, 34), new Vector2(0, -12), UiTheme.Accent, bold: true);
            card.gameObject.AddComponent<ButtonFeedback>();
            c.controlImg.Add(card.gameObject);
        }
        p.Footer?.Invoke(p.Root);
    }

    static void Row(Transform win, string label, Sprite icon, float y)
    {
        var ic = UiKit.Image(win, label.Replace(" ", "") + "Icon", UiKit.TopLeft, new Vector2(56, 56), UiTheme.TextDim, new Vector2(80, y + 22), sprite: icon);
        ic.raycastTarget = false;
        UiKit.Text(win, label.Replace(" ", "") + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(380, 100), new Vector2(156, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
    }
}
