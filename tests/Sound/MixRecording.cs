using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Sound;

/// <summary>
/// The mixed sound of a run, kept as the WAV writer would get it, and the figures the tests judge it by:
/// peaks and full-scale samples, how far left and right differ, silences, levels above a frequency, and the
/// level of one tone. Times are seconds from the start of the recording.
/// </summary>
public sealed class MixRecording : IAudioSink
{
    readonly List<float> samples = new();

    public int Rate { get; private set; } = 44100;
    public double Seconds => samples.Count / 2.0 / Rate;

    public void Write(ReadOnlySpan<float> stereo, int sampleRate)
    {
        Rate = sampleRate;
        samples.AddRange(stereo);
    }

    (int a, int b) Span(double from, double to)
    {
        int n = samples.Count / 2;
        int a = Math.Clamp((int)(from * Rate), 0, n);
        int b = Math.Clamp(double.IsPositiveInfinity(to) ? n : (int)(to * Rate), a, n);
        return (a, b);
    }

    float L(int i) => samples[2 * i];
    float R(int i) => samples[2 * i + 1];

    /// <summary>Samples that reach full scale once written as 16-bit PCM.</summary>
    public int FullScale(double from = 0, double to = double.PositiveInfinity)
    {
        var (a, b) = Span(from, to);
        int count = 0;
        for (int i = a; i < b; i++)
            if (MathF.Round(MathF.Abs(L(i)) * 32767f) >= 32767f || MathF.Round(MathF.Abs(R(i)) * 32767f) >= 32767f) count++;
        return count;
    }

    public float Peak(double from = 0, double to = double.PositiveInfinity)
    {
        var (a, b) = Span(from, to);
        float p = 0f;
        for (int i = a; i < b; i++) p = MathF.Max(p, MathF.Max(MathF.Abs(L(i)), MathF.Abs(R(i))));
        return p;
    }

    public (float left, float right) Rms(double from = 0, double to = double.PositiveInfinity)
    {
        var (a, b) = Span(from, to);
        double l = 0, r = 0;
        for (int i = a; i < b; i++) { l += L(i) * L(i); r += R(i) * R(i); }
        int n = Math.Max(1, b - a);
        return ((float)Math.Sqrt(l / n), (float)Math.Sqrt(r / n));
    }

    public float Level(double from = 0, double to = double.PositiveInfinity)
    {
        var (l, r) = Rms(from, to);
        return MathF.Max(l, r);
    }

    /// <summary>How far the two sides differ: the level of left minus right over that of left plus right (0 for mono).</summary>
    public float SideToMid(double from = 0, double to = double.PositiveInfinity)
    {
        var (a, b) = Span(from, to);
        double side = 0, mid = 0;
        for (int i = a; i < b; i++)
        {
            double s = L(i) - R(i), m = L(i) + R(i);
            side += s * s;
            mid += m * m;
        }
        return mid > 0 ? (float)Math.Sqrt(side / mid) : 0f;
    }

    /// <summary>The longest stretch, in seconds, in which every 50 ms stays below -60 dBFS.</summary>
    public double LongestSilence(double from = 0, double to = double.PositiveInfinity)
    {
        var (a, b) = Span(from, to);
        int w = Rate / 20;
        double longest = 0, run = 0;
        for (int k = a; k + w <= b; k += w)
        {
            double l = 0, r = 0;
            for (int i = k; i < k + w; i++) { l += L(i) * L(i); r += R(i) * R(i); }
            bool quiet = Math.Sqrt(Math.Max(l, r) / w) < 0.001;
            run = quiet ? run + w / (double)Rate : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>Level (RMS of left plus right over two) of what lies above <paramref name="hz"/>, through a steep high-pass.</summary>
    public float LevelAbove(float hz, double from, double to)
    {
        var (a, b) = Span(from, to);
        var h1 = HighPass(hz);
        var h2 = HighPass(hz);
        double e = 0;
        for (int i = a; i < b; i++)
        {
            float y = h2(h1((L(i) + R(i)) * 0.5f));
            e += y * y;
        }
        return (float)Math.Sqrt(e / Math.Max(1, b - a));
    }

    /// <summary>Share of the energy that lies above <paramref name="hz"/>.</summary>
    public float ShareAbove(float hz, double from, double to)
    {
        var (a, b) = Span(from, to);
        double all = 0;
        for (int i = a; i < b; i++) { float m = (L(i) + R(i)) * 0.5f; all += m * m; }
        float above = LevelAbove(hz, from, to);
        return all > 0 ? (float)(above * above * Math.Max(1, b - a) / all) : 0f;
    }

    /// <summary>The level of one tone (a Goertzel filter) on one side: 0 left, 1 right, 2 both.</summary>
    public float Tone(float hz, double from, double to, int side = 2)
    {
        var (a, b) = Span(from, to);
        double c = 2 * Math.Cos(2 * Math.PI * hz / Rate), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double x = side == 0 ? L(i) : side == 1 ? R(i) : (L(i) + R(i)) * 0.5;
            double s0 = x + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        int n = Math.Max(1, b - a);
        return (float)(Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - c * s1 * s2)) * 2 / n);
    }

    /// <summary>The largest jump from one sample to the next.</summary>
    public float LargestStep(double from, double to)
    {
        var (a, b) = Span(from, to);
        float step = 0f;
        for (int i = Math.Max(1, a); i < b; i++)
            step = MathF.Max(step, MathF.Max(MathF.Abs(L(i) - L(i - 1)), MathF.Abs(R(i) - R(i - 1))));
        return step;
    }

    Func<float, float> HighPass(float hz)
    {
        double w0 = 2 * Math.PI * hz / Rate, alpha = Math.Sin(w0) / (2 * 0.7071), cos = Math.Cos(w0);
        double a0 = 1 + alpha, b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        return x =>
        {
            double y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return (float)y;
        };
    }
}
