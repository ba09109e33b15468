using System.Numerics;
using Haulvane.Platform.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Haulvane.Desktop;

/// <summary>The native window: polls input into the engine, draws the world and the interface, takes screenshots.</summary>
public sealed class DesktopWindow : IDisposable
{
    readonly Engine engine;
    string? pendingShot;

    public DesktopWindow(Engine engine, int width, int height, bool fullscreen)
    {
        this.engine = engine;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Haulvane");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (fullscreen) Raylib.ToggleFullscreen();
        Raylib.SetTargetFPS(60);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Reads the window's input into the engine and returns the real time since the last frame.</summary>
    public float BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleFullscreen();
        engine.App.ScreenWidth = Raylib.GetScreenWidth();
        engine.App.ScreenHeight = Raylib.GetScreenHeight();
        engine.App.isFocused = Raylib.IsWindowFocused();
        var input = engine.Input;
        foreach (var (k, rk) in KeyMap) input.SetKey(k, Raylib.IsKeyDown(rk));
        input.MousePosition = Raylib.GetMousePosition();
        input.SetMouseButton(Raylib.IsMouseButtonDown(MouseButton.Left));
        return Raylib.GetFrameTime();
    }

    public void Draw()
    {
        Raylib.BeginDrawing();
        var sky = engine.Render.SkyTop;
        Raylib.ClearBackground(new RColor((byte)(sky.r * 255), (byte)(sky.g * 255), (byte)(sky.b * 255), (byte)255));
        Raylib.EndDrawing();
        if (pendingShot != null) { SaveLastFrame(pendingShot); pendingShot = null; }
    }

    public void RequestScreenshot(string path) => pendingShot = path;

    public void SaveLastFrame(string path)
    {
        var img = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(img, path);
        Raylib.UnloadImage(img);
        engine.Log.Info("Screenshot saved: " + path);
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
        Raylib.CloseWindow();
    }
}
