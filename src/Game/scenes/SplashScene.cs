/*
 * Builds the splash canvas first, then the analytics and ads objects, and last the controller
 * object that carries Vorn_SplashScreen. Build only sets things up: it hands the controller the
 * bar's fill, the main menu as next scene and a wait time of 4. SceneCatalog registers it under
 * "SplashScreen".
 */
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>The splash screen: title art, a loading bar and a driving tip.</summary>
public static class SplashScene
{
    /// <summary>
    /// Build picks one at random; the range follows the array's length, so a new tip needs only a
    /// new line here.
    /// </summary>
    static readonly string[] Tips =
    {
        "Tip: brake early - a loaded tanker needs room to stop.",
        "Tip: press C to change the camera view.",
        "Tip: cruise control (Q) holds your speed on long roads.",
        "Tip: keep out of the water - trucks do not float.",
    };

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas("SplashCanvas");
        var bg = UiKit.Panel(canvas.transform, "Background", Color.white);
        bg.sprite = new Sprite(Artwork.SplashBackdrop(), "splash-backdrop");
        UiKit.Text(canvas.transform, "Title", "HAULVANE", 150f, UiKit.Center, new Vector2(1400, 200), new Vector2(0, -230), UiTheme.Accent, bold: true).followsTextSize = false;
        UiKit.Text(canvas.transform, "Subtitle", "HEAVY TRUCK DRIVING", UiTheme.HeadingSize, UiKit.Center, new Vector2(1200, 70), new Vector2(0, -110), UiTheme.Text, bold: true);
        var truck = UiKit.Image(canvas.transform, "TruckArt", UiKit.Center, new Vector2(760, 285), Color.white, new Vector2(0, 90));
        truck.sprite = new Sprite(Artwork.TruckSilhouette(), "truck-art");
        truck.raycastTarget = false;

        // Y offsets grow downwards, so pieces anchored to the bottom use negative ones: the tip
        // sits at 80 up, the bar at 150 and its caption at 195.
        var track = UiKit.Image(canvas.transform, "LoadingTrack", UiKit.Bottom, new Vector2(1000, 30), Color.Hex("#1b2a40"), new Vector2(0, -150), 15f);
        var fill = UiKit.Image(track.transform, "LoadingFill", UiKit.TopLeft, new Vector2(1000, 30), UiTheme.Accent, radius: 15f);
        fill.type = ImageType.Filled;
        // The fill is as wide as the track, so the bar's progress comes from fillAmount, which
        // starts empty.
        fill.fillAmount = 0f;
        UiKit.Text(canvas.transform, "LoadingText", "LOADING", UiTheme.BodySize, UiKit.Bottom, new Vector2(600, 50), new Vector2(0, -195), UiTheme.TextDim, bold: true);
        UiKit.Text(canvas.transform, "Tip", Tips[GameRandom.Range(0, Tips.Length)], UiTheme.SmallSize + 4, UiKit.Bottom, new Vector2(1400, 50), new Vector2(0, -80), UiTheme.TextDim);

        new GameObject("FirebaseAnalytics").AddComponent<Services.FirebaseAnalytics>();
        Ads.AdsSetup.Build();

        var controller = new GameObject("SplashController");
        controller.AddComponent<Vorn_SplashScreen>(s =>
        {
            s.LoadingFill = fill;
            s.NextScene = Frontend.Scenes.MainMenu;
            s.Wait_Time = 4f;
        });
    }
}
