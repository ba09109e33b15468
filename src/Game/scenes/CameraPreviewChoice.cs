/*
 * Compares the diagram's trailer count with the one last painted and recolours the buttons only
 * when they differ, so a click only has to change the diagram.
 */
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>Lights the camera preview's rig button that is on show.</summary>
internal sealed class CameraPreviewChoice : Behaviour
{
    public CameraPreviewDiagram? Diagram;
    public List<(int trailers, Image face, Text label)> Faces = new();
    /// <summary>
    /// Matches no trailer count, so the first update with a diagram paints the buttons.
    /// </summary>
    int shown = -1;

    public override void Update()
    {
        if (Diagram == null || Diagram.trailers == shown) return;
        shown = Diagram.trailers;
        foreach (var (n, face, label) in Faces)
        {
            face.color = n == shown ? UiTheme.Accent : MenuKit.ButtonDark;
            label.color = n == shown ? UiKit.LabelColorOn(UiTheme.Accent) : UiTheme.Text;
        }
    }
}
