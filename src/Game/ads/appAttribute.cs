namespace Haulvane.Game.Ads;

/// <summary>The app side of a configuration fetch; empty.</summary>
public struct appAttribute { }
