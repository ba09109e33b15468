using Haulvane.Game.Content;
using Haulvane.Game.Frontend;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.CustomLevels;

/// <summary>
/// The whole game, headless, on a fresh data directory whose levels folder the test fills; analytics answer
/// at once so the level events are on record.
/// </summary>
public sealed class CustomLevelsFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-own-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    public CustomLevelsFixture()
    {
        Directory.CreateDirectory(Dir);
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = false;
        Vorn_CrossPromotion.ResetShared();
        VehicleSettings.mobileController = MobileController.TouchScreen;
        GameplayAdHooks.Manager = null;
        Host = new HeadlessHost(Dir, 1, e =>
        {
            GameSetup.Install(e);
            e.SetService(new AnalyticsService(e.App.persistentDataPath, () => Task.FromResult(DependencyStatus.Available)));
        });
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
    }

    public string LevelsFolder => Path.Combine(Dir, UserLevels.FolderName);

    public string WriteLevel(string fileName, string text)
    {
        Directory.CreateDirectory(LevelsFolder);
        var path = Path.Combine(LevelsFolder, fileName);
        File.WriteAllText(path, text);
        return path;
    }

    public void Start(string scene)
    {
        Assert.True(Host.Start(scene));
        Host.Frame();
    }

    /// <summary>Clicks a button once it can be clicked; fails the test if it never can.</summary>
    public void Click(string name, float maxSeconds = 3f)
    {
        Assert.True(Host.RunUntil(() => UiSystem.FindClickable(name) != null, maxSeconds), $"button '{name}' never became clickable");
        Assert.True(Host.Click(name));
    }

    public bool Shown(string name) => Host.FindIncludingInactive(name)?.activeInHierarchy == true;

    public GameObject Object(string name) => Host.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    public string TextIn(string card, string child) => Object(card).transform.Find(child)!.gameObject.GetComponent<Text>()!.text;

    public CustomLevelStrip Strip => Host.FindComponent<CustomLevelStrip>() ?? throw new Xunit.Sdk.XunitException("no custom strip");

    /// <summary>From the mode panel into the Custom strip, once every file in it has been checked.</summary>
    public void OpenCustomStrip()
    {
        Click("CustomLevels");
        Assert.True(Host.RunUntil(() => !Strip.Checking, 10f), "the strip never finished checking its files");
    }

    /// <summary>Chooses a card, presses PLAY, takes the first truck and waits for the level to be on.</summary>
    public void Play(string fileName)
    {
        Click(CustomLevelStrip.CardName(fileName));
        Click("SelectLevel");
        Assert.True(Host.RunUntilScene("PlayerSelection", 5));
        Click("SelectTruck");
        Click("PlayLevel");
        Assert.True(Host.RunUntilScene("GamePlay", 5));
        Haulvane.Game.Services.FirebaseAnalytics.DependencyCheckHandled?.Wait(TimeSpan.FromSeconds(10));
        Assert.True(Host.RunUntil(() => Vorn_GameController.instance is { LevelStarted: true }, 5f));
    }

    public IReadOnlyList<string> EventNames =>
        AnalyticsService.ReadEvents(Path.Combine(Dir, "analytics.jsonl")).Select(e => e.GetProperty("name").GetString()!).ToList();

    public void Dispose()
    {
        Host.Dispose();
        GameManager.BeginNewProcess();
        RunState.Reset();
        RunState.Autopilot = false;
        Vorn_CrossPromotion.ResetShared();
        GameplayAdHooks.Manager = null;
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
