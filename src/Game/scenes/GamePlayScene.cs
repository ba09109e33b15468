using Haulvane.Game.Level;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Services;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The gameplay scene: the level controller and spawn handler on the object tagged "GameController", the
/// trucks and their camera, the level table, the interface, sounds, effects and weather. Each level's own
/// content is a second scene the controller loads beside this one.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        var root = new GameObject("GameController") { tag = "GameController" };
        var controller = root.AddComponent<Vorn_GameController>();
        var spawn = root.AddComponent<SpawnPoint_Handler>();
        root.AddComponent<VornDemo>();
        root.AddComponent<GameplayKeys>(k => k.controller = controller);

        controller.PreviousScene = Frontend.Scenes.MainMenu;
        controller.PlayableLevels = GameplayLevels.PlayableLevels;
        controller.GameWinDelay = 1.5f;
        controller.GameLooseDelay = 1.5f;
        controller.ReasonBased = true;
        controller.States = new[] { new GameOver { Icon = GameplayArt.FailIcon(), Reason = "NOT THIS TIME, DRIVER. TRY AGAIN!" } };
        GameplayLevels.Fill(controller);

        // The covering fade of the cutscenes; a run started straight into a level has none from the menus.
        Presentation.ScreenFader.Build();
        var analytics = new GameObject("FirebaseAnalytics");
        analytics.AddComponent<FirebaseAnalytics>();

        GameplayAudio.Build(controller);
        var shout = new GameObject("Shoutsource");
        shout.AddComponent<AudioSource>(a => { a.volume = 0.9f; a.bus = AudioBus.Voice; });

        GameplayTrucks.Build(controller, spawn);
        if (GameplayFreeWorld.Applies) GameplayFreeWorld.Build(spawn);
        GameplayEffects.Build(controller);
        GameplayWeather.Build();

        var path = new GameObject("GuidancePath");
        var arrows = GameplayArt.PathArrows();
        spawn.line = path.AddComponent<LineRenderer>(l =>
        {
            l.width = 3f;
            l.color = Ui.Palette.Guide.WithAlpha(0.9f);
            l.material = arrows;
        });
        // The arrows creep along the way to go.
        path.AddComponent<CheckpointMatAnimator>(a => { a.mat = arrows; a.speed = -0.8f; });
        GoalBeacon.Build();

        controller.CutScene_object_City = EndCutscene("CutScene_object_City");
        controller.CutScene_object = EndCutscene("CutScene_object");

        GameplayHud.Build(controller, spawn);
        ImpactVignette.Build();
        // The town or country, the traffic and the corner map by mode; the level's own pieces join it as they load.
        var modes = new GameObject("ModeSelection");
        modes.AddComponent<Frontend.modeSelection>(m => m.miniMap = GameObject.FindObjectOfType<Platform.Minimap.MiniMap>(true)?.gameObject);
        GameplayPanels.Build(controller);
        Presentation.SubtitleDisplay.Build();
        World.Parking.ParkingSetup.Build(root, controller, spawn);
        // Watching a run: its camera and controls, built last so the run's own scene is as it was.
        if (Replay.Replays.Playback is { } replay) Replay.ReplayOverlay.Build(replay.Recording);
    }

    /// <summary>A level-end cutscene: its own camera circling the truck's last stop; hidden until a level ends that way.</summary>
    static GameObject EndCutscene(string name)
    {
        var go = new GameObject(name) { tag = "Cutscene" };
        var cam = new GameObject(name + " Camera", go.transform) { tag = "MainCamera" };
        var view = cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.depth = 10f; c.farClipPlane = 1500f; });
        go.AddComponent<EndCutsceneView>(v => v.view = view);
        go.SetActive(false);
        return go;
    }
}
