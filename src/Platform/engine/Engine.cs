using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>
/// The world one run of the game lives in: scenes, clocks, input, audio state, physics and services.
/// Exactly one engine is current at a time; the static facades (Time, Input, SceneManager, ...) read it.
///
/// Frame order, once per <see cref="Step"/>:
///  1. clocks advance (game delta = real delta x time scale); the input snapshot for the frame is taken;
///  2. scene loads requested last frame are carried out (all new components are created and enabled
///     before any of them starts), and asynchronous loads started last frame complete;
///  3. Start of every component that has not started yet; the pointer, then the keyboard and gamepad focus,
///     act on the interface (button handlers run here);
///  4. fixed steps (FixedUpdate, then the physics world: integration, trigger and collision callbacks);
///  5. Update;
///  6. timed sequences waiting for game or real seconds, one frame or a condition resume; delayed and
///     repeating named calls that are due run;
///  7. LateUpdate;
///  8. the host draws (windowed only);
///  9. timed sequences waiting for the end of the frame resume;
/// 10. objects destroyed during the frame are removed (OnDisable, OnDestroy).
/// </summary>
public sealed class Engine
{
    static Engine? current;

    /// <summary>The running engine. Throws when none was created, which is a programming error.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>The running engine or null.</summary>
    public static Engine? CurrentOrNull => current;

    /// <summary>
    /// Bumped whenever what is in the scenes changes shape: an object made, destroyed, activated, moved to
    /// another parent or scene; a component added, removed, enabled; a renderer given another mesh or
    /// material. Movement does not count (transforms have their own versions). The renderer rebuilds its
    /// index of the scenes only when this changes.
    /// </summary>
    public int HierarchyVersion => hierarchyVersion;
    internal int hierarchyVersion;

    internal static void HierarchyChanged() { if (current != null) current.hierarchyVersion++; }

    internal readonly List<Behaviour> behaviours = new();
    internal readonly List<Camera> cameras = new();
    internal readonly TagIndex tags = new();
    readonly List<Behaviour> fixedUpdaters = new(), updaters = new(), lateUpdaters = new();
    readonly List<Behaviour> startQueue = new();
    internal readonly List<GameObject> destroyQueue = new();
    internal readonly List<CoroutineRunner.Routine> routines = new();
    internal readonly List<InvokeEntry> invokes = new();
    readonly List<Action> mainThreadQueue = new();
    readonly object mainThreadLock = new();
    // Lets the frame skip the lock when nothing was posted, the usual case.
    volatile bool anyPosted;

    public EngineTime Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneRuntime Scenes { get; }
    public AudioState Audio { get; } = new();
    public RenderSettingsState Render { get; } = new();
    public ApplicationState App { get; }
    public LogSink Log { get; }
    public PreferencesStore Prefs { get; }
    /// <summary>The window as the player set it up (the desktop host applies it).</summary>
    public DisplaySettings Display { get; }
    public System.Random Random { get; private set; }
    public int Seed { get; private set; }
    public IPhysicsWorld? Physics { get; set; }

    /// <summary>Fixed simulation step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    float fixedAccumulator;

    /// <summary>Services the game registers once per engine (ad networks, analytics, ...).</summary>
    public Dictionary<Type, object> Services { get; } = new();

    /// <summary>Hooks run once per frame after LateUpdate (minimap, tweens, ...), in registration order.</summary>
    public List<Action> LateFrameHooks { get; } = new();

    /// <summary>What records a run frame by frame, or plays one back (see <see cref="IFrameTap"/>); null when nothing does.</summary>
    public IFrameTap? Tap { get; set; }

    /// <summary>Which part of the frame is running: what a button click comes from depends on it.</summary>
    public FramePhase Phase { get; private set; } = FramePhase.BetweenFrames;

    /// <summary>Game time not yet stepped by the fixed steps, less than one of them. A replay starts from the recorded value.</summary>
    public float FixedAccumulator { get => fixedAccumulator; set => fixedAccumulator = float.IsFinite(value) && value >= 0f ? value : 0f; }

    public Engine(string dataDirectory, int seed = 1, bool headless = true)
    {
        Directory.CreateDirectory(dataDirectory);
        Seed = seed;
        Random = new System.Random(seed);
        App = new ApplicationState(dataDirectory, headless);
        Log = new LogSink(Path.Combine(dataDirectory, "haulvane.log"));
        Prefs = new PreferencesStore(Path.Combine(dataDirectory, "prefs.json"), Log);
        Scenes = new SceneRuntime(this);
        Physics = new PhysicsWorld(this);
        current = this;
        UiSystem.Reset();
        Display = new DisplaySettings(Prefs, Log);
    }

    /// <summary>Ends this engine: every object is destroyed and the log closed.</summary>
    public void Shutdown()
    {
        Scenes.DestroyEverything();
        FlushDestroyed();
        Log.Dispose();
        if (current == this) current = null;
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new System.Random(seed);
    }

    /// <summary>Puts a random source back in place (one kept aside while a replay drew from its own); returns the one it replaces.</summary>
    public System.Random ReplaceRandom(System.Random random, int seed)
    {
        var old = Random;
        Random = random;
        Seed = seed;
        return old;
    }

    public T? GetService<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void SetService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>Queues work for the main thread; safe to call from any thread.</summary>
    public void Post(Action action)
    {
        lock (mainThreadLock)
        {
            mainThreadQueue.Add(action);
            anyPosted = true;
        }
    }

