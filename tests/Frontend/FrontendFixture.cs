using System.Text.Json;
using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Tests.Frontend;

/// <summary>
/// The whole game, headless, in a fresh temporary data directory and a fresh process state, with the local
/// clock pinned so calendar checks are repeatable.
/// </summary>
public sealed class FrontendFixture : IDisposable
{
    public static readonly DateTime Noon = new(2031, 3, 14, 12, 0, 0);

    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-fe-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; }

    public FrontendFixture()
    {
        Clock.Set(Noon);
        Host = NewHost();
    }

    HeadlessHost NewHost()
    {
        GameManager.BeginNewProcess();
        Vorn_CrossPromotion.ResetShared();
        FirebaseAnalytics.ResetForNewProcess();
        VehicleSettings.mobileController = MobileController.TouchScreen;
        var host = new HeadlessHost(Dir, 1, GameSetup.Install);
        host.Engine.RethrowExceptions = true;
        host.Engine.Log.Quiet = true;
        return host;
    }

    /// <summary>Ends this run and starts the game again on the same data directory, as a restart would.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = NewHost();
    }

    public Haulvane.Platform.Engine.Engine Engine => Host.Engine;

    /// <summary>Starts at a scene and runs its first frame (the controllers' start-up).</summary>
    public void Start(string scene)
    {
        Assert.True(Host.Start(scene), "scene " + scene + " is not registered");
        Host.Frame();
    }

    /// <summary>Writes a save record as the game would, then forgets the session so the next scene loads it.</summary>
    public void Seed(Action<SaveData> change)
    {
        var save = new SaveData();
        change(save);
        SaveData.Instance = save;
        Vorn_SaveLoad.SaveProgress();
        SaveData.Instance = null;
        GameManager.Instance.Initialized = false;
    }

    /// <summary>Clicks a button once it can be clicked (menus fade some in); fails the test if it never can.</summary>
    public void Click(string name, float maxSeconds = 3f)
    {
        Assert.True(Host.RunUntil(() => UiSystem.FindClickable(name) != null, maxSeconds), $"button '{name}' never became clickable");
        Assert.True(Host.Click(name));
    }

    public bool CanClick(string name) => UiSystem.FindClickable(name) != null;

    public GameObject Object(string name) => Host.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException("no object " + name);

    public bool Shown(string name) => Host.FindIncludingInactive(name)?.activeInHierarchy == true;

    public string TextOf(string name) => Object(name).GetComponent<Text>()?.text ?? throw new Xunit.Sdk.XunitException(name + " has no text");

    public T Component<T>() where T : class => Host.FindComponent<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);

    /// <summary>The save file as written on disk.</summary>
    public JsonElement SavedFile()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Dir, Vorn_SaveLoad.FileName)));
        return doc.RootElement.Clone();
    }

    public void Dispose()
    {
        Host.Dispose();
        // Leave the process as the next test class expects to find it.
        Clock.Reset();
        GameManager.BeginNewProcess();
        Vorn_CrossPromotion.ResetShared();
        VehicleSettings.mobileController = MobileController.TouchScreen;
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
