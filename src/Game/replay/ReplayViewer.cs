using System.Globalization;
using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Replay;

/// <summary>
/// A replay on screen: the run's own interface is put away and this one shows what is played (level, clock,
/// speed, the driver's throttle, brake and steering) with the controls over it: restart, pause, slow motion,
/// normal and double speed, the views and the orbit camera, and the way out. Its buttons are ordinary ones
/// (pointer, keyboard focus, gamepad); the keys P, C, O, R, 1 to 3 and Esc and the pad's Start, Y, bumpers
/// and B do the same. It reads the player's own input at the one moment of each frame the replay leaves it
/// to the interface; the run's recorded input is the game's.
/// </summary>
public sealed class ReplayViewer : Behaviour, IReplayViewer
{
    public static readonly float[] Speeds = { 0.5f, 1f, 2f };

    public ReplayCamera? Camera;
    public Text? Clock, SpeedValue, Title, Subtitle, ViewLabel, Elapsed, EndResult, DriverTag;
    public RectTransform? ThrottleBar, BrakeBar, SteerKnob, ProgressFill;
    public Image? HandbrakeLamp, CruiseLamp, Dot;
    public GameObject? EndPanel, Backdrop;
    public Image? PauseIcon;
    public Button?[] SpeedButtons = Array.Empty<Button?>();
    public Image? OrbitButtonImage;
    public Transform? OwnCanvas;

    int speedIndex = 1;
    float owed;
    bool windowDriven;
    public bool Paused { get; private set; }
    public float Speed => Speeds[speedIndex];

    // The player's input as the interface had it, gathered until the next picture.
    bool escape, pause, view, orbit, restart, slower, faster;
    int speedKey = -1;
    Vector2 dragDelta, stick;
    float wheel;
    bool dragging, keysW, keysA, keysS, keysD;
    int lastTenths = -1, lastSpeed = -1, lastElapsed = -1;
    ReplayView shownView = (ReplayView)(-1);
    bool shownPaused, shownEnded;
    int shownSpeed = -1;
    float blink;

    static readonly Vector2 BarSize = new(34, 150);
    const float SteerHalf = 130f;

    public override void Start()
    {
        Replays.Viewer = this;
        Replays.LiveInput += TakeLive;
        if (Replays.Playback is { } p) p.Finished += OnFinished;
        Refresh(force: true);
    }

    protected override void OnDestroy()
    {
        if (Replays.Viewer == this) Replays.Viewer = null;
        Replays.LiveInput -= TakeLive;
    }

    void OnFinished()
    {
        // The end of the run: the controls that start it again or leave take the focus.
        Paused = false;
    }

    // ---- the player's input ----

