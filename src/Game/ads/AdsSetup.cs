using System.Numerics;
using Haulvane.Game.Frontend;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.AdNetworks;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>Puts the ads into the scenes: the shared ads object, the main menu's reminders and its ad-free offer.</summary>
public static class AdsSetup
{
    /// <summary>
    /// The object that carries the ads for the whole run: the switches, the manager, what draws the ads, the
    /// banner's strip and the scene-dependent icon. Built by the splash; once it exists, nothing more is built.
    /// </summary>
    public static void Build()
    {
        if (MyAdsManager.Instance != null) return;
        var go = new GameObject("AdsManager");
        var presenter = go.AddComponent<HouseAdPresenter>();
        go.AddComponent<AdsRemoteConfigManager>();

        go.AddComponent<MyAdsManager>();
        var strip = BannerStrip(presenter.BannerLayer);
        go.AddComponent<AdSafeAreaManager>(s => s.adSpaceUI = strip);

        var icon = IconAd(strip.transform, out var button);
        var handler = go.AddComponent<IconAdWithSceneHandler>(h =>
        {
            h.IconAd = icon;
            h.IconAdSprites = new[]
            {
                PromoIcons.Load(Vorn_CrossPromotion.IconPath + "Lumenforge/com.lumenforge.cargojet"),
                PromoIcons.Load(Vorn_CrossPromotion.IconPath + "Lumenforge/com.lumenforge.tractorseason"),
                PromoIcons.Load(Vorn_CrossPromotion.IconPath + "Lumenforge/com.lumenforge.coachroute"),
            };
            h.IconAdLinks = new[]
            {
                FrontendLinks.AppDetailsFor("com.lumenforge.cargojet"),
                FrontendLinks.AppDetailsFor("com.lumenforge.tractorseason"),
                FrontendLinks.AppDetailsFor("com.lumenforge.coachroute"),
            };
        });
        button.onClick.AddListener(handler.OpenLink);
    }

    /// <summary>
    /// The strip kept for the main banner across the top of the screen, as tall as the share the interface
    /// leaves free; the banner covers its middle once loaded, the promoted-title icon sits at its left end.
    /// </summary>
    static GameObject BannerStrip(Transform layer)
    {
        var (top, _) = AdSafeAreaManager.Fraction(SafeAreaSimulation.AdSpace_Top, 16, 9);
        var strip = UiKit.Image(layer, "AdSpace", UiKit.TopLeft, Vector2.Zero, Color.Hex("#0a1220"));
        strip.rectTransform.anchorMin = Vector2.Zero;
        strip.rectTransform.anchorMax = new Vector2(1f, top);
        strip.rectTransform.sizeDelta = Vector2.Zero;
        var shade = UiKit.Image(strip.transform, "Shade", UiKit.Bottom, new Vector2(0, 40), Color.Hex("#16263d"), sprite: MenuKit.FadeDown());
        MenuKit.StretchWidth(shade.rectTransform);
        shade.raycastTarget = false;
        var edge = UiKit.Image(strip.transform, "Edge", UiKit.Bottom, new Vector2(0, 3), UiTheme.Accent.WithAlpha(0.55f));
        MenuKit.StretchWidth(edge.rectTransform);
        edge.raycastTarget = false;
        var label = UiKit.Label(strip.transform, "Label", "ADVERTISEMENT", UiTheme.SmallSize - 4, UiTheme.TextDim.WithAlpha(0.4f));
        label.shadow = false;
        strip.gameObject.SetActive(false);
        return strip.gameObject;
    }

    /// <summary>The small promoted-title icon at the strip's left end, with its "Ad" mark.</summary>
    static Image IconAd(Transform strip, out Button button)
    {
        button = UiKit.Button(strip, "IconAd", "", UiKit.Left, new Vector2(100, 100), null, new Vector2(16, 0), Color.white);
        button.navigable = false;
        var img = button.GetComponent<Image>()!;
        img.cornerRadius = 24f;
        img.outline = 3f;
        img.outlineColor = UiTheme.Accent;
        var mark = UiKit.Image(button.transform, "AdMark", UiKit.BottomRight, new Vector2(44, 26), UiTheme.Accent, new Vector2(8, 6), 8f);
        mark.raycastTarget = false;
        UiKit.Label(mark.transform, "Label", "Ad", 17f, Color.Hex("#1c1c1c"), inset: 0f).shadow = false;
        button.gameObject.SetActive(false);
        return img;
    }

    /// <summary>The main menu's share: the come-back reminders and the ad-free offer with its button.</summary>
    public static void MainMenu(Transform canvas)
    {
        new GameObject("PushNotification").AddComponent<PushNotification>();

        var offer = UiKit.Node(canvas, "OfferWallController");
        GameObject? wall = null;
        // The offer's entry under the coins, there while the session still has ads.
        var open = MenuKit.WideButton(canvas, "OpenOfferWall", "NO ADS", MenuIcons.Gift(), UiKit.TopRight, new Vector2(300, 80), () => wall?.SetActive(true), new Vector2(-150, 150), UiTheme.Good, UiTheme.SmallSize + 4, UiTheme.Text);
        offer.AddComponent<ActiveWhen>(a =>
        {
            a.Target = open.gameObject;
            a.Condition = () => !GameManager.Instance.SessionAd && MyAdsManager.Instance != null && AdsRemoteConfigManager.Instance?.IsHideAd() != true;
        });
        wall = MenuKit.Modal(canvas, "OfferWall", new Vector2(1720, 900), "RIDE AD-FREE", out var window, () => wall?.SetActive(false), "CloseOfferWall");
        var component = offer.AddComponent<Vorn_OfferWall>(o => o.OfferWall = wall);

        var art = UiKit.Image(window, "OfferArt", UiKit.TopLeft, new Vector2(640, 242), Color.white, new Vector2(90, 140), sprite: MenuArt.HeroTruck());
        art.raycastTarget = false;
        art.preserveAspect = true;
        UiKit.Text(window, "OfferTitle", "NO ADS FOR THIS SESSION", UiTheme.HeadingSize, UiKit.TopLeft, new Vector2(720, 70), new Vector2(50, 400), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(window, "OfferBody", "Watch one short video and drive the rest of this session without interstitials or banners.",
            UiTheme.BodySize - 2, UiKit.TopLeft, new Vector2(720, 150), new Vector2(50, 480), UiTheme.Text, TextAnchor.UpperLeft);
        var watch = MenuKit.WideButton(window, "WatchVideo", "WATCH VIDEO", MenuIcons.Play(), UiKit.BottomLeft, new Vector2(560, 120), null, new Vector2(130, -60), UiTheme.Good, UiTheme.HeadingSize, UiTheme.Text);
        watch.focusPriority = 5;
        var offerControl = offer.AddComponent<AdFreeOffer>(a => { a.OfferWall = component; a.WatchButton = watch; });
        watch.onClick.AddListener(offerControl.WatchVideo);

        // The sponsor's medium rectangle fills its slot while the offer is open.
        // Sized for the rectangle also when the interface is scaled down below the banner strip.
        var slot = UiKit.Image(window, "SponsoredSlot", UiKit.Right, new Vector2(840, 570), Color.Hex("#0b1424"), new Vector2(-40, 40), 22f);
        slot.raycastTarget = false;
        UiKit.Text(slot.transform, "SponsoredCaption", "SPONSORED", UiTheme.SmallSize - 2, UiKit.Top, new Vector2(400, 40), new Vector2(0, -46), UiTheme.TextDim, bold: true);
        UiKit.Label(slot.transform, "Label", "...", UiTheme.HeadingSize, UiTheme.TextDim.WithAlpha(0.4f));
        slot.gameObject.AddComponent<NativeBanner>();

        // The banner steps aside while the offer is open and comes back after, unless the offer was taken.
        wall.AddComponent<EnableDisableEventHandler>(h =>
        {
            h.onEnableEvent.Add(h.HideBanner);
            h.onDisableEvent.Add(() => MyAdsManager.Instance?.ShowAdmobBanner());
        });

    }
}
