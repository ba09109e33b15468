using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The settings page of the camera: chase distance, chase height, field of view and shake on the left; on the
/// right a live side view of the chosen truck with the camera where those settings put it, for the truck
/// alone or with one or two tankers. In a level the pause menu offers the same settings over the road itself.
/// </summary>
internal static class CameraSettingsPage
{
    public static void Build(SettingsPage p)
    {
        var root = p.Root;
        CameraSettingsBlock.Build(root, 50, 10, 320, 330, 112);

        const float px = 900, pw = 660;
        var frame = UiKit.Image(root, "CameraPreviewFrame", UiKit.TopLeft, new Vector2(pw + 12, pw * 340f / 640f + 12), UiTheme.Accent.WithAlpha(0.5f), new Vector2(px - 6, 14), 10f);
        frame.raycastTarget = false;
        var picture = UiKit.Image(root, "CameraPreview", UiKit.TopLeft, new Vector2(pw, pw * 340f / 640f), Color.white, new Vector2(px, 20), 6f);
        picture.raycastTarget = false;
        var caption = UiKit.Text(root, "CameraPreviewCaption", "", UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(pw + 40, 70), new Vector2(px - 20, 376), UiTheme.TextDim, TextAnchor.MiddleCenter, bold: true);
        var diagram = root.gameObject.AddComponent<CameraPreviewDiagram>(d => { d.Picture = picture; d.Caption = caption; });

        var faces = new List<(int trailers, Image face, Text label)>();
        string[] names = { "TRUCK", "1 TANKER", "2 TANKERS" };
        for (int i = 0; i < 3; i++)
        {
            int n = i;
            var b = UiKit.Button(root, "CameraPreviewTrailers" + i, names[i], UiKit.TopLeft, new Vector2(200, 70), () => diagram.ShowTrailers(n), new Vector2(px + 15 + i * 220, 456), MenuKit.ButtonDark, UiTheme.SmallSize);
            b.GetComponent<Image>()!.cornerRadius = 20f;
            b.gameObject.AddComponent<ButtonFeedback>();
            faces.Add((n, b.GetComponent<Image>()!, b.transform.Find("Label")!.gameObject.GetComponent<Text>()!));
        }
        root.gameObject.AddComponent<CameraPreviewChoice>(c => { c.Diagram = diagram; c.Faces = faces; });

        UiKit.Text(root, "CameraNote", "Mouse wheel: zoom the chase view. Right stick: look around; it swings back behind the truck on its own.",
            UiTheme.SmallSize - 2, UiKit.Bottom, new Vector2(1480, 50), new Vector2(0, -24), UiTheme.TextDim, bold: true);
    }
}
