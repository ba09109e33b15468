namespace Haulvane.Platform.Engine;

/// <summary>
/// A transition's test of one parameter: If / IfNot for bools and triggers, Greater / Less / Equals /
/// NotEqual against the condition's threshold for ints and floats.
/// </summary>
public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }
