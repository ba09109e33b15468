namespace Haulvane.Game.Ads;

/// <summary>Which network is asked first.</summary>
public enum AdPriority { Admob = 0, Orvex = 1 }
