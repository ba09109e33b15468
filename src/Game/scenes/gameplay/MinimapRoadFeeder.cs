using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>Draws the level's road network into the minimap once the level's content has loaded.</summary>
public sealed class MinimapRoadFeeder : Behaviour
{
    public MiniMap? map;
    RoadNetwork? fed;

    public override void Update()
    {
        // Looking the network up walks the whole scene: once fed, only a new level's network needs it.
        if (map == null || (fed != null && fed && fed.isActiveAndEnabled)) return;
        var net = RoadNetwork.Current;
        if (net == null || net == fed) return;
        fed = net;
        map.ClearRoads();
        var g = net.graph;
        var pair = new System.Numerics.Vector3[2];
        foreach (var e in g.Edges)
        {
            pair[0] = g.Nodes[e.From];
            pair[1] = g.Nodes[e.To];
            map.AddRoad(pair, e.Width);
        }
    }
}
