/*
 * Builds the interface for the player's own levels and connects it to a CustomLevelStrip, which
 * handles the folder, refresh and problem buttons. ModeButton makes the way in, and its click goes
 * to the level selection. Build makes the panel from top to bottom, adds its scroll view to the
 * caller's pager, puts the problems window on the canvas, and finally gives panel and strip to the
 * level selection. The panel is left hidden. Pencil draws the shared icon on first use.
 */
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The level selection's way to the player's own levels: a CUSTOM LEVELS button on the mode panel, and the
/// Custom strip beside the modes' strips, with the levels folder's path and buttons above it, an empty state
/// that says how to begin, and the window listing a file's problems.
/// </summary>
public static class CustomLevelsScreen
{
    /// <summary>The mode panel's button, bottom left, clear of CONTINUE in the middle.</summary>
    public static Button ModeButton(Transform modePanel, Vorn_LevelSelection ls)
    {
        var b = MenuKit.WideButton(modePanel, nameof(ls.CustomLevels), "CUSTOM LEVELS", Pencil(), UiKit.BottomLeft, new Vector2(460, 100), ls.CustomLevels, new Vector2(100, -44));
        b.GetComponent<Image>()!.outline = 3f;
        b.GetComponent<Image>()!.outlineColor = UiTheme.Accent.WithAlpha(0.6f);
        return b;
    }

