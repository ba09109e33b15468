using Haulvane.Game.Ui;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>A knock darkens the edges of the picture red for a moment, deeper the harder it was.</summary>
public sealed class ImpactVignette : Behaviour
{
    const float Hold = 0.08f, Fade = 0.45f;
    static readonly Color Tint = new(0.55f, 0.02f, 0.02f);

    public Image? Overlay;
    float strength, age = float.PositiveInfinity;

    /// <summary>How strongly the edges show now, 0 to 1.</summary>
    public float shown => Overlay != null && Overlay.gameObject.activeSelf ? Overlay.color.a : 0f;

    /// <summary>The flash's own canvas: over the picture, under the driving interface, so the buttons stay clear.</summary>
    public static ImpactVignette Build()
    {
        var canvas = UiKit.Canvas("ImpactCanvas", 0);
        var image = UiKit.Panel(canvas.transform, "ImpactVignette", Tint.WithAlpha(0f));
        image.sprite = Edges();
        image.raycastTarget = false;
        image.gameObject.SetActive(false);
        return canvas.AddComponent<ImpactVignette>(v => v.Overlay = image);
    }

    protected override void OnEnable() => TruckImpacts.Impact += Flash;
    protected override void OnDisable() => TruckImpacts.Impact -= Flash;

    void Flash(float s)
    {
        strength = MathF.Max(age < Hold + Fade ? Current() : 0f, MathUtil.Clamp01(s));
        age = 0f;
        Overlay?.gameObject.SetActive(true);
    }

    float Current() => age <= Hold ? strength : strength * MathUtil.Clamp01(1f - (age - Hold) / Fade);

    public override void Update()
    {
        if (Overlay == null || float.IsPositiveInfinity(age)) return;
        age += Time.deltaTime;
        float a = Current() * 0.65f;
        if (age >= Hold + Fade)
        {
            age = float.PositiveInfinity;
            Overlay.gameObject.SetActive(false);
            return;
        }
        Overlay.color = Tint.WithAlpha(a);
    }

    static Sprite? edges;

    /// <summary>Clear in the middle, denser towards the edges and densest in the corners (the image's colour tints it).</summary>
    static Sprite Edges()
    {
        if (edges != null) return edges;
        const int w = 128, h = 72;
        var t = new Texture2D(w, h, "impact-vignette") { Repeat = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Sqrt(dx * dx * 0.8f + dy * dy * 1.1f);
                float a = MathUtil.Clamp01((d - 0.55f) / 0.6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        t.Apply();
        return edges = new Sprite(t);
    }
}
