/*
 * Builds the sound page in a centred column: three level rows made by Level, then a radio switch
 * laid out by hand. Nothing is held here between builds; the sliders and the switch read from
 * SoundSettings and write straight back to it, so there is no apply step. The effects and voice
 * rows also get a sample callback, and both callbacks share a single AudioSource on the column.
 */
using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings page of the sound: how loud the music, the effects and the spoken hints are (each with a
/// button that plays a sample at the level chosen) and whether the radio comes on by itself. The master
/// volume stays on the general page.
/// </summary>
internal static class SoundSettingsPage
{
    /// <summary>
    /// Pitch is the step from one row to the next: levels at y 10, 138 and 266, the radio at 394.
    /// The radio switch starts at SliderX too, in line with the sliders.
    /// </summary>
    const float Pitch = 128, SliderX = 470, SliderW = 560;

    public static void Build(SettingsPage p)
    {
        var col = UiKit.Node(p.Root, "SoundColumn", UiKit.Top, new Vector2(1240, SettingsPage.Size.Y));
        var win = col.transform;
        var preview = col.AddComponent<AudioSource>(a => a.volume = 0.9f);
        float y = 10;

        // A null sample leaves this row without a play button.
        Level(win, "MusicLevel", "MUSIC", MenuIcons.Note(), AudioBus.Music, y, null);
        y += Pitch;
        Level(win, "EffectsLevel", "EFFECTS", MenuIcons.Speaker(), AudioBus.Effects, y, () =>
        {
            // Set on each press because the source is shared; otherwise this sample could play on
            // the voice bus after a voice sample, at the wrong slider's level.
            preview.bus = AudioBus.Effects;
            preview.PlayOneShot(GameSounds.Checkpoint);
        });
        y += Pitch;
        Level(win, "VoiceLevel", "VOICE HINTS", MenuIcons.Question(), AudioBus.Voice, y, () =>
        {
            preview.bus = AudioBus.Voice;
            preview.PlayOneShot(GameSounds.HintTurnRight);
        });
        y += Pitch;

        Icon(win, "RadioIcon", MenuIcons.Play(), y);
        UiKit.Text(win, "RadioLabel", "RADIO", UiTheme.BodySize, UiKit.TopLeft, new Vector2(300, 100), new Vector2(156, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var sw = UiKit.Button(win, "ToggleRadio", "", UiKit.TopLeft, new Vector2(220, 84), null, new Vector2(SliderX, y + 8), UiTheme.Good);
        var swImg = sw.GetComponent<Image>()!;
        swImg.cornerRadius = 42f;
        var knob = UiKit.Image(sw.transform, "Knob", UiKit.Center, new Vector2(72, 72), Color.white, radius: 36f);
        knob.raycastTarget = false;
        var state = UiKit.Text(win, "RadioState", "ON", UiTheme.BodySize, UiKit.TopLeft, new Vector2(140, 84), new Vector2(SliderX + 250, y + 8), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        // The setting stores "off", so it is negated for display: RadioOff false reads as ON. The
        // click below only flips the setting; the view gets the state through IsOn.
        sw.gameObject.AddComponent<SwitchView>(v => { v.IsOn = () => !SoundSettings.RadioOff; v.Track = swImg; v.Knob = knob.rectTransform; v.Label = state; v.Travel = 60f; });
        sw.onClick.AddListener(() => SoundSettings.RadioOff = !SoundSettings.RadioOff);
        sw.gameObject.AddComponent<ButtonFeedback>();
        y += 100;
        UiKit.Text(win, "RadioNote", "When off, the drive keeps the game's own music; the RADIO button still tunes in a station.",
            UiTheme.SmallSize, UiKit.TopLeft, new Vector2(1080, 80), new Vector2(80, y), UiTheme.TextDim, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// One row: icon, label, slider, percentage and, when sample is given, a play button. The
    /// slider's value is the bus level itself, with 1 shown as 100%.
    /// </summary>
    static void Level(Transform win, string name, string label, Sprite icon, AudioBus bus, float y, Action? sample)
    {
        Icon(win, name + "Icon", icon, y);
        UiKit.Text(win, name + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(300, 100), new Vector2(156, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var go = new GameObject(name, win);
        go.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(SliderW, 34), new Vector2(SliderX, y + 33));
        var track = go.AddComponent<Image>(i => { i.color = Color.Hex("#0b1424"); i.cornerRadius = 17f; });
        var fill = UiKit.Image(go.transform, "Fill", UiKit.TopLeft, new Vector2(SliderW, 34), UiTheme.Accent, radius: 17f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        var handle = UiKit.Image(go.transform, "Handle", UiKit.Center, new Vector2(60, 60), Color.white, radius: 30f);
        handle.outline = 4f; handle.outlineColor = UiTheme.AccentDark;
        handle.raycastTarget = false;
        var slider = go.AddComponent<Slider>(s => { s.fillImage = fill; s.handle = handle.rectTransform; s.targetGraphic = track; });
        var value = UiKit.Text(win, name + "Value", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(130, 100), new Vector2(SliderX + SliderW + 20, y), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        // Rounds to a whole percent for display only: 0.456 shows as 46%, while the unrounded
        // value is what gets stored.
        void Show(float v) => value.text = (int)MathF.Round(v * 100f) + "%";
        float stored = SoundSettings.Level(bus);
        // Loads the stored level without raising onValueChanged, so opening the page writes
        // nothing back; the percentage therefore has to be filled in by the direct Show call.
        slider.SetValueWithoutNotify(stored);
        Show(stored);
        slider.onValueChanged.AddListener(v =>
        {
            SoundSettings.SetLevel(bus, v);
            Show(v);
        });
        if (sample != null)
            MenuKit.IconButton(win, "Sample" + name, MenuIcons.Play(), UiKit.TopLeft, 84, sample, new Vector2(SliderX + SliderW + 170, y + 8));
    }

    static void Icon(Transform win, string name, Sprite icon, float y)
    {
        var ic = UiKit.Image(win, name, UiKit.TopLeft, new Vector2(56, 56), UiTheme.TextDim, new Vector2(80, y + 22), sprite: icon);
        ic.raycastTarget = false;
    }
}
