using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The privacy policy or the terms of use, read in the game: a window whose text scrolls by wheel, drag and the
/// page keys, with a button to the web version only when the build gives the document an address.
/// </summary>
public sealed class LegalPanel : Behaviour
{
    public const string CloseName = "CloseLegal", BrowserName = "OpenLegalInBrowser";
    static readonly Vector2 WindowSize = new(1500, 960);
    static readonly Vector2 ViewSize = new(1360, 610);
    const float HeadingSize = UiTheme.BodySize + 2, BodySize = UiTheme.SmallSize + 4, Gap = 26f, LineStep = 70f;

    public Text? Title;
    public Text? Updated;
    public ScrollRect? View;
    public RectTransform? Content;
    public GameObject? BrowserButton;
    /// <summary>Beside the browser button, or in the middle when there is none.</summary>
    public RectTransform? CloseButton;
    /// <summary>The scroll position's thumb, in its track at the view's right edge.</summary>
    public RectTransform? Thumb;
    /// <summary>Escape closes the window itself; off where the scene's own back key closes it by its button.</summary>
    public bool closeOnEscape = true;

    /// <summary>The document on show.</summary>
    public LegalDocument? Document { get; private set; }
    string link = "";

    /// <summary>Shows <paramref name="document"/> from its start; <paramref name="webAddress"/> is offered only when it is a web address.</summary>
    public void Show(LegalDocument document, string? webAddress)
    {
        Document = document;
        link = UrlOpener.TryValidate(webAddress, out var uri) ? uri!.AbsoluteUri : "";
        if (Title != null) Title.text = document.Title;
        if (Updated != null) Updated.text = document.Updated;
        BrowserButton?.SetActive(link.Length > 0);
        if (CloseButton != null) CloseButton.anchoredPosition = new Vector2(link.Length > 0 ? 250f : 0f, CloseButton.anchoredPosition.Y);
        Fill(document);
        gameObject.SetActive(true);
        if (View != null) View.verticalNormalizedPosition = 0f;
    }

    public void Close() => gameObject.SetActive(false);

    public void OpenInBrowser()
    {
        if (link.Length > 0) Application.OpenURL(link);
    }

    public override void Update()
    {
        if (closeOnEscape && Input.GetKeyDown(KeyCode.Escape)) { Close(); return; }
        if (View?.content is { } c)
        {
            float page = ViewSize.Y - LineStep;
            if (Input.GetKeyDown(KeyCode.PageDown)) Scroll(-page);
            if (Input.GetKeyDown(KeyCode.PageUp)) Scroll(page);
            if (Input.GetKeyDown(KeyCode.Down)) Scroll(-LineStep);
            if (Input.GetKeyDown(KeyCode.Up)) Scroll(LineStep);
            if (Input.GetKeyDown(KeyCode.Home)) View.verticalNormalizedPosition = 0f;
            if (Input.GetKeyDown(KeyCode.End)) View.verticalNormalizedPosition = 1f;
            PlaceThumb(c);
        }
    }

    void Scroll(float by) => View?.Wheel(by / 120f);

    void PlaceThumb(RectTransform content)
    {
        if (Thumb == null || View == null) return;
        float total = MathF.Max(content.Size.Y, ViewSize.Y);
        float h = MathF.Max(60f, ViewSize.Y * ViewSize.Y / total);
        Thumb.sizeDelta = new Vector2(Thumb.sizeDelta.X, h);
        Thumb.anchoredPosition = new Vector2(0f, (ViewSize.Y - h) * View.verticalNormalizedPosition);
    }

    /// <summary>One heading and one wrapped body per section, stacked; the content is as tall as they are.</summary>
    void Fill(LegalDocument document)
    {
        if (Content == null) return;
        foreach (var child in Content.transform.Children.ToArray()) GameObject.Destroy(child.gameObject);
        float width = ViewSize.X - 60f, y = 10f;
        for (int i = 0; i < document.Sections.Length; i++)
        {
            var (heading, body) = document.Sections[i];
            float hh = Height(heading, HeadingSize, width, bold: true);
            Block(Content.transform, "Heading" + (i + 1), heading, HeadingSize, width, y, hh, UiTheme.Accent, bold: true);
            y += hh + 8f;
            float bh = Height(body, BodySize, width, bold: false);
            Block(Content.transform, "Body" + (i + 1), body, BodySize, width, y, bh, UiTheme.Text, bold: false);
            y += bh + Gap;
        }
        Content.sizeDelta = new Vector2(ViewSize.X, y + 20f);
    }

