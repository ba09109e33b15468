using Haulvane.Game.Session;
using Haulvane.Game.World.Missions;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The skip of a whole refuelling: shown when the truck arrives at the refuelling point; pressed, it ends the
/// station's fill scene and the fuel gauge, puts the refuelling point away and completes the objective, once.
/// </summary>
public sealed class SkipStationFillCutScene : Behaviour
{
    public GameObject? skipCanv;
    /// <summary>The station fill cutscene's object.</summary>
    public GameObject? stationFillingObj;
    /// <summary>The refuelling point's object.</summary>
    public GameObject? parkingPointRefuelObj;
    /// <summary>The refuelling point; taken from <see cref="parkingPointRefuelObj"/> when not set.</summary>
    [Optional] public Refuling_checkpoint_New? rcpn;

    /// <summary>Called by the refuelling point on arrival.</summary>
    public void SkipCutSceneEnable() => skipCanv?.SetActive(true);

    /// <summary>The skip button's handler.</summary>
    public void SkipCutScene()
    {
        stationFillingObj?.SetActive(false);
        skipCanv?.SetActive(false);
        rcpn ??= parkingPointRefuelObj?.GetComponent<Refuling_checkpoint_New>();
        rcpn?.End();
        CancelInvoke();
        StopAllCoroutines();
        parkingPointRefuelObj?.SetActive(false);
        GameManager.Instance.TaskComplete();
    }
}
