namespace Haulvane.Game.Content.World;

/// <summary>The faces of the road-sign atlas, in atlas order.</summary>
public enum SignFace { Left, Right, Straight, Stop, Parking, Fuel, Warning, NoEntry }
