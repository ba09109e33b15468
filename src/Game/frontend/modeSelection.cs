using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Game.World.Traffic;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The gameplay scene's switch by mode: the town or the country, the traffic and the corner map, shown or
/// hidden as the chosen mode wants them (Free mode leaves the scene as it is). A level brings its own world
/// and traffic in its content scene, so what is not set here is taken from that scene once it has loaded.
/// </summary>
public sealed class modeSelection : Behaviour
{
    public static modeSelection? Instance { get; private set; }

    /// <summary>The traffic system's root.</summary>
    [Optional] public GameObject? Traffic_Spawner;
    /// <summary>The town a City or Parking level is played in.</summary>
    [Optional] public GameObject? City_Env;
    /// <summary>The country of an Off-road level.</summary>
    [Optional] public GameObject? Offroad_Env;
    [Optional] public GameObject? miniMap;

    protected override void Awake()
    {
        Instance = this;
        Apply();
    }

    protected override void OnEnable() => SceneManager.sceneLoaded += ContentLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= ContentLoaded;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void ContentLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Additive || !LevelContentScenes.TryParse(scene.name, out var levelMode, out _)) return;
        Traffic_Spawner ??= FindIn(scene, TrafficSystem.ContainerName);
        var world = scene.RootObjects.Count > 0 ? scene.RootObjects[0] : null;
        if (levelMode == GameManager.ModeType.Offroad) Offroad_Env ??= world;
        else City_Env ??= world;
        Apply();
    }

    /// <summary>Shows and hides what the current mode asks for.</summary>
    public void Apply()
    {
        switch (GameManager.Instance.modeType)
        {
            case GameManager.ModeType.City:
                City_Env?.SetActive(true);
                Traffic_Spawner?.SetActive(true);
                break;
            case GameManager.ModeType.Parking:
                City_Env?.SetActive(true);
                Traffic_Spawner?.SetActive(false);
                miniMap?.SetActive(false);
                break;
            case GameManager.ModeType.Offroad:
                Offroad_Env?.SetActive(true);
                Traffic_Spawner?.SetActive(false);
                miniMap?.SetActive(false);
                break;
        }
    }

    static GameObject? FindIn(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
        {
            var found = Find(root.transform, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name) return t.gameObject;
        foreach (var c in t.Children)
        {
            var found = Find(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
