/*
 * Creates a camera and a canvas in code, then hands the parts that change to a ReplayViewer on
 * that canvas. Build makes the viewer first, because the later steps store their texts, images and
 * rectangles in its fields and bind its methods as button handlers. Nothing here runs per frame:
 * the viewer's Refresh moves the bars, rewrites the clock and recolours the lamps and buttons. The
 * title and subtitle are the exception, worked out once from the recording. Sizes and offsets must
 * therefore agree with the constants the viewer scales by.
 */
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>Builds a replay's camera and its interface over the gameplay scene (see <see cref="ReplayViewer"/>).</summary>
public static class ReplayOverlay
{
    const int Order = 5200;
    /// <summary>
    /// Standard width and height of a control button. The width also anchors the row's layout in
    /// BuildControls, where wider and narrower buttons are placed relative to it.
    /// </summary>
    static readonly Vector2 ControlButton = new(104, 92);

    /// <summary>
    /// Expects a recording whose Mode, OverallLevel, Result and PlayedAt are already filled in,
    /// since the title and subtitle are read here and not refreshed later.
    /// </summary>
    public static void Build(RunRecording run)
    {
        var camGo = new GameObject("ReplayCamera") { tag = "MainCamera" };
        camGo.AddComponent<Camera>(c => { c.depth = 100f; c.fieldOfView = 55f; c.farClipPlane = 1500f; });
        var cam = camGo.AddComponent<ReplayCamera>();

        var canvas = UiKit.Canvas("ReplayCanvas", Order);
        var t = canvas.transform;
        // OwnCanvas has to be set: the viewer disables every canvas that is neither this one nor
        // on its short list of names, and "ReplayCanvas" is not on that list. Without it the
        // replay would hide its own controls.
        var v = canvas.AddComponent<ReplayViewer>(x => { x.Camera = cam; x.OwnCanvas = t; });

        // Over the whole picture, all but invisible: the pointer reaches nothing of the run's own interface,
        // and a drag on it turns the orbit camera.
        var backdrop = UiKit.Panel(t, "ReplayBackdrop", new Color(0, 0, 0, 0.004f));
        // The viewer compares what lies under the pointer with this object when the mouse button
        // goes down, and starts an orbit drag only on a match.
        v.Backdrop = backdrop.gameObject;

        // Top left: what is playing.
        var badge = UiKit.Image(t, "ReplayBadge", UiKit.TopLeft, new Vector2(250, 72), UiTheme.Backdrop, new Vector2(36, 32), 36f);
        // Decoration takes no pointer hits, here and on the panels below, so a drag begun on it
        // still reaches the backdrop and turns the camera.
        badge.raycastTarget = false;
        v.Dot = UiKit.Image(badge.transform, "Dot", UiKit.Left, new Vector2(26, 26), UiTheme.Bad, new Vector2(24, 0), 13f);
        v.Dot.raycastTarget = false;
        UiKit.Text(badge.transform, "Label", "REPLAY", UiTheme.HeadingSize - 4, UiKit.Left, new Vector2(180, 64), new Vector2(62, 0), UiTheme.Text, TextAnchor.MiddleLeft, true);
        // The level and the run, on a band of their own so they read over any sky.
        var info = UiKit.Image(t, "ReplayInfo", UiKit.TopLeft, new Vector2(620, 96), UiTheme.Backdrop, new Vector2(36, 114), 22f);
        info.raycastTarget = false;
        v.Title = UiKit.Text(info.transform, "ReplayTitle", Title(run), UiTheme.BodySize, UiKit.TopLeft, new Vector2(580, 46), new Vector2(22, 6), UiTheme.Text, TextAnchor.MiddleLeft, true);
        v.Subtitle = UiKit.Text(info.transform, "ReplaySubtitle", Subtitle(run), UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(580, 40), new Vector2(22, 50), UiTheme.TextDim, TextAnchor.MiddleLeft);
        var tag = UiKit.Image(t, "AutopilotTag", UiKit.TopLeft, new Vector2(210, 44), UiTheme.Info, new Vector2(36, 222), 22f);
        tag.raycastTarget = false;
        v.DriverTag = UiKit.Label(tag.transform, "Label", "AUTOPILOT", UiTheme.SmallSize - 2, UiTheme.Text, inset: 2f);
        tag.gameObject.SetActive(false);
        v.DriverTag = tag.gameObject.GetComponentInChildren<Text>();

        // Top right: the level's clock and the speed.
        var clock = UiKit.Image(t, "ReplayClock", UiKit.TopRight, new Vector2(330, 150), UiTheme.Backdrop, new Vector2(-36, 32), 26f);
        clock.raycastTarget = false;
        UiKit.Text(clock.transform, "Caption", "LEVEL TIME", UiTheme.SmallSize - 2, UiKit.Top, new Vector2(300, 36), new Vector2(0, 10), UiTheme.TextDim, bold: true);
        // The starting text only fills the space until the viewer's first forced refresh writes
        // the level time.
        v.Clock = UiKit.Text(clock.transform, "Time", "0:00.0", 66f, UiKit.Top, new Vector2(310, 76), new Vector2(0, 42), UiTheme.Accent, bold: true);
        var speed = UiKit.Image(t, "ReplaySpeed", UiKit.TopRight, new Vector2(330, 70), UiTheme.Backdrop, new Vector2(-36, 194), 22f);
        speed.raycastTarget = false;
        v.SpeedValue = UiKit.Text(speed.transform, "Value", "0", UiTheme.HeadingSize, UiKit.Left, new Vector2(170, 64), new Vector2(24, 0), UiTheme.Text, TextAnchor.MiddleRight, true);
        UiKit.Text(speed.transform, "Unit", "KM/H", UiTheme.SmallSize, UiKit.Right, new Vector2(110, 50), new Vector2(-24, 0), UiTheme.TextDim, TextAnchor.MiddleLeft, true);

        BuildInputs(t, v);
        BuildControls(t, v);
        BuildEndPanel(t, v);
    }