    static void Block(Transform parent, string name, string text, float size, float width, float y, float height, Color colour, bool bold)
    {
        var t = UiKit.Text(parent, name, text, size, UiKit.TopLeft, new Vector2(width, height), new Vector2(20f, y), colour, TextAnchor.UpperLeft, bold);
        // Sized to hold the whole text, so it never shrinks to fit.
        t.autoShrink = false;
        t.shadow = false;
    }

    /// <summary>The height <paramref name="text"/> takes wrapped at <paramref name="width"/>, by the font's own measure.</summary>
    static float Height(string text, float size, float width, bool bold)
    {
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float line = 0f, space = UiSystem.MeasureText(" ", size).X;
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Bold runs a little wider than the measure of the regular face.
                float w = UiSystem.MeasureText(word, size).X * (bold ? 1.08f : 1.02f);
                if (line > 0f && line + space + w > width) { lines++; line = w; }
                else line += (line > 0f ? space : 0f) + w;
            }
        }
        return lines * size * 1.2f + size * 0.3f;
    }

    /// <summary>The window, hidden until a document is shown, on <paramref name="canvas"/>.</summary>
    public static LegalPanel Build(Transform canvas)
    {
        LegalPanel? panel = null;
        var root = MenuKit.Modal(canvas, "LegalPanel", WindowSize, "", out var win, () => panel!.Close(), CloseName);
        var header = win.Find("Header")!;
        var title = UiKit.Text(header, "Title", "", UiTheme.HeadingSize, UiKit.Center, new Vector2(WindowSize.X - 220, 100), color: UiTheme.Accent, bold: true);
        var updated = UiKit.Text(win, "Updated", "", UiTheme.SmallSize, UiKit.Top, new Vector2(ViewSize.X, 40), new Vector2(0, 122), UiTheme.TextDim);

        var viewGo = new GameObject("LegalView", win);
        viewGo.AddComponent<RectTransform>().Place(UiKit.Top, ViewSize, new Vector2(0, 172));
        // Nearly clear, but it catches the pointer so the wheel and drags reach the view.
        viewGo.AddComponent<Image>(i => { i.color = new Color(0.02f, 0.05f, 0.1f, 0.45f); i.cornerRadius = 16f; });
        var content = new GameObject("LegalContent", viewGo.transform).AddComponent<RectTransform>().Place(UiKit.TopLeft, ViewSize);
        var view = viewGo.AddComponent<ScrollRect>(s => { s.content = content; s.horizontal = false; s.vertical = true; });

        var track = UiKit.Image(win, "ScrollTrack", UiKit.Top, new Vector2(10, ViewSize.Y), new Color(1, 1, 1, 0.08f), new Vector2(ViewSize.X / 2f + 22f, 172), 5f);
        track.raycastTarget = false;
        var thumb = UiKit.Image(track.transform, "ScrollThumb", UiKit.TopLeft, new Vector2(10, 120), UiTheme.Accent.WithAlpha(0.8f), radius: 5f);
        thumb.raycastTarget = false;

        var browser = MenuKit.WideButton(win, BrowserName, "OPEN IN BROWSER", null, UiKit.Bottom, new Vector2(460, 96), () => panel!.OpenInBrowser(), new Vector2(-250, -40), MenuKit.ButtonDark, UiTheme.SmallSize + 2, Color.Hex("#9fd3ff"));
        var close = MenuKit.WideButton(win, "CloseLegalButton", "CLOSE", MenuIcons.Check(), UiKit.Bottom, new Vector2(380, 96), () => panel!.Close(), new Vector2(250, -40), UiTheme.Accent, UiTheme.BodySize);

        panel = root.AddComponent<LegalPanel>(p =>
        {
            p.Title = title;
            p.Updated = updated;
            p.View = view;
            p.Content = content;
            p.BrowserButton = browser.gameObject;
            p.CloseButton = close.GetComponent<RectTransform>();
            p.Thumb = thumb.rectTransform;
        });
        return panel;
    }
}
