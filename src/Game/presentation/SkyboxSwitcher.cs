/*
 * Draws a weather number when a City level starts and applies it in two steps: Switch_Skybox sets
 * sky, sun, fog and objects from the matching record, then one of the two texture methods changes
 * the shared materials. The number is compared with each record's environment value, not used as
 * an index into skyboxs. Switch_Skybox alone leaves the textures as they were, so a direct caller
 * must choose them too.
 */
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// Picks a random weather each time a City level starts: sky, sun, fog and the weather's objects, and the
/// snowy or normal textures of the town's shared materials. Other modes keep the scene's own lighting.
/// </summary>
public sealed class SkyboxSwitcher : Behaviour
{
    public Texture2D? RoadSnowText, FloorSnowText, GrassSnowText, FountainSnowText, HouseSnowText, TreeSnowText;
    public Texture2D? RoadNormalText, FloorNormalText, GrassNormalText, FountainNormalText, HouseNormalText, TreeNormalText;
    public Material? Road, Floor, Grass, Fountain, House, Tree, PumpFloor;
    public GameplaySkybox[] skyboxs = Array.Empty<GameplaySkybox>();

    /// <summary>The weather last applied; none before the first.</summary>
    public EnvironmentEnum current { get; private set; }

    public override void Start()
    {
        if (GameManager.Instance.modeType == GameManager.ModeType.City) Random_Switch();
    }

    public void Random_Switch()
    {
        // The draw starts at 1 and its range follows the length of skyboxs, so the records should
        // carry environment values counting up from 1. A number that no record carries leaves
        // every record's light off and the old sky in place.
        int env = GameRandom.Range(1, skyboxs.Length + 1);
        Log.Info("Switching env => " + env);
        Switch_Skybox((EnvironmentEnum)env);
        if (env == (int)EnvironmentEnum.Snow) ChangeToSnow();
        else ChangeToNormal();
    }

    public void Switch_Skybox(EnvironmentEnum env)
    {
        foreach (var record in skyboxs)
        {
            // The loop doesn't stop at the match, because later records still need their lights
            // switched off.
            if (record.environment != env)
            {
                record.Light?.SetActive(false);
                continue;
            }
            current = env;
            record.Sky?.Apply();
            RenderSettings.sun = record.Light?.GetComponent<Light>();
            RenderSettings.fog = record.enableFog;
            RenderSettings.fogColor = record.fogColor;
            record.Light?.SetActive(true);
            foreach (var o in record.objectsToDisable) o?.SetActive(false);
            // Enabling comes last, so an object in both lists ends up on.
            foreach (var o in record.objectsToEnable) o?.SetActive(true);
        }
    }

    public void ChangeToSnow()
    {
        Set(Road, RoadSnowText);
        Set(Floor, FloorSnowText);
        Set(PumpFloor, FloorSnowText);
        Set(Grass, GrassSnowText);
        Set(Fountain, FountainSnowText);
        Set(House, HouseSnowText);
        Set(Tree, TreeSnowText);
    }

    /// <summary>
    /// Needed after any draw but snow, since the materials keep the textures set last.
    /// </summary>
    public void ChangeToNormal()
    {
        Set(Road, RoadNormalText);
        Set(Floor, FloorNormalText);
        Set(PumpFloor, FloorNormalText);
        Set(Grass, GrassNormalText);
        Set(Fountain, FountainNormalText);
        Set(House, HouseNormalText);
        Set(Tree, TreeNormalText);
    }

    static void Set(Material? m, Texture2D? t)
    {
        // A missing material is skipped, but a missing texture is still assigned, as null.
        if (m != null) m.mainTexture = t;
    }
}
