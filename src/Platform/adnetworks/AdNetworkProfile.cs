namespace Haulvane.Platform.AdNetworks;

/// <summary>How one ad network behaves from the device's side: how often it fills, how long it takes, whether it answers.</summary>
public sealed record AdNetworkProfile
{
    /// <summary>Share of load requests that come back with an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Real seconds between a request and its answer.</summary>
    public float LatencySeconds { get; init; } = 0.5f;
    /// <summary>False: the network's servers do not answer and every request fails with a network error.</summary>
    public bool Reachable { get; init; } = true;
}
