namespace Haulvane.Desktop.Rendering;

/// <summary>
/// What each quality level (RenderSettingsState.Quality, set by the game's settings) costs and buys:
///
/// | level    | 3D render scale | draw distance cap | particles drawn | shadows                          | edges          |
/// |----------|-----------------|-------------------|-----------------|----------------------------------|----------------|
/// | 0 low    | 0.7 (upscaled)  | 220 m             | 1 in 3          | soft blobs under vehicles        | as drawn       |
/// | 1 medium | 0.85 (upscaled) | 420 m             | 2 in 3          | 1024 px sun shadow map, 55 m     | as drawn       |
/// | 2 high   | 1.0             | the scene's own   | all             | 2048 px sun shadow map, 90 m     | antialiased    |
///
/// The scene's DrawDistance always applies too; the cap only lowers it. Low and medium draw the world into a
/// smaller picture and stretch it over the window; high draws it at the window's size and smooths its edges
/// on the way to the window (the window itself is never multisampled: that would make every pixel of every
/// draw dearer at every level). The interface is always drawn at the window's full size.
/// </summary>
public readonly record struct QualityProfile(
    int Level, float RenderScale, float DrawDistanceCap, int ParticleKeepOf3, int ShadowMapSize, float ShadowRadius, bool Antialias)
{
    public bool ShadowMap => ShadowMapSize > 0;

    public static QualityProfile For(int level) => Math.Clamp(level, 0, 2) switch
    {
        0 => new QualityProfile(0, 0.7f, 220f, 1, 0, 0f, false),
        1 => new QualityProfile(1, 0.85f, 420f, 2, 1024, 55f, false),
        _ => new QualityProfile(2, 1f, float.PositiveInfinity, 3, 2048, 90f, true),
    };
}
