namespace Haulvane.Game.Ads;

/// <summary>The user side of a configuration fetch; the game sends nothing about its player.</summary>
public struct userAttribute { }
