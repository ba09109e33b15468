using Haulvane.Platform.Engine;
using Haulvane.Platform.Minimap;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The corner map, fed with the roads of whatever level content is loaded.</summary>
internal static class GameplayMinimap
{
    public static MiniMap Build(Transform canvas)
    {
        var map = MiniMap.Create(canvas, 330f, 36f);
        map.gameObject.AddComponent<MinimapRoadFeeder>(f => f.map = map);
        return map;
    }
}