    public static void Build(Transform levelPanel, Transform canvas, Vorn_LevelSelection ls, GridPager pager)
    {
        var grid = UiKit.Node(levelPanel, "customLevelsPanel");
        var strip = grid.AddComponent<CustomLevelStrip>(s => s.Selection = ls);
        UiKit.Text(grid.transform, "Title", "CUSTOM  -  YOUR OWN LEVELS", UiTheme.TitleSize - 8, UiKit.Top, new Vector2(1300, 110), new Vector2(0, 36), UiTheme.Accent, bold: true);

        // Where the files go: the whole path, so a player can find it without the button too.
        strip.FolderText = UiKit.Text(grid.transform, "FolderPath", "", UiTheme.SmallSize + 2, UiKit.Top, new Vector2(1700, 50), new Vector2(0, 150), UiTheme.Text);

        // Three buttons of 360 at the left, centre and right of 1140 leave two gaps of 30.
        var row = UiKit.Node(grid.transform, "FolderButtons", UiKit.Top, new Vector2(1140, 80), new Vector2(0, 210));
        var open = MenuKit.WideButton(row.transform, nameof(strip.OpenFolder), "OPEN FOLDER", MenuIcons.Door(), UiKit.Left, new Vector2(360, 76), strip.OpenFolder);
        MenuKit.WideButton(row.transform, nameof(strip.MakeExample), "ADD EXAMPLE", Pencil(), UiKit.Center, new Vector2(360, 76), strip.MakeExample);
        MenuKit.WideButton(row.transform, nameof(strip.Refresh), "REFRESH", MenuIcons.Refresh(), UiKit.Right, new Vector2(360, 76), strip.Refresh);
        strip.OpenFolderButton = open.gameObject;

        var viewGo = new GameObject("Viewport", grid.transform);
        var viewRt = viewGo.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(CustomLevelStrip.ViewportWidth, CustomLevelStrip.CardHeight + 60), new Vector2(0, 40));
        MenuKit.StretchWidth(viewRt);
        // Must follow StretchWidth: on a stretched rect the size is a difference from the parent's
        // width. A parent 1920 wide gives exactly ViewportWidth, and one 2400 wide gives 480 more.
        // The height is kept as placed.
        viewRt.sizeDelta = new Vector2(-(1920f - CustomLevelStrip.ViewportWidth), viewRt.sizeDelta.Y);
        // Practically invisible, but it gives the viewport a surface for the pointer, so a drag
        // can also start between the cards.
        viewGo.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0.001f));
        var content = new GameObject("Content", viewGo.transform);
        // Starts at the size of the viewport's design width; the strip receives this rect as the
        // parent for its content.
        var rect = content.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(CustomLevelStrip.ViewportWidth, CustomLevelStrip.CardHeight + 60));
        var view = viewGo.AddComponent<ScrollRect>(s => { s.content = rect; s.horizontal = true; });
        pager.Views.Add(view);
        strip.Content = rect;

        // A child of the viewport, not of the scrolled content, so it stays in place when the
        // strip scrolls.
        strip.EmptyState = EmptyState(viewGo.transform, strip);
        strip.Notice = UiKit.Text(grid.transform, "Notice", "", UiTheme.SmallSize, UiKit.Center, new Vector2(1700, 44), new Vector2(0, 338), UiTheme.TextDim);

        // Belongs to the canvas, so it lies outside the panel and is not switched off along with
        // it.
        strip.ProblemsWindow = MenuKit.Modal(canvas, "LevelProblems", new Vector2(1400, 820), "CANNOT BE PLAYED", out var win, strip.CloseProblems, "CloseLevelProblems");
        strip.ProblemsTitle = UiKit.Text(win, "FileName", "", UiTheme.BodySize + 4, UiKit.Top, new Vector2(1300, 60), new Vector2(0, 128), UiTheme.Text, bold: true);
        strip.ProblemsText = UiKit.Text(win, "Problems", "", UiTheme.SmallSize + 2, UiKit.Top, new Vector2(1300, 480), new Vector2(0, 198), UiTheme.Text, TextAnchor.UpperLeft);
        MenuKit.WideButton(win, "LevelProblemsOk", "OK", null, UiKit.Bottom, new Vector2(300, 100), strip.CloseProblems, new Vector2(0, -36), UiTheme.Accent).focusPriority = 5;
        // Has to be the same name as the one given to the modal's close button above, or the back
        // key's list would point at nothing.
        ls.BackButtons.Add("CloseLevelProblems");

        ls.customLevelsPanel = grid;
        ls.customStrip = strip;
        // Comes last, when the strip has all its references and the level selection holds the
        // panel it will have to show.
        grid.SetActive(false);
    }

    /// <summary>What a player with no levels of their own sees: how to begin, and the button that does it.</summary>
    static GameObject EmptyState(Transform viewport, CustomLevelStrip strip)
    {
        var card = UiKit.Image(viewport, "EmptyState", UiKit.Center, new Vector2(1240, 470), new Color(0.05f, 0.09f, 0.16f, 0.85f), radius: 28f);
        card.outline = 3f; card.outlineColor = new Color(1, 1, 1, 0.15f);
        UiKit.Text(card.transform, "Heading", "NO LEVELS OF YOUR OWN YET", UiTheme.HeadingSize, UiKit.Top, new Vector2(1160, 70), new Vector2(0, 30), UiTheme.Accent, bold: true);
        UiKit.Text(card.transform, "HowTo",
            "A level is one text file. Press ADD EXAMPLE to put an example parking level in the folder above, " +
            "play it, then copy the file, give the copy a new name and edit it in any text editor: move the bay, " +
            "add containers, change the instruction. Press REFRESH to see your changes. LEVELS.txt beside the game (or its README) explains the format.",
            UiTheme.SmallSize + 4, UiKit.Top, new Vector2(1120, 230), new Vector2(0, 110), UiTheme.Text);
        MenuKit.WideButton(card.transform, "MakeExampleNow", "ADD EXAMPLE", Pencil(), UiKit.Bottom, new Vector2(440, 100), strip.MakeExample, new Vector2(0, -36), UiTheme.Accent).focusPriority = 10;
        // Hidden until the strip, which holds the returned object, finds a reason to show it.
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Filled by the first call of Pencil; the buttons that use the icon then share one sprite.
    /// </summary>
    static Sprite? pencil;

    /// <summary>A pencil, for making levels.</summary>
    public static Sprite Pencil()
    {
        if (pencil != null) return pencil;
        var p = new PixelPainter(128, 128);
        // Drawn along the diagonal from the lower left (the point) to the upper right (the eraser).
        static Vector2 At(float along, float across)
        {
            // Pixel y runs downwards, so (1, -1) points up and to the right. The normal n points
            // down and to the right. At(138, 0) is about (112, 16), which keeps the far end inside
            // the 128 pixels.
            var d = Vector2.Normalize(new Vector2(1f, -1f));
            var n = new Vector2(-d.Y, d.X);
            return new Vector2(14f, 114f) + d * along + n * across;
        }
        // Here w is half the thickness, so 15 draws a bar 30 across. The corners go round the
        // outline in order; swapping two would make the shape cross itself.
        void Quad(float a0, float a1, float w, Color c)
        {
            var pts = new[] { At(a0, -w), At(a1, -w), At(a1, w), At(a0, w) };
            p.Polygon(pts, c);
        }
        // Point, shaft and eraser are all white, so only the gaps at 26 to 30 and 112 to 118 along
        // the diagonal tell them apart.
        p.Polygon(new[] { At(0, 0), At(26, -15), At(26, 15) }, Color.white);
        Quad(30, 112, 15, Color.white);
        Quad(118, 138, 15, Color.white);
        pencil = p.ToSprite("icon-pencil");
        return pencil;
    }
}
