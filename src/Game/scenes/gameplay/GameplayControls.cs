using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The on-screen driving controls of the chosen scheme.</summary>
internal static class GameplayControls
{
    public static void Build(Transform canvas)
    {
    }
}
