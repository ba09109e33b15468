namespace Haulvane.Platform.Engine;

/// <summary>What a director does at the end of its timeline: stop, hold the last frame, or play again.</summary>
public enum DirectorWrapMode { None, Hold, Loop }
