using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Vehicle;

/// <summary>
/// The truck's sounds, synthesised once per process: the diesel in three layers (the low firing rumble, the
/// clatter of the combustion that small speakers carry, and the turbo's whistle and rush; the sources'
/// pitch raises them with the revs), the reversing beeper and the air horn. Every loop is a whole number of
/// cycles long, so it repeats without a click, and the layers are of different lengths, so together they do
/// not repeat for half a minute.
/// </summary>
public static class VehicleSynth
{
    public const int SampleRate = 22050;

    static AudioClip? engine, clatter, turbo, beeper, hornClip;
    static readonly object gate = new();

    public static AudioClip EngineLoop { get { lock (gate) return engine ??= MakeEngine(); } }
    public static AudioClip EngineClatter { get { lock (gate) return clatter ??= MakeClatter(); } }
    public static AudioClip EngineTurbo { get { lock (gate) return turbo ??= MakeTurbo(); } }
    public static AudioClip ReverseBeeper { get { lock (gate) return beeper ??= MakeBeeper(); } }
    public static AudioClip Horn { get { lock (gate) return hornClip ??= MakeHorn(); } }

    /// <summary>Synthesises the truck sounds on a worker thread, ahead of the first truck.</summary>
    public static Task Prewarm() => Task.Run(() => { _ = EngineLoop; _ = EngineClatter; _ = EngineTurbo; _ = ReverseBeeper; _ = Horn; });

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

    /// <summary>
    /// The combustion's clatter, at the same forty firings a second as the rumble: each firing rings the block's
    /// resonances between 400 Hz and 2.5 kHz for a few milliseconds, the six cylinders each a little different,
    /// and no two passes alike. This is what a laptop's speakers make of a diesel.
    /// </summary>
    static AudioClip MakeClatter()
    {
        const int f0 = 40, cycles = 108; // 2.7 s, against the rumble's 1 s
        double period = SampleRate / (double)f0;
        int n = (int)Math.Round(period * cycles);
        var s = new float[n];
        var rng = new Random(3301);
        var cylinder = new double[6];
        for (int c = 0; c < 6; c++) cylinder[c] = 0.75 + 0.5 * rng.NextDouble();
        (double freq, double q)[] modes = { (520, 9), (880, 11), (1350, 13), (2100, 10) };
        for (int f = 0; f < cycles; f++)
        {
            int start = (int)Math.Round(f * period + (rng.NextDouble() - 0.5) * 18);
            double strength = cylinder[f % 6] * (0.8 + 0.4 * rng.NextDouble());
            foreach (var (freq, q) in modes)
            {
                double decay = q / (Math.PI * freq);
                double phase = rng.NextDouble() * Math.PI * 2;
                double detune = freq * (1 + (rng.NextDouble() - 0.5) * 0.06);
                int len = (int)(decay * 5 * SampleRate);
                for (int k = 0; k < len; k++)
                {
                    double x = k / (double)SampleRate;
                    s[(start + k + n) % n] += (float)(strength * Math.Exp(-x / decay) * Math.Sin(2 * Math.PI * detune * x + phase) / Math.Sqrt(freq / 520.0));
                }
            }
        }
        // A rasp of noise shaped to each firing, for grit.
        float lp = 0f;
        for (int i = 0; i < n; i++)
        {
            double within = (i % period) / period;
            float env = (float)Math.Exp(-within * 9);
            float noise = (float)(rng.NextDouble() * 2 - 1);
            lp += (noise - lp) * 0.5f;
            s[i] += lp * env * 0.35f;
        }
        Normalize(s, 0.7f);
        return new AudioClip("truck engine clatter", s, SampleRate);
    }

    /// <summary>
    /// The turbo: a whistle near 2.9 kHz that wavers a little, over the rush of air through the intake, as a
    /// 2.3 s loop of whole whistle cycles.
    /// </summary>
    static AudioClip MakeTurbo()
    {
        int n = (int)(SampleRate * 2.3);
        var s = new float[n];
        var rng = new Random(4409);
        // Whole cycles over the loop, so the whistle joins itself: its frequency times the loop length an integer.
        double loopSeconds = n / (double)SampleRate;
        double whistle = Math.Round(2900 * loopSeconds) / loopSeconds;
        double wobble = Math.Round(3 * loopSeconds) / loopSeconds;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double x = i / (double)SampleRate;
            double f = whistle * (1 + 0.004 * Math.Sin(2 * Math.PI * wobble * x));
            phase += f / SampleRate;
            s[i] += (float)(0.35 * Math.Sin(2 * Math.PI * phase));
        }
        // Air: noise through a gentle band-pass. A tenth of a second more is made and cross-faded into the
        // start, so the end runs on into the start as one stream of noise.
        int cross = SampleRate / 10;
        var air = new float[n + cross];
        float a = 0f, b = 0f;
        for (int i = 0; i < air.Length; i++)
        {
            float noise = (float)(rng.NextDouble() * 2 - 1);
            a += (noise - a) * 0.35f;
            b += (a - b) * 0.08f;
            air[i] = a - b;
        }
        for (int i = 0; i < n; i++)
        {
            float v = air[i];
            if (i < cross) { float w = i / (float)cross; v = v * w + air[n + i] * (1 - w); }
            s[i] += v * 0.9f;
        }
        Normalize(s, 0.6f);
        return new AudioClip("truck turbo", s, SampleRate);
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
