using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// The weathers a City level allows. The weather drawn as the scene started stands when it is one of them;
/// otherwise one of them is drawn instead, once the level's content is there.
/// </summary>
public sealed class LevelWeather : Behaviour
{
    public EnvironmentEnum[] environments = { EnvironmentEnum.Sunny, EnvironmentEnum.Rain, EnvironmentEnum.Snow, EnvironmentEnum.Foggy };

    /// <summary>The weather in force once started.</summary>
    public EnvironmentEnum applied { get; private set; }

    public override void Start()
    {
        if (GameManager.Instance.modeType != GameManager.ModeType.City || environments.Length == 0) return;
        var switcher = GameObject.FindObjectOfType<SkyboxSwitcher>(true);
        if (switcher == null) return;
        var env = switcher.current;
        if (Array.IndexOf(environments, env) < 0)
        {
            env = environments[GameRandom.Range(0, environments.Length)];
            Log.Info("Level weather => " + env);
            switcher.Switch_Skybox(env);
            if (env == EnvironmentEnum.Snow) switcher.ChangeToSnow();
            else switcher.ChangeToNormal();
        }
        applied = env;
    }
}
