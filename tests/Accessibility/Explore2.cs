/*
 * Prints the width that UiText measures for nine captions at size 28, with the interface fonts
 * installed first because the widths depend on them.
 */
using Haulvane.Platform.Engine;
using Xunit.Abstractions;

namespace Haulvane.Tests.Accessibility;

public class Explore2(ITestOutputHelper output)
{
    [Fact]
    public void Measure()
    {
        TextLayoutAudit.UseInterfaceFonts();
        foreach (var s in new[] { "GENERAL", "CONTROLS", "DISPLAY", "SOUND", "CAMERA", "ACCESSIBILITY", "ACCESS", "EASE OF PLAY", "ASSIST" })
            output.WriteLine($"{s}: {UiText.Measure(s, 28, true).X:0.0}");
    }
}
