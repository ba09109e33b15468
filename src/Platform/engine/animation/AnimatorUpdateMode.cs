namespace Haulvane.Platform.Engine;

/// <summary>Which clock an animator runs on: game time (held by a pause) or real time.</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