    static string Title(RunRecording run)
    {
        // A mode name that does not parse counts as City, which decides both the word shown and
        // the numbering WithinMode applies to the overall level.
        var mode = Enum.TryParse<GameManager.ModeType>(run.Mode, out var m) ? m : GameManager.ModeType.City;
        string name = mode switch { GameManager.ModeType.City => "CITY", GameManager.ModeType.Parking => "PARKING", GameManager.ModeType.Offroad => "OFF-ROAD", _ => "FREE DRIVE" };
        // Free drive shows its name alone; the other modes add the level number counted within
        // that mode.
        return mode == GameManager.ModeType.Free ? name : name + "  -  LEVEL " + GameManager.WithinMode(mode, run.OverallLevel).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Outcome is matched as exact text, and anything but "completed" or "failed" reads as left
    /// early. A negative LevelSeconds means no time to show: "completed" with -1 gives just
    /// "Completed", without "in" and a time.
    /// </summary>
    static string Subtitle(RunRecording run)
    {
        var r = run.Result;
        string what = r.Outcome switch
        {
            "completed" => r.LevelSeconds >= 0 ? "Completed in " + ReplayArt.Time(r.LevelSeconds) : "Completed",
            "failed" => "Failed",
            _ => "Left before the end",
        };
        // An unset PlayedAt drops the date part, so the default date is never printed.
        return run.PlayedAt == default ? what : what + "  -  played " + run.PlayedAt.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);
    }

    /// <summary>Bottom left: the driver's hands and feet: throttle, brake, steering, handbrake and cruise control.</summary>
    static void BuildInputs(Transform t, ReplayViewer v)
    {
        var panel = UiKit.Image(t, "ReplayInputs", UiKit.BottomLeft, new Vector2(350, 232), UiTheme.Backdrop, new Vector2(36, -28), 26f);
        panel.raycastTarget = false;
        var p = panel.transform;
        v.ThrottleBar = Bar(p, "Throttle", "GAS", new Vector2(22, 20), UiTheme.Good);
        v.BrakeBar = Bar(p, "Brake", "BRAKE", new Vector2(82, 20), UiTheme.Bad);
        UiKit.Text(p, "SteerCaption", "STEERING", UiTheme.SmallSize - 4, UiKit.TopLeft, new Vector2(200, 30), new Vector2(136, 18), UiTheme.TextDim, TextAnchor.MiddleCenter, true);
        var track = UiKit.Image(p, "SteerTrack", UiKit.TopLeft, new Vector2(196, 18), UiTheme.PanelLight, new Vector2(138, 58), 9f);
        track.raycastTarget = false;
        UiKit.Image(track.transform, "Centre", UiKit.Center, new Vector2(4, 30), UiTheme.TextDim).raycastTarget = false;
        var knob = UiKit.Image(track.transform, "Knob", UiKit.Center, new Vector2(30, 30), UiTheme.Accent, radius: 15f);
        knob.raycastTarget = false;
        knob.outline = 3f;
        // The viewer slides the knob sideways from the track's centre, so it must stay anchored
        // there: steer 0 puts it at offset 0.
        v.SteerKnob = knob.rectTransform;
        v.HandbrakeLamp = Lamp(p, "Handbrake", "HANDBRAKE", new Vector2(138, 106));
        v.CruiseLamp = Lamp(p, "Cruise", "CRUISE", new Vector2(138, 160));
    }

