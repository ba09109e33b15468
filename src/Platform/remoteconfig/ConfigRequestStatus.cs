/*
 * Begins as None; a fetch sets Pending, then Success or Failed.
 */
namespace Haulvane.Platform.RemoteConfig;

public enum ConfigRequestStatus { None, Pending, Success, Failed }
