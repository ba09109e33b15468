using System.Diagnostics;
using System.Numerics;
using Haulvane.Desktop.Audio;
using Haulvane.Desktop.Devices;
using Haulvane.Desktop.Interface;
using Haulvane.Desktop.Rendering;
using Haulvane.Platform.Engine;
using Raylib_cs;

namespace Haulvane.Desktop;

/// <summary>
/// The native window: reads keyboard, mouse and gamepad into the engine, draws the world and the interface
/// each frame, plays the audio model, toggles fullscreen (F11, Alt+Enter), applies the player's display
/// settings as they change and saves screenshots of finished frames. A menu where nothing moves is drawn
/// only now and then (its picture kept on screen), so an idle menu leaves the machine alone.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly Engine engine;
    readonly SceneGather scene = new();
    readonly WorldRenderer world;
    readonly FontCache fonts;
    readonly UiRenderer ui;
    readonly AudioBackend audio;
    readonly GamepadInput gamepad = new(rawPresses: true);
    readonly WindowInput input;
    readonly RaylibPoll poll = new();
    readonly Func<string, float, Vector2> previousMeasure;
    string? pendingShot;
    int windowedW, windowedH;
    readonly bool uncapped;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double frameStart = -1, lastDrawAt = -1;
    ulong lastDrawnHash;
    int appliedDisplay = -1;
    // What was last applied of the settings: the command line may start the window otherwise, and only a
    // change of a setting moves the window away from that.
    bool appliedVsync, appliedFullscreen;
    int appliedW, appliedH;
    int appliedCap = -1;
    // The size the game last gave the window; a different one kept for a second is the player's own.
    int expectW, expectH, seenW, seenH;
    double seenSince;

    /// <summary>How often a menu at rest is drawn again all the same, in case a change escaped the fingerprint.</summary>
    const double IdleRedraw = 2;

    /// <summary>Frames drawn and frames left undrawn (nothing changed) so far.</summary>
    public (long drawn, long skipped) FrameCounts => (drawnFrames, skippedFrames);
    long drawnFrames, skippedFrames;

    /// <param name="uncapped">Draw as fast as the machine allows (no vertical sync, no frame cap), for measuring.</param>
    /// <param name="recording">Where to write the game's mixed sound as it is played, or null.</param>
    public DesktopWindow(Engine engine, int width, int height, bool fullscreen, bool uncapped = false, IAudioSink? recording = null)
    {
        this.engine = engine;
        this.uncapped = uncapped;
        var display = engine.Display;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling for the window: the high level smooths its 3D picture itself.
        var flags = ConfigFlags.ResizableWindow;
        appliedVsync = !uncapped && display.vsync;
        if (appliedVsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Haulvane");
        Raylib.SetWindowMinSize(DisplaySettings.MinWidth, DisplaySettings.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        appliedCap = uncapped ? 0 : display.frameCap;
        Raylib.SetTargetFPS(appliedCap);
        // Interface shapes are drawn without regard to winding; the world switches culling on for its meshes.
        Rlgl.DisableBackfaceCulling();
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        display.SetScreenSize(mw, mh);
        // A window asked for larger than the screen is brought within it.
        if (mw > 0 && mh > 0 && (width > mw || height > mh))
        {
            width = Math.Min(width, mw); height = Math.Min(height, mh);
            Raylib.SetWindowSize(width, height);
        }
        windowedW = width; windowedH = height;
        expectW = seenW = width; expectH = seenH = height;
        if (fullscreen) ToggleFullscreen();
        appliedDisplay = display.version;
        appliedFullscreen = display.fullscreen;
        appliedW = display.windowWidth; appliedH = display.windowHeight;

        world = new WorldRenderer();
        if (!world.Valid) engine.Log.Warning("Renderer: the world shader did not compile; the world is drawn with raylib's default shading");
        fonts = new FontCache(engine.Log.Info);
        ui = new UiRenderer(fonts, world.Textures);
        previousMeasure = UiSystem.MeasureText;
        UiSystem.MeasureText = fonts.Measure;
        audio = new AudioBackend(engine.Log, recording);
        input = new WindowInput(OpenRawButtons(engine.Log));
        UpdateScreenSize();
    }

    /// <summary>The source that sees mouse clicks too quick for the window's poll, where the system has one.</summary>
    static IRawButtonSource? OpenRawButtons(LogSink log)
    {
        if (OperatingSystem.IsWindows())
        {
            Win32ButtonHook? hook;
            unsafe { hook = Win32ButtonHook.TryInstall((nint)Raylib.GetWindowHandle()); }
            if (hook == null) log.Info("Input: quick clicks are read from the window's poll only");
            return hook;
        }
        if (OperatingSystem.IsLinux())
        {
            var x11 = X11RawButtons.TryOpen(out var why);
            if (x11 == null) log.Info($"Input: quick clicks are read from the window's poll only ({why})");
            return x11;
        }
        return null;
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>What the renderer did last frame: draw calls and particles drawn.</summary>
    public (int drawCalls, int particles) LastFrameStats => (world.LastDrawCalls, world.LastParticles);

    /// <summary>Reads the window's input into the engine and returns the real time since the last frame.</summary>
    public float BeginFrame()
    {
        double now = clock.Elapsed.TotalSeconds;
        float dt = frameStart < 0 ? 1f / 60f : (float)Math.Min(0.25, now - frameStart);
        frameStart = now;
        var display = engine.Display;
        // F11 or Alt+Enter as the engine saw them last frame: the keys themselves or a script's, either way exactly once.
        if (engine.Input.GetKeyDown(KeyCode.F11) || (engine.Input.GetKeyDown(KeyCode.Enter) && (engine.Input.GetKey(KeyCode.LeftAlt) || engine.Input.GetKey(KeyCode.RightAlt))))
        {
            bool want = !Raylib.IsWindowFullscreen();
            // Saved as the player's choice; a window the command line made fullscreen just switches back.
            if (display.fullscreen != want) display.SetFullscreen(want);
            else ToggleFullscreen();
        }
        if (display.version != appliedDisplay) ApplyDisplay(display);
        NoticeHandResize(display, now);
        UpdateScreenSize();
        engine.App.isFocused = Raylib.IsWindowFocused();

        var state = engine.Input;
        gamepad.Poll(state, engine.Log);
        input.Collect(state, poll);

        var wheel = Raylib.GetMouseWheelMoveV();
        if ((wheel.Y != 0f || wheel.X != 0f) && !Scroll(state.MousePosition, wheel.Y != 0f ? wheel.Y : -wheel.X)) state.AddMouseWheel(wheel.Y);
        return dt;
    }

    /// <summary>Brings the window in line with the display settings: fullscreen, size, vertical sync, frame cap.</summary>
    void ApplyDisplay(DisplaySettings d)
    {
        appliedDisplay = d.version;
        bool sizeChanged = d.windowWidth != appliedW || d.windowHeight != appliedH;
        appliedW = d.windowWidth; appliedH = d.windowHeight;
        if (d.fullscreen != appliedFullscreen)
        {
            appliedFullscreen = d.fullscreen;
            if (!d.fullscreen) { windowedW = d.windowWidth; windowedH = d.windowHeight; }
            if (d.fullscreen != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        }
        else if (sizeChanged && !Raylib.IsWindowFullscreen())
        {
            Raylib.SetWindowSize(d.windowWidth, d.windowHeight);
            expectW = windowedW = d.windowWidth; expectH = windowedH = d.windowHeight;
            KeepOnScreen(d.windowWidth, d.windowHeight);
        }
        if (uncapped) return;
        if (d.vsync != appliedVsync)
        {
            appliedVsync = d.vsync;
            if (d.vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (d.frameCap != appliedCap)
        {
            appliedCap = d.frameCap;
            Raylib.SetTargetFPS(d.frameCap);
        }
    }

    /// <summary>A window grown past the screen's edge is moved back so all of it shows.</summary>
    static void KeepOnScreen(int w, int h)
    {
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        var pos = Raylib.GetWindowPosition();
        if (mw <= 0 || mh <= 0 || (pos.X + w <= mw && pos.Y + h <= mh)) return;
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    void NoticeHandResize(DisplaySettings d, double now)
    {
        if (Raylib.IsWindowFullscreen()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != seenW || h != seenH) { seenW = w; seenH = h; seenSince = now; return; }
        if ((w != expectW || h != expectH) && now - seenSince > 1.0)
        {
            expectW = w; expectH = h;
            d.WindowResized(w, h);
        }
    }

    void UpdateScreenSize()
    {
        engine.App.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        engine.App.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>The wheel scrolls the scroll view under the pointer, if there is one; otherwise the game has it (the chase camera's zoom).</summary>
    static bool Scroll(Vector2 pointer, float steps)
    {
        for (var t = UiSystem.Raycast(pointer)?.transform; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr != null && sr.isActiveAndEnabled && sr.content != null && UiSystem.IsInteractable(sr)) { sr.Wheel(steps); return true; }
        }
        return false;
    }

    /// <summary>Fullscreen at the monitor's own resolution, and back to the window's last size.</summary>
    void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            windowedW = Raylib.GetScreenWidth(); windowedH = Raylib.GetScreenHeight();
            int mon = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
            if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(Math.Max(DisplaySettings.MinWidth, windowedW), Math.Max(DisplaySettings.MinHeight, windowedH));
            expectW = seenW = Math.Max(DisplaySettings.MinWidth, windowedW); expectH = seenH = Math.Max(DisplaySettings.MinHeight, windowedH);
        }
        UpdateScreenSize();
    }

    /// <summary>Draws the frame the engine just simulated, then brings the audio in step with it.</summary>
    public void Draw()
    {
        long c0 = Stopwatch.GetTimestamp();
        scene.Collect(engine);
        collectTicks = Stopwatch.GetTimestamp() - c0;
        double now = clock.Elapsed.TotalSeconds;
        // Only an interface with no world behind it can be at rest; a frame that would look like the last
        // drawn one is left undrawn (the window keeps showing it), but the menu is still drawn now and then.
        bool still = false;
        if (!uncapped && pendingShot == null && scene.Meshes.Count == 0 && scene.Emitters.Count == 0 && scene.Lines.Count == 0)
        {
            ulong hash = UiFrameHash.Compute();
            still = hash == lastDrawnHash && lastDrawAt >= 0 && now - lastDrawAt < IdleRedraw;
            lastDrawnHash = hash;
        }
        else lastDrawnHash = 0;
        if (still)
        {
            skippedFrames++;
            Raylib.PollInputEvents();
            // At rest the game is stepped 30 times a second (or at a lower cap): quick enough to answer at once.
            double interval = 1.0 / (appliedCap > 0 ? Math.Min(appliedCap, 30) : 30);
            double left = interval - (clock.Elapsed.TotalSeconds - frameStart);
            if (left > 0) Raylib.WaitTime(left);
        }
        else
        {
            drawnFrames++;
            lastDrawAt = now;
            Raylib.BeginDrawing();
            RenderCollected();
            if (pendingShot != null) { Capture(pendingShot); pendingShot = null; }
            long t0 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            presentTicks = Stopwatch.GetTimestamp() - t0;
        }
        audio.Update(engine.Audio, engine.Time.unscaledDeltaTime);
        world.EndFrame(scene);
    }

    long worldTicks, uiTicks, presentTicks;

    /// <summary>Milliseconds the last frame spent drawing the world, the interface, and presenting (swap and frame cap).</summary>
    public (double world, double ui, double present) LastFrameTimes =>
        (worldTicks * 1000.0 / Stopwatch.Frequency, uiTicks * 1000.0 / Stopwatch.Frequency, presentTicks * 1000.0 / Stopwatch.Frequency);

    /// <summary>Draws the world alone with raylib's default shader (the benchmark's floor): no interface.</summary>
    public bool Plain { get => world.Plain; set => world.Plain = value; }

    long prepTicks, collectTicks;
    static readonly bool ProfileUi = Environment.GetEnvironmentVariable("HAULVANE_RENDER_PROFILE") == "1";
    double uiMs; int uiFrames;

    /// <summary>Milliseconds of C# work last frame before the picture goes to the card: scene walk, culling, batching, interface.</summary>
    public double LastPrepMs => prepTicks * 1000.0 / Stopwatch.Frequency;

    void RenderFrame()
    {
        long c0 = Stopwatch.GetTimestamp();
        scene.Collect(engine);
        collectTicks = Stopwatch.GetTimestamp() - c0;
        RenderCollected();
    }

    void RenderCollected()
    {
        long t0 = Stopwatch.GetTimestamp();
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        world.Render(engine, scene, w, h);
        Rlgl.DrawRenderBatchActive();
        if (ProfileUi) Gl.Finish();
        double u0 = ProfileUi ? Benchmarks.ThreadClock.NowMs() : 0;
        long t1 = Stopwatch.GetTimestamp();
        if (!Plain) ui.Draw(scene);
        Rlgl.DrawRenderBatchActive();
        if (ProfileUi) { Gl.Finish(); uiMs += Benchmarks.ThreadClock.NowMs() - u0; if (++uiFrames % 120 == 0) { Console.WriteLine($"ui ms {uiMs / 120:0.00}"); uiMs = 0; } }
        worldTicks = t1 - t0;
        uiTicks = Stopwatch.GetTimestamp() - t1;
        prepTicks = collectTicks + world.PrepTicks + uiTicks;
    }

    public void RequestScreenshot(string path) => pendingShot = path;

    /// <summary>Draws the last frame once more and saves it, interface and all, as a PNG.</summary>
    public void SaveLastFrame(string path)
    {
        Raylib.BeginDrawing();
        RenderFrame();
        Capture(path);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the back buffer, which at this point holds the finished frame, before it is shown.</summary>
    void Capture(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Warning($"Screenshot not saved: {path} ({e.Message})");
            return;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        if (ok) engine.Log.Info("Screenshot saved: " + path);
        else engine.Log.Warning("Screenshot not saved: " + path);
    }

    public void Dispose()
    {
        // A screenshot the script asked for on its way out (its last line) is taken of the last frame.
        if (pendingShot != null) { SaveLastFrame(pendingShot); pendingShot = null; }
        UiSystem.MeasureText = previousMeasure;
        audio.Dispose();
        input.Dispose();
        gamepad.Dispose();
        fonts.Dispose();
        world.Dispose();
        Raylib.CloseWindow();
    }
}
