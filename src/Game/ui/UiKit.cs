using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ui;

/// <summary>
/// Builds interface elements in the game's style. Positions are in the 1920x1080 reference, origin top
/// left; an anchor is a fraction of the parent (0,0 top left, 1,1 bottom right) and also the pivot.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    public static GameObject Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        return go;
    }

    /// <summary>An empty element, placed or (with no size) stretched over its parent.</summary>
    public static GameObject Node(Transform parent, string name, Vector2? anchor = null, Vector2? size = null, Vector2 offset = default)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        if (size == null) rt.Stretch(); else rt.Place(anchor ?? Center, size.Value, offset);
        return go;
    }

    /// <summary>A panel filling its parent.</summary>
    public static Image Panel(Transform parent, string name, Color color, float inset = 0f, float radius = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go.AddComponent<Image>(i => { i.color = color; i.cornerRadius = radius; });
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, Vector2 offset = default, float radius = 0f, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        return go.AddComponent<Image>(i => { i.color = color; i.cornerRadius = radius; i.sprite = sprite; });
    }

    public static Text Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        return go.AddComponent<Text>(t =>
        {
            t.text = text; t.fontSize = fontSize; t.color = color ?? UiTheme.Text; t.alignment = align; t.bold = bold; t.shadow = true;
        });
    }

    /// <summary>Text filling its parent.</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float inset = 8f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go.AddComponent<Text>(t => { t.text = text; t.fontSize = fontSize; t.color = color ?? UiTheme.Text; t.alignment = align; t.bold = bold; t.shadow = true; });
    }

    /// <summary>A rounded button with a label. Its object's name is the operation it calls.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 size, Action? onClick = null, Vector2 offset = default, Color? color = null, float fontSize = UiTheme.BodySize)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        var img = go.AddComponent<Image>(i => { i.color = color ?? UiTheme.Accent; i.cornerRadius = MathF.Min(UiTheme.Radius, size.Y / 2f); i.outline = 3f; i.outlineColor = new Color(0, 0, 0, 0.35f); });
        var b = go.AddComponent<Button>(x => x.targetGraphic = img);
        if (label.Length > 0) Label(go.transform, "Label", label, fontSize, LabelColorOn(color ?? UiTheme.Accent));
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>Dark text on a light button (the amber one), light text on the rest, so labels always read.</summary>
    public static Color LabelColorOn(Color fill) =>
        0.299f * fill.r + 0.587f * fill.g + 0.114f * fill.b > 0.6f ? Color.Hex("#1c1c1c") : UiTheme.Text;

    /// <summary>A full-screen cover with a spinner-like bar and "LOADING...", hidden until shown.</summary>
    public static GameObject LoadingScreen(Transform canvas, string name = "LoadingScreen")
    {
        var root = Panel(canvas, name, Color.Hex("#0b1322")).gameObject;
        Text(root.transform, "Title", "HAULVANE", 110f, Center, new Vector2(1200, 160), new Vector2(0, -120), UiTheme.Accent, bold: true).followsTextSize = false;
        Text(root.transform, "Loading", "LOADING...", UiTheme.HeadingSize, Center, new Vector2(800, 80), new Vector2(0, 40));
        var track = Image(root.transform, "Track", Center, new Vector2(900, 26), Color.Hex("#24344d"), new Vector2(0, 130), 13f);
        var bar = Image(track.transform, "Bar", TopLeft, new Vector2(900, 26), UiTheme.Accent, radius: 13f);
        bar.type = ImageType.Filled;
        root.AddComponent<LoadingSpinner>(s => s.Bar = bar);
        root.SetActive(false);
        return root;
    }
}
