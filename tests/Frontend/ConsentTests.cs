/*
 * Runs the consent scene as a new and as a returning player and checks what is stored, shown and
 * opened. The answer lives in PlayerPrefs, which outlasts the fixture's Restart, so a test can
 * answer, restart and see whether the dialog returns. The policy buttons open a LegalPanel over
 * the dialog, and one test follows its text, web link, scrolling and closing.
 */
using Haulvane.Game.Frontend;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Frontend;

/// <summary>The first-run consent dialog and the pass-through for a returning player.</summary>
public sealed class ConsentTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void First_start_asks_and_accepting_is_remembered_so_the_next_start_passes_through()
    {
        f.Start("Consent");
        Assert.True(f.Shown("Dialog"));
        f.Click("Open_PrivacyPolicy");
        f.Click(LegalPanel.CloseName);
        f.Click("Open_TermPolicy");
        f.Click(LegalPanel.CloseName);
        f.Click("Yes");
        // Read before the scene change is awaited: the answer is already stored when the click
        // returns.
        Assert.Equal(1, PlayerPrefs.GetInt(Vorn_ConsentScript.FirstTimeKey));
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.1f));

        f.Restart();
        f.Start("Consent");
        Assert.False(f.Shown("Dialog"));
        Assert.True(f.Shown("LoadingScreen"));
        f.Host.RunSeconds(0.5f);
        // A returning player still waits here: the scene is unchanged after 0.5 seconds and must
        // go within the next 0.2, while a click on Yes leaves within 0.1.
        Assert.Equal("Consent", f.Host.ActiveSceneName);
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.2f));
    }

    /// <summary>
    /// In each row the third value is the link given to the scene and the last the address that
    /// must open; null means no browser button and nothing opened.
    /// </summary>
    [Theory]
    // This build gives no web address: the game's own copy is all there is.
    [InlineData("Open_PrivacyPolicy", "PRIVACY POLICY", "", null)]
    [InlineData("Open_TermPolicy", "TERMS OF USE", "https://haulvane.example.com/terms", "https://haulvane.example.com/terms")]
    // Anything but a web address is never offered, let alone opened.
    [InlineData("Open_PrivacyPolicy", "PRIVACY POLICY", "file:///etc/passwd", null)]
    public void The_policy_links_show_the_text_in_a_scrolling_window_and_offer_the_web_copy_only_when_there_is_one(string button, string title, string link, string? opened)
    {
        f.Start("Consent");
        var consent = f.Component<Vorn_ConsentScript>();
        // Set before the click that opens the panel. Both links get the value, so the row's button
        // has it whichever it is.
        consent.PrivacyPolicyLink = consent.TermConditionsLink = link;
        f.Click(button);
        var panel = f.Component<LegalPanel>();
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal(title, panel.Title!.text);
        var content = panel.Content!;
        var bodies = content.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        // Flattens the sections to heading, body, heading, body; the panel must hold exactly these
        // texts in this order, hidden ones included.
        Assert.Equal(panel.Document!.Sections.SelectMany(x => new[] { x.heading, x.body }), bodies);
        Assert.Equal(opened != null, f.CanClick(LegalPanel.BrowserName));
        if (opened != null) f.Click(LegalPanel.BrowserName);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, f.Engine.App.OpenedUrls);

        // The text runs past the window: the page keys go down to its end and back, and nothing is left unseen.
        var view = panel.View!;
        Assert.True(content.Size.Y > view.rectTransform.Size.Y * 2f);
        // The position is 0 at the top of the text and 1 at its end.
        Assert.Equal(0f, view.verticalNormalizedPosition);
        f.Host.TapKey(KeyCode.PageDown);
        float paged = view.verticalNormalizedPosition;
        Assert.InRange(paged, 0.05f, 0.9f);
        f.Host.TapKey(KeyCode.End);
        Assert.Equal(1f, view.verticalNormalizedPosition);
        var last = content.transform.Children[^1].gameObject.GetComponent<RectTransform>()!;
        // Y grows downwards, so the last text's lower edge must not lie below the window's; half a
        // unit is allowed for rounding.
        Assert.True(UiSystem.ScreenRect(last).yMax <= UiSystem.ScreenRect(view.rectTransform).yMax + 0.5f);
        f.Host.TapKey(KeyCode.Home);
        Assert.Equal(0f, view.verticalNormalizedPosition);
        // A drag upwards moves the text up with the pointer.
        var first = content.transform.Children[0].gameObject.GetComponent<RectTransform>()!;
        float top = UiSystem.ScreenRect(first).y;
        var centre = UiSystem.ScreenRect(view.rectTransform).Center;
        f.Host.PointerTo(centre);
        // Press, move and release each get a frame of their own, so the UI sees them one after
        // another as a drag.
        f.Engine.Input.SetMouseButton(true);
        f.Host.Frame();
        f.Host.PointerTo(centre - new System.Numerics.Vector2(0f, 150f));
        f.Host.Frame();
        f.Engine.Input.SetMouseButton(false);
        f.Host.Frame();
        Assert.True(view.verticalNormalizedPosition > 0f);
        Assert.True(UiSystem.ScreenRect(first).y < top - 50f);

        // Closes the policy window alone: the dialog under it stays and the scene does not change.
        f.Host.TapKey(KeyCode.Escape);
        Assert.False(panel.gameObject.activeInHierarchy);
        Assert.True(f.Shown("Dialog"));
        Assert.Equal("Consent", f.Host.ActiveSceneName);
    }

    [Fact]
    public void Declining_records_nothing_so_the_dialog_shows_again()
    {
        f.Start("Consent");
        f.Click("No");
        Assert.True(f.Host.RunUntilScene("SplashScreen", 0.1f));
        // HasKey tells a missing answer from a stored 0. Declining still lets the player go on,
        // but leaves no entry.
        Assert.False(PlayerPrefs.HasKey(Vorn_ConsentScript.FirstTimeKey));
        f.Restart();
        f.Start("Consent");
        Assert.True(f.Shown("Dialog"));
    }

    [Fact]
    public void Consent_scene_stops_echoing_information_lines()
    {
        // Switched on first, so that finding it off afterwards is the scene's doing.
        f.Engine.Log.EchoInfo = true;
        f.Start("Consent");
        Assert.False(f.Engine.Log.EchoInfo);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
    }
}
