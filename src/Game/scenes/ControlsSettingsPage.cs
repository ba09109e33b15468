/*
 * Lays out the controls page by fixed coordinates and hands the parts that change to a
 * ControlBindingsPanel on the page's root. Build creates that panel first, because the key and pad
 * buttons, the sliders and the reset button call its methods. The action rows come first and their
 * number decides where the status line, the sliders and the live bar go. The captions, slider
 * values, status and note are created empty here and reach the panel through its fields and its
 * two slot tables. The small helpers below Build only create widgets and keep no state.
 */
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings page of the keyboard and gamepad: every driving action in two columns with its two keys
/// and its gamepad button, a line that says what is going on, the stick's deadzone and steering response
/// with a live bar, and the reset to the defaults.
/// </summary>
internal static class ControlsSettingsPage
{
    const float RowH = 66, RowPitch = 74, Top = 44;
    const float LabelW = 250, KeyW = 140, PadW = 150, Gap = 10, PadGap = 24;
    /// <summary>
    /// The pad column's offset inside an action column: 250 + 2 * (140 + 10) + 24 = 574. The second
    /// key ends at 550, so PadGap is the whole space between it and the pad.
    /// </summary>
    static readonly float PadX = LabelW + 2 * (KeyW + Gap) + PadGap;
    /// <summary>
    /// 574 + 150 = 724. It must stay below PadX, since static fields are initialised in the order
    /// they are written and it would otherwise read PadX as 0.
    /// </summary>
    static readonly float ColumnW = PadX + PadW;

