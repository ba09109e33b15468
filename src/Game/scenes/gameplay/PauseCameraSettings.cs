using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// The pause menu's camera button and what it opens: the camera's settings in a panel down the right of the
/// window, the paused road left in view beside it, so every change shows on the chase view at once.
/// </summary>
internal static class PauseCameraSettings
{
    public static void Build(Transform canvas, GameObject pauseMenu, Transform card)
    {
        var panel = UiKit.Image(canvas, "CameraSettingsPanel", UiKit.Right, new Vector2(820, 1000), UiTheme.Panel.WithAlpha(0.94f), new Vector2(-30, 0), 32f);
        panel.outline = 4f;
        panel.outlineColor = UiTheme.Info.WithAlpha(0.9f);
        var p = panel.transform;
        UiKit.Text(p, "CameraSettingsTitle", "CAMERA", UiTheme.HeadingSize, UiKit.Top, new Vector2(760, 110), new Vector2(0, 20), UiTheme.Text, bold: true);
        CameraSettingsBlock.Build(p, 40, 140, 290, 300, 112);
        UiKit.Text(p, "CameraSettingsNote", "The road behind shows each change as you make it.", UiTheme.SmallSize - 2, UiKit.Bottom, new Vector2(760, 60), new Vector2(0, -150), UiTheme.TextDim, bold: true);
        var done = UiKit.Button(p, "CloseCameraSettings", "DONE", UiKit.Bottom, new Vector2(360, 100), () =>
        {
            panel.gameObject.SetActive(false);
            pauseMenu.SetActive(true);
        }, new Vector2(0, -36), UiTheme.Accent);
        done.gameObject.AddComponent<ButtonFeedback>();
        panel.gameObject.SetActive(false);

        var open = UiKit.Button(card, "ShowCameraSettings", "CAMERA", UiKit.Bottom, new Vector2(420, 76), () =>
        {
            pauseMenu.SetActive(false);
            panel.gameObject.SetActive(true);
        }, new Vector2(0, -16), UiTheme.PanelLight);
        open.gameObject.AddComponent<ButtonFeedback>();
        // Leaving the pause another way (resume, restart) leaves no panel behind.
        panel.gameObject.AddComponent<HideWhenUnpaused>();
    }
}
