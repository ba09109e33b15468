/*
 * Puts up one fixed notice: backdrop, logo, and a window with the reason, the data folder and a
 * close button. Nothing is checked or locked here, so the caller must already have found the other
 * copy. The button quits the application, and a component on the canvas is added for quitting by
 * keys.
 */
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// What a second copy of the game shows when another one already plays on the same data folder: two copies
/// would overwrite each other's progress, so this one only says so and closes.
/// </summary>
public static class AlreadyRunningScene
{
    public const string Name = "AlreadyRunning";
    /// <summary>
    /// Has no capital or full stop because the body text sets it in mid-sentence, after "Another
    /// copy of the game is".
    /// </summary>
    public const string Message = "already running with this data folder";

    public static void Build(Scene scene, string dataFolder)
    {
        var canvas = UiKit.Canvas("AlreadyRunningCanvas").transform;
        MenuKit.Backdrop(canvas, MenuArt.MenuBackdrop());
        UiKit.Text(canvas, "Logo", "HAULVANE", 130f, UiKit.Top, new Vector2(1400, 170), new Vector2(0, 60), UiTheme.Accent, bold: true).followsTextSize = false;

        var win = UiKit.Image(canvas, "Window", UiKit.Center, new Vector2(1240, 500), MenuKit.Window, new Vector2(0, 80), 28f);
        win.outline = 4f; win.outlineColor = MenuKit.WindowEdge.WithAlpha(0.85f);
        var icon = UiKit.Image(win.transform, "Icon", UiKit.TopLeft, new Vector2(130, 130), UiTheme.Accent, new Vector2(70, 60), sprite: MenuIcons.Warning());
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        UiKit.Text(win.transform, "Title", "HAULVANE IS ALREADY RUNNING", UiTheme.HeadingSize, UiKit.TopLeft, new Vector2(960, 80), new Vector2(240, 50), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(win.transform, "Body",
            "Another copy of the game is " + Message + ". Two copies would overwrite each other's progress, " +
            "so this one will not start. Switch to the other window, or close it and start again.",
            UiTheme.BodySize - 2, UiKit.TopLeft, new Vector2(960, 170), new Vector2(240, 140), UiTheme.Text, TextAnchor.UpperLeft);
        UiKit.Text(win.transform, "Folder", "Data folder: " + dataFolder, UiTheme.SmallSize - 2, UiKit.Bottom, new Vector2(1140, 40), new Vector2(0, -150), UiTheme.TextDim);
        MenuKit.WideButton(win.transform, "Exit", "CLOSE", MenuIcons.Door(), UiKit.Bottom, new Vector2(360, 100), Application.Quit, new Vector2(0, -36), UiTheme.Accent);
        canvas.gameObject.AddComponent<QuitOnKeys>();
    }
}
