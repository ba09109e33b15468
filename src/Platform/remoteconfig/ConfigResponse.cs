namespace Haulvane.Platform.RemoteConfig;

/// <summary>What a completed fetch reports.</summary>
public readonly record struct ConfigResponse(ConfigRequestStatus requestStatus, ConfigOrigin requestOrigin);