    public static void Build(SettingsPage p)
    {
        var root = p.Root;
        var panel = root.gameObject.AddComponent<ControlBindingsPanel>();
        var actions = DrivingBindings.Actions;
        // Rounds up, so an odd count puts the extra row in the left column: 9 actions give 5 and
        // 4, and index 5 starts the right column at row 0.
        int perColumn = (actions.Length + 1) / 2;
        float colGap = 64;
        // Centres the two columns and their gap, 2 * 724 + 64 = 1512 wide, on the page.
        float x0 = (SettingsPage.Size.X - (2 * ColumnW + colGap)) / 2f;

        for (int c = 0; c < 2; c++)
        {
            float cx = x0 + c * (ColumnW + colGap);
            Head(root, "ActionHead" + c, "ACTION", cx, LabelW, TextAnchor.MiddleLeft);
            Head(root, "KeysHead" + c, "KEYS", cx + LabelW + Gap, 2 * KeyW + Gap, TextAnchor.MiddleCenter);
            Head(root, "PadHead" + c, "GAMEPAD", cx + PadX, PadW, TextAnchor.MiddleCenter);
        }

        for (int i = 0; i < actions.Length; i++)
        {
            // Declared inside the loop, so each button's handler captures its own action.
            var a = actions[i];
            int col = i / perColumn, row = i % perColumn;
            float x = x0 + col * (ColumnW + colGap), y = Top + row * RowPitch;
            string id = DrivingBindings.JsonName(a);
            // Reaches 8 beyond the column on each side and is 70 high against a pitch of 74, so 4
            // stay free between bands. Odd rows get a clear band, which keeps the objects the same
            // for each row.
            var band = UiKit.Image(root, "Row_" + id, UiKit.TopLeft, new Vector2(ColumnW + 16, RowH + 4), row % 2 == 0 ? new Color(1f, 1f, 1f, 0.04f) : Color.clear, new Vector2(x - 8, y - 2), 14f);
            band.raycastTarget = false;
            UiKit.Text(root, "Action_" + id, ControlBindingsPanel.Label(a), UiTheme.SmallSize, UiKit.TopLeft, new Vector2(LabelW, RowH), new Vector2(x, y), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
            float kx = x + LabelW + Gap;
            if (a == DrivingAction.Pause)
            {
                // Escape is the back key: it always pauses, so its cap is shown but cannot be changed.
                var esc = Cap(root, "PauseEscape", new Vector2(kx, y), KeyW, "ESC");
                esc.color = Color.Hex("#9aa6b8");
                // The changeable key stands in the second position but is slot 0 of the action.
                // Pause therefore has no entry for slot 1 in KeySlots, and code that looks keys up
                // there has to allow for that.
                var k = Slot(root, "BindKey_" + id + "_0", new Vector2(kx + KeyW + Gap, y), KeyW, () => panel.BeginKey(a, 0), out var t);
                panel.KeySlots[(a, 0)] = (k, t);
            }
            else
            {
                for (int s = 0; s < DrivingBindings.Slots; s++)
                {
                    // The handler needs a copy: a for loop has one variable for all its turns, so
                    // handlers capturing s itself would all pass its final value, Slots.
                    int slot = s;
                    var k = Slot(root, "BindKey_" + id + "_" + s, new Vector2(kx + s * (KeyW + Gap), y), KeyW, () => panel.BeginKey(a, slot), out var t);
                    panel.KeySlots[(a, s)] = (k, t);
                }
            }
            var pad = Slot(root, "BindPad_" + id, new Vector2(x + PadX, y), PadW, () => panel.BeginPad(a), out var pt);
            panel.PadSlots[a] = (pad, pt);
        }

        // Everything below hangs from this line, so more actions push it down: 5 rows give 44 + 5
        // * 74 + 6 = 420.
        float y0 = Top + perColumn * RowPitch + 6;
        panel.Status = UiKit.Text(root, "BindingStatus", "", UiTheme.SmallSize + 2, UiKit.TopLeft, new Vector2(SettingsPage.Size.X - 2 * x0, 48), new Vector2(x0, y0), UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true);

        // The gamepad's stick: deadzone and response on the left, the live bar on the right.
        float gy = y0 + 62;
        var (dz, dzValue) = SliderRow(root, "StickDeadzone", "STICK DEADZONE", new Vector2(x0, gy), 0, DrivingBindings.MaxDeadzone);
        // Added after SliderRow has set the range, so setting up the slider cannot call the panel.
        dz.onValueChanged.AddListener(panel.SetDeadzone);
        var (curve, curveValue) = SliderRow(root, "SteeringCurve", "STEERING RESPONSE", new Vector2(x0, gy + 84), DrivingBindings.MinCurve, DrivingBindings.MaxCurve);
        curve.onValueChanged.AddListener(panel.SetCurve);
        panel.Deadzone = dz; panel.DeadzoneValue = dzValue;
        panel.Curve = curve; panel.CurveValue = curveValue;

        float lx = x0 + ColumnW + colGap;
        UiKit.Text(root, "LiveTitle", "STICK AND STEERING", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(ColumnW, 34), new Vector2(lx, gy - 4), UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true);
        float barW = ColumnW;
        // The panel receives the moving parts but not the bar itself, so it is told the width they
        // move within.
        panel.LiveWidth = barW;
        var bar = UiKit.Image(root, "LiveBar", UiKit.TopLeft, new Vector2(barW, 40), Color.Hex("#0b1424"), new Vector2(lx, gy + 36), 20f);
        bar.raycastTarget = false;
        // The bar's children are made from back to front: deadzone, steering, centre line, stick.
        var dead = UiKit.Image(bar.transform, "LiveDeadzone", UiKit.Center, new Vector2(barW * 0.15f, 40), new Color(1f, 1f, 1f, 0.12f));
        dead.raycastTarget = false;
        var steer = UiKit.Image(bar.transform, "LiveSteer", UiKit.Center, new Vector2(0, 24), UiTheme.Accent, radius: 6f);
        // With the pivot on its left edge the strip grows from the bar's centre to the right when
        // it is given a width, instead of to both sides.
        steer.rectTransform.pivot = new Vector2(0f, 0.5f);
        steer.raycastTarget = false;
        var centre = UiKit.Image(bar.transform, "LiveCentre", UiKit.Center, new Vector2(3, 40), new Color(1f, 1f, 1f, 0.4f));
        centre.raycastTarget = false;
        var stick = UiKit.Image(bar.transform, "LiveStick", UiKit.Center, new Vector2(8, 52), Color.white, radius: 4f);
        stick.raycastTarget = false;
        panel.LiveStick = stick.rectTransform;
        panel.LiveSteer = steer;
        panel.LiveDeadzone = dead;
        panel.LiveNote = UiKit.Text(root, "LiveNote", "", UiTheme.SmallSize - 4, UiKit.TopLeft, new Vector2(barW, 34), new Vector2(lx, gy + 84), UiTheme.TextDim, TextAnchor.MiddleLeft);

        // The x position takes off the button's own width of 420, which lines its right edge up
        // with the bar's.
        MenuKit.WideButton(root, "ResetBindings", "RESET TO DEFAULTS", MenuIcons.Refresh(), UiKit.TopLeft, new Vector2(420, 76), panel.ResetToDefaults, new Vector2(lx + barW - 420, gy + 128), null, UiTheme.SmallSize);
    }

    static void Head(Transform root, string name, string text, float x, float w, TextAnchor align) =>
        UiKit.Text(root, name, text, UiTheme.SmallSize - 4, UiKit.TopLeft, new Vector2(w, 34), new Vector2(x, 0), UiTheme.Accent, align, bold: true);

    /// <summary>
    /// Looks like a key slot but is a plain image with no handler, for a key that cannot be
    /// changed.
    /// </summary>
    static Image Cap(Transform root, string name, Vector2 at, float w, string text)
    {
        var cap = UiKit.Image(root, name, UiKit.TopLeft, new Vector2(w, RowH), Color.Hex("#e8edf4"), at, 12f);
        cap.raycastTarget = false;
        UiKit.Label(cap.transform, "Caption", text, UiTheme.SmallSize, Color.Hex("#1c2330"), inset: 6f).shadow = false;
        return cap;
    }

    /// <summary>
    /// The button's own text stays empty; a separate caption goes back through the out parameter,
    /// so that the caller can register it with the panel.
    /// </summary>
    static Button Slot(Transform root, string name, Vector2 at, float w, Action onClick, out Text caption)
    {
        var b = UiKit.Button(root, name, "", UiKit.TopLeft, new Vector2(w, RowH), onClick, at, Color.Hex("#e8edf4"));
        b.GetComponent<Image>()!.cornerRadius = 12f;
        caption = UiKit.Label(b.transform, "Caption", "", UiTheme.SmallSize, Color.Hex("#1c2330"), inset: 6f);
        caption.shadow = false;
        caption.wrap = false; // a long name shrinks to one line
        b.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.06f);
        return b;
    }

