namespace Haulvane.Platform.Engine;

/// <summary>Loads scenes by name on the running engine.</summary>
public static class SceneManager
{
    static SceneRuntime S => Engine.Current.Scenes;

    /// <summary>Replaces (or joins) the loaded scenes at the start of the next frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.Request(name, mode);

    /// <summary>Starts an asynchronous load; its operation completes on a later frame.</summary>
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => S.Request(name, mode);

    public static void UnloadScene(string name)
    {
        var s = S.GetByName(name);
        if (s != null) S.Unload(s);
    }

    public static Scene? GetActiveScene() => S.Active;
    public static Scene? GetSceneByName(string name) => S.GetByName(name);
    public static int sceneCount => S.Loaded.Count;

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => S.sceneLoaded += value;
        remove => S.sceneLoaded -= value;
    }
}
