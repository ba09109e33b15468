namespace Haulvane.Platform.Engine;

/// <summary>How a curve runs between keys: straight, eased through its neighbours, or held until the next key.</summary>
public enum CurveInterpolation { Linear, Smooth, Step }
