namespace Haulvane.Platform.RemoteConfig;

/// <summary>Where the configuration of a completed fetch came from.</summary>
public enum ConfigOrigin { Default, Cached, Remote }
