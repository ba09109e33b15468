using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Platform.Tween;

/// <summary>Fill, scale and opacity animations with a duration, an easing and a completion callback.</summary>
public static class Tween
{
    public const Ease DefaultEase = Ease.OutQuad;

    sealed class Runner
    {
        public readonly List<Tweener> Active = new();
        public void Tick()
        {
            var e = Haulvane.Platform.Engine.Engine.Current;
            float g = e.Time.deltaTime, r = e.Time.unscaledDeltaTime;
            for (int i = 0; i < Active.Count; i++)
                if (!Active[i].Step(g, r)) Active[i] = null!;
            Active.RemoveAll(t => t == null);
        }
    }

    static Runner R()
    {
        var e = Haulvane.Platform.Engine.Engine.Current;
        var r = e.GetService<Runner>();
        if (r == null)
        {
            r = new Runner();
            e.SetService(r);
            e.LateFrameHooks.Add(r.Tick);
        }
        return r;
    }

    static Tweener Add(Tweener t) { R().Active.Add(t); return t; }

    /// <summary>Animates an image's fill amount from its current value to <paramref name="to"/>.</summary>
    public static Tweener FillAmount(Image image, float to, float duration)
    {
        float from = 0f;
        return Add(new Tweener(duration, () => from = image.fillAmount, p =>
        {
            if (image.IsDestroyed) return false;
            image.fillAmount = from + (to - from) * p;
            return true;
        }));
    }

    /// <summary>Animates a transform's local scale to <paramref name="to"/>.</summary>
    public static Tweener Scale(Transform t, Vector3 to, float duration)
    {
        var from = Vector3.One;
        return Add(new Tweener(duration, () => from = t.localScale, p =>
        {
            if (t.gameObject.IsDestroyed) return false;
            t.localScale = from + (to - from) * p;
            return true;
        }));
    }

    public static Tweener Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to, to, to), duration);

    /// <summary>Animates a canvas group's opacity.</summary>
    public static Tweener Fade(CanvasGroup g, float to, float duration)
    {
        float from = 1f;
        return Add(new Tweener(duration, () => from = g.alpha, p =>
        {
            if (g.IsDestroyed) return false;
            g.alpha = from + (to - from) * p;
            return true;
        }));
    }

    /// <summary>Animates an image's colour alpha.</summary>
    public static Tweener Fade(Graphic g, float to, float duration)
    {
        float from = 1f;
        return Add(new Tweener(duration, () => from = g.color.a, p =>
        {
            if (g.IsDestroyed) return false;
            g.color = g.color.WithAlpha(from + (to - from) * p);
            return true;
        }));
    }

    /// <summary>Animates any float through a setter.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> set) =>
        Add(new Tweener(duration, null, p => { set(from + (to - from) * p); return true; }));

    /// <summary>Kills every animation whose target is gone or that was asked for on this object.</summary>
    public static int ActiveCount => Haulvane.Platform.Engine.Engine.CurrentOrNull?.GetService<Runner>()?.Active.Count ?? 0;
}
