namespace Haulvane.Platform.Engine;

/// <summary>The colour vision the game's colours are chosen for.</summary>
public enum ColourVisionMode
{
    Typical = 0,
    /// <summary>Green-weak: red and green look alike.</summary>
    Deuteranopia = 1,
    /// <summary>Red-weak: red and green look alike and red looks dark.</summary>
    Protanopia = 2,
    /// <summary>Blue-weak: blue and green, yellow and pink look alike.</summary>
    Tritanopia = 3,
}

/// <summary>
/// The colour vision the player chose (the game's palette and the on-screen controls' pictures follow it),
/// and how colours look to each kind of colour vision: the simulation of Machado, Oliveira and Fernandes
/// (2009) at full severity, applied in linear RGB, and distances in CIELAB to judge what stands out.
/// </summary>
public static class ColourVision
{
    static ColourVisionMode mode;

    public static ColourVisionMode Mode
    {
        get => mode;
        set
        {
            if (value == mode || !Enum.IsDefined(value)) return;
            mode = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so pictures made for one mode are made again.</summary>
    public static int Version { get; private set; }

    static readonly float[][] Matrices =
    {
        new[] { 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f },
        new[] { 0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f },
        new[] { 0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f },
        new[] { 1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f },
    };

    /// <summary>How <paramref name="c"/> looks with <paramref name="vision"/> (alpha kept).</summary>
    public static Color Simulate(Color c, ColourVisionMode vision)
    {
        var m = Matrices[(int)vision];
        float r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        return new Color(
            ToSrgb(m[0] * r + m[1] * g + m[2] * b),
            ToSrgb(m[3] * r + m[4] * g + m[5] * b),
            ToSrgb(m[6] * r + m[7] * g + m[8] * b), c.a);
    }

    /// <summary>CIE 1976 colour difference between two opaque colours (about 2.3 is just noticeable).</summary>
    public static float DeltaE(Color x, Color y)
    {
        var (l1, a1, b1) = Lab(x);
        var (l2, a2, b2) = Lab(y);
        return MathF.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2));
    }

    /// <summary>Relative luminance, 0 (black) to 1 (white).</summary>
    public static float Luminance(Color c) => 0.2126f * ToLinear(c.r) + 0.7152f * ToLinear(c.g) + 0.0722f * ToLinear(c.b);

    /// <summary>The contrast ratio of two colours' luminances, 1 (none) to 21 (black on white).</summary>
    public static float Contrast(Color x, Color y)
    {
        float a = Luminance(x), b = Luminance(y);
        return (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
    }

    /// <summary><paramref name="over"/> drawn with its alpha on an opaque <paramref name="under"/>.</summary>
    public static Color Over(Color over, Color under) => new(
        over.r * over.a + under.r * (1f - over.a), over.g * over.a + under.g * (1f - over.a), over.b * over.a + under.b * (1f - over.a), 1f);

    static (float l, float a, float b) Lab(Color c)
    {
        float r = ToLinear(c.r), g = ToLinear(c.g), b = ToLinear(c.b);
        float x = (0.4124f * r + 0.3576f * g + 0.1805f * b) / 0.95047f;
        float y = 0.2126f * r + 0.7152f * g + 0.0722f * b;
        float z = (0.0193f * r + 0.1192f * g + 0.9505f * b) / 1.08883f;
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        float fx = F(x), fy = F(y), fz = F(z);
        return (116f * fy - 16f, 500f * (fx - fy), 200f * (fy - fz));
    }

    static float ToLinear(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1f / 2.4f) - 0.055f;
    }

    internal static void Reset() => Mode = ColourVisionMode.Typical;
}
