/*
 * Tells WorldShape which geometry test to run; HeightField contains no point.
 */
namespace Haulvane.Platform.Engine;

internal enum ShapeKind { Box, Sphere, Capsule, HeightField }
