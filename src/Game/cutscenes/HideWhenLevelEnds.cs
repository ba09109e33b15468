using Haulvane.Game.Level;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// Takes a scene's letterbox or skip canvas away once the level is won or lost: a fill scene that ends the
/// level leaves the end card on a clear screen, its pause button uncovered.
/// </summary>
public sealed class HideWhenLevelEnds : Behaviour
{
    public override void Update()
    {
        if (RunState.LevelEnded || Vorn_GameController.instance is { isComplete: true } || GameManager.Instance.GameStatus == "Loose")
            gameObject.SetActive(false);
    }
}
