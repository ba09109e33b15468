using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The panels over the game: level end, pause, rewards, unlocks, the loading cover and the fade.</summary>
internal static class GameplayPanels
{
    static readonly Vector2 CardSize = new(1000, 760);
    // Three in a row leave a margin inside the card.
    static readonly Vector2 WideButton = new(270, 100);

    static int noticeFor = -1;
    static string notice = "";

    /// <summary>What watching the offer's ad pays, made once per amount.</summary>
    static string RewardNotice(int reward)
    {
        if (reward != noticeFor)
        {
            noticeFor = reward;
            notice = reward > 0 ? "Watch it to the end for " + reward.ToString(System.Globalization.CultureInfo.InvariantCulture) + " more coins." : "Watch it to the end for a bonus.";
        }
        return notice;
    }

    public static void Build(Vorn_GameController c)
    {
        var ge = c.Game_Elements;
        var canvas = UiKit.Canvas("PanelsCanvas", 10);
        var t = canvas.transform;

        // A player's own level: no reward, no next level; the card says whose level it was.
        if (Session.GameManager.Instance.CustomLevel is { } custom)
        {
            var (root, card) = Card(t, "LevelComplete", "LEVEL COMPLETE!", UiTheme.Good);
            UiKit.Text(card, "CustomTitle", custom.Title, UiTheme.HeadingSize, UiKit.Center, new Vector2(860, 80), new Vector2(0, -120), UiTheme.Text, bold: true);
            UiKit.Text(card, "CustomNote", "Your own level: it pays no coins and unlocks nothing.", UiTheme.BodySize, UiKit.Center, new Vector2(860, 100), new Vector2(0, 0), UiTheme.TextDim);
            ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.PanelLight),
                (nameof(c.RetryLevel), "RETRY", c.RetryLevel, UiTheme.Accent));
            FirstFocus(card, nameof(c.RetryLevel));
            ge.LevelComplete = root;
        }
        // Level complete: reward, coins, double reward, next, retry, menu.
        else
        {
            var (root, card) = Card(t, "LevelComplete", "LEVEL COMPLETE!", UiTheme.Good);
            RewardRow(card, "REWARD", out var rewardText);
            ge.RewardText = rewardText;
            ge.rewarded2XrewardBtn = DoubleRewardButton(card, c);
            ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.PanelLight),
                (nameof(c.RetryLevel), "RETRY", c.RetryLevel, UiTheme.PanelLight),
                (nameof(c.NextLevel), "NEXT", c.NextLevel, UiTheme.Accent));
            FirstFocus(card, nameof(c.NextLevel), nameof(c.RetryLevel));
            RunCardExtras.TimeRow(card, 150);
            // The replay sits beside the double reward, the two offers of the card.
            if (card.Find(nameof(c.ShowRewardedVideo))?.gameObject.GetComponent<RectTransform>() is { } video) video.anchoredPosition += new Vector2(210, 0);
            RunCardExtras.WatchButton(card, UiKit.Center, new Vector2(-210, 90));
            ge.LevelComplete = root;
        }

        // Last level of a mode.
        {
            var (root, card) = Card(t, "FinalComplete", "MODE COMPLETE!", UiTheme.Accent);
            UiKit.Text(card, "FinalMessage", "You have driven every level of this mode.", UiTheme.BodySize, UiKit.Center, new Vector2(860, 60), new Vector2(0, -150), UiTheme.TextDim);
            RewardRow(card, "REWARD", out var rewardText);
            ge.RewardText_F = rewardText;
            ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.Accent),
                (nameof(c.RetryLevel), "RETRY", c.RetryLevel, UiTheme.PanelLight));
            FirstFocus(card, nameof(c.MainMenu));
            RunCardExtras.TimeRow(card, 396);
            RunCardExtras.WatchButton(card, UiKit.Bottom, new Vector2(0, -180), 80f);
            ge.FinalComplete = root;
        }

        // Failure, with the reason.
        {
            var (root, card) = Card(t, "LevelFailed", "LEVEL FAILED", UiTheme.Bad);
            var reason = UiKit.Node(card, "ReasonObject", UiKit.Center, new Vector2(860, 260), new Vector2(0, -30));
            ge.GameOverLogo = UiKit.Image(reason.transform, "GameOverLogo", UiKit.Top, new Vector2(150, 150), Color.white);
            ge.GameOverLogo.raycastTarget = false;
            ge.GameOverText = UiKit.Text(reason.transform, "GameOverText", "", UiTheme.BodySize, UiKit.Bottom, new Vector2(860, 100), color: UiTheme.Text, bold: true);
            ge.ReasonObject = reason;
            reason.SetActive(false);
            // A player's own level has no next level to skip to.
            if (Session.GameManager.Instance.CustomLevel != null)
                ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.PanelLight),
                    (nameof(c.RetryLevel), "RETRY", c.RetryLevel, UiTheme.Accent));
            else
            {
                ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.PanelLight),
                    (nameof(c.SkipLevel), "SKIP", c.SkipLevel, UiTheme.Info),
                    (nameof(c.RetryLevel), "RETRY", c.RetryLevel, UiTheme.Accent));
                // The skip is paid for with a video: greyed out, as the double reward is, while none can serve it.
                var skip = card.Find(nameof(c.SkipLevel))!.gameObject;
                skip.AddComponent<InteractableWhen>(w => { w.Target = skip.GetComponent<Button>(); w.Condition = () => c.CanSkipLevel; });
            }
            FirstFocus(card, nameof(c.RetryLevel));
            // A player's own level is not recorded: nothing to watch.
            if (Session.GameManager.Instance.CustomLevel == null) RunCardExtras.WatchButton(card, UiKit.Bottom, new Vector2(0, -180), 80f);
            ge.LevelFailed = root;
        }

        // Pause.
        {
            var (root, card) = Card(t, "PauseMenu", "PAUSED", UiTheme.Info);
            var col = UiKit.Node(card, "PauseButtons", UiKit.Center, new Vector2(420, 380), new Vector2(0, 70));
            UiKit.Button(col.transform, nameof(c.ResumeGame), "RESUME", UiKit.Top, new Vector2(420, 100), () =>
            {
                ge.PauseMenu?.SetActive(false);
                c.ResumeGame();
            }, default, UiTheme.Accent).focusPriority = 10;
            UiKit.Button(col.transform, nameof(c.RetryLevel), "RESTART", UiKit.Center, new Vector2(420, 100), c.RetryLevel, default, UiTheme.PanelLight);
            UiKit.Button(col.transform, nameof(c.MainMenu), "MAIN MENU", UiKit.Bottom, new Vector2(420, 100), c.MainMenu, default, UiTheme.PanelLight);
            PauseCameraSettings.Build(t, root, card);
            ge.PauseMenu = root;
        }

        // Free mode.
        {
            var (root, card) = Card(t, "FreeModeLevelComplete", "JOB DONE!", UiTheme.Good);
            UiKit.Text(card, "FreeMessage", "Keep driving: more jobs wait around the map.", UiTheme.BodySize, UiKit.Center, new Vector2(860, 60), new Vector2(0, -150), UiTheme.TextDim);
            // The job pays like a level: show what it paid (the level reward's text, written by the same payout).
            RewardRow(card, "REWARD", out var freeReward);
            freeReward.gameObject.AddComponent<BoundText>(b => b.Value = () => ge.RewardText?.text ?? "0");
            ButtonRow(card, (nameof(c.MainMenu), "MENU", c.MainMenu, UiTheme.PanelLight),
                (nameof(c.ContinueFreeMode), "CONTINUE", c.ContinueFreeMode, UiTheme.Accent));
            FirstFocus(card, nameof(c.ContinueFreeMode));
            ge.FreeModeLevelComplete = root;
        }

        // Rewarded-interstitial countdown and its confirmation.
        {
            // The offer says plainly that an ad will play and what watching it pays, and the way out stays in
            // view for the whole countdown.
            var root = UiKit.Panel(t, "CountdownForRewardedInterAd", UiTheme.Shade).gameObject;
            var card = UiKit.Image(root.transform, "Card", UiKit.Center, new Vector2(820, 520), UiTheme.Panel, radius: 30f);
            UiKit.Text(card.transform, "Heading", "DOUBLE YOUR REWARD?", UiTheme.HeadingSize, UiKit.Top, new Vector2(760, 80), new Vector2(0, 34), UiTheme.Accent, bold: true);
            UiKit.Text(card.transform, "AdNotice", "An ad will play in", UiTheme.BodySize, UiKit.Top, new Vector2(760, 50), new Vector2(0, 112), UiTheme.Text);
            ge.CountdownText = UiKit.Text(card.transform, "CountdownText", "03", 130f, UiKit.Center, new Vector2(400, 200), new Vector2(0, -10), UiTheme.Accent, bold: true);
            var pays = UiKit.Text(card.transform, "RewardNotice", "", UiTheme.BodySize, UiKit.Bottom, new Vector2(760, 50), new Vector2(0, -130), UiTheme.Text);
            pays.gameObject.AddComponent<BoundText>(b => b.Value = () => RewardNotice(c.LevelReward()));
            UiKit.Button(card.transform, nameof(c.Continue), "NO THANKS", UiKit.Bottom, new Vector2(340, 84), c.Continue, new Vector2(0, -28), UiTheme.PanelLight, UiTheme.BodySize);
            root.SetActive(false);
            ge.CountdownForRewardedInterAd = root;
        }
        {
            var (root, card) = Card(t, "DoubleRewardedInterConfirmation", "BONUS!", UiTheme.Accent);
            ge.DoubleRewardConfirmationText = UiKit.Text(card, "DoubleRewardConfirmationText", "", UiTheme.HeadingSize, UiKit.Center, new Vector2(860, 200), new Vector2(0, -40), UiTheme.Text, bold: true);
            ButtonRow(card, (nameof(c.Continue), "CONTINUE", c.Continue, UiTheme.Accent));
            FirstFocus(card, nameof(c.Continue));
            ge.DoubleRewardedInterConfirmation = root;
        }

        // A truck unlocked: its first child is the picture.
        {
            // Opaque: it opens over the level-complete card, whose texts must not show through.
            var root = UiKit.Panel(t, "UnlockedTruckPanel", Color.Hex("#0b1322")).gameObject;
            var pic = UiKit.Image(root.transform, "TruckPicture", UiKit.Center, new Vector2(760, 285), Color.white, new Vector2(0, -40));
            pic.sprite = GameplayArt.UnlockedTruck(1);
            pic.raycastTarget = false;
            UiKit.Text(root.transform, "Heading", "NEW TRUCK UNLOCKED!", UiTheme.TitleSize, UiKit.Center, new Vector2(1200, 110), new Vector2(0, -280), UiTheme.Accent, bold: true);
            UiKit.Text(root.transform, "UnlockHint", "It waits for you in the showroom.", UiTheme.BodySize, UiKit.Center, new Vector2(1000, 60), new Vector2(0, 150), UiTheme.TextDim);
            UiKit.Button(root.transform, "CloseUnlockedTruckPanel", "GREAT!", UiKit.Center, WideButton, () => root.SetActive(false), new Vector2(0, 250), UiTheme.Accent).focusPriority = 10;
            root.SetActive(false);
            ge.UnlockedTruckPanel = root;
            ge.unlockTruck2Sprite = GameplayArt.UnlockedTruck(2);
        }

        // Parking mode's own panels: a banner over the park shot (it stays up under the level-complete card,
        // so it keeps to the top of the screen and lets clicks through), and the bar that fills as the truck settles.
        {
            var banner = UiKit.Image(t, "ParkingModeCongratulations", UiKit.Top, new Vector2(1000, 140), UiTheme.Panel, new Vector2(0, 14), 30f);
            banner.raycastTarget = false;
            banner.outline = 4f;
            banner.outlineColor = UiTheme.Good.WithAlpha(0.9f);
            UiKit.Text(banner.transform, "Title", "PERFECTLY PARKED!", UiTheme.TitleSize, UiKit.Top, new Vector2(960, 94), new Vector2(0, 4), UiTheme.Good, bold: true);
            UiKit.Text(banner.transform, "Message", "Well done, driver.", UiTheme.BodySize, UiKit.Bottom, new Vector2(960, 44), new Vector2(0, -8), UiTheme.TextDim);
            banner.gameObject.SetActive(false);
            ge.ParkingModeCongratulations = banner.gameObject;
            var fill = UiKit.Image(t, "ParkingModeParkFill", UiKit.Bottom, new Vector2(600, 40), UiTheme.Panel, new Vector2(0, -230), 20f);
            fill.raycastTarget = false;
            var bar = UiKit.Image(fill.transform, "Fill", UiKit.TopLeft, new Vector2(600, 40), UiTheme.Good, radius: 20f);
            bar.type = ImageType.Filled;
            bar.fillAmount = 0f;
            bar.raycastTarget = false;
            UiKit.Text(fill.transform, "Caption", "PARKING...", UiTheme.SmallSize, UiKit.Top, new Vector2(600, 40), new Vector2(0, -46), UiTheme.Text, bold: true);
            fill.gameObject.SetActive(false);
            ge.ParkingModeParkFill = fill.gameObject;
        }

        // A job on offer in the free world: child 1 the description, child 2 holds the reward as its child 1.
        {
            var card = UiKit.Image(t, "LevelStartScreen", UiKit.Right, new Vector2(560, 420), UiTheme.Panel, new Vector2(-40, 60), 30f);
            card.outline = 4f;
            card.outlineColor = UiTheme.Accent.WithAlpha(0.9f);
            UiKit.Text(card.transform, "Title", "NEW JOB", UiTheme.HeadingSize, UiKit.Top, new Vector2(520, 70), new Vector2(0, 20), UiTheme.Accent, bold: true);
            UiKit.Text(card.transform, "Description", "", UiTheme.BodySize - 2, UiKit.Top, new Vector2(500, 150), new Vector2(0, 96), UiTheme.Text);
            var box = UiKit.Image(card.transform, "RewardBox", UiKit.Center, new Vector2(300, 70), UiTheme.PanelLight, new Vector2(0, 70), 20f);
            UiKit.Image(box.transform, "CoinIcon", UiKit.Left, new Vector2(44, 44), Color.white, new Vector2(16, 0), sprite: MenuIcons.Coin()).raycastTarget = false;
            UiKit.Text(box.transform, "RewardValue", "0", UiTheme.HeadingSize, UiKit.Right, new Vector2(200, 64), new Vector2(-16, 0), UiTheme.Accent, TextAnchor.MiddleRight, true);
            // Offered while driving: Enter takes the job (the arrows and Space stay the driver's).
            UiKit.Button(card.transform, nameof(c.StartFreeLevel), "PLAY", UiKit.Bottom, new Vector2(260, 84), c.StartFreeLevel, new Vector2(0, -24), UiTheme.Accent).focusPriority = 10;
            card.gameObject.SetActive(false);
            c.LevelStartScreen = card.gameObject;
        }

        // The short full-screen cover of respawns and level ends.
        var fadeCanvas = UiKit.Canvas("FadeCanvas", 20);
        var fade = UiKit.Panel(fadeCanvas.transform, "screen_fade", Color.black);
        fade.gameObject.SetActive(false);
        c.screen_fade = fade.gameObject;

        var loadingCanvas = UiKit.Canvas("LoadingCanvas", 30);
        ge.LoadingScreen = UiKit.LoadingScreen(loadingCanvas.transform);
    }

    /// <summary>A shaded full-screen panel with a titled card; returns the panel (hidden) and the card.</summary>
    static (GameObject root, Transform card) Card(Transform canvas, string name, string title, Color accent)
    {
        var root = UiKit.Panel(canvas, name, UiTheme.Shade).gameObject;
        var card = UiKit.Image(root.transform, "Card", UiKit.Center, CardSize, UiTheme.Panel, radius: 36f);
        card.outline = 4f;
        card.outlineColor = accent.WithAlpha(0.9f);
        var band = UiKit.Image(card.transform, "TitleBand", UiKit.Top, new Vector2(CardSize.X, 140), accent, radius: 36f);
        band.raycastTarget = false;
        UiKit.Label(band.transform, "Title", title, UiTheme.TitleSize, Color.Hex("#1c1c1c"));
        root.SetActive(false);
        return (root, card.transform);
    }

    static void RewardRow(Transform card, string caption, out Text value)
    {
        var row = UiKit.Image(card, "RewardRow", UiKit.Center, new Vector2(620, 120), UiTheme.PanelLight, new Vector2(0, -70), 24f);
        row.raycastTarget = false;
        UiKit.Text(row.transform, "Caption", caption, UiTheme.BodySize, UiKit.Left, new Vector2(240, 100), new Vector2(24, 0), UiTheme.TextDim, TextAnchor.MiddleLeft, true);
        UiKit.Image(row.transform, "CoinIcon", UiKit.Center, new Vector2(64, 64), Color.white, new Vector2(40, 0), sprite: MenuIcons.Coin()).raycastTarget = false;
        value = UiKit.Text(row.transform, "Value", "0", UiTheme.TitleSize, UiKit.Right, new Vector2(220, 100), new Vector2(-24, 0), UiTheme.Accent, TextAnchor.MiddleRight, true);
    }

    static void ButtonRow(Transform card, params (string name, string label, Action action, Color color)[] buttons)
    {
        float gap = 40f;
        float total = buttons.Length * WideButton.X + (buttons.Length - 1) * gap;
        float x = -total / 2f + WideButton.X / 2f;
        foreach (var (name, label, action, color) in buttons)
        {
            UiKit.Button(card, name, label, UiKit.Bottom, WideButton, action, new Vector2(x, -50), color);
            x += WideButton.X + gap;
        }
    }

    /// <summary>The card's first focus: the first of the named buttons it has, a little above the next.</summary>
    static void FirstFocus(Transform card, params string[] names)
    {
        for (int i = 0; i < names.Length; i++)
            if (card.Find(names[i])?.gameObject.GetComponent<Button>() is { } b) b.focusPriority = 10 - i;
    }

    /// <summary>The double-reward button; its first child is the "AD" badge that goes when the button is disabled.</summary>
    static Button DoubleRewardButton(Transform card, Vorn_GameController c)
    {
        var size = new Vector2(420, 96);
        var go = new GameObject(nameof(c.ShowRewardedVideo), card);
        go.AddComponent<RectTransform>().Place(UiKit.Center, size, new Vector2(0, 90));
        var img = go.AddComponent<Image>(i => { i.color = UiTheme.Info; i.cornerRadius = UiTheme.Radius; i.outline = 3f; i.outlineColor = new Color(0, 0, 0, 0.35f); });
        var b = go.AddComponent<Button>(x => x.targetGraphic = img);
        var badge = UiKit.Image(go.transform, "VideoBadge", UiKit.TopRight, new Vector2(86, 44), UiTheme.Bad, new Vector2(18, -18), 12f);
        badge.raycastTarget = false;
        UiKit.Label(badge.transform, "BadgeText", "AD", UiTheme.SmallSize - 2);
        var label = UiKit.Label(go.transform, "Label", DoubleRewardLabel.Offer, UiTheme.BodySize);
        go.AddComponent<DoubleRewardLabel>(d => { d.Button = b; d.Label = label; d.Controller = c; });
        b.onClick.AddListener(c.ShowRewardedVideo);
        return b;
    }
}
