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
        controller.States = new[] { new GameOver { Icon = GameplayArt.FailIcon(), Reason = "THE DELIVERY WAS LOST. TRY AGAIN!" } };
        GameplayLevels.Fill(controller);

        var analytics = new GameObject("FirebaseAnalytics");
        analytics.AddComponent<FirebaseAnalytics>();

        GameplayAudio.Build(controller);
        var shout = new GameObject("Shoutsource");
        shout.AddComponent<AudioSource>(a => a.volume = 0.9f);

        GameplayTrucks.Build(controller, spawn);
        GameplayEffects.Build(controller);
        GameplayWeather.Build();

        var path = new GameObject("GuidancePath");
        spawn.line = path.AddComponent<LineRenderer>(l =>
        {
            l.width = 3f;
            l.color = new Color(0.2f, 0.85f, 1f, 0.55f);
        });

        GameplayHud.Build(controller, spawn);
        GameplayPanels.Build(controller);
    }
}
