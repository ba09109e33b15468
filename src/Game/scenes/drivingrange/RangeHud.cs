/*
 * Shows the truck's and the range's current state on a canvas of its own. Create makes the canvas
 * and attaches this behaviour, Awake builds the labels and buttons, and LateUpdate polls the
 * active vehicle, the camera, the controller and the autopilot. A label is written only when its
 * value differs from the one last shown. The buttons look up their target when pressed, so the HUD
 * can exist before there is a truck or a controller.
 */
using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>
/// The driving range's read-outs: speed, gear, trailers, camera view and autopilot, the last message,
/// the keys, and buttons for the camera view, the trailers and the next truck.
/// </summary>
public sealed class RangeHud : Behaviour
{
    /// <summary>
    /// Indexed by the camera's switch count, so the order must follow the order in which the camera
    /// steps through its views.
    /// </summary>
    static readonly string[] ViewNames = { "CHASE", "REAR", "NEAR", "CAB", "TOP" };
    static readonly string[] TrailerNames = { "NO TRAILER", "1 TANKER", "2 TANKERS" };

    Text? speed, gear, trailers, view, autopilot, message;
    /// <summary>
    /// Starting at -1 makes the first LateUpdate write the label even for a reading of 0; from 0, a
    /// truck without trailers would leave its label blank.
    /// </summary>
    int shownSpeed = -1, shownTrailers = -1, shownView = -1;
    /// <summary>
    /// The message starts as a string that no reading shares, so the first comparison fails and the
    /// label is set.
    /// </summary>
    string shownGear = "", shownMessage = "\0";
    bool shownAutopilot;

    public static RangeHud Create()
    {
        var canvas = UiKit.Canvas("RangeHud", 2);
        return canvas.AddComponent<RangeHud>();
    }

    protected override void Awake()
    {
        var root = transform;
        var panel = UiKit.Node(root, "Gauges", UiKit.TopLeft, new Vector2(360, 250), new Vector2(24, 24));
        panel.AddComponent<Image>(i => { i.color = UiTheme.Shade; i.cornerRadius = 18f; });
        speed = UiKit.Text(panel.transform, "Speed", "0", 96, UiKit.TopLeft, new Vector2(220, 100), new Vector2(16, 6), align: TextAnchor.MiddleRight, bold: true);
        UiKit.Text(panel.transform, "SpeedUnit", "km/h", 34, UiKit.TopLeft, new Vector2(110, 60), new Vector2(240, 40), UiTheme.TextDim, TextAnchor.MiddleLeft);
        gear = UiKit.Text(panel.transform, "Gear", "D", 44, UiKit.TopLeft, new Vector2(80, 60), new Vector2(16, 110), UiTheme.Accent, bold: true);
        trailers = UiKit.Text(panel.transform, "Trailers", "", 30, UiKit.TopLeft, new Vector2(240, 44), new Vector2(100, 112), align: TextAnchor.MiddleLeft);
        view = UiKit.Text(panel.transform, "View", "", 30, UiKit.TopLeft, new Vector2(320, 44), new Vector2(20, 160), UiTheme.TextDim, TextAnchor.MiddleLeft);
        autopilot = UiKit.Text(panel.transform, "AutopilotState", "", 30, UiKit.TopLeft, new Vector2(320, 44), new Vector2(20, 200), UiTheme.Good, TextAnchor.MiddleLeft, bold: true);

        message = UiKit.Text(root, "Message", "", 46, UiKit.Top, new Vector2(1100, 70), new Vector2(0, 250), UiTheme.Accent, bold: true);
        UiKit.Text(root, "Keys", "W/S drive and reverse   A/D steer   Space handbrake   C camera   H horn   1-5 truck   T trailers   R restart",
            26, UiKit.Bottom, new Vector2(1500, 40), new Vector2(0, -8), UiTheme.TextDim);

        UiKit.Button(root, "CameraView", "CAMERA", UiKit.TopRight, new Vector2(200, 76), () => Vehicles.activePlayerCamera?.ChangeCamera(), new Vector2(-24, 24));
        UiKit.Button(root, "CycleTrailers", "TRAILERS", UiKit.TopRight, new Vector2(200, 76), () => DrivingRangeController.Instance?.CycleTrailers(), new Vector2(-24, 112));
        UiKit.Button(root, "NextTruck", "NEXT TRUCK", UiKit.TopRight, new Vector2(200, 76), () =>
        {
            var c = DrivingRangeController.Instance;
            // Wraps from truck 4 back to 0; the 5 must match the number of trucks. Without a
            // controller the argument isn't evaluated either.
            c?.SwitchTruck((c.truckIndex + 1) % 5);
        }, new Vector2(-24, 200));
    }

    public override void LateUpdate()
    {
        var truck = Vehicles.activePlayerVehicle;
        var range = DrivingRangeController.Instance;
        int kmh = truck == null ? 0 : (int)MathF.Round(truck.currentSpeed);
        // The shown value is updated only once the label exists, so a change can't be marked as
        // shown without being written.
        if (kmh != shownSpeed && speed != null) { shownSpeed = kmh; speed.text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        // Reverse wins over the rest. Below 0.5 with the brake past 0.1 reads N; the same speed
        // with the brake released reads D.
        string g = truck == null ? "" : truck.isReversing ? "R" : truck.currentSpeed < 0.5f && truck.brakeInput > 0.1f ? "N" : "D";
        if (g != shownGear && gear != null) { shownGear = g; gear.text = g; }
        int tr = range?.trailerCount ?? 0;
        // Only the index is clamped, so a count of 3 would still read "2 TANKERS" rather than
        // throw.
        if (tr != shownTrailers && trailers != null) { shownTrailers = tr; trailers.text = TrailerNames[Math.Clamp(tr, 0, 2)]; }
        int v = Vehicles.activePlayerCamera?.cameraSwitchCount ?? 0;
        if (v != shownView && view != null) { shownView = v; view.text = "VIEW  " + ViewNames[Math.Clamp(v, 0, 4)]; }
        bool ap = World.Autopilot.Enabled;
        if (ap != shownAutopilot && autopilot != null) { shownAutopilot = ap; autopilot.text = ap ? "AUTOPILOT" : ""; }
        // A message lapses by real time; after that, or without a controller, the text is empty.
        string m = range != null && Time.realtimeSinceStartup < range.messageUntil ? range.message : "";
        // Compares references, which costs the same for any length. Equal text in a new string
        // merely sets the label again.
        if (!ReferenceEquals(m, shownMessage) && message != null) { shownMessage = m; message.text = m; }
    }
}
