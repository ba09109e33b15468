/*
 * Lists four force modes numbered from 0, Force being the default.
 */
namespace Haulvane.Platform.Engine;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
