using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>One truck of the showroom, in browsing order.</summary>
public sealed class PlayerAttributes
{
    public string Name = "";
    public string Info = "";
    /// <summary>The truck's model in the showroom, shown only while it is the one on show.</summary>
    public GameObject? PlayerObject;
    /// <summary>0 to 100, shown as the fill of the four bars.</summary>
    public int Speed, Handling, Acceleration, Damage;
    public bool Locked;
    public int LevelRequired;
    public int Price_Coins;
}
