namespace Haulvane.Platform.Engine;

/// <summary>The kinds of value an animator's transitions test. A trigger is a bool that a transition clears when it takes it.</summary>
public enum AnimatorParameterType { Bool, Trigger, Int, Float }
