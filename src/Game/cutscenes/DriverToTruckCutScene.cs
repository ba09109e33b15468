using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>The driver walking over to the chosen truck, in the dialogue scene.</summary>
public sealed class DriverToTruckCutScene : CutScenePlayback
{
    public GameObject[] Trucks = Array.Empty<GameObject>();
    public GameObject? Driver;
    /// <summary>Carried by the scene; not used.</summary>
    public int MaxVal;

    public override void Start()
    {
        ShowChosenTruck(Trucks);
        EnableAnimator(Driver);
    }
}
