namespace Haulvane.Platform.AdNetworks;

/// <summary>How a placement of the second network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }
