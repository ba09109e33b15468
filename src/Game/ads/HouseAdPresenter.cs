using System.Globalization;
using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Ui;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>
/// Draws what the ad networks fill with: full-screen house-ad cards with their close button and, for
/// rewarded ads, the watch countdown; banners as strips or rectangles at their screen position. Lives on the
/// shared ads object, above every scene's interface.
/// </summary>
public sealed class HouseAdPresenter : Behaviour, IAdPresenter
{
    /// <summary>Reference units per density-independent unit of a banner size.</summary>
    public const float Dp = 2.4f;
    const int FullScreenOrder = 6000, BannerOrder = 4500;

    AdsRuntime? runtime;
    GameObject? bannerCanvas;
    readonly Dictionary<BannerView, GameObject> banners = new();

    // The full-screen ad on screen and its moving parts.
    AdSession? session;
    GameObject? fullScreen;
    Button? closeButton;
    Text? closeCount;
    Image? closeIcon;
    Text? rewardText;
    Image? rewardPill;
    Image? watchFill;
    Text? hint;
    // The sound as it was before the ad came up: an ad plays over a silent game.
    bool audioPausedBefore;
    int closedByBackKeyFrame = -1;

    /// <summary>
    /// A full-screen ad is up (or the back key just closed one): the screens under it leave the back key
    /// to the ad, which closes on it once it may be closed, as the close button does.
    /// </summary>
    public static bool HoldsBackKey
    {
        get
        {
            var p = Engine.CurrentOrNull?.GetService<AdsRuntime>()?.Presenter as HouseAdPresenter;
            return p != null && (p.session != null || p.closedByBackKeyFrame == Time.frameCount);
        }
    }

    protected override void Awake()
    {
        runtime = AdsRuntime.Current;
        // The first surface stays: a second ads object removes itself straight away.
        if (runtime.Presenter == null) runtime.SetPresenter(this);
    }

    protected override void OnDestroy()
    {
        if (runtime?.Presenter == this) runtime.SetPresenter(null);
    }

    /// <summary>The canvas banners and the banner strip are drawn on.</summary>
    public Transform BannerLayer
    {
        get
        {
            if (bannerCanvas == null)
            {
                bannerCanvas = UiKit.Canvas("AdBannerCanvas", BannerOrder, transform);
                bannerCanvas.GetComponent<Canvas>()!.ignoreSafeArea = true;
                // Banners are for the pointer; the keyboard and gamepad focus keeps to the game's own controls.
                bannerCanvas.GetComponent<Canvas>()!.navigable = false;
            }
            return bannerCanvas.transform;
        }
    }

    // ---- full screen ----

    public void ShowFullScreen(AdSession s)
    {
        if (fullScreen != null) GameObject.Destroy(fullScreen);
        else audioPausedBefore = AudioListener.pause;
        AudioListener.pause = true;
        session = s;
        fullScreen = BuildFullScreen(s);
        Refresh();
    }

    public void HideFullScreen(AdSession s)
    {
        if (session != s) return;
        session = null;
        AudioListener.pause = audioPausedBefore;
        if (fullScreen != null) GameObject.Destroy(fullScreen);
        fullScreen = null;
        closeButton = null; closeCount = null; closeIcon = null; rewardText = null; rewardPill = null; watchFill = null; hint = null;
    }

    public override void Update()
    {
        if (session is { CanClose: true } s && Input.GetKeyDown(KeyCode.Escape))
        {
            closedByBackKeyFrame = Time.frameCount;
            s.Close();
        }
    }

    public override void LateUpdate()
    {
        Refresh();
        // Banners placed by coordinates follow their place (a dialog that pops in moves them).
        foreach (var (b, go) in banners)
            if (b.CustomPosition is { } at && go.GetComponent<RectTransform>() is { } rt)
                rt.anchoredPosition = new Vector2(at.x * Dp, at.y * Dp);
    }

    void Refresh()
    {
        var s = session;
        if (s == null || closeButton == null) return;
        bool canClose = s.CanClose;
        closeButton.interactable = canClose;
        // Enter pressed in passing must not cut a rewarded video short: the keys reach its close button once
        // the reward is in (Esc still closes it before, as the pointer can).
        closeButton.navigable = !s.IsRewarded || s.RewardEarned;
        if (closeCount != null)
        {
            closeCount.gameObject.SetActive(!canClose);
            closeCount.text = Seconds(s.SecondsToClose);
        }
        closeIcon?.gameObject.SetActive(canClose);
        if (s.IsRewarded)
        {
            if (rewardText != null)
                rewardText.text = s.RewardEarned ? "REWARD EARNED!" : "REWARD IN " + Seconds(s.SecondsToReward) + " s";
            if (rewardPill != null) rewardPill.color = s.RewardEarned ? UiTheme.Good : Color.Hex("#0b1424");
            if (watchFill != null) watchFill.fillAmount = s.RewardSeconds <= 0f ? 1f : s.Elapsed / s.RewardSeconds;
            if (hint != null) hint.text = s.RewardEarned ? "Your reward is in - close the ad to carry on" : "Watch to the end to earn your reward";
        }
    }

