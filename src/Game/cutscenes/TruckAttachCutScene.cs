using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>The hitching animation of the attach mission: the chosen truck's model under one of its cameras. The mission ends it.</summary>
public sealed class TruckAttachCutScene : CutScenePlayback
{
    public GameObject[] Trucks = Array.Empty<GameObject>();
    public GameObject[] Cams = Array.Empty<GameObject>();
    public int MaxVal = 1;

    public override void Start()
    {
        FindController();
        controller?.DisableAudio();
        controller?.DisableCanvases();
        ShowChosenTruck(Trucks);
        int r = GameRandom.Range(0, MaxVal);
        foreach (var c in Cams) c?.SetActive(false);
        if (r < Cams.Length) Cams[r]?.SetActive(true);
    }
}
