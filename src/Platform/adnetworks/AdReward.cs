namespace Haulvane.Platform.AdNetworks;

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);
