using Haulvane.Game.Level;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World;

/// <summary>Hands the level's group of arrow markers to the level controller.</summary>
public sealed class ArrowsEnabler : Behaviour
{
    public GameObject? arrows;
    public GameObject? gameController;

    public override void Start()
    {
        gameController = GameObject.FindWithTag("GameController");
        var c = gameController?.GetComponent<Vorn_GameController>();
        if (c != null) c.arrows = arrows;
    }

    public void EnableArrows() => arrows?.SetActive(true);
}
