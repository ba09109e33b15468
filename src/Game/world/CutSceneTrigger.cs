using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>Where a level ends in its closing scene: the truck driving in starts the level-end cutscene, once.</summary>
public sealed class CutSceneTrigger : Behaviour
{
    bool played;

    public override void OnTriggerEnter(Collider other)
    {
        if (played || !PlayerTag.Is(other)) return;
        var c = Vorn_GameController.instance;
        if (c == null || c.isComplete || Session.GameManager.Instance.GameStatus == "Loose") return;
        played = true;
        c.Show_CutScene();
    }
}