    void TakeLive(InputState input)
    {
        escape |= input.GetKeyDown(KeyCode.Escape);
        pause |= input.GetKeyDown(KeyCode.P) || input.GetPadButtonDown(PadButton.Start);
        view |= input.GetKeyDown(KeyCode.C) || input.GetPadButtonDown(PadButton.Y);
        orbit |= input.GetKeyDown(KeyCode.O) || input.GetPadButtonDown(PadButton.X);
        restart |= input.GetKeyDown(KeyCode.R);
        slower |= input.GetKeyDown(KeyCode.Minus) || input.GetKeyDown(KeyCode.KeypadMinus) || input.GetPadButtonDown(PadButton.LB);
        faster |= input.GetKeyDown(KeyCode.Equal) || input.GetKeyDown(KeyCode.KeypadPlus) || input.GetPadButtonDown(PadButton.RB);
        for (int i = 0; i < Speeds.Length; i++) if (input.GetKeyDown(KeyCode.One + i)) speedKey = i;
        keysW = input.GetKey(KeyCode.W); keysA = input.GetKey(KeyCode.A); keysS = input.GetKey(KeyCode.S); keysD = input.GetKey(KeyCode.D);
        if (input.GamepadConnected) stick = new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY));
        else stick = Vector2.Zero;
        wheel += input.MouseWheel;
        // A drag that starts on the picture (not on a control) turns the orbit camera.
        if (input.GetMouseButtonDown()) dragging = Backdrop != null && UiSystem.Raycast(input.MousePosition)?.gameObject == Backdrop;
        if (!input.GetMouseButton()) dragging = false;
        if (dragging) dragDelta += input.MouseDelta;
    }

    // ---- how fast it plays ----

    public int StepsFor(float wallDelta)
    {
        windowDriven = true;
        var p = Replays.Playback;
        HoldSound(Paused && p is { Ended: false });
        if (p == null || p.Ended || Paused) { owed = 0f; return 0; }
        // Whole recorded frames: half speed steps one every other picture, double speed two a picture.
        owed += Speed;
        int n = (int)MathF.Floor(owed + 1e-4f);
        owed -= n;
        return Math.Min(n, 4);
    }

    // The run's sound stops with the picture on pause, and is as the run left it once play goes on.
    bool soundHeld, soundWasPaused;

    void HoldSound(bool hold)
    {
        if (hold == soundHeld) return;
        soundHeld = hold;
        if (hold) { soundWasPaused = AudioListener.pause; AudioListener.pause = true; }
        else AudioListener.pause = soundWasPaused;
    }

    protected override void OnDisable() => HoldSound(false);

    public override void LateUpdate()
    {
        if (!windowDriven) Tick(Time.unscaledDeltaTime);
    }

    public void Tick(float dt)
    {
        HideRunsInterface();
        Act();
        if (Camera != null)
        {
            if (Camera.View == ReplayView.Orbit || keysW || keysA || keysS || keysD || stick != Vector2.Zero || dragDelta != Vector2.Zero || wheel != 0f)
            {
                float yaw = dragDelta.X * 0.3f + stick.X * 120f * dt + ((keysD ? 1 : 0) - (keysA ? 1 : 0)) * 90f * dt;
                float pitch = dragDelta.Y * 0.2f + stick.Y * 80f * dt + ((keysW ? 1 : 0) - (keysS ? 1 : 0)) * 60f * dt;
                bool touched = yaw != 0f || pitch != 0f || wheel != 0f;
                if (touched && Camera.View != ReplayView.Orbit) Camera.SetView(ReplayView.Orbit);
                if (Camera.View == ReplayView.Orbit) Camera.Orbit(yaw, pitch, wheel);
            }
            Camera.Follow(dt);
        }
        dragDelta = Vector2.Zero;
        wheel = 0f;
        blink += dt;
        Refresh(force: false);
    }

    void Act()
    {
        if (escape) { escape = false; Leave(); return; }
        if (pause) { pause = false; TogglePause(); }
        if (view) { view = false; NextView(); }
        if (orbit) { orbit = false; ToOrbit(); }
        if (restart) { restart = false; Restart(); }
        if (slower) { slower = false; SetSpeed(speedIndex - 1); }
        if (faster) { faster = false; SetSpeed(speedIndex + 1); }
        if (speedKey >= 0) { SetSpeed(speedKey); speedKey = -1; }
    }

    // ---- what the buttons do ----

    public void TogglePause()
    {
        if (Replays.Playback is { Ended: true }) { Restart(); return; }
        Paused = !Paused;
    }

    public void SetSpeed(int index)
    {
        speedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        Paused = false;
    }

    public void NextView() => Camera?.NextView();
    public void ToOrbit() => Camera?.SetView(Camera.View == ReplayView.Orbit ? ReplayView.Chase : ReplayView.Orbit);

    public void Restart()
    {
        Paused = false;
        Replays.Restart();
    }

    public void Leave() => Replays.Leave();

    /// <summary>The run's interface stays where it is, unseen and out of reach: only what is drawn over the picture remains.</summary>
    void HideRunsInterface()
    {
        var canvases = UiSystem.CanvasesInOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (i >= canvases.Count) continue;
            var c = canvases[i];
            if (c.transform == OwnCanvas || Shown(c.gameObject.name)) continue;
            c.enabled = false;
        }
    }

    /// <summary>What a replay keeps of the run's interface: the cutscenes' bubbles and bands and the fades.</summary>
    static bool Shown(string canvas) => canvas is "DialogCanvas" or "Letterbox" or "OffroadCinematicCanvas" or "ScreenFaderCanvas" or "FadeCanvas" or "LoadingCanvas";

    // ---- what it shows ----

    void Refresh(bool force)
    {
        var p = Replays.Playback;
        var truck = PlayerTruck.Controller;
        if (p != null)
        {
            int tenths = (int)Math.Floor(p.LevelSeconds * 10);
            if (force || tenths != lastTenths) { lastTenths = tenths; if (Clock != null) Clock.text = ReplayArt.Time(p.LevelSeconds); }
            int elapsed = (int)Math.Floor(p.RunSeconds);
            if (force || elapsed != lastElapsed)
            {
                lastElapsed = elapsed;
                if (Elapsed != null) Elapsed.text = Minutes(Math.Max(0, p.RunSeconds)) + " / " + Minutes(p.Recording.Result.SimSeconds - p.Recording.RealSeconds);
            }
            if (ProgressFill != null) ProgressFill.sizeDelta = new Vector2(MathF.Max(0f, p.Progress) * ProgressWidth, ProgressFill.sizeDelta.Y);
            if (DriverTag != null && DriverTag.gameObject.activeSelf != RunState.Autopilot) DriverTag.gameObject.SetActive(RunState.Autopilot);
            if (force || p.Ended != shownEnded)
            {
                shownEnded = p.Ended;
                EndPanel?.SetActive(p.Ended);
                if (p.Ended && EndResult != null) EndResult.text = ResultLine(p.Recording.Result);
            }
        }
        int kmh = (int)MathF.Round(truck?.currentSpeed ?? 0f);
        if ((force || kmh != lastSpeed) && SpeedValue != null) { lastSpeed = kmh; SpeedValue.text = kmh.ToString(CultureInfo.InvariantCulture); }
        var input = truck?.driverInput ?? DriverInput.None;
        if (ThrottleBar != null) ThrottleBar.sizeDelta = new Vector2(BarSize.X, BarSize.Y * Math.Clamp(truck?.permanentThrottle == true ? 1f : input.throttle, 0f, 1f));
        if (BrakeBar != null) BrakeBar.sizeDelta = new Vector2(BarSize.X, BarSize.Y * Math.Clamp(input.brake, 0f, 1f));
        if (SteerKnob != null) SteerKnob.anchoredPosition = new Vector2(Math.Clamp(input.steer, -1f, 1f) * SteerHalf, 0f);
        if (HandbrakeLamp != null) HandbrakeLamp.color = input.handbrake ? UiTheme.Bad : UiTheme.PanelLight;
        if (CruiseLamp != null) CruiseLamp.color = truck?.permanentThrottle == true ? UiTheme.Good : UiTheme.PanelLight;
        if (Dot != null) Dot.color = UiTheme.Bad.WithAlpha(Paused || p is { Ended: true } ? 0.35f : 0.6f + 0.4f * MathF.Cos(blink * 4f));
        var v = Camera?.View ?? ReplayView.Chase;
        if (force || v != shownView)
        {
            shownView = v;
            if (ViewLabel != null) ViewLabel.text = ReplayCamera.Name(v == ReplayView.Orbit ? ReplayView.Orbit : v);
            if (OrbitButtonImage != null) OrbitButtonImage.color = v == ReplayView.Orbit ? UiTheme.Accent : MenuKit.ButtonDark;
        }
        // Paused, or played to its end, the button plays (from the start again once it is over).
        bool still = Paused || p is { Ended: true };
        if (force || still != shownPaused)
        {
            shownPaused = still;
            if (PauseIcon != null) PauseIcon.sprite = still ? MenuIcons.Play() : ReplayArt.Pause();
        }
        if (force || speedIndex != shownSpeed)
        {
            shownSpeed = speedIndex;
            for (int i = 0; i < SpeedButtons.Length; i++)
            {
                var fill = i == speedIndex ? UiTheme.Accent : MenuKit.ButtonDark;
                if (SpeedButtons[i]?.GetComponent<Image>() is { } img) img.color = fill;
                if (SpeedButtons[i]?.transform.Find("Label")?.gameObject.GetComponent<Text>() is { } label) label.color = UiKit.LabelColorOn(fill);
            }
        }
    }

    public const float ProgressWidth = 1000f;

    static string Minutes(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        long s = (long)seconds;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    static string ResultLine(RunResult r) => r.Outcome switch
    {
        "completed" when r.LevelSeconds >= 0 => "LEVEL COMPLETE IN " + ReplayArt.Time(r.LevelSeconds),
        "completed" => "LEVEL COMPLETE",
        "failed" => "LEVEL FAILED",
        _ => "THE RUN WAS LEFT BEFORE ITS END",
    };
}
