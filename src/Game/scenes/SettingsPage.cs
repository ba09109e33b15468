using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// What a page of the settings panel is built from: the area it fills (<see cref="Size"/> reference units,
/// origin top left) and the menu whose panel it is.
/// </summary>
internal sealed class SettingsPage
{
    public static readonly Vector2 Size = new(1600, 780);

    public required Transform Root { get; init; }
    public required MenuController Menu { get; init; }
    /// <summary>The home screen's sound switch handler, or null for panels without one.</summary>
    public Action<bool>? SoundSwitch { get; init; }
    /// <summary>Adds controls along the bottom of the page (the home screen's reset).</summary>
    public Action<Transform>? Footer { get; init; }
}
