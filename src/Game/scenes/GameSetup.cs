using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>Registers every scene the game can load and the services it runs with.</summary>
public static class GameSetup
{
    /// <summary>Scene builders by name, in the order of the scene chain. Builders add themselves here.</summary>
    static readonly List<(string name, Action<Scene> build)> builders = new();

    /// <summary>Adds a scene builder (called from each scene's static registration).</summary>
    public static void Add(string name, Action<Scene> build)
    {
        builders.RemoveAll(b => b.name == name);
        builders.Add((name, build));
    }

    public static void Install(Engine engine)
    {
        SceneCatalog.RegisterAll();
        Replay.Replays.Install(engine);
        Frontend.CameraPreferences.Load(engine.Prefs);
        Frontend.AccessibilitySettings.Load(engine.Prefs);
        foreach (var (name, build) in builders)
        {
            engine.Scenes.Register(name, scene =>
            {
                // A level run is recorded from the frame its scene is built; a replay starts its run there.
                Replay.Replays.BeforeSceneBuild(scene);
                build(scene);
                // Whichever scene the run starts in, a save that fails from then on is shown.
                Presentation.SaveFailureBanner.Build();
            });
        }
    }
}
