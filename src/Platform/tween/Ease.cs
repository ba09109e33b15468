/*
 * Selects the formula in Easing.Apply; Linear is the zero value.
 */
namespace Haulvane.Platform.Tween;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, OutBack, OutElastic, InBounce, OutBounce }
