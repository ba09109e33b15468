using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The display page's working part: steps the window size through the sizes that fit the screen, switches
/// fullscreen and vertical sync, picks the frame cap and interface scale, and shows what is in force. Every
/// change applies at once (the host watches the display settings) and is saved.
/// </summary>
public sealed class DisplaySettingsPanel : Behaviour
{
    public Text? SizeLabel, SizeNote, ScaleNote;
    public Button? SizeLeft, SizeRight;
    public readonly List<(int cap, Image face, Text label)> CapChoices = new();
    public readonly List<(int scale, Image face, Text label)> ScaleChoices = new();
    int shownVersion = -1, shownWidth = -1, shownHeight = -1;

    static DisplaySettings D => Engine.Current.Display;

    public void StepSize(int direction)
    {
        var d = D;
        if (d.fullscreen) return;
        var sizes = d.WindowSizes();
        int at = sizes.FindIndex(s => s.w == d.windowWidth && s.h == d.windowHeight);
        int next;
        if (at >= 0) next = Math.Clamp(at + direction, 0, sizes.Count - 1);
        else
        {
            // A size dragged by hand sits between two common ones: step to the neighbour on that side.
            long area = (long)d.windowWidth * d.windowHeight;
            next = direction > 0 ? sizes.FindIndex(s => (long)s.w * s.h > area) : sizes.FindLastIndex(s => (long)s.w * s.h < area);
            if (next < 0) return;
        }
        d.SetWindowSize(sizes[next].w, sizes[next].h);
    }

    public void ToggleFullscreen() => D.SetFullscreen(!D.fullscreen);
    public void ToggleVSync() => D.SetVSync(!D.vsync);
    public void SetFrameCap(int cap) => D.SetFrameCap(cap);
    public void SetInterfaceScale(int percent) => D.SetInterfaceScale(percent);

    // Filled in as it opens, so the page never shows a frame without its values.
    protected override void OnEnable()
    {
        shownVersion = -1;
        Refresh();
    }
    public override void Start() => Refresh();
    public override void Update() => Refresh();

    void Refresh()
    {
        var d = D;
        if (d.version == shownVersion && Screen.width == shownWidth && Screen.height == shownHeight) return;
        shownVersion = d.version; shownWidth = Screen.width; shownHeight = Screen.height;
        var sizes = d.WindowSizes();
        int at = sizes.FindIndex(s => s.w == d.windowWidth && s.h == d.windowHeight);
        if (SizeLabel != null)
        {
            SizeLabel.text = d.fullscreen ? $"{d.screenWidth} x {d.screenHeight}" : $"{d.windowWidth} x {d.windowHeight}";
            SizeLabel.color = d.fullscreen ? UiTheme.TextDim : UiTheme.Accent;
        }
        if (SizeNote != null)
            SizeNote.text = d.fullscreen ? "Fullscreen fills the screen. F11 or Alt+Enter switches back."
                : at < 0 ? "Your own size: the arrows step to the common sizes that fit the screen."
                : "F11 or Alt+Enter switches fullscreen at any time.";
        if (SizeLeft != null) SizeLeft.interactable = !d.fullscreen && (at < 0 ? sizes.Exists(s => (long)s.w * s.h < (long)d.windowWidth * d.windowHeight) : at > 0);
        if (SizeRight != null) SizeRight.interactable = !d.fullscreen && (at < 0 ? sizes.Exists(s => (long)s.w * s.h > (long)d.windowWidth * d.windowHeight) : at < sizes.Count - 1);
        foreach (var (cap, face, label) in CapChoices) Light(face, label, cap == d.frameCap);
        foreach (var (scale, face, label) in ScaleChoices) Light(face, label, scale == d.interfaceScale);
        if (ScaleNote != null)
        {
            // What is in force, as a percentage of the 100 % size, and why when the window holds it back.
            int now = (int)MathF.Round(Canvas.ScaleFactor / DisplaySettings.PixelsPerUnitAt100 * 100f);
            ScaleNote.text = d.interfaceScale == 0 ? $"Automatic: {now} % at this window's height."
                : now < d.interfaceScale ? $"{now} % for now: the window is too small for {d.interfaceScale} %."
                : "The interface keeps this size whatever the window's size.";
        }
    }

    static void Light(Image face, Text label, bool on)
    {
        face.color = on ? UiTheme.Accent : MenuKit.ButtonDark;
        label.color = on ? UiKit.LabelColorOn(UiTheme.Accent) : UiTheme.Text;
    }
}
