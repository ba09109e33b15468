namespace Haulvane.Game.Ads;

/// <summary>Which strip of the screen the UI panels leave free for the banner.</summary>
public enum SafeAreaSimulation { None = 0, AdSpace_Bottom = 1, AdSpace_Top = 2 }
