using System.Collections;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Tween;

namespace Haulvane.Game.Presentation;

/// <summary>
/// One cover over the whole screen for the whole run, faded in and out to hide a cut. The first fader
/// created stays in charge; a fader built by a later scene removes its own canvas.
/// </summary>
public sealed class ScreenFader : Behaviour
{
    public static ScreenFader? Instance { get; private set; }

    /// <summary>The cover; its colour stays as configured, only its opacity changes.</summary>
    public Image? _image;

    Tweener? running;

    /// <summary>Builds the fader's canvas and cover in the scene being built (every scene may; the first one wins).</summary>
    public static ScreenFader Build()
    {
        var canvas = UiKit.Canvas("ScreenFaderCanvas", 5000);
        // A fade covers the whole window, the banner's strip too.
        canvas.GetComponent<Canvas>()!.ignoreSafeArea = true;
        var cover = new GameObject("ScreenFader", canvas.transform);
        cover.AddComponent<RectTransform>().Stretch();
        var img = cover.AddComponent<Image>(i => i.color = Color.black);
        return cover.AddComponent<ScreenFader>(f => f._image = img);
    }

    protected override void Awake()
    {
        _image ??= GetComponent<Image>();
        var parent = transform.parent?.gameObject ?? gameObject;
        if (Instance && Instance != this)
        {
            if (_image != null) _image.enabled = false;
            Destroy(parent);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(parent);
        if (_image != null) _image.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void DoFade(float from, float to, float duration, Action? onEnd, bool disableFaderOnEnd)
    {
        var img = _image;
        if (img == null) { onEnd?.Invoke(); return; }
        running?.Kill();
        img.enabled = true;
        img.color = img.color.WithAlpha(from);
        running = Tween.Fade(img, to, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (disableFaderOnEnd) img.enabled = false;
            onEnd?.Invoke();
        });
    }

    public void FadeIn(float duration, Action? onEnd, bool disableFaderOnEnd) => DoFade(0f, 1f, duration, onEnd, disableFaderOnEnd);

    public void FadeOut(float duration, Action? onEnd, bool disableFaderOnEnd) => DoFade(1f, 0f, duration, onEnd, disableFaderOnEnd);

    /// <summary>Darkens over half of <paramref name="duration"/>, runs the cut, clears over the other half. Returns at once.</summary>
    public void FadeInOut(float duration, float inBwDelay, Action? inBwAction, Action? onEnd) =>
        StartCoroutine(FadeInOutSequence(duration, inBwDelay, inBwAction, onEnd));

    /// <summary>The same fade as a timed sequence, for callers that run it on the fader themselves.</summary>
    public IEnumerator FadeInOutSequence(float duration, float inBwDelay, Action? inBwAction, Action? onEnd)
    {
        float half = duration * 0.5f;
        // At the end of the fade-in the cover stays on, fully opaque, until the fade-out.
        FadeIn(half, () => { if (_image != null) _image.enabled = true; }, true);
        yield return new WaitForSeconds(inBwDelay + half);
        // The cut must happen behind a fully opaque cover, even if the fade's last step is still due this frame.
        running?.Kill(complete: true);
        inBwAction?.Invoke();
        FadeOut(half, onEnd, true);
    }
}
