namespace Haulvane.Game.Scenes.DrivingRange;

/// <summary>What the driving range is set up with: the truck, its trailers and how busy the yard is.</summary>
public sealed record DrivingRangeOptions
{
    /// <summary>Catalogue index of the truck, 0..4.</summary>
    public int Truck { get; init; }
    /// <summary>Trailers behind it, 0..2.</summary>
    public int Trailers { get; init; } = 1;
    public int TrafficCars { get; init; } = 8;
    public int Pedestrians { get; init; } = 6;
    /// <summary>Whether the on-screen pedals and steering are drawn.</summary>
    public bool OnScreenControls { get; init; } = true;
}
