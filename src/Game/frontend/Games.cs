using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>One promoted title.</summary>
public sealed class Games
{
    public string Name = "";
    public Sprite? Icon;
    /// <summary>The title's store identifier.</summary>
    public string BundleID = "";
    public string AppID = "";
}
