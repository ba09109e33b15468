namespace Haulvane.Platform.Engine;

/// <summary>
/// The part of the window the canvases are laid out in, as fractions of the window's height from the top
/// (the width is always whole). A strip left outside it (a banner's) is drawn only by canvases that ignore
/// the safe area. Canvases scale uniformly to fit, so nothing squeezes: a shorter area gives a wider canvas.
/// </summary>
public static class UiSafeArea
{
    public static float Top { get; private set; }
    public static float Height { get; private set; } = 1f;

    /// <summary>The interface scale the player chose: at most this many pixels per reference unit (0: fit the window).</summary>
    public static float MaxScale { get; set; }

    /// <summary>Pixels per reference unit for an area: the whole reference fits, and the player's scale caps it.</summary>
    public static float ScaleFor(float w, float h)
    {
        float fit = MathF.Min(w / Canvas.Reference.X, h / Canvas.Reference.Y);
        return MaxScale > 0f ? MathF.Min(fit, MaxScale) : fit;
    }

    /// <summary>Lays the canvases out between <paramref name="top"/> and <paramref name="top"/> + <paramref name="height"/> of the window's height.</summary>
    public static void Set(float top, float height)
    {
        if (float.IsNaN(top) || float.IsNaN(height)) return;
        Top = Math.Clamp(top, 0f, 0.5f);
        Height = Math.Clamp(height, 0.5f, 1f - Top);
    }

    public static void Reset()
    {
        Top = 0f;
        Height = 1f;
        MaxScale = 0f;
    }

    /// <summary>A canvas's rectangle in window pixels and its pixels per reference unit.</summary>
    internal static (UiRect rect, float scale) Root(Canvas? canvas)
    {
        float w = Screen.width, h = Screen.height;
        if (canvas != null && canvas.ignoreSafeArea || (Top == 0f && Height == 1f))
            return (new UiRect(0, 0, w, h), ScaleFor(w, h));
        float top = Top * h, height = Height * h;
        return (new UiRect(0, top, w, height), ScaleFor(w, height));
    }
}
