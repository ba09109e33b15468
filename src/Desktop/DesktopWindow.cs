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
/// each frame, plays the audio model, toggles fullscreen (F11) and saves screenshots of finished frames.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly Engine engine;
    readonly SceneGather scene = new();
    readonly WorldRenderer world;
    readonly FontCache fonts;
    readonly UiRenderer ui;
    readonly AudioBackend audio;
    readonly GamepadInput gamepad = new();
    readonly Func<string, float, Vector2> previousMeasure;
    readonly bool[] physicalKeys = new bool[KeyMap.Length];
    string? pendingShot;
    int windowedW, windowedH;
    bool mouseWasDown;

    /// <param name="uncapped">Draw as fast as the machine allows (no vertical sync, no frame cap), for measuring.</param>
    public DesktopWindow(Engine engine, int width, int height, bool fullscreen, bool uncapped = false)
    {
        this.engine = engine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling for the window: the high level smooths its 3D picture itself.
        var flags = ConfigFlags.ResizableWindow;
        if (!uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Haulvane");
        Raylib.SetWindowMinSize(640, 360);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(uncapped ? 0 : 60);
        // Interface shapes are drawn without regard to winding; the world switches culling on for its meshes.
        Rlgl.DisableBackfaceCulling();
        windowedW = width; windowedH = height;
        if (fullscreen) ToggleFullscreen();

        world = new WorldRenderer();
        if (!world.Valid) engine.Log.Warning("Renderer: the world shader did not compile; the world is drawn with raylib's default shading");
        fonts = new FontCache(engine.Log.Info);
        ui = new UiRenderer(fonts, world.Textures);
        previousMeasure = UiSystem.MeasureText;
        UiSystem.MeasureText = fonts.Measure;
        audio = new AudioBackend(engine.Log);
        UpdateScreenSize();
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>What the renderer did last frame: draw calls and particles drawn.</summary>
    public (int drawCalls, int particles) LastFrameStats => (world.LastDrawCalls, world.LastParticles);

    /// <summary>Reads the window's input into the engine and returns the real time since the last frame.</summary>
    public float BeginFrame()
    {
        // F11 as the engine saw it last frame: the key itself or a script's, either way exactly once.
        if (engine.Input.GetKeyDown(KeyCode.F11)) ToggleFullscreen();
        UpdateScreenSize();
        engine.App.isFocused = Raylib.IsWindowFocused();

        var input = engine.Input;
        gamepad.Poll(input, engine.Log);
        // Only changes are passed on, so a key a script holds is not released by the idle keyboard.
        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (k, rk) = KeyMap[i];
            bool down = Raylib.IsKeyDown(rk) || gamepad.Holds(k);
            if (down != physicalKeys[i]) { physicalKeys[i] = down; input.SetKey(k, down); }
        }
        input.MousePosition = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseDown != mouseWasDown) { mouseWasDown = mouseDown; input.SetMouseButton(mouseDown); }

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.Y != 0f || wheel.X != 0f) Scroll(input.MousePosition, wheel.Y != 0f ? wheel.Y : -wheel.X);
        return Raylib.GetFrameTime();
    }

    void UpdateScreenSize()
    {
        engine.App.ScreenWidth = Math.Max(1, Raylib.GetScreenWidth());
        engine.App.ScreenHeight = Math.Max(1, Raylib.GetScreenHeight());
    }

    /// <summary>The wheel scrolls the scroll view under the pointer, if there is one.</summary>
    static void Scroll(Vector2 pointer, float steps)
    {
        for (var t = UiSystem.Raycast(pointer)?.transform; t != null; t = t.parent)
        {
            var sr = t.gameObject.GetComponent<ScrollRect>();
            if (sr != null && sr.isActiveAndEnabled && sr.content != null && UiSystem.IsInteractable(sr)) { sr.Wheel(steps); return; }
        }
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
            Raylib.SetWindowSize(Math.Max(640, windowedW), Math.Max(360, windowedH));
        }
        UpdateScreenSize();
    }

    /// <summary>Draws the frame the engine just simulated, then brings the audio in step with it.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        RenderFrame();
        if (pendingShot != null) { Capture(pendingShot); pendingShot = null; }
        long t0 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        presentTicks = Stopwatch.GetTimestamp() - t0;
        audio.Update(engine.Audio);
        world.EndFrame(scene);
    }

    long worldTicks, uiTicks, presentTicks;

    /// <summary>Milliseconds the last frame spent drawing the world, the interface, and presenting (swap and frame cap).</summary>
    public (double world, double ui, double present) LastFrameTimes =>
        (worldTicks * 1000.0 / Stopwatch.Frequency, uiTicks * 1000.0 / Stopwatch.Frequency, presentTicks * 1000.0 / Stopwatch.Frequency);

    /// <summary>Draws the world alone with raylib's default shader (the benchmark's floor): no interface.</summary>
    public bool Plain { get => world.Plain; set => world.Plain = value; }

    long prepTicks;
    static readonly bool ProfileUi = Environment.GetEnvironmentVariable("HAULVANE_RENDER_PROFILE") == "1";
    double uiMs; int uiFrames;

    /// <summary>Milliseconds of C# work last frame before the picture goes to the card: scene walk, culling, batching, interface.</summary>
    public double LastPrepMs => prepTicks * 1000.0 / Stopwatch.Frequency;

    void RenderFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        scene.Collect(engine);
        long collected = Stopwatch.GetTimestamp() - t0;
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
        prepTicks = collected + world.PrepTicks + uiTicks;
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

    static readonly (KeyCode, KeyboardKey)[] KeyMap = BuildKeyMap();

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Zero + i, KeyboardKey.Zero + i));
        list.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.Up, KeyboardKey.Up), (KeyCode.Down, KeyboardKey.Down), (KeyCode.Left, KeyboardKey.Left), (KeyCode.Right, KeyboardKey.Right),
        });
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public void Dispose()
    {
        // A screenshot the script asked for on its way out (its last line) is taken of the last frame.
        if (pendingShot != null) { SaveLastFrame(pendingShot); pendingShot = null; }
        UiSystem.MeasureText = previousMeasure;
        audio.Dispose();
        fonts.Dispose();
        world.Dispose();
        Raylib.CloseWindow();
    }
}
