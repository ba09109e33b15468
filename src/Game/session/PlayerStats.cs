namespace Haulvane.Game.Session;

/// <summary>A truck entry by name with its lock state.</summary>
public sealed class PlayerStats
{
    public string? Name;
    public bool Lock = true;
}