    internal void Register(Behaviour b)
    {
        behaviours.Add(b);
        var phases = BehaviourPhaseTable.Of(b.GetType());
        if ((phases & BehaviourPhases.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((phases & BehaviourPhases.Update) != 0) updaters.Add(b);
        if ((phases & BehaviourPhases.LateUpdate) != 0) lateUpdaters.Add(b);
    }

    internal void QueueStart(Behaviour b)
    {
        if (!b.startQueued && !b.started) { b.startQueued = true; startQueue.Add(b); }
    }

    /// <summary>Runs one whole frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        Phase = FramePhase.Simulation;
        Tap?.FrameStarting(this, ref realDelta);
        Time.frameCount++;
        Time.Advance(realDelta);
        Input.BeginFrame();
        Audio.DropUnheardOneShots();

        RunPosted();
        Scenes.ProcessPending();
        RunStarts();
        Phase = FramePhase.Interface;
        UiSystem.ProcessPointer(this);
        UiNavigation.Process(this);
        Phase = FramePhase.Simulation;
        Tap?.InterfaceDone(this);

        if (Time.deltaTime > 0f)
        {
            fixedAccumulator += Time.deltaTime;
            int guard = 0;
            while (fixedAccumulator >= FixedDeltaTime * 0.999f && guard++ < 8)
            {
                fixedAccumulator -= FixedDeltaTime;
                Time.inFixed = true;
                ForEachActive(fixedUpdaters, b => b.FixedUpdate());
                Physics?.Step(FixedDeltaTime);
                Time.inFixed = false;
            }
            if (guard >= 8) fixedAccumulator = 0f;
        }

        ForEachActive(updaters, b => b.Update());
        CoroutineRunner.Resume(this, endOfFrame: false);
        RunInvokes();
        ForEachActive(lateUpdaters, b => b.LateUpdate());
        foreach (var hook in LateFrameHooks) hook();
    }

    /// <summary>Second half of the frame, after the host has drawn.</summary>
    public void EndFrame()
    {
        Phase = FramePhase.Simulation;
        CoroutineRunner.Resume(this, endOfFrame: true);
        FlushDestroyed();
        Tap?.FrameEnding(this);
        Input.EndFrame();
        Phase = FramePhase.BetweenFrames;
    }

    /// <summary>
    /// A frame in which only the interface runs: the host's input is taken, the pointer and the focus act on
    /// the controls and the tap is told, but no clock moves and no component of the world runs (a replay
    /// held on pause still answers its buttons). End it with <see cref="EndInterfaceFrame"/>.
    /// </summary>
    public void StepInterface()
    {
        Phase = FramePhase.Interface;
        Input.BeginFrame();
        UiSystem.ProcessPointer(this);
        UiNavigation.Process(this);
        Phase = FramePhase.BetweenFrames;
        Tap?.InterfaceOnly(this);
    }

    public void EndInterfaceFrame()
    {
        FlushDestroyed();
        Input.EndFrame();
    }

    void RunPosted()
    {
        if (!anyPosted) return;
        List<Action>? work = null;
        lock (mainThreadLock)
        {
            anyPosted = false;
            if (mainThreadQueue.Count > 0) { work = new List<Action>(mainThreadQueue); mainThreadQueue.Clear(); }
        }
        if (work == null) return;
        foreach (var a in work) Safe(a, "main-thread callback");
    }

    void RunStarts()
    {
        // Components created by a Start run start in the same pass, as they would on their first frame.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.startQueued = false;
            if (b.destroyed || b.started) continue;
            if (!b.isActiveAndEnabled) continue; // starts once it is enabled again
            b.started = true;
            b.DoStart();
        }
        startQueue.RemoveAll(b => b.started || b.destroyed || !b.startQueued);
    }

    void ForEachActive(List<Behaviour> behaviours, Action<Behaviour> call)
    {
        int count = behaviours.Count;
        for (int i = 0; i < count && i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { ReportException(e, b, "frame"); }
        }
    }

    void RunInvokes()
    {
        for (int i = 0; i < invokes.Count; i++)
        {
            var inv = invokes[i];
            if (inv.Cancelled) continue;
            if (inv.Owner.destroyed) { inv.Cancelled = true; continue; }
            if (Time.timeAsDouble + 1e-5 < inv.DueAt) continue;
            if (inv.Repeat > 0f) inv.DueAt += inv.Repeat; else inv.Cancelled = true;
            // The name is only put together when the call fails: a repeating call would build it every time.
            try { inv.Action(); }
            catch (Exception e) { ReportException(e, inv.Owner, "Invoke " + inv.Name); }
        }
        invokes.RemoveAll(x => x.Cancelled);
    }

    internal void FlushDestroyed()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = new List<GameObject>(destroyQueue);
            destroyQueue.Clear();
            foreach (var go in batch) go.DestroyNow();
        }
        behaviours.RemoveAll(b => b.destroyed);
        fixedUpdaters.RemoveAll(b => b.destroyed);
        updaters.RemoveAll(b => b.destroyed);
        lateUpdaters.RemoveAll(b => b.destroyed);
        routines.RemoveAll(r => r.Done);
    }

    internal void Safe(Action a, Behaviour b, string what)
    {
        try { a(); }
        catch (Exception e) { ReportException(e, b, what); }
    }

    internal void Safe(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"{what} failed: {e}"); if (RethrowExceptions) throw; }
    }

    /// <summary>Tests set this so a fault inside a component fails the test instead of only being logged.</summary>
    public bool RethrowExceptions { get; set; }

    internal void ReportException(Exception e, Behaviour b, string what)
    {
        Log.Error($"{b.GetType().Name} on '{b.gameObject.name}' failed in {what}: {e}");
        if (RethrowExceptions) throw new ComponentException($"{b.GetType().Name}.{what}", e);
    }

    internal static Vector3 Zero => Vector3.Zero;
}
