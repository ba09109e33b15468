using Haulvane.Game.Content.Models;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>Paints a cutscene's tankers in the colour the chosen truck's own tankers wear, so the scene cuts back to the same rig.</summary>
public sealed class TankerPaintFromTruck : Behaviour
{
    protected override void OnEnable()
    {
        int i = Math.Clamp(GameManager.Instance.CurrentPlayer, 0, TruckCatalog.Specs.Count - 1);
        var colour = TruckCatalog.Specs[i].TankerColor;
        foreach (var r in gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (r.gameObject.name == "Shell" && r.material != null) r.material.color = colour;
    }
}
