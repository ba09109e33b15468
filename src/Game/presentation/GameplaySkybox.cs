using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>One weather: its sky, its sun, its fog and the objects shown or hidden with it.</summary>
public sealed class GameplaySkybox
{
    public EnvironmentEnum environment = EnvironmentEnum.Sunny;
    public SkyMaterial? Sky;
    /// <summary>The sun of this weather, an object with a light; shown only when this weather is chosen.</summary>
    public GameObject? Light;
    public bool enableFog = true;
    public Color fogColor = Color.white;
    public GameObject[] objectsToEnable = Array.Empty<GameObject>();
    public GameObject[] objectsToDisable = Array.Empty<GameObject>();
}
