/*
 * Lays out three sliders, a switch and a reset button in a column. The sliders read the live
 * values from CameraSettings and write through CameraPreferences, so this code keeps no copy of a
 * setting. Each slider is also stored, with its reader and format, in a CameraSettingsView on the
 * parent, which lets the reset bring the controls back in line with the settings.
 */
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The camera's settings as controls: sliders for the chase distance, the chase height and the field of view,
/// a switch for the shake, and a reset. Every change applies at once (the chase view behind a paused level
/// moves with it) and is kept for the next start. Used by the settings panel's camera page and the pause menu.
/// </summary>
internal static class CameraSettingsBlock
{
    /// <summary>Builds the rows from <paramref name="y"/> down in <paramref name="parent"/>; returns the height used.</summary>
    public static float Build(Transform parent, float x, float y, float labelW, float sliderW, float pitch)
    {
        // Reuses a view already on the parent, so building again there replaces its three entries
        // instead of adding a second view.
        var view = parent.gameObject.GetComponent<CameraSettingsView>() ?? parent.gameObject.AddComponent<CameraSettingsView>();
        float top = y;
        view.Distance = Level(parent, "CameraDistance", "CHASE DISTANCE", x, y, labelW, sliderW, CameraSettings.MinScale, CameraSettings.MaxScale,
            () => CameraSettings.distanceScale, CameraPreferences.SetDistance, Percent);
        y += pitch;
        view.Height = Level(parent, "CameraHeight", "CHASE HEIGHT", x, y, labelW, sliderW, CameraSettings.MinScale, CameraSettings.MaxScale,
            () => CameraSettings.heightScale, CameraPreferences.SetHeight, Percent);
        y += pitch;
        view.FieldOfView = Level(parent, "CameraFieldOfView", "FIELD OF VIEW", x, y, labelW, sliderW, CameraSettings.MinFieldOfView, CameraSettings.MaxFieldOfView,
            () => CameraSettings.fieldOfView, CameraPreferences.SetFieldOfView, v => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture) + "°");
        y += pitch;

        UiKit.Text(parent, "CameraShakeLabel", "CAMERA SHAKE", UiTheme.BodySize, UiKit.TopLeft, new Vector2(labelW, 88), new Vector2(x, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        // Reads the setting at the moment of the click, so it flips the current value even if
        // something else changed it since the row was built.
        var sw = UiKit.Button(parent, "ToggleCameraShake", "", UiKit.TopLeft, new Vector2(200, 76), () => CameraPreferences.SetShake(!CameraSettings.shake), new Vector2(x + labelW, y + 6), UiTheme.Good);
        var img = sw.GetComponent<Image>()!;
        img.cornerRadius = 38f;
        var knob = UiKit.Image(sw.transform, "Knob", UiKit.Center, new Vector2(64, 64), Color.white, radius: 32f);
        knob.raycastTarget = false;
        var state = UiKit.Text(parent, "CameraShakeState", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(120, 88), new Vector2(x + labelW + 220, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        sw.gameObject.AddComponent<SwitchView>(v => { v.IsOn = () => CameraSettings.shake; v.Track = img; v.Knob = knob.rectTransform; v.Label = state; v.Travel = 56f; });
        sw.gameObject.AddComponent<ButtonFeedback>();
        y += pitch;

        // The reset changes the settings behind the sliders' backs, so the refresh has to come
        // after it; otherwise handles and numbers would keep the old values.
        var reset = UiKit.Button(parent, "ResetCamera", "RESET CAMERA", UiKit.TopLeft, new Vector2(320, 76), () => { CameraPreferences.ResetAll(); view.Refresh(); }, new Vector2(x, y + 6), MenuKit.ButtonDark, UiTheme.SmallSize + 2);
        reset.GetComponent<Image>()!.cornerRadius = 24f;
        reset.gameObject.AddComponent<ButtonFeedback>();
        y += 90;
        // Four pitches plus 90 for the reset button: with a pitch of 112 that is 448 + 90 = 538.
        return y - top;
    }

    /// <summary>
    /// Turns a scale into a whole percentage: 1.254 becomes "125%".
    /// </summary>
    static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Builds one slider row and returns what is needed to set it again later: the slider, the
    /// reader, the value text and its format.
    /// </summary>
    static (Slider slider, Func<float> read, Text value, Func<float, string> format) Level(Transform parent, string name, string label, float x, float y, float labelW, float sliderW,
        float min, float max, Func<float> read, Action<float> write, Func<float, string> format)
    {
        UiKit.Text(parent, name + "Label", label, UiTheme.BodySize, UiKit.TopLeft, new Vector2(labelW, 88), new Vector2(x, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var go = new GameObject(name + "Slider", parent);
        // The bar is 30 high beside an 88 high label, and (88 - 30) / 2 = 29 centres it.
        go.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(sliderW, 30), new Vector2(x + labelW, y + 29));
        var track = go.AddComponent<Image>(i => { i.color = Color.Hex("#0b1424"); i.cornerRadius = 15f; });
        var fill = UiKit.Image(go.transform, "Fill", UiKit.TopLeft, new Vector2(sliderW, 30), UiTheme.Accent, radius: 15f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        var handle = UiKit.Image(go.transform, "Handle", UiKit.Center, new Vector2(54, 54), Color.white, radius: 27f);
        handle.outline = 4f; handle.outlineColor = UiTheme.AccentDark;
        // Fill and handle both let the pointer through, leaving the track, the slider's target
        // graphic, to receive it.
        handle.raycastTarget = false;
        // The limits are set before the value below, so a field of view in degrees is not measured
        // against the slider's default range.
        var slider = go.AddComponent<Slider>(s => { s.minValue = min; s.maxValue = max; s.fillImage = fill; s.handle = handle.rectTransform; s.targetGraphic = track; });
        var value = UiKit.Text(parent, name + "Value", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(120, 88), new Vector2(x + labelW + sliderW + 16, y), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        // Set silently, and before the listener is added, so that building the row does not write
        // the setting back.
        slider.SetValueWithoutNotify(read());
        value.text = format(read());
        slider.onValueChanged.AddListener(v =>
        {
            write(v);
            // Reads the setting again instead of showing v, so the text gives what was actually
            // kept if the write adjusts it.
            value.text = format(read());
        });
        return (slider, read, value, format);
    }
}
