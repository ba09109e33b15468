namespace Haulvane.Platform.Engine;

/// <summary>How the renderer draws an emitter's particles.</summary>
public enum ParticleLook
{
    /// <summary>Round, soft-edged and facing the camera (dust, smoke, snow, spray).</summary>
    Soft,
    /// <summary>A flat square tumbling about its own axis (confetti, leaves).</summary>
    Flake,
    /// <summary>A thin line stretched along the particle's motion (rain, sparks, a liquid jet).</summary>
    Streak,
    /// <summary>A small solid cube (debris, gravel).</summary>
    Cube,
}
