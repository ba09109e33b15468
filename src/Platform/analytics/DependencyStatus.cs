namespace Haulvane.Platform.Analytics;

/// <summary>What the analytics service's dependency check found.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the service needs is there; events can be recorded.</summary>
    Available,
    /// <summary>The service has been switched off on this machine.</summary>
    UnavailableDisabled,
    /// <summary>Somewhere to record events is missing (the data directory cannot be written).</summary>
    UnavailableMissing,
    /// <summary>The check itself failed.</summary>
    UnavailableOther,
}
