using Haulvane.Platform.Engine;
using EngineCore = Haulvane.Platform.Engine.Engine;

namespace Haulvane.Platform.Minimap;

/// <summary>
/// Puts its object on the minimap as a marker (finish points, pick-ups, stations). The marker shows while
/// the object is active and the marker has not been hidden.
/// </summary>
public sealed class MiniMapItem : Behaviour
{
    public Color color = new(0.95f, 0.2f, 0.15f);
    public MarkerShape shape = MarkerShape.Circle;
    /// <summary>Marker size in map pixels.</summary>
    public float size = 10f;
    /// <summary>An item beyond the map's edge is drawn on the edge, pointing the way.</summary>
    public bool keepOnEdge = true;
    public bool markerHidden;

    public void HideMarker() { markerHidden = true; MiniMap.Instance?.Refresh(); }
    public void ShowMarker() { markerHidden = false; MiniMap.Instance?.Refresh(); }

    protected override void OnEnable()
    {
        var list = Items(EngineCore.Current);
        if (!list.Contains(this)) list.Add(this);
        MiniMap.Instance?.Refresh();
    }

    protected override void OnDisable()
    {
        var e = EngineCore.CurrentOrNull;
        if (e != null) Items(e).Remove(this);
        MiniMap.Instance?.Refresh();
    }

    /// <summary>The items that are enabled in this engine's scenes.</summary>
    internal static List<MiniMapItem> Items(EngineCore e)
    {
        var r = e.GetService<Registry>();
        if (r == null) { r = new Registry(); e.SetService(r); }
        return r.List;
    }

    sealed class Registry { public readonly List<MiniMapItem> List = new(); }
}
