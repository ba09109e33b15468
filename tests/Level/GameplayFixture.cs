using System.Numerics;
using System.Text.Json;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Level;

/// <summary>
/// A fresh process on a temporary data directory that starts the gameplay scene for a chosen mode, level and
/// truck, as the menus would, with level content given as level-file text.
/// </summary>
public sealed class GameplayFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-level-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    readonly Dictionary<string, string> levels = new(StringComparer.Ordinal);

    public GameplayFixture(int seed = 1, float frameTime = 1f / 60f)
    {
        Directory.CreateDirectory(Dir);
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = false;
        GameplayAdHooks.Manager = null;
        GameplayAdHooks.ShowRewardedVideo = null;
        GameplayAdHooks.ShowGameplayInterstitial = null;
        Host = new HeadlessHost(Dir, seed, e =>
        {
            GameSetup.Install(e);
            // The analytics service answers at once, so level events are recorded.
            e.SetService(new AnalyticsService(e.App.persistentDataPath, () => Task.FromResult(DependencyStatus.Available)));
        }, frameTime);
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
    }

    public Haulvane.Platform.Engine.Engine Engine => Host.Engine;
    public LogSink Log => Engine.Log;
    public GameManager GM => GameManager.Instance;
    public Vorn_GameController Controller => Vorn_GameController.instance ?? throw new InvalidOperationException("no gameplay scene");
    public SpawnPoint_Handler Spawn => SpawnPoint_Handler.Instance ?? throw new InvalidOperationException("no spawn handler");
    public GameObject Truck => Spawn.ActiveVehicle ?? throw new InvalidOperationException("no truck");
    public Game_Dialogues Ui => Controller.Game_Elements;

    /// <summary>Uses <paramref name="json"/> as the content scene <paramref name="name"/>.</summary>
    public GameplayFixture WithLevel(string name, string json)
    {
        levels[name] = json;
        LevelContentScenes.RegisterText(Engine, name, json);
        return this;
    }

    /// <summary>Starts the gameplay scene and runs until the loading cover has gone.</summary>
    public GameplayFixture Start(string mode, int level, int truck = 0)
    {
        var err = LaunchChoices.Apply(mode, level, truck);
        if (err != null) throw new InvalidOperationException(err);
        Assert.True(Host.Start("GamePlay"));
        Host.Frame();
        // Level events go out once the analytics dependency check has been answered.
        Haulvane.Game.Services.FirebaseAnalytics.DependencyCheckHandled?.Wait(TimeSpan.FromSeconds(10));
        Assert.True(Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true }, 5f));
        return this;
    }

    /// <summary>Puts the truck at a point, held there (kinematic), and lets the physics see it.</summary>
    public void PlaceTruck(Vector3 position, int frames = 2)
    {
        var body = Truck.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        Truck.transform.position = position;
        Host.RunFrames(frames);
    }

    public GameObject Object(string name) => GameObject.FindIncludingInactive(name) ?? throw new InvalidOperationException("no object " + name);

    public string SavePath => Path.Combine(Dir, "SavedGame.json");

    /// <summary>The analytics events recorded so far, by name.</summary>
    public IReadOnlyList<string> EventNames =>
        AnalyticsService.ReadEvents(Path.Combine(Dir, "analytics.jsonl")).Select(e => e.GetProperty("name").GetString()!).ToList();

    public IReadOnlyList<JsonElement> Events => AnalyticsService.ReadEvents(Path.Combine(Dir, "analytics.jsonl"));

    public void Dispose()
    {
        Host.Dispose();
        GameManager.BeginNewProcess();
        RunState.Reset();
        GameplayAdHooks.Manager = null;
        GameplayAdHooks.ShowRewardedVideo = null;
        GameplayAdHooks.ShowGameplayInterstitial = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