    /// <summary>
    /// Label, track and value start at 0, 300 and 610 from the given point, and the row ends at
    /// 720, just inside a column of 724. All three are centred 30 below that point.
    /// </summary>
    static (Slider slider, Text value) SliderRow(Transform root, string name, string label, Vector2 at, float min, float max)
    {
        // Tall enough for the label to take two lines at a large text size.
        UiKit.Text(root, name + "Label", label, UiTheme.SmallSize, UiKit.TopLeft, new Vector2(290, 76), at - new Vector2(0, 8), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var go = new GameObject(name, root);
        go.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(300, 30), at + new Vector2(300, 15));
        // The track is the part that takes the pointer. Fill and handle opt out, so a press on
        // them reaches the object that carries the Slider.
        var track = go.AddComponent<Image>(i => { i.color = Color.Hex("#0b1424"); i.cornerRadius = 15f; });
        var fill = UiKit.Image(go.transform, "Fill", UiKit.TopLeft, new Vector2(300, 30), UiTheme.Accent, radius: 15f);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        var handle = UiKit.Image(go.transform, "Handle", UiKit.Center, new Vector2(50, 50), Color.white, radius: 25f);
        handle.outline = 4f; handle.outlineColor = UiTheme.AccentDark;
        handle.raycastTarget = false;
        var slider = go.AddComponent<Slider>(s => { s.minValue = min; s.maxValue = max; s.fillImage = fill; s.handle = handle.rectTransform; s.targetGraphic = track; });
        var value = UiKit.Text(root, name + "Value", "", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(110, 60), at + new Vector2(610, 0), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        return (slider, value);
    }
}
