namespace Haulvane.Game.Frontend;

/// <summary>Developer accounts whose titles the cross-promotion can show; the name selects the list and the icons.</summary>
public enum Developers
{
    Lumenforge = 0,
    Tessik = 1,
    Pallworth = 2,
    Corvane = 3,
    Ithmoor = 4,
}
