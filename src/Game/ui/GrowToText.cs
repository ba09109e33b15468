using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// Makes a box taller when its words need more lines than it was drawn for (a larger text size, a longer
/// line), so they wrap instead of shrinking: the elements in <see cref="Grow"/> and the texts' own boxes take
/// the extra height, up to <see cref="MaxHeight"/>. Measured again only when a text or the text size changes.
/// </summary>
public sealed class GrowToText : Behaviour
{
    /// <summary>The box and whatever else must be as tall as it (a holder node), all <see cref="BaseHeight"/> as built.</summary>
    public RectTransform[] Grow = Array.Empty<RectTransform>();
    /// <summary>The texts that must fit; each one's box is <see cref="Inset"/> shorter than the box.</summary>
    public Text[] Texts = Array.Empty<Text>();
    /// <summary>What a text will come to say, when it is written bit by bit (a typed line): measured instead of what it says now.</summary>
    public Func<Text, string>? Final;
    public float BaseHeight, Inset, MaxHeight = 1000f;

    readonly TextLayout measure = new();
    readonly List<string?> seen = new();
    int seenVersion = -1;
    float applied = -1f;

    public override void LateUpdate()
    {
        if (!Changed()) return;
        float need = BaseHeight;
        foreach (var t in Texts)
        {
            if (t == null) continue;
            string s = Final?.Invoke(t) ?? t.text;
            if (string.IsNullOrEmpty(s)) continue;
            var rt = t.GetComponent<RectTransform>();
            if (rt == null) continue;
            // A little narrower than the box, so a line the renderer's rounding would push over still fits.
            float h = UiText.WrappedHeight(s, t.fontSize, rt.Size.X - 4f, t.bold, measure) + t.fontSize * UiText.SizeScale * 0.12f;
            need = MathF.Max(need, h + Inset);
        }
        need = MathF.Min(MathF.Ceiling(need), MathF.Max(BaseHeight, MaxHeight));
        if (need == applied) return;
        applied = need;
        foreach (var g in Grow) if (g != null) g.sizeDelta = new Vector2(g.sizeDelta.X, need);
        foreach (var t in Texts)
            if (t?.GetComponent<RectTransform>() is { } rt && rt.anchorMin.Y == rt.anchorMax.Y) rt.sizeDelta = new Vector2(rt.sizeDelta.X, need - Inset);
    }

    bool Changed()
    {
        bool changed = seenVersion != UiText.Version || seen.Count != Texts.Length;
        seenVersion = UiText.Version;
        while (seen.Count < Texts.Length) seen.Add(null);
        for (int i = 0; i < Texts.Length; i++)
        {
            string? s = Texts[i] == null ? null : Final?.Invoke(Texts[i]) ?? Texts[i].text;
            if (!ReferenceEquals(s, seen[i])) { seen[i] = s; changed = true; }
        }
        return changed;
    }
}
