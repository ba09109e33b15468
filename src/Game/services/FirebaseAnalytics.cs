using System.Collections;
using System.Globalization;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Services;

/// <summary>
/// The one way the game sends analytics: an event name, one parameter name and one text value, sent a
/// moment later once the service is ready. The first wrapper created is the shared one and survives scene
/// loads; later ones remove themselves.
/// </summary>
public sealed class FirebaseAnalytics : Behaviour
{
    /// <summary>Set once, from the dependency check's thread, when the service was found available.</summary>
    public static volatile bool isReady;

    public static FirebaseAnalytics? instance;

    /// <summary>One real-time wait shared by every pending event.</summary>
    static readonly WaitForSecondsRealtime wait = new(0.6f);

    /// <summary>Bumped on each fresh process so a check still running from an earlier one cannot mark this one ready.</summary>
    static int generation;

    /// <summary>Completes when the dependency check's result has been handled (tests await it).</summary>
    internal static Task? DependencyCheckHandled { get; private set; }

    /// <summary>Forgets the shared wrapper and the ready flag, as a new process starts without them.</summary>
    public static void ResetForNewProcess()
    {
        Interlocked.Increment(ref generation);
        isReady = false;
        Muted = false;
        instance = null;
        DependencyCheckHandled = null;
    }

    protected override void Awake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }
        else if (instance != this)
        {
            Destroy(this);
        }
    }

    public override void Start()
    {
        if (instance != this) return;
        var engine = Engine.Current;
        var service = AnalyticsService.Of(engine);
        var log = engine.Log;
        int startedIn = Volatile.Read(ref generation);
        DependencyCheckHandled = service.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            // Runs on the check's thread: it only switches collection on and sets the flag the game reads.
            var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
            if (Volatile.Read(ref generation) != startedIn) return;
            if (status == DependencyStatus.Available)
            {
                service.SetAnalyticsCollectionEnabled(true);
                isReady = true;
            }
            else
            {
                log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts sending one event; returns at once. Without a wrapper the event is dropped.</summary>
    public static void Event(string name, string parameterName, string parameterValue)
    {
        if (Muted) return;
        var shared = instance;
        if (shared == null || shared.IsDestroyed || !shared.isActiveAndEnabled) return;
        shared.StartCoroutine(shared.EventDelay(name, parameterName, parameterValue));
    }

    /// <summary>While set (a replay plays), events and user properties are dropped: a replay reports nothing.</summary>
    public static bool Muted { get; set; }

    /// <summary>Sets a user property on the service once it is ready; before that, nothing.</summary>
    public static void SetUserProperty(string name, string property)
    {
        if (!isReady || Muted) return;
        var engine = Engine.CurrentOrNull;
        if (engine != null) AnalyticsService.Of(engine).SetUserProperty(name, property);
    }

    /// <summary>Waits the shared 0.6 s of real time, then sends the event if the service is ready, or drops it.</summary>
    public IEnumerator EventDelay(string name, string parameterName, string parameterValue)
    {
        yield return wait;
        if (isReady) AnalyticsService.Of(Engine.Current).LogEvent(name, parameterName, parameterValue);
    }
}
