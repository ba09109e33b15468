using System.Collections;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// In a snowy City level the falling snow is the level controller's snowfall, which tunnel mouths switch off
/// under a roof and on again outside and the level's end puts away. It takes over from the weather's own
/// snow once the truck has been placed (the City spawn puts the controller's snowfall away).
/// </summary>
public sealed class WeatherSnowfall : Behaviour
{
    public SkyboxSwitcher? switcher;

    /// <summary>Whether snow falls under the open sky of this level: a snowy City weather, or the off-road country's.</summary>
    public static bool Falls
    {
        get
        {
            var mode = GameManager.Instance.modeType;
            if (mode == GameManager.ModeType.Offroad) return true;
            if (mode != GameManager.ModeType.City) return false;
            var s = GameObject.FindObjectOfType<SkyboxSwitcher>(true);
            return s != null && s.current == EnvironmentEnum.Snow;
        }
    }

    public override void Start()
    {
        if (GameManager.Instance.modeType == GameManager.ModeType.City) StartCoroutine(TakeOver());
    }

    IEnumerator TakeOver()
    {
        yield return new WaitUntil(() => Vorn_GameController.instance is not { } c || c.LevelStarted);
        if (switcher == null || switcher.current != EnvironmentEnum.Snow) yield break;
        GameplayEffects.WeatherSnow?.SetActive(false);
        var snow = Vorn_GameController.instance?.SnowParticles;
        if (snow != null && GameManager.Instance.GameStatus != "Loose") snow.SetActive(true);
    }
}
