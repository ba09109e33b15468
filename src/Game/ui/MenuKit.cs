using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// The menus' larger building blocks on top of <see cref="UiKit"/>: backdrops, icon buttons, the coin pill,
/// modal windows and stat bars. A control's object name is the operation it calls.
/// </summary>
public static class MenuKit
{
    public static readonly Color ButtonDark = Color.Hex("#22395a");
    public static readonly Color Window = Color.Hex("#13223a");
    public static readonly Color WindowEdge = Color.Hex("#ffb22e");

    static Sprite? fadeDown, fadeUp;

    /// <summary>Transparent at the top, opaque at the bottom (tinted by the image's colour).</summary>
    public static Sprite FadeDown() => fadeDown ??= Fade(false);

    /// <summary>Opaque at the top, transparent at the bottom.</summary>
    public static Sprite FadeUp() => fadeUp ??= Fade(true);

    static Sprite Fade(bool up)
    {
        var t = new Texture2D(4, 64, up ? "fade-up" : "fade-down") { Repeat = false };
        for (int y = 0; y < 64; y++)
        {
            float k = y / 63f;
            float a = up ? 1f - k : k;
            for (int x = 0; x < 4; x++) t.SetPixel(x, y, new Color(1, 1, 1, a * a));
        }
        t.Apply();
        return new Sprite(t);
    }

    /// <summary>A full-screen picture with darkening at the top and bottom so text over it reads.</summary>
    public static Image Backdrop(Transform canvas, Sprite art)
    {
        var bg = UiKit.Panel(canvas, "Background", Color.white);
        bg.sprite = art;
        bg.raycastTarget = false;
        var top = UiKit.Image(bg.transform, "TopShade", UiKit.Top, new Vector2(0, 260), new Color(0.02f, 0.04f, 0.09f, 0.75f), sprite: FadeUp());
        StretchWidth(top.rectTransform);
        top.raycastTarget = false;
        var bottom = UiKit.Image(bg.transform, "BottomShade", UiKit.Bottom, new Vector2(0, 360), new Color(0.02f, 0.04f, 0.09f, 0.85f), sprite: FadeDown());
        StretchWidth(bottom.rectTransform);
        bottom.raycastTarget = false;
        return bg;
    }

    /// <summary>Makes an element as wide as its parent, keeping its height and vertical anchor.</summary>
    public static void StretchWidth(RectTransform rt)
    {
        float ay = rt.anchorMin.Y;
        rt.anchorMin = new Vector2(0, ay);
        rt.anchorMax = new Vector2(1, ay);
        rt.sizeDelta = new Vector2(0, rt.sizeDelta.Y);
        rt.anchoredPosition = new Vector2(0, rt.anchoredPosition.Y);
    }

    static void Feel(Button b) => b.gameObject.AddComponent<ButtonFeedback>();

    /// <summary>A square button showing an icon.</summary>
    public static Button IconButton(Transform parent, string name, Sprite icon, Vector2 anchor, float size, Action? onClick, Vector2 offset = default, Color? color = null, Color? iconColor = null)
    {
        var b = UiKit.Button(parent, name, "", anchor, new Vector2(size, size), onClick, offset, color ?? ButtonDark);
        var img = b.GetComponent<Image>()!;
        img.cornerRadius = size * 0.28f;
        var ic = UiKit.Image(b.transform, "Icon", UiKit.Center, new Vector2(size * 0.58f, size * 0.58f), iconColor ?? Color.white, sprite: icon);
        ic.raycastTarget = false;
        ic.preserveAspect = true;
        Feel(b);
        return b;
    }

    /// <summary>A wide button with a label and, optionally, an icon on its left.</summary>
    public static Button WideButton(Transform parent, string name, string label, Sprite? icon, Vector2 anchor, Vector2 size, Action? onClick, Vector2 offset = default, Color? color = null, float fontSize = UiTheme.BodySize, Color? textColor = null)
    {
        var b = UiKit.Button(parent, name, "", anchor, size, onClick, offset, color ?? ButtonDark);
        var fg = textColor ?? (color == null ? UiTheme.Text : Color.Hex("#1c1c1c"));
        if (color == UiTheme.Accent) fg = textColor ?? Color.Hex("#1c1c1c");
        float pad = 12f;
        if (icon != null)
        {
            float s = size.Y * 0.56f;
            var ic = UiKit.Image(b.transform, "Icon", UiKit.Left, new Vector2(s, s), fg, new Vector2(size.Y * 0.28f, 0), sprite: icon);
            ic.raycastTarget = false;
            ic.preserveAspect = true;
            pad = size.Y * 0.28f + s + 10f;
        }
        var t = UiKit.Label(b.transform, "Label", label, fontSize, fg);
        // The label fills what the icon leaves, centred there.
        t.rectTransform.sizeDelta = new Vector2(-(pad + 12f), -16f);
        t.rectTransform.anchoredPosition = new Vector2((pad - 12f) / 2f, 0f);
        Feel(b);
        return b;
    }

