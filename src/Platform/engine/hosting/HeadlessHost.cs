using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Runs the game without a window: whole frames of a fixed length, as fast as the machine allows, with
/// real-time waits advancing by the same amount. Tests and the command line drive the game through it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    public float FrameTime { get; }

    /// <summary>Called after each simulated frame, before its second half (the windowed host draws there).</summary>
    public Action? OnDraw { get; set; }

    /// <summary>When set, every frame's sound is mixed and handed to its sink (see <see cref="RecordAudio"/>).</summary>
    public AudioCapture? Audio { get; private set; }

    /// <summary>From now on mixes the game's sound frame by frame, in step with simulated time, into <paramref name="sink"/>.</summary>
    public AudioCapture RecordAudio(IAudioSink sink)
    {
        Audio = new AudioCapture(sink);
        return Audio;
    }

    /// <param name="install">Registers the game's scenes and services on the new engine.</param>
    public HeadlessHost(string dataDirectory, int seed = 1, Action<Engine>? install = null, float frameTime = 1f / 60f, bool headless = true)
    {
        FrameTime = frameTime;
        Engine = new Engine(dataDirectory, seed, headless);
        install?.Invoke(Engine);
    }

    /// <summary>Loads the first scene by name. Returns false (logged) for an unknown name.</summary>
    public bool Start(string sceneName) => Engine.Scenes.LoadNow(sceneName, LoadSceneMode.Single) != null;

    public void Frame()
    {
        Engine.Step(FrameTime);
        OnDraw?.Invoke();
        Engine.EndFrame();
        Audio?.Frame(Engine.Audio, FrameTime);
    }

    public void RunFrames(int n)
    {
        for (int i = 0; i < n && !Engine.App.QuitRequested; i++) Frame();
    }

    /// <summary>Advances by <paramref name="seconds"/> of real (loop) time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs until the condition holds or <paramref name="maxSeconds"/> of loop time pass. Returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            if (Engine.App.QuitRequested) return condition();
            Frame();
        }
        return condition();
    }

    public string? ActiveSceneName => Engine.Scenes.Active?.name;

    /// <summary>Waits until the named scene is the active one.</summary>
    public bool RunUntilScene(string name, float maxSeconds = 30f) => RunUntil(() => ActiveSceneName == name, maxSeconds);

    public void HoldKey(KeyCode k) => Engine.Input.SetKey(k, true);
    public void ReleaseKey(KeyCode k) => Engine.Input.SetKey(k, false);

    /// <summary>Presses and releases a key within one frame.</summary>
    public void TapKey(KeyCode k)
    {
        Engine.Input.SetKey(k, true);
        Frame();
        Engine.Input.SetKey(k, false);
        Frame();
    }

    /// <summary>Holds a key for a number of seconds, then releases it.</summary>
    public void HoldKeyFor(KeyCode k, float seconds)
    {
        HoldKey(k);
        RunSeconds(seconds);
        ReleaseKey(k);
    }

    /// <summary>
    /// Clicks the visible, interactable button whose object is named <paramref name="name"/>, as a pointer
    /// press and release on its centre would. Returns false when there is none.
    /// </summary>
    public bool Click(string name)
    {
        var b = UiSystem.FindClickable(name);
        if (b == null) return false;
        var center = UiSystem.ScreenRect(b.rectTransform).Center;
        var input = Engine.Input;
        input.MousePosition = center;
        input.SetMouseButton(true);
        Frame();
        input.SetMouseButton(false);
        Frame();
        return true;
    }

    /// <summary>Moves the pointer to a window position.</summary>
    public void PointerTo(Vector2 p) => Engine.Input.MousePosition = p;

    public GameObject? Find(string name) => GameObject.Find(name);
    public GameObject? FindIncludingInactive(string name) => GameObject.FindIncludingInactive(name);
    public T? FindComponent<T>() where T : class => GameObject.FindObjectOfType<T>(true);

    public void Dispose() => Engine.Shutdown();
}