    /// <summary>
    /// Builds an empty gauge and returns the inner bar, whose height the viewer sets to 150 times
    /// the pedal value. The track's 166 leaves 16 over at full pedal, split by the 8 offset at the
    /// bottom.
    /// </summary>
    static RectTransform Bar(Transform p, string name, string caption, Vector2 at, Color fill)
    {
        var track = UiKit.Image(p, name + "Track", UiKit.TopLeft, new Vector2(46, 166), UiTheme.PanelLight, at, 10f);
        track.raycastTarget = false;
        var bar = UiKit.Image(track.transform, name + "Bar", UiKit.Bottom, new Vector2(34, 0), fill, new Vector2(0, -8), 6f);
        bar.raycastTarget = false;
        // The caption is 80 wide over a 46 wide track, so it shifts by (46 - 80) / 2 = -17 to
        // share its centre; 172 puts it 6 past the track's 166 height.
        UiKit.Text(p, name + "Caption", caption, UiTheme.SmallSize - 6, UiKit.TopLeft, new Vector2(80, 30), at + new Vector2(-17, 172), UiTheme.TextDim, TextAnchor.MiddleCenter, true);
        return bar.rectTransform;
    }

    /// <summary>
    /// Starts in the unlit colour. The returned image is what the viewer recolours, so the caption
    /// is left alone.
    /// </summary>
    static Image Lamp(Transform p, string name, string caption, Vector2 at)
    {
        var lamp = UiKit.Image(p, name + "Lamp", UiKit.TopLeft, new Vector2(196, 44), UiTheme.PanelLight, at, 22f);
        lamp.raycastTarget = false;
        UiKit.Label(lamp.transform, "Label", caption, UiTheme.SmallSize - 4, UiTheme.Text, inset: 2f);
        return lamp;
    }

    /// <summary>Bottom middle: the progress of the run and the controls, each with its key.</summary>
    static void BuildControls(Transform t, ReplayViewer v)
    {
        var bar = UiKit.Image(t, "ReplayControls", UiKit.Bottom, new Vector2(ReplayViewer.ProgressWidth + 40f, 184), UiTheme.Backdrop, new Vector2(40, -28), 30f);
        bar.raycastTarget = false;
        var b = bar.transform;
        var track = UiKit.Image(b, "Progress", UiKit.Top, new Vector2(ReplayViewer.ProgressWidth, 12), UiTheme.PanelLight, new Vector2(0, 22), 6f);
        track.raycastTarget = false;
        // Starts at zero width and grows to ProgressWidth at the end of the run. The viewer
        // changes only the width and keeps the height given here.
        var fill = UiKit.Image(track.transform, "Fill", UiKit.Left, new Vector2(0, 12), UiTheme.Accent, radius: 6f);
        fill.raycastTarget = false;
        v.ProgressFill = fill.rectTransform;
        v.Elapsed = UiKit.Text(b, "Elapsed", "0:00 / 0:00", UiTheme.SmallSize - 4, UiKit.Top, new Vector2(300, 30), new Vector2(0, 38), UiTheme.TextDim, bold: true);

        // Centre of a standard button whose left edge meets the progress track's: -500 + 52 =
        // -448.
        float x = -ReplayViewer.ProgressWidth / 2f + ControlButton.X / 2f;
        // Adds one button and moves x on, so the calls below must stay in left to right order. x -
        // 52 is the left edge whatever the width: SLOW, 112 wide, comes with x at -216 and gets
        // its centre at -268 + 56 = -212. An icon takes precedence over the label, and width 0
        // means the standard width.
        Button Add(string name, Sprite? icon, string label, string key, Action act, float width = 0f)
        {
            float w = width > 0f ? width : ControlButton.X;
            var size = new Vector2(w, ControlButton.Y);
            var btn = icon != null
                ? MenuKit.IconButton(b, name, icon, UiKit.Bottom, ControlButton.Y, act, new Vector2(x - ControlButton.X / 2f + w / 2f, -20))
                : MenuKit.WideButton(b, name, label, null, UiKit.Bottom, size, act, new Vector2(x - ControlButton.X / 2f + w / 2f, -20), MenuKit.ButtonDark, UiTheme.BodySize - 4, UiTheme.Text);
            // IconButton was given a single size, the height, so the real width is applied
            // afterwards.
            if (icon != null) btn.GetComponent<RectTransform>()!.sizeDelta = size;
            // The cap is only a caption. The key itself is read in the viewer's TakeLive, so a
            // change of key has to be made in both places.
            KeyCap(btn.transform, key);
            x += w + 12f;
            return btn;
        }
        Add("ReplayRestart", ReplayArt.Restart(), "", "R", v.Restart);
        var pause = Add("ReplayPause", ReplayArt.Pause(), "", "P", v.TogglePause);
        pause.focusPriority = 10;
        // Found by the child's name "Icon"; the viewer swaps its sprite between pause and play.
        v.PauseIcon = pause.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        // Runs parallel to Speeds: the same index picks the speed, the number key and the button
        // to highlight.
        var speeds = new Button?[ReplayViewer.Speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            // A copy for the handler to capture. The loop variable is shared, so without it every
            // button would pass 3, which SetSpeed clamps to 2, double speed.
            int k = i;
            float s = ReplayViewer.Speeds[i];
            // Anything above 1 reads "2x", so another fast speed in the table would need its own
            // label here.
            string label = s < 1f ? "SLOW" : s > 1f ? "2x" : "1x";
            speeds[i] = Add("ReplaySpeed" + (i + 1).ToString(CultureInfo.InvariantCulture), null, label, (i + 1).ToString(CultureInfo.InvariantCulture), () => v.SetSpeed(k), i == 0 ? 112f : 86f);
        }
        v.SpeedButtons = speeds;
        // Adds to the usual 12, making a gap of 26 that sets the speed buttons apart from the view
        // buttons.
        x += 14f;
        // Created with an empty label because the view's name is a separate text, rewritten by the
        // viewer whenever the view changes.
        var viewBtn = Add("ReplayView", null, "", "C", v.NextView, 200f);
        UiKit.Image(viewBtn.transform, "Icon", UiKit.Left, new Vector2(46, 46), Color.white, new Vector2(16, 0), sprite: ReplayArt.Camera()).raycastTarget = false;
        v.ViewLabel = UiKit.Text(viewBtn.transform, "View", "CHASE", UiTheme.BodySize - 6, UiKit.Right, new Vector2(132, 60), new Vector2(-10, 0), UiTheme.Text, bold: true);
        var orbit = Add("ReplayOrbit", ReplayArt.Orbit(), "", "O", v.ToOrbit);
        v.OrbitButtonImage = orbit.GetComponent<Image>();
        x += 14f;
        var exit = Add("ReplayExit", null, "EXIT", "ESC", v.Leave, 124f);
        exit.GetComponent<Image>()!.color = UiTheme.Bad.WithAlpha(0.9f);
    }

