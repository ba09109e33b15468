namespace Haulvane.Platform.Engine;

/// <summary>
/// A look-ahead peak limiter for a stereo stream: the gain starts coming down a couple of milliseconds before
/// a peak arrives, so no sample ever leaves above the ceiling, and recovers gently afterwards. Both channels
/// share one gain, so the stereo picture does not shift.
/// </summary>
public sealed class PeakLimiter
{
    readonly float ceiling;
    readonly int look;
    readonly float release;
    // The delayed signal.
    readonly float[] delay;
    int delayAt;
    // Sliding minimum of the gain each frame needs, over the look-ahead window (a queue of rising values).
    readonly float[] minVal;
    readonly long[] minAt;
    int minHead, minCount;
    // Running mean of the released gain over the window: the gain ramps down instead of stepping.
    readonly float[] ramp;
    int rampAt;
    double rampSum;
    float held = 1f;
    long t;

    public PeakLimiter(int sampleRate, float ceiling, float lookSeconds = 0.002f, float releaseSeconds = 0.15f)
    {
        this.ceiling = ceiling;
        look = Math.Max(1, (int)(lookSeconds * sampleRate));
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        delay = new float[look * 2];
        minVal = new float[look + 2];
        minAt = new long[look + 2];
        ramp = new float[look];
        Array.Fill(ramp, 1f);
        rampSum = look;
    }

    /// <summary>How far the gain is down right now (1: untouched).</summary>
    public float Gain => (float)(rampSum / look);

    public void Process(Span<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float need = peak > ceiling ? ceiling / peak : 1f;

            // Window minimum over the last look + 1 frames.
            while (minCount > 0 && minVal[(minHead + minCount - 1) % minVal.Length] >= need) minCount--;
            int back = (minHead + minCount) % minVal.Length;
            minVal[back] = need;
            minAt[back] = t;
            minCount++;
            while (minAt[minHead] < t - look) { minHead = (minHead + 1) % minVal.Length; minCount--; }
            float windowMin = minVal[minHead];

            held = MathF.Min(windowMin, held + (1f - held) * release);
            rampSum += held - ramp[rampAt];
            ramp[rampAt] = held;
            rampAt = (rampAt + 1) % look;
            // Every gain in the mean is at most what the frame leaving now needs: it cannot overshoot.
            float gain = (float)(rampSum / look);

            float outL = delay[2 * delayAt], outR = delay[2 * delayAt + 1];
            delay[2 * delayAt] = l;
            delay[2 * delayAt + 1] = r;
            delayAt = (delayAt + 1) % look;
            stereo[2 * i] = outL * gain;
            stereo[2 * i + 1] = outR * gain;
            t++;
        }
    }
}
