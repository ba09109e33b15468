namespace Haulvane.Platform.Minimap;

/// <summary>How an item shows on the minimap.</summary>
public enum MarkerShape { Circle, Square, Diamond, Ring }