    /// <summary>A rounded pill with the coin icon and the balance; returns the balance label.</summary>
    public static Text CoinPill(Transform parent, string name, Vector2 anchor, Vector2 offset)
    {
        var pill = UiKit.Image(parent, name, anchor, new Vector2(280, 76), new Color(0.05f, 0.09f, 0.16f, 0.85f), offset, 38f);
        pill.outline = 3f; pill.outlineColor = new Color(1f, 0.7f, 0.18f, 0.7f);
        pill.raycastTarget = false;
        var coin = UiKit.Image(pill.transform, "CoinIcon", UiKit.Left, new Vector2(64, 64), Color.white, new Vector2(8, 0), sprite: MenuIcons.Coin());
        coin.raycastTarget = false;
        return UiKit.Text(pill.transform, "Coins", "0", 40f, UiKit.Right, new Vector2(190, 70), new Vector2(-22, 0), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
    }

    /// <summary>
    /// A modal window over a shade that catches every click behind it. Returns the root (hidden until shown)
    /// and the window, under which the content goes.
    /// </summary>
    public static GameObject Modal(Transform parent, string name, Vector2 size, string title, out Transform window, Action? onClose = null, string closeName = "Close")
    {
        var root = UiKit.Panel(parent, name, new Color(0.01f, 0.02f, 0.05f, 0.72f)).gameObject;
        var win = UiKit.Image(root.transform, "Window", UiKit.Center, size, Window, radius: 28f);
        win.outline = 4f; win.outlineColor = WindowEdge.WithAlpha(0.85f);
        var header = UiKit.Image(win.transform, "Header", UiKit.Top, new Vector2(size.X, 110), Color.Hex("#1b3050"), radius: 28f);
        header.raycastTarget = false;
        if (title.Length > 0) UiKit.Text(header.transform, "Title", title, UiTheme.HeadingSize, UiKit.Center, new Vector2(size.X - 220, 100), color: UiTheme.Accent, bold: true);
        // What the window is for comes first; its close button is there when nothing else is (Esc closes it too).
        if (onClose != null) IconButton(win.transform, closeName, MenuIcons.Close(), UiKit.TopRight, 84, onClose, new Vector2(-16, 13), Color.Hex("#c43d33")).focusPriority = -1;
        window = win.transform;
        root.SetActive(false);
        return root;
    }

    /// <summary>A labelled bar; returns the fill image, whose fill amount shows the value.</summary>
    public static Image StatBar(Transform parent, string label, Vector2 anchor, Vector2 offset, float width, Color fill)
    {
        var row = UiKit.Node(parent, label + "Row", anchor, new Vector2(width, 74), offset);
        UiKit.Text(row.transform, "Label", label, UiTheme.SmallSize, UiKit.TopLeft, new Vector2(width, 32), color: UiTheme.TextDim, align: TextAnchor.MiddleLeft, bold: true);
        var track = UiKit.Image(row.transform, "Track", UiKit.BottomLeft, new Vector2(width, 26), Color.Hex("#0b1424"), radius: 13f);
        track.raycastTarget = false;
        var bar = UiKit.Image(track.transform, label.Replace(" ", "") + "_Fill", UiKit.TopLeft, new Vector2(width, 26), fill, radius: 13f);
        bar.type = ImageType.Filled;
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A centred message card with a title and a line under it, hidden until shown.</summary>
    public static GameObject Toast(Transform parent, string name, string title, string line, Color accent, Sprite? icon = null)
    {
        var card = UiKit.Image(parent, name, UiKit.Center, new Vector2(860, 240), Window, radius: 26f);
        card.outline = 4f; card.outlineColor = accent;
        float x = 0;
        if (icon != null)
        {
            var ic = UiKit.Image(card.transform, "Icon", UiKit.Left, new Vector2(140, 140), Color.white, new Vector2(40, 0), sprite: icon);
            ic.raycastTarget = false;
            x = 90;
        }
        UiKit.Text(card.transform, "Title", title, UiTheme.HeadingSize, UiKit.Center, new Vector2(640, 70), new Vector2(x, -40), accent, bold: true);
        UiKit.Text(card.transform, "Line", line, UiTheme.SmallSize + 4, UiKit.Center, new Vector2(640, 80), new Vector2(x, 40), UiTheme.Text);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }
}
