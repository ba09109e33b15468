using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Settings;

/// <summary>
/// A menu at rest looks the same frame after frame, so the window can leave it undrawn; anything a player
/// would see change (a hover, a window opening) changes what it would draw.
/// </summary>
public sealed class IdleMenuTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("LevelSelection")]
    public void A_menu_comes_to_rest_and_a_hover_or_a_click_wakes_it(string scene)
    {
        f.Start(scene);
        f.Host.PointerTo(new System.Numerics.Vector2(2, 2));
        f.Host.RunSeconds(3f);
        // Still for a good second: nothing on it moves by itself.
        var rest = UiFrameHash.Compute();
        int changes = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Frame();
            var h = UiFrameHash.Compute();
            if (h != rest) { changes++; rest = h; }
        }
        Assert.True(changes <= 1, $"{scene} changed {changes} times in a second at rest");

        var settings = f.Object("Settings").GetComponent<Button>()!;
        f.Host.PointerTo(UiSystem.ScreenRect(settings.rectTransform).Center);
        f.Host.Frame();
        Assert.NotEqual(rest, UiFrameHash.Compute());

        var hovered = UiFrameHash.Compute();
        f.Click("Settings");
        f.Host.Frame();
        Assert.NotEqual(hovered, UiFrameHash.Compute());
    }
}
