/*
 * Builds the opening scene's interface in code and wires it to one Vorn_ConsentScript. Warm-up
 * work is started first, then the canvas gets its backdrop, the dialog, the logo, the legal panel
 * and the loading screen, in that order, because later children are drawn over earlier ones. The
 * buttons hold no logic: they call the component's methods, so the component has to exist before
 * they are made. The dialog is left hidden at the end.
 */
using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>The first scene: the consent dialog over the title art on a first run, a short pass-through after.</summary>
public static class ConsentScene
{
    public static void Build(Scene scene)
    {
        // The music and sounds take a moment to synthesise: start on them while the player reads.
        _ = GameSounds.Prewarm();
        // The results are dropped, so Build waits for none of this work, and the code below cannot
        // assume that any of it is ready.
        _ = MenuArt.Prewarm();
        _ = Content.World.WorldMaterials.PrewarmAsync();
        _ = Platform.Vehicle.VehicleSynth.Prewarm();
        _ = Platform.Vehicle.ControlArt.Prewarm();
        ScreenFader.Build();
        UiClickSound.Build();
        var canvas = UiKit.Canvas("ConsentCanvas").transform;
        MenuKit.Backdrop(canvas, MenuArt.MenuBackdrop());

        // The controller's first child is its dialog.
        var root = UiKit.Node(canvas, "Consent");
        var dialog = UiKit.Panel(root.transform, "Dialog", new Color(0.01f, 0.02f, 0.05f, 0.55f)).gameObject;
        var win = UiKit.Image(dialog.transform, "Window", UiKit.Center, new Vector2(1200, 700), MenuKit.Window, new Vector2(0, 70), 28f);
        win.outline = 4f; win.outlineColor = MenuKit.WindowEdge.WithAlpha(0.85f);
        UiKit.Text(win.transform, "Title", "WELCOME, DRIVER!", UiTheme.HeadingSize + 4, UiKit.Top, new Vector2(1000, 90), new Vector2(0, 40), UiTheme.Accent, bold: true);
        UiKit.Text(win.transform, "Body",
            "Before you hit the road: Haulvane keeps your progress and settings on this computer and collects " +
            "anonymous statistics about how the game is played, so we can make it better.\n\n" +
            "Please read our Privacy Policy and Terms of Use. By clicking ACCEPT you agree to them.",
            UiTheme.BodySize - 2, UiKit.Top, new Vector2(1040, 300), new Vector2(0, 150), UiTheme.Text, TextAnchor.UpperCenter);

        // Sits on the dialog's parent, not on the dialog, so it stays active while the dialog is
        // switched off.
        var consent = root.AddComponent<Vorn_ConsentScript>(c =>
        {
            c.PrivacyPolicyLink = FrontendLinks.PrivacyPolicy;
            c.TermConditionsLink = FrontendLinks.TermsAndConditions;
            c.Splash_Screen = "SplashScreen";
        });
        var linkColor = Color.Hex("#2a4366");
        MenuKit.WideButton(win.transform, "Open_PrivacyPolicy", "PRIVACY POLICY", null, UiKit.Bottom, new Vector2(420, 84), consent.Open_PrivacyPolicy, new Vector2(-230, -190), linkColor, UiTheme.SmallSize + 2, Color.Hex("#9fd3ff"));
        MenuKit.WideButton(win.transform, "Open_TermPolicy", "TERMS OF USE", null, UiKit.Bottom, new Vector2(420, 84), consent.Open_TermPolicy, new Vector2(230, -190), linkColor, UiTheme.SmallSize + 2, Color.Hex("#9fd3ff"));
        MenuKit.WideButton(win.transform, "No", "NOT NOW", null, UiKit.Bottom, new Vector2(340, 110), consent.No, new Vector2(-230, -50), MenuKit.ButtonDark, UiTheme.BodySize, UiTheme.TextDim);
        var yes = MenuKit.WideButton(win.transform, "Yes", "ACCEPT", MenuIcons.Check(), UiKit.Bottom, new Vector2(340, 110), consent.Yes, new Vector2(230, -50), UiTheme.Accent, UiTheme.BodySize + 4);
        // ACCEPT alone gets the pulse and a focus priority, which sets it apart from NOT NOW
        // beside it.
        yes.gameObject.AddComponent<Pulse>(p => p.Amount = 0.025f);
        yes.focusPriority = 10;
        // Hidden only once its contents are complete. A run that merely passes through then has no
        // dialog to take away again.
        dialog.SetActive(false);
        // Above the dialog's shade, so the name stays bright over the window.
        // The game's name is its logo: artwork, the same at every text size.
        UiKit.Text(canvas, "Logo", "HAULVANE", 150f, UiKit.Top, new Vector2(1400, 190), new Vector2(0, 70), UiTheme.Accent, bold: true).followsTextSize = false;

        // These two are added to the canvas after the logo, so they cover both it and the dialog
        // when shown. They are children of the canvas, not of the dialog, so hiding the dialog
        // leaves them alone.
        consent.Legal = LegalPanel.Build(canvas);
        consent.LoadingScreen = UiKit.LoadingScreen(canvas);
    }
}
