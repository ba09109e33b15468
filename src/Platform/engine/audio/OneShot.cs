using System.Numerics;

namespace Haulvane.Platform.Engine;

/// <summary>A one-shot sound asked for this frame, with what its source was like when it was asked for.</summary>
public readonly record struct OneShot(AudioClip clip, float volume, float pitch, AudioBus bus, bool ducksMusic,
    float spatialBlend, Vector3 position, float minDistance, float maxDistance, float panStereo);
