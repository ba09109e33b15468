using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The truck's sounds, synthesised once per process: a diesel idle loop (the source's pitch raises it with
/// the revs), the reversing beeper and the air horn. Every loop is a whole number of cycles long, so it
/// repeats without a click.
/// </summary>
public static class VehicleSynth
{
    public const int SampleRate = 22050;

    static AudioClip? engine, beeper, hornClip;
    static readonly object gate = new();

    public static AudioClip EngineLoop { get { lock (gate) return engine ??= MakeEngine(); } }
    public static AudioClip ReverseBeeper { get { lock (gate) return beeper ??= MakeBeeper(); } }
    public static AudioClip Horn { get { lock (gate) return hornClip ??= MakeHorn(); } }

    /// <summary>Synthesises the truck sounds on a worker thread, ahead of the first truck.</summary>
    public static Task Prewarm() => Task.Run(() => { _ = EngineLoop; _ = ReverseBeeper; _ = Horn; });

    /// <summary>Six cylinders at idle fire 40 times a second: a buzz of harmonics, a thump and a rasp per firing.</summary>
    static AudioClip MakeEngine()
    {
        const int f0 = 40;
        int n = SampleRate; // one second: forty whole firing cycles
        var s = new float[n];
        var rng = new Random(1207);
        // Harmonic body, strongest low down with a bump where the exhaust resonates.
        for (int h = 1; h <= 30; h++)
        {
            double freq = f0 * h;
            double amp = 1.0 / Math.Pow(h, 0.85) * (1.0 + 0.8 * Math.Exp(-Math.Pow((freq - 320.0) / 140.0, 2)));
            double phase = rng.NextDouble() * Math.PI * 2;
            for (int i = 0; i < n; i++) s[i] += (float)(amp * Math.Sin(2 * Math.PI * freq * i / SampleRate + phase));
        }
        // One burst of noise per firing, low-passed into a rasp.
        int period = SampleRate / f0;
        float lp = 0f;
        for (int c = 0; c < f0; c++)
        {
            float strength = 0.8f + 0.4f * (float)rng.NextDouble();
            for (int k = 0; k < period; k++)
            {
                float env = MathF.Exp(-k / (SampleRate * 0.0045f));
                float noise = (float)(rng.NextDouble() * 2 - 1);
                lp += (noise - lp) * 0.35f;
                s[c * period + k] += lp * env * 2.2f * strength;
            }
        }
        Normalize(s, 0.8f);
        return new AudioClip("truck engine", s, SampleRate);
    }

    /// <summary>Half a second of a 1 kHz beep, half a second of silence.</summary>
    static AudioClip MakeBeeper()
    {
        int n = SampleRate;
        var s = new float[n];
        int on = n / 2, fade = (int)(SampleRate * 0.008f);
        for (int i = 0; i < on; i++)
        {
            double x = 2 * Math.PI * 1000.0 * i / SampleRate;
            float env = Math.Min(1f, Math.Min(i, on - i) / (float)fade);
            s[i] = (float)(Math.Sin(x) + 0.3 * Math.Sin(3 * x) + 0.12 * Math.Sin(5 * x)) * env;
        }
        Normalize(s, 0.6f);
        return new AudioClip("reversing beeper", s, SampleRate);
    }

    /// <summary>A two-trumpet air horn: a minor third, rich in harmonics.</summary>
    static AudioClip MakeHorn()
    {
        int n = SampleRate;
        var s = new float[n];
        foreach (var (freq, gain) in new[] { (185.0, 1.0), (233.0, 0.85), (370.0, 0.2) })
            for (int h = 1; h * freq < SampleRate * 0.45 && h <= 24; h++)
            {
                double amp = gain / h * (h % 2 == 1 ? 1.0 : 0.6);
                for (int i = 0; i < n; i++) s[i] += (float)(amp * Math.Sin(2 * Math.PI * freq * h * i / SampleRate));
            }
        // Soften the edge a little, keeping the loop seamless by starting the filter from the loop's end.
        float y = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < n; i++) { y += (s[i] - y) * 0.45f; if (pass == 1) s[i] = y; }
        Normalize(s, 0.7f);
        return new AudioClip("air horn", s, SampleRate);
    }

    static void Normalize(float[] s, float peak)
    {
        float max = 1e-6f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
