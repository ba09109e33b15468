namespace Haulvane.Game.Frontend;

/// <summary>How the cross-promotion presents a title.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}