    static string Seconds(float s) => ((int)MathF.Ceiling(s)).ToString(CultureInfo.InvariantCulture);

    GameObject BuildFullScreen(AdSession s)
    {
        var ad = HouseAdCatalog.For(s.Creative);
        var root = UiKit.Canvas("AdFullScreen", FullScreenOrder, transform);
        root.GetComponent<Canvas>()!.ignoreSafeArea = true;
        // Catches every click: nothing under the ad can be pressed while it is up.
        UiKit.Panel(root.transform, "AdShade", new Color(0.015f, 0.025f, 0.05f, 0.94f));
        var glow = UiKit.Image(root.transform, "AdGlow", UiKit.Center, new Vector2(1900, 1200), ad.Accent.WithAlpha(0.18f), sprite: MenuIcons.Glow());
        glow.raycastTarget = false;

        var card = UiKit.Image(root.transform, "AdCard", UiKit.Center, new Vector2(1560, 860), MenuKit.Window, radius: 40f);
        card.outline = 4f; card.outlineColor = ad.Accent.WithAlpha(0.9f);

        var art = Picture(card.transform, "AdArt", UiKit.TopLeft, new Vector2(880, 660), new Vector2(30, 30), 28f, ad.Art());
        Badge(art.transform, "AdBadge", "AD", new Vector2(22, 22), new Vector2(86, 48), UiTheme.Accent);
        if (s.TestMode) Badge(art.transform, "TestAdBadge", "TEST AD", new Vector2(122, 22), new Vector2(170, 48), Color.Hex("#e0483e"));
        UiKit.Text(card.transform, "AdFeature1", "\u2713  " + ad.Feature1, UiTheme.BodySize - 2, UiKit.TopLeft, new Vector2(860, 56), new Vector2(44, 702), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(card.transform, "AdFeature2", "\u2713  " + ad.Feature2, UiTheme.BodySize - 2, UiKit.TopLeft, new Vector2(860, 56), new Vector2(44, 762), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);

        var info = UiKit.Node(card.transform, "AdInfo", UiKit.Right, new Vector2(580, 800), new Vector2(-40, 0));
        var icon = Picture(info.transform, "AdAppIcon", UiKit.TopLeft, new Vector2(124, 124), new Vector2(0, 16), 28f, ad.Art());
        icon.outline = 3f; icon.outlineColor = ad.Accent;
        UiKit.Text(info.transform, "AdAppName", "HAULVANE", 46f, UiKit.TopLeft, new Vector2(440, 60), new Vector2(148, 22), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(info.transform, "AdStudio", "Lumenforge Studio  \u2022  Free", UiTheme.SmallSize + 2, UiKit.TopLeft, new Vector2(440, 44), new Vector2(148, 84), UiTheme.TextDim, TextAnchor.MiddleLeft);

        UiKit.Text(info.transform, "AdHeadline", ad.Headline, 62f, UiKit.TopLeft, new Vector2(580, 150), new Vector2(0, 190), ad.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(info.transform, "AdTagline", ad.Tagline, UiTheme.BodySize + 2, UiKit.TopLeft, new Vector2(580, 130), new Vector2(0, 350), UiTheme.Text, TextAnchor.UpperLeft);

        for (int i = 0; i < 5; i++)
        {
            var star = UiKit.Image(info.transform, "AdStar" + i, UiKit.TopLeft, new Vector2(48, 48), UiTheme.Accent, new Vector2(i * 54, 500), sprite: MenuIcons.Star());
            star.raycastTarget = false;
        }
        UiKit.Text(info.transform, "AdRating", "4.8  \u2022  1M+ drivers", UiTheme.SmallSize + 4, UiKit.TopLeft, new Vector2(300, 48), new Vector2(286, 500), UiTheme.TextDim, TextAnchor.MiddleLeft, bold: true);

        var cta = MenuKit.WideButton(info.transform, "AdCallToAction", ad.CallToAction, MenuIcons.Play(), UiKit.Bottom, new Vector2(580, 124), () => { s.Click(); Application.OpenURL(FrontendLinks.OwnStorePage()); }, new Vector2(0, -20), UiTheme.Good, UiTheme.HeadingSize, UiTheme.Text);
        // The store link is the pointer's: a player pressing Enter through an ad should never land in a browser.
        cta.navigable = false;
        cta.gameObject.AddComponent<Pulse>(p => p.Amount = 0.03f);

        closeButton = MenuKit.IconButton(root.transform, "CloseAd", MenuIcons.Close(), UiKit.TopRight, 96, () => s.Close(), new Vector2(-36, 36), new Color(0.08f, 0.1f, 0.15f, 0.92f));
        closeButton.GetComponent<Image>()!.cornerRadius = 48f;
        closeButton.focusPriority = 20;
        closeIcon = closeButton.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        closeCount = UiKit.Label(closeButton.transform, "CloseCountdown", "", UiTheme.HeadingSize, UiTheme.TextDim, inset: 0f);

        if (s.IsRewarded)
        {
            rewardPill = UiKit.Image(card.transform, "RewardPill", UiKit.Top, new Vector2(520, 76), Color.Hex("#0b1424"), new Vector2(0, -38), 38f);
            rewardPill.outline = 3f; rewardPill.outlineColor = UiTheme.Accent;
            var gift = UiKit.Image(rewardPill.transform, "RewardIcon", UiKit.Left, new Vector2(50, 50), UiTheme.Accent, new Vector2(22, 0), sprite: MenuIcons.Gift());
            gift.raycastTarget = false;
            rewardText = UiKit.Text(rewardPill.transform, "RewardCountdown", "", UiTheme.BodySize, UiKit.Center, new Vector2(420, 66), new Vector2(30, 0), UiTheme.Text, bold: true);
            var track = UiKit.Image(card.transform, "WatchTrack", UiKit.Bottom, new Vector2(1480, 12), Color.Hex("#0b1424"), new Vector2(0, -9), 6f);
            track.raycastTarget = false;
            watchFill = UiKit.Image(track.transform, "WatchFill", UiKit.TopLeft, new Vector2(1480, 12), UiTheme.Accent, radius: 6f);
            watchFill.type = ImageType.Filled;
            watchFill.raycastTarget = false;
            hint = UiKit.Text(root.transform, "AdHint", "", UiTheme.SmallSize + 2, UiKit.Bottom, new Vector2(1200, 50), new Vector2(0, -40), UiTheme.TextDim);
        }
        return root;
    }

    /// <summary>
    /// A house ad's picture in a frame of the dusk backdrop, never stretched: a picture of the frame's shape
    /// fills it, a wider one (a truck on its own) stands at the bottom, on the road, a narrower one in the middle.
    /// </summary>
    static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, float radius, Sprite art)
    {
        var frame = UiKit.Image(parent, name, anchor, size, Color.white, offset, radius, MenuArt.MenuBackdrop());
        frame.raycastTarget = false;
        float frameAspect = size.X / size.Y, artAspect = art.texture.width / (float)art.texture.height;
        bool wider = artAspect > frameAspect * 1.05f;
        var fit = artAspect >= frameAspect ? new Vector2(size.X, size.X / artAspect) : new Vector2(size.Y * artAspect, size.Y);
        var pic = UiKit.Image(frame.transform, "Picture", wider ? UiKit.Bottom : UiKit.Center, fit, Color.white, wider ? new Vector2(0, -size.Y * 0.04f) : Vector2.Zero,
            MathF.Abs(artAspect - frameAspect) < 0.05f ? radius : 0f, art);
        pic.raycastTarget = false;
        return frame;
    }

    static void Badge(Transform parent, string name, string label, Vector2 offset, Vector2 size, Color color)
    {
        var b = UiKit.Image(parent, name, UiKit.TopLeft, size, color, offset, 12f);
        b.raycastTarget = false;
        UiKit.Label(b.transform, "Label", label, size.Y * 0.56f, color == UiTheme.Accent ? Color.Hex("#1c1c1c") : UiTheme.Text, inset: 0f).shadow = false;
    }

    // ---- banners ----

    public void ShowBanner(BannerView banner)
    {
        if (banners.ContainsKey(banner)) return;
        banners[banner] = BuildBanner(banner);
    }

    public void HideBanner(BannerView banner)
    {
        if (!banners.Remove(banner, out var go)) return;
        GameObject.Destroy(go);
    }

    /// <summary>A banner's size on the canvas in reference units.</summary>
    public static Vector2 BannerSizeOf(AdSize size) =>
        size.FullWidth ? new Vector2(MathF.Min(Canvas.CanvasSize.X - 40f, 1000f), size.Height * Dp) : new Vector2(size.Width * Dp, size.Height * Dp);

    /// <summary>Where a banner of that position sits: its anchor (also its pivot) and its offset from the screen edge.</summary>
    public static (Vector2 anchor, Vector2 offset) Placement(AdPosition position)
    {
        const float m = 12f;
        return position switch
        {
            AdPosition.Top => (UiKit.Top, new Vector2(0, 5f)),
            AdPosition.Bottom => (UiKit.Bottom, new Vector2(0, -m)),
            AdPosition.TopLeft => (UiKit.TopLeft, new Vector2(m, m)),
            AdPosition.TopRight => (UiKit.TopRight, new Vector2(-m, m)),
            AdPosition.BottomLeft => (UiKit.BottomLeft, new Vector2(m, -m)),
            AdPosition.BottomRight => (UiKit.BottomRight, new Vector2(-m, -m)),
            _ => (UiKit.Center, Vector2.Zero),
        };
    }

    GameObject BuildBanner(BannerView b)
    {
        var ad = HouseAdCatalog.For(b.Creative);
        var size = BannerSizeOf(b.Size);
        var (anchor, offset) = b.CustomPosition is { } at ? (UiKit.TopLeft, new Vector2(at.x * Dp, at.y * Dp)) : Placement(b.Position);
        bool rectangle = b.Size.Height >= 150;
        var bg = UiKit.Image(BannerLayer, rectangle ? "AdRectangle" : "AdBanner", anchor, size, Color.Hex("#101c30"), offset, 18f);
        bg.outline = 3f; bg.outlineColor = ad.Accent.WithAlpha(0.85f);
        Action open = () => { b.Click(); Application.OpenURL(FrontendLinks.OwnStorePage()); };
        if (rectangle) BannerRectangle(bg.transform, size, ad, open);
        else BannerStrip(bg.transform, size, ad, open);
        Badge(bg.transform, "AdBadge", "Ad", new Vector2(8, 8), new Vector2(50, 30), UiTheme.Accent);
        return bg.gameObject;
    }

    static void BannerStrip(Transform bg, Vector2 size, HouseAd ad, Action open)
    {
        float h = size.Y;
        float thumbW = (h - 16f) * 4f / 3f;
        Picture(bg, "AdArt", UiKit.Left, new Vector2(thumbW, h - 16f), new Vector2(8, 0), 12f, ad.Art());
        float x = thumbW + 28f;
        float ctaW = MathF.Min(210f, size.X * 0.22f);
        float textW = size.X - x - ctaW - 30f;
        UiKit.Text(bg, "AdHeadline", ad.Headline, h * 0.32f, UiKit.TopLeft, new Vector2(textW, h * 0.46f), new Vector2(x, h * 0.08f), ad.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(bg, "AdTagline", ad.Tagline, h * 0.22f, UiKit.TopLeft, new Vector2(textW, h * 0.38f), new Vector2(x, h * 0.52f), UiTheme.TextDim, TextAnchor.MiddleLeft);
        var cta = UiKit.Button(bg, "BannerCallToAction", "", UiKit.Right, new Vector2(ctaW, h * 0.62f), open, new Vector2(-16, 0), UiTheme.Good);
        UiKit.Label(cta.transform, "Label", ad.CallToAction, h * 0.24f, UiTheme.Text);
    }

    static void BannerRectangle(Transform bg, Vector2 size, HouseAd ad, Action open)
    {
        float artH = size.Y * 0.56f;
        Picture(bg, "AdArt", UiKit.Top, new Vector2(size.X - 16f, artH), new Vector2(0, 8), 14f, ad.Art());
        float y = artH + 18f, rest = size.Y - y - 12f;
        float ctaW = size.X * 0.34f;
        UiKit.Text(bg, "AdHeadline", ad.Headline, rest * 0.3f, UiKit.TopLeft, new Vector2(size.X - ctaW - 40f, rest * 0.46f), new Vector2(20, y), ad.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(bg, "AdTagline", ad.Tagline, rest * 0.2f, UiKit.TopLeft, new Vector2(size.X - ctaW - 40f, rest * 0.5f), new Vector2(20, y + rest * 0.46f), UiTheme.TextDim, TextAnchor.UpperLeft);
        var cta = UiKit.Button(bg, "BannerCallToAction", "", UiKit.BottomRight, new Vector2(ctaW, rest * 0.5f), open, new Vector2(-16, -16), UiTheme.Good);
        UiKit.Label(cta.transform, "Label", ad.CallToAction, rest * 0.2f, UiTheme.Text);
    }
}
