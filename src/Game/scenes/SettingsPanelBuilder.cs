using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings panel every menu carries: volume, (on the home screen) the sound switch, the quality
/// arrows and the three driving controls, wired to the menu's controller.
/// </summary>
internal static class SettingsPanelBuilder
{
    static readonly string[] ControlNames = { "BUTTONS", "STEERING WHEEL", "TILT" };

    /// <param name="soundSwitch">The home screen's sound switch handler, or null for panels without one.</param>
    /// <param name="footer">Adds controls along the bottom of the window (the home screen's reset).</param>
    public static GameObject Build(Transform canvas, MenuController c, Action onClose, string closeName, Action<bool>? soundSwitch = null, Action<Transform>? footer = null)
    {
        var size = new Vector2(1240, footer != null ? 1000 : soundSwitch != null ? 910 : 800);
        var root = MenuKit.Modal(canvas, "SettingsPanel", size, "SETTINGS", out var win, onClose, closeName);
        float y = 150;

        // Volume.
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
        y += 130;

        if (soundSwitch != null)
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
            y += 130;
        }

        // Quality.
        Row(win, "GRAPHICS", MenuIcons.Gear(), y);
        var left = MenuKit.IconButton(win, "ChangeQualityLeft", MenuIcons.ChevronLeft(), UiKit.TopLeft, 84, c.ChangeQualityLeft, new Vector2(480, y + 8));
        var pill = UiKit.Image(win, "QualityPill", UiKit.TopLeft, new Vector2(300, 84), Color.Hex("#0b1424"), new Vector2(580, y + 8), 20f);
        pill.raycastTarget = false;
        var quality = UiKit.Label(pill.transform, "QualityTxt", "LOW", UiTheme.BodySize, UiTheme.Accent);
        var right = MenuKit.IconButton(win, "ChangeQualityRight", MenuIcons.ChevronRight(), UiKit.TopLeft, 84, c.ChangeQualityRight, new Vector2(900, y + 8));
        c.Left_Btn = left.gameObject;
        c.Right_Btn = right.gameObject;
        c.QualityTxt = quality;
        y += 130;

        // Driving control.
        Row(win, "CONTROLS", MenuIcons.ControlWheel(), y);
        var sprites = new[] { MenuIcons.ControlButtons(), MenuIcons.ControlWheel(), MenuIcons.ControlTilt() };
        c.controlImg.Clear();
        for (int i = 0; i < 3; i++)
        {
            int type = i + 1;
            var card = UiKit.Button(win, "control_type" + type, "", UiKit.TopLeft, new Vector2(300, 200), () => c.control_type(type), new Vector2(110 + i * 360, y + 90), MenuKit.ButtonDark);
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
            var pic = UiKit.Image(card.transform, "Picture", UiKit.Top, new Vector2(180, 120), Color.white, new Vector2(0, 18), sprite: sprites[i]);
            pic.raycastTarget = false;
            pic.preserveAspect = true;
            UiKit.Text(card.transform, "Name", ControlNames[i], UiTheme.SmallSize, UiKit.Bottom, new Vector2(280, 50), new Vector2(0, -10), UiTheme.Text, bold: true);
            card.gameObject.AddComponent<ButtonFeedback>();
            c.controlImg.Add(card.gameObject);
        }
        footer?.Invoke(win);
        return root;
    }

    static void Row(Transform win, string label, Sprite icon, float y)
    {
        var ic = UiKit.Image(win, label + "Icon", UiKit.TopLeft, new Vector2(56, 56), UiTheme.TextDim, new Vector2(80, y + 22), sprite: icon);
        ic.raycastTarget = false;
        UiKit.Text(win, label + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(300, 100), new Vector2(156, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
    }
}
