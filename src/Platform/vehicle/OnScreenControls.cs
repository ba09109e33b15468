using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The on-screen driving controls, following <see cref="VehicleSettings.mobileController"/>: pedals and a
/// handbrake always; left and right arrows for the touch-screen scheme; a wheel to drag for the
/// steering-wheel scheme; for tilt, the pointer's position across the window is the tilt, shown on a gauge
/// (pressing the pedals does not disturb it). Without automatic reverse a drive/neutral/reverse selector shows.
/// The controls step aside while the keyboard or a gamepad drives and come back when the player clicks or
/// touches the driving area; the joystick scheme (keyboard and gamepad only) never shows them. Tilt keeps
/// its gauge, since the pointer is what tilts.
/// Controls are named after what they do: "GasPedal", "BrakePedal", "Handbrake", "SteerLeft",
/// "SteerRight", "SteeringWheel", "TiltGauge", "GearDrive", "GearNeutral", "GearReverse".
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    static readonly List<OnScreenControls> live = new();

    /// <summary>The controls in use (the latest enabled), or null.</summary>
    public static OnScreenControls? Current
    {
        get
        {
            for (int i = live.Count - 1; i >= 0; i--) if (live[i] && live[i].isActiveAndEnabled) return live[i];
            return null;
        }
    }

    Button? gasButton, brakeButton, handbrakeButton, leftButton, rightButton, driveButton, neutralButton, reverseButton;
    SteeringWheelControl? wheelControl;
    GameObject? arrows, wheelGroup, tiltGroup, pedals, gearGroup;
    RectTransform? tiltMarker;
    Image? driveImage, neutralImage, reverseImage;
    float tilt;
    Vector2 tiltStartPointer;
    bool tiltArmed;
    MobileController? shownScheme;

    /// <summary>The tilt the pointer gives, -1..1.</summary>
    public float tiltSteer => tilt;
    public SteeringWheelControl? steeringWheel => wheelControl;

    static Haulvane.Platform.Engine.Engine? keysOwner;
    static bool keysDriving;

    /// <summary>
    /// The last driving input came from the keyboard or a gamepad (the on-screen controls are out of the way).
    /// Kept from level to level for the running engine.
    /// </summary>
    public static bool keyboardDriving
    {
        get { SyncOwner(); return keysDriving; }
        set { SyncOwner(); keysDriving = value; }
    }

    static void SyncOwner()
    {
        var e = Haulvane.Platform.Engine.Engine.CurrentOrNull;
        if (e == keysOwner) return;
        keysOwner = e;
        keysDriving = false;
    }

    /// <summary>Whether the pedals (and the scheme's steering controls) show and can be pressed.</summary>
    public bool controlsShown { get; private set; } = true;

    /// <summary>Makes a canvas with the controls, drawn above the game's own interface.</summary>
    public static OnScreenControls Create(string name = "VehicleControls", int sortingOrder = 5)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        // Pedals and arrows stand in for keys; the keyboard and gamepad focus has no business there.
        go.AddComponent<Canvas>(c => { c.sortingOrder = sortingOrder; c.navigable = false; });
        return go.AddComponent<OnScreenControls>();
    }

    protected override void Awake() => Build();
    protected override void OnEnable() { live.Remove(this); live.Add(this); }
    protected override void OnDisable() => live.Remove(this);

    static GameObject Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        return go;
    }

    static Button PressButton(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Sprite sprite, out Image image)
    {
        var go = Element(name, parent, anchor, size, offset);
        var img = go.AddComponent<Image>(i => { i.sprite = sprite; i.preserveAspect = true; });
        image = img;
        return go.AddComponent<Button>(b => b.targetGraphic = img);
    }

    static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    static void Label(Transform parent, string text, float size, float inset = 0f, Vector2 offset = default)
    {
        var go = new GameObject("Label", parent);
        var rt = go.AddComponent<RectTransform>().Stretch(inset);
        rt.anchoredPosition = offset;
        go.AddComponent<Text>(t => { t.text = text; t.fontSize = size; t.bold = true; t.color = Color.white; t.shadow = true; });
    }

    void Build()
    {
        var root = transform;
        var bottomRight = new Vector2(1f, 1f);
        var bottomLeft = new Vector2(0f, 1f);

        pedals = Group("Pedals", root);
        gasButton = PressButton("GasPedal", pedals.transform, bottomRight, new Vector2(150, 250), new Vector2(-60, -45), ControlArt.GasPedal, out _);
        brakeButton = PressButton("BrakePedal", pedals.transform, bottomRight, new Vector2(180, 180), new Vector2(-240, -45), ControlArt.BrakePedal, out _);
        handbrakeButton = PressButton("Handbrake", pedals.transform, bottomRight, new Vector2(120, 120), new Vector2(-290, -255), ControlArt.RoundButton, out _);
        Label(handbrakeButton.transform, "P", 56);
        // Named on the plate, so the pedals read apart by more than their rims' colours.
        Label(gasButton.transform, "GAS", 34, 14f, new Vector2(0, 10));
        Label(brakeButton.transform, "BRAKE", 30, 14f, new Vector2(0, 8));

        arrows = Group("TouchSteering", root);
        leftButton = PressButton("SteerLeft", arrows.transform, bottomLeft, new Vector2(190, 190), new Vector2(60, -50), ControlArt.ArrowLeft, out _);
        rightButton = PressButton("SteerRight", arrows.transform, bottomLeft, new Vector2(190, 190), new Vector2(280, -50), ControlArt.ArrowRight, out _);

        wheelGroup = Group("WheelSteering", root);
        var wheelGo = Element("SteeringWheel", wheelGroup.transform, bottomLeft, new Vector2(320, 320), new Vector2(60, -35));
        var wheelImage = wheelGo.AddComponent<Image>(i => { i.sprite = ControlArt.Wheel(0f); i.preserveAspect = true; });
        wheelControl = wheelGo.AddComponent<SteeringWheelControl>(w => { w.targetGraphic = wheelImage; w.picture = wheelImage; });

        tiltGroup = Group("TiltSteering", root);
        var gauge = Element("TiltGauge", tiltGroup.transform, new Vector2(0.5f, 1f), new Vector2(400, 40), new Vector2(0, -40));
        gauge.AddComponent<Image>(i => { i.sprite = ControlArt.TiltGauge; i.raycastTarget = false; });
        var mark = Element("TiltMarker", gauge.transform, new Vector2(0.5f, 0.5f), new Vector2(40, 40), Vector2.Zero);
        mark.AddComponent<Image>(i => { i.sprite = ControlArt.TiltMarker; i.raycastTarget = false; });
        tiltMarker = mark.GetComponent<RectTransform>();

        gearGroup = Group("GearSelector", root);
        var panel = Element("GearPanel", gearGroup.transform, bottomRight, new Vector2(110, 330), new Vector2(-70, -330));
        panel.AddComponent<Image>(i => { i.color = new Color(0.08f, 0.09f, 0.1f, 0.7f); i.cornerRadius = 18f; });
        driveButton = PressButton("GearDrive", panel.transform, new Vector2(0.5f, 0.18f), new Vector2(90, 90), Vector2.Zero, ControlArt.RoundButton, out var di);
        neutralButton = PressButton("GearNeutral", panel.transform, new Vector2(0.5f, 0.5f), new Vector2(90, 90), Vector2.Zero, ControlArt.RoundButton, out var ni);
        reverseButton = PressButton("GearReverse", panel.transform, new Vector2(0.5f, 0.82f), new Vector2(90, 90), Vector2.Zero, ControlArt.RoundButton, out var ri);
        driveImage = di; neutralImage = ni; reverseImage = ri;
        Label(driveButton.transform, "D", 48);
        Label(neutralButton.transform, "N", 48);
        Label(reverseButton.transform, "R", 48);
        driveButton.onClick.AddListener(() => Vehicles.activePlayerVehicle?.ShiftTo(VehicleGear.Drive));
        neutralButton.onClick.AddListener(() => Vehicles.activePlayerVehicle?.ShiftTo(VehicleGear.Neutral));
        reverseButton.onClick.AddListener(() => Vehicles.activePlayerVehicle?.ShiftTo(VehicleGear.Reverse));
        ShowScheme(VehicleSettings.mobileController);
        arrows.SetActive(false); wheelGroup.SetActive(false); tiltGroup.SetActive(false); gearGroup.SetActive(false);
        Update();
    }

    void ShowScheme(MobileController scheme)
    {
        shownScheme = scheme;
        tiltArmed = false;
        tiltStartPointer = Input.mousePosition;
        tilt = 0f;
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.activeSelf != on) go.SetActive(on);
    }

    public override void Update()
    {
        var scheme = VehicleSettings.mobileController;
        if (scheme != shownScheme) ShowScheme(scheme);
        if (DrivingBindings.Current.AnyInUse()) keyboardDriving = true;
        // A press on the driving area itself (not on a control) is the player reaching for the screen.
        else if (Input.GetMouseButtonDown() && UiSystem.Raycast(Input.mousePosition) == null) keyboardDriving = false;

        bool allowed = VehicleSettings.showOnScreenControls;
        bool show = allowed && scheme != MobileController.Joystick && !keyboardDriving;
        controlsShown = show;
        Show(pedals, show);
        Show(arrows, show && scheme == MobileController.TouchScreen);
        Show(wheelGroup, show && scheme == MobileController.SteeringWheel);
        Show(tiltGroup, allowed && scheme == MobileController.Gyro);
        if (gearGroup != null)
        {
            Show(gearGroup, show && !VehicleSettings.automaticReverse);
            var gear = Vehicles.activePlayerVehicle?.gear;
            ShowGear(driveImage, VehicleGear.Drive, gear);
            ShowGear(neutralImage, VehicleGear.Neutral, gear);
            ShowGear(reverseImage, VehicleGear.Reverse, gear);
        }
        if (scheme == MobileController.Gyro && allowed) UpdateTilt();
    }

    /// <summary>The engaged gear is tinted, ringed in white and a size larger; the others are plain: it reads without its colour.</summary>
    static void ShowGear(Image? image, VehicleGear which, VehicleGear? engaged)
    {
        if (image == null) return;
        bool on = which == engaged;
        image.color = on ? ControlArt.GearColour(which) : Color.white;
        image.outline = on ? 6f : 0f;
        image.outlineColor = Color.white;
        image.cornerRadius = 45f;
        var scale = on ? new Vector3(1.15f, 1.15f, 1f) : Vector3.One;
        if (image.transform.localScale != scale) image.transform.localScale = scale;
    }

    void UpdateTilt()
    {
        var p = Input.mousePosition;
        // The pointer has to move before it tilts anything: a window opened with it parked at a corner stays straight.
        if (!tiltArmed) tiltArmed = Vector2.DistanceSquared(p, tiltStartPointer) > 4f;
        if (tiltArmed && !OverPedals(p) && Screen.width > 0)
        {
            float x = (p.X / Screen.width - 0.5f) * 2.4f;
            const float dead = 0.06f;
            tilt = MathF.Abs(x) < dead ? 0f : Math.Clamp((x - MathF.CopySign(dead, x)) / (1f - dead), -1f, 1f);
        }
        if (tiltMarker != null) tiltMarker.anchoredPosition = new Vector2(tilt * 180f, 0f);
    }

    bool OverPedals(Vector2 p)
    {
        return Over(gasButton, p) || Over(brakeButton, p) || Over(handbrakeButton, p) || Over(driveButton, p) || Over(neutralButton, p) || Over(reverseButton, p);
    }

    static bool Over(Button? b, Vector2 p) => b != null && b.isActiveAndEnabled && UiSystem.ScreenRect(b.rectTransform).Contains(p);

    /// <summary>What the controls ask for this frame.</summary>
    public DriverInput Read()
    {
        if (!isActiveAndEnabled || !VehicleSettings.showOnScreenControls) return DriverInput.None;
        bool shown = controlsShown;
        float steer = VehicleSettings.mobileController switch
        {
            MobileController.TouchScreen when shown => (rightButton?.IsHeld == true ? 1f : 0f) - (leftButton?.IsHeld == true ? 1f : 0f),
            MobileController.SteeringWheel when shown => wheelControl?.steer ?? 0f,
            MobileController.Gyro => tilt,
            _ => 0f,
        };
        var reading = new DriverInput(gasButton?.IsHeld == true ? 1f : 0f, brakeButton?.IsHeld == true ? 1f : 0f, steer, handbrakeButton?.IsHeld == true,
            digitalSteer: VehicleSettings.mobileController == MobileController.TouchScreen);
        var tap = ReadingTap;
        return tap == null ? reading : tap(reading);
    }

    /// <summary>
    /// Sees every reading of the controls (a run being recorded keeps it) or gives the one to use instead (a
    /// run played back, whose pointer presses are not replayed); null when neither.
    /// </summary>
    public static Func<DriverInput, DriverInput>? ReadingTap { get; set; }
}
