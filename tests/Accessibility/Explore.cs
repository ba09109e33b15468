/*
 * Writes the layout faults of three front-end scenes to the test output, at two window sizes and
 * two text scales. It asserts nothing about the faults, so they are seen only by reading that
 * output. One fixture serves every scene, while each combination gets its own audit whose faults
 * join a common list.
 */
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;
using Xunit.Abstractions;

namespace Haulvane.Tests.Accessibility;

public class Explore(ITestOutputHelper output)
{
    [Fact]
    public void Explore_front_end()
    {
        TextLayoutAudit.UseInterfaceFonts();
        using var fe = new FrontendFixture();
        var all = new List<string>();
        foreach (var scene in new[] { "MainMenu", "LevelSelection", "PlayerSelection" })
        {
            fe.Start(scene);
            fe.Host.RunSeconds(1);
            foreach (var (w, h) in new[] { (1280, 720), (1024, 600) })
                foreach (var size in new[] { 1f, 1.5f })
                {
                    fe.Engine.App.ScreenWidth = w; fe.Engine.App.ScreenHeight = h;
                    UiText.SizeScale = size;
                    // The frame lets the screen follow the new size and scale before it is
                    // measured.
                    fe.Host.Frame();
                    var audit = new TextLayoutAudit();
                    audit.Check($"{scene} {w}x{h} {size * 100}%");
                    all.AddRange(audit.Faults);
                }
        }
        foreach (var f in all) output.WriteLine(f);
        output.WriteLine(all.Count + " faults");
    }
}
