using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// Lays the screen on show out at every window size from 1024x600 to 3840x2160 with every interface scale a
/// player can pick there (sizes where several scales come to the same pixels per unit are laid out once) and
/// every text size, a frame each so the screens that follow the window's size have followed it, and runs the
/// layout audit on each.
/// </summary>
public sealed class LayoutSweep
{
    static readonly (int w, int h)[] Windows =
    {
        (1024, 600), (1280, 720), (1366, 768), (1280, 1024), (1920, 1080), (2560, 1080), (3840, 2160),
    };

    /// <summary>Each window with each interface scale that draws it differently.</summary>
    public static readonly (int w, int h, int scale)[] Displays = BuildDisplays();

    static (int, int, int)[] BuildDisplays()
    {
        var list = new List<(int, int, int)>();
        foreach (var (w, h) in Windows)
        {
            var seen = new HashSet<float>();
            foreach (int s in DisplaySettings.InterfaceScales)
            {
                float fit = MathF.Min(w / 1920f, h / 1080f);
                float px = s == 0 ? fit : MathF.Min(fit, DisplaySettings.PixelsPerUnitAt100 * s / 100f);
                if (seen.Add(MathF.Round(px, 4))) list.Add((w, h, s));
            }
        }
        return list.ToArray();
    }

    public TextLayoutAudit Audit { get; }
    /// <summary>More checks to run at each size (what the screen must keep clear, say), given the case's name.</summary>
    public Action<string>? Also { get; init; }

    public LayoutSweep(TextLayoutAudit audit) => Audit = audit;

    /// <summary>Sweeps the screen on show; <paramref name="screen"/> names it in the faults.</summary>
    public void Run(HeadlessHost host, string screen, (int w, int h, int scale)[]? displays = null)
    {
        var app = host.Engine.App;
        int w0 = app.ScreenWidth, h0 = app.ScreenHeight, s0 = host.Engine.Display.interfaceScale, t0 = AccessibilitySettings.TextSize;
        foreach (var (w, h, scale) in displays ?? Displays)
            foreach (int size in UiText.Sizes)
            {
                app.ScreenWidth = w;
                app.ScreenHeight = h;
                host.Engine.Display.SetInterfaceScale(scale);
                AccessibilitySettings.SetTextSize(size);
                // Two frames: what follows another element's place (an ad on its slot) has caught up by the second.
                host.Frame();
                host.Frame();
                string where = $"{screen} at {w}x{h}, interface {(scale == 0 ? "auto" : scale + " %")}, text {size} %";
                Audit.Check(where);
                Also?.Invoke(where);
            }
        app.ScreenWidth = w0;
        app.ScreenHeight = h0;
        host.Engine.Display.SetInterfaceScale(s0);
        AccessibilitySettings.SetTextSize(t0);
        host.Frame();
    }
}
