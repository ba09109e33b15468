using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>A game-over reason: its icon and the text the player reads.</summary>
public sealed class GameOver
{
    public Sprite? Icon;
    public string Reason = "";
}
