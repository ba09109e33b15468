using Haulvane.Game.Cutscenes;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// A City level starts with the truck's sounds switched off, for the opening scenes to switch back on; a level
/// without one would be driven by a silent engine. Once the player has the truck (no scene holds it, no
/// cinematic plays) for a moment and the level is still on, the truck's sounds come on.
/// </summary>
public sealed class TruckSoundsInPlay : Behaviour
{
    /// <summary>Seconds of play before the sounds come on, so an opening scene that starts a frame late takes the truck first.</summary>
    public float settle = 0.3f;
    float inPlay;

    public override void Update()
    {
        var c = Vorn_GameController.instance;
        var truck = PlayerTruck.Controller;
        bool playable = c != null && truck != null && truck.isActiveAndEnabled && truck.canControl
            && GameManager.Instance.modeType == GameManager.ModeType.City
            && RunState.Outcome == "running" && !CutScenePlayback.HoldsPlay
            && c.OffroadCinematicCanvas?.activeSelf != true;
        if (!playable || truck!.allSoundsOn) { inPlay = 0f; return; }
        inPlay += Time.unscaledDeltaTime;
        if (inPlay >= settle) truck.allSoundsOn = true;
    }
}
