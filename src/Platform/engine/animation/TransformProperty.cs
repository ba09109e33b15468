namespace Haulvane.Platform.Engine;

/// <summary>Which part of a transform a curve drives (all local).</summary>
public enum TransformProperty { Position, Rotation, Scale }
