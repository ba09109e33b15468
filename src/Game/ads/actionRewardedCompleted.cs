namespace Haulvane.Game.Ads;

/// <summary>A rewarded video earned its reward.</summary>
public delegate void actionRewardedCompleted();
