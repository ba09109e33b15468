/*
 * Choices for Camera.clearFlags, which starts as Skybox on a new camera.
 */
namespace Haulvane.Platform.Engine;

public enum CameraClearFlags { Skybox, SolidColor, DepthOnly }
