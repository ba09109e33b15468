using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>Marks a button that plays its own click sound, so the shared click sound leaves it alone.</summary>
public sealed class SilentButton : Component
{
}
