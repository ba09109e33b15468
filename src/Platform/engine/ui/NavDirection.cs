namespace Haulvane.Platform.Engine;

/// <summary>A direction the keyboard or gamepad moves the focus in.</summary>
public enum NavDirection { None, Up, Down, Left, Right }
