namespace Haulvane.Game.Content.World;

/// <summary>The cross-section of a road: carriageway width kerb to kerb, lanes, pavements and paint.</summary>
public sealed record RoadStyle
{
    public float Width { get; init; } = 7.5f;
    /// <summary>Lanes each way (or in all, for a one-way road).</summary>
    public int Lanes { get; init; } = 1;
    public bool OneWay { get; init; }
    /// <summary>Pavement width on each side; 0 for a country road with grass verges.</summary>
    public float Sidewalk { get; init; } = 3f;
    public float KerbHeight { get; init; } = 0.15f;
    public bool Markings { get; init; } = true;
    /// <summary>What the carriageway is made of: "asphalt", or "gravel" for a dirt track.</summary>
    public string Surface { get; init; } = "asphalt";

    public float HalfWidth => Width / 2f;
    /// <summary>Half the width including pavements.</summary>
    public float OuterHalfWidth => Width / 2f + Sidewalk;
}