    /// <summary>The key that does the same, as a small cap on the button's top corner.</summary>
    static void KeyCap(Transform button, string key)
    {
        // Wider for keys of more than one letter, such as ESC.
        var cap = UiKit.Image(button, "Key", UiKit.TopRight, new Vector2(key.Length > 1 ? 58 : 34, 30), Color.Hex("#0b1424"), new Vector2(8, -10), 8f);
        cap.raycastTarget = false;
        cap.outline = 2f;
        cap.outlineColor = UiTheme.TextDim.WithAlpha(0.6f);
        UiKit.Label(cap.transform, "Text", key, UiTheme.SmallSize - 8, UiTheme.Text, inset: 1f);
    }

    /// <summary>
    /// Built up front but hidden. The viewer shows it and fills in the result line once playback
    /// reports its end.
    /// </summary>
    static void BuildEndPanel(Transform t, ReplayViewer v)
    {
        var card = UiKit.Image(t, "ReplayEnd", UiKit.Center, new Vector2(820, 380), UiTheme.Panel, new Vector2(0, -80), 34f);
        card.outline = 4f;
        card.outlineColor = UiTheme.Accent.WithAlpha(0.9f);
        UiKit.Text(card.transform, "Title", "END OF REPLAY", UiTheme.TitleSize - 10, UiKit.Top, new Vector2(780, 100), new Vector2(0, 24), UiTheme.Accent, bold: true);
        v.EndResult = UiKit.Text(card.transform, "Result", "", UiTheme.BodySize, UiKit.Top, new Vector2(760, 60), new Vector2(0, 130), UiTheme.Text, bold: true);
        var again = MenuKit.WideButton(card.transform, "ReplayAgain", "WATCH AGAIN", ReplayArt.Restart(), UiKit.Bottom, new Vector2(340, 100), v.Restart, new Vector2(-185, -40), UiTheme.Accent, UiTheme.BodySize);
        again.focusPriority = 20;
        // Only the caption depends on QuitWhenLeft, which is read once here; both versions call
        // the same Leave.
        MenuKit.WideButton(card.transform, "ReplayBack", Replays.QuitWhenLeft ? "CLOSE" : "BACK TO LEVELS", null, UiKit.Bottom, new Vector2(340, 100), v.Leave, new Vector2(185, -40), MenuKit.ButtonDark, UiTheme.BodySize - 4, UiTheme.Text);
        card.gameObject.SetActive(false);
        v.EndPanel = card.gameObject;
    }
}
