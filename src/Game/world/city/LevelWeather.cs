using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// A City level's own weather: one of <see cref="environments"/> (drawn at random when it lists several) applied
/// through the gameplay scene's environment switcher once the level's content is there, so a level can be
/// snowed in, rained on or fogged whatever the scene drew at start. In snow the falling snow is the level
/// controller's snowfall, which the level's tunnel triggers switch off under a roof and on again outside.
/// </summary>
public sealed class LevelWeather : Behaviour
{
    public EnvironmentEnum[] environments = { EnvironmentEnum.Sunny };

    /// <summary>The weather applied, once started.</summary>
    public EnvironmentEnum applied { get; private set; }

    public override void Start()
    {
        if (GameManager.Instance.modeType != GameManager.ModeType.City || environments.Length == 0) return;
        var switcher = GameObject.FindObjectOfType<SkyboxSwitcher>(true);
        if (switcher == null) return;
        var env = environments.Length == 1 ? environments[0] : environments[GameRandom.Range(0, environments.Length)];
        applied = env;
        Log.Info("Level weather => " + env);
        switcher.Switch_Skybox(env);
        if (env == EnvironmentEnum.Snow)
        {
            switcher.ChangeToSnow();
            GameplayEffects.WeatherSnow?.SetActive(false);
            StartCoroutine(SnowAfterSpawn());
        }
        else switcher.ChangeToNormal();
    }

    System.Collections.IEnumerator SnowAfterSpawn()
    {
        // The City spawn puts the controller's snowfall away; it comes back once the truck is placed.
        yield return new WaitUntil(() => Vorn_GameController.instance is not { } c || c.LevelStarted);
        var snow = Vorn_GameController.instance?.SnowParticles;
        if (snow != null && GameManager.Instance.GameStatus != "Loose") snow.SetActive(true);
    }
}
