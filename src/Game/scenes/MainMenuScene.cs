/*
 * Builds the home screen and wires its buttons to the Vorn_MainMenu controller on the canvas.
 * Build lays down the backdrop, the title and the buttons first, then calls one builder per
 * window, so the windows lie above the buttons and the loading screen above them all. Handlers
 * made early refer to windows made later through captured variables. Several parts follow a
 * condition instead of a call: ActiveWhen components show the rating buttons, the save notice and
 * the reward dot. A reset reloads the scene, and the static resetJustDone carries the news into
 * the next Build.
 */
using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes;

/// <summary>The home screen: title, play, the side buttons, the promotion banner and the menu's windows.</summary>
public static class MainMenuScene
{
    /// <summary>Set by the reset so the rebuilt home screen confirms it.</summary>
    static bool resetJustDone;

    /// <summary>
    /// One week of rewards: the day's key, the coins and the size of the pile pictured. Pile 0
    /// stands for the chest, used on Day7. BuildDailyRewards lays out exactly seven entries, with
    /// the last one twice as wide, so another length needs another layout.
    /// </summary>
    static readonly (string day, float amount, int pile)[] Calendar =
    {
        ("Day1", 50, 1), ("Day2", 75, 1), ("Day3", 100, 2), ("Day4", 150, 2), ("Day5", 200, 3), ("Day6", 300, 3), ("Day7", 500, 0),
    };

    /// <summary>
    /// The order of the calls is the stacking order, and some calls also depend on earlier ones:
    /// the controller must exist before buttons bind to it, and the rewards button before
    /// BuildDailyRewards attaches to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        ScreenFader.Build();
        SoundDoNotDestroy.Build();
        UiClickSound.Build();

        var canvasGo = UiKit.Canvas("MainMenuCanvas");
        var canvas = canvasGo.transform;
        var menu = canvasGo.AddComponent<Vorn_MainMenu>();
        menu.NextScene = Frontend.Scenes.LevelSelection;
        menu.LoadingSequence = false;

        MenuKit.Backdrop(canvas, MenuArt.MenuBackdrop());
        var hero = UiKit.Image(canvas, "HeroTruck", UiKit.BottomLeft, new Vector2(900, 340), Color.white, new Vector2(120, -205), sprite: MenuArt.HeroTruck());
        hero.raycastTarget = false;
        hero.preserveAspect = true;

        // Title.
        // The game's name is its logo: artwork, the same at every text size.
        UiKit.Text(canvas, "Logo", "HAULVANE", 150f, UiKit.TopLeft, new Vector2(980, 170), new Vector2(90, 50), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true).followsTextSize = false;
        var rule = UiKit.Image(canvas, "LogoRule", UiKit.TopLeft, new Vector2(560, 8), UiTheme.Accent, new Vector2(96, 222), 4f);
        rule.raycastTarget = false;
        UiKit.Text(canvas, "Tagline", "HEAVY TRUCK DRIVING", UiTheme.HeadingSize - 6, UiKit.TopLeft, new Vector2(900, 70), new Vector2(96, 240), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);

        // Top right: balance and settings.
        var coins = MenuKit.CoinPill(canvas, "CoinPill", UiKit.TopRight, new Vector2(-150, 44));
        // Registers the balance text with the controller, so that updateCoins can refresh it after
        // a reward is claimed.
        menu.coins.Add(coins);

        // Play and the side buttons.
        var play = MenuKit.WideButton(canvas, "PlayBtn", "PLAY", MenuIcons.Play(), UiKit.Right, new Vector2(560, 160), menu.PlayBtn, new Vector2(-110, -90), UiTheme.Accent, 68f);
        play.GetComponent<Image>()!.cornerRadius = 40f;
        play.focusPriority = 10;
        // Leaving the home screen is the menu's interstitial placement (the placement switches decide).
        play.onClick.AddListener(menu.ShowAds);
        // The buttons the cascade switches on one after another. The rating conditions below hold
        // the same list, and SideShown reads its second entry, so the order of the SideButton
        // calls matters.
        var side = new List<GameObject>();
        // Creates a side button, hides it and queues it in side; the cascade at the end of Build
        // makes it appear.
        GameObject SideButton(string name, string label, Sprite icon, Action onClick, int col, int row)
        {
            // Offsets count from the right edge, so column 1 is the right one at -110 and column 0
            // lies at -398. The rows start at 50 and 162. With buttons of 272 by 96 this leaves 16
            // units between neighbours both ways.
            var b = MenuKit.WideButton(canvas, name, label, icon, UiKit.Right, new Vector2(272, 96), onClick, new Vector2(-110 - (1 - col) * 288, 50 + row * 112), null, UiTheme.SmallSize + 2);
            b.gameObject.SetActive(false);
            side.Add(b.gameObject);
            return b.gameObject;
        }

        // Takes the same place as the pop-up's RATE US button below: column 0, row 1 gives -110 -
        // 288 = -398 and 50 + 112 = 162. The two share one slot, and only one may be active at a
        // time.
        var rateLink = MenuKit.WideButton(canvas, "ShowRateUs", "RATE US", MenuIcons.Star(), UiKit.Right, new Vector2(272, 96), menu.ShowRateUs, new Vector2(-398, 162), null, UiTheme.SmallSize + 2);
        // Declared before the windows exist so that the button handlers can capture them. Each is
        // assigned further down in Build, before a click can read it.
        GameObject? help = null, settings = null, reset = null, exit = null;
        // The empty action is a placeholder for the handler that BuildDailyRewards adds, once the
        // component that opens the calendar exists.
        var dailyButton = SideButton("ShowDailyRewardsPanelTrue", "REWARDS", MenuIcons.Gift(), () => { }, 0, 0);
        SideButton("ShowHelp", "HOW TO PLAY", MenuIcons.Question(), () => help!.SetActive(true), 1, 0);
        var ratePopupButton = SideButton("ShowRateUsTrue", "RATE US", MenuIcons.Star(), () => RateUs.Instance?.ShowRateUs(true), 0, 1);
        // Taken out of the cascade because a condition decides when this button shows; the cascade
        // would switch it on even for a player who has already rated. Removing it also leaves HOW
        // TO PLAY and MORE GAMES as entries 1 and 2.
        side.Remove(ratePopupButton);
        SideButton("MoreFunBtn", "MORE GAMES", MenuIcons.Play(), menu.MoreFunBtn, 1, 1);
        MenuKit.IconButton(canvas, "Settings", MenuIcons.Gear(), UiKit.TopRight, 88, () => settings!.SetActive(true), new Vector2(-44, 38));
        MenuKit.IconButton(canvas, "ShowExitDialogue", MenuIcons.Door(), UiKit.BottomRight, 88, () => exit!.SetActive(true), new Vector2(-44, -40), Color.Hex("#5a2a2a"));
        UiKit.Text(canvas, "Version", "v1.0", UiTheme.SmallSize, UiKit.BottomRight, new Vector2(200, 40), new Vector2(-150, -62), UiTheme.TextDim, TextAnchor.MiddleRight);
        // The documents the player accepted, to read again at any time.
        LegalPanel? legal = null;
        LegalLink(canvas, "ShowPrivacyPolicy", "PRIVACY POLICY", () => legal!.Show(LegalTexts.PrivacyPolicy, FrontendLinks.PrivacyPolicy), -640);
        LegalLink(canvas, "ShowTermsOfUse", "TERMS OF USE", () => legal!.Show(LegalTexts.TermsOfUse, FrontendLinks.TermsAndConditions), -380);

        // The rating button opens the pop-up until the player has rated from it; then it links to the store page.
        rateLink.gameObject.SetActive(false);
        // The conditions sit on an object of their own and not on the buttons they hide, so that
        // they keep running while a button is inactive.
        var rateSwap = new GameObject("RateButtonSwap", canvas);
        // The two conditions test the same key for zero and for non-zero, so they are never true
        // together. Both also wait for SideShown, which lets the rating button arrive along with
        // the cascade and not ahead of it.
        rateSwap.AddComponent<ActiveWhen>(a => { a.Target = rateLink.gameObject; a.Condition = () => PlayerPrefs.GetInt(RateUs.RatedKey) != 0 && SideShown(side); });
        rateSwap.AddComponent<ActiveWhen>(a => { a.Target = ratePopupButton; a.Condition = () => PlayerPrefs.GetInt(RateUs.RatedKey) == 0 && SideShown(side); });
        BuildPromotion(canvas);
        // The ad-free offer's button sits with the home screen's buttons, under every window.
        Ads.AdsSetup.MainMenu(canvas);

        // Windows, in stacking order above everything else.
        help = BuildHelp(canvas);
        menu.HelpScreen = help;
        // The last argument adds the reset button to the settings window. It opens the
        // confirmation, which is created afterwards and so lies above the settings instead of
        // behind them.
        settings = SettingsPanelBuilder.Build(canvas, menu, () => settings!.SetActive(false), "CloseSettings", menu.ToggleMusic, win =>
            MenuKit.WideButton(win, "ResetProgress", "RESET PROGRESS", MenuIcons.Refresh(), UiKit.Bottom, new Vector2(460, 90), () => reset!.SetActive(true), new Vector2(0, -44), UiTheme.Bad, UiTheme.SmallSize + 2, UiTheme.Text));
        reset = BuildResetConfirm(canvas, menu);
        exit = BuildExit(canvas, menu);
        menu.ExitDialogue = exit;

        // Passes in the side button made earlier, which gets its click handler and its reward dot
        // there.
        BuildDailyRewards(canvas, menu, dailyButton.GetComponent<Button>()!);
        BuildRatePopup(canvas);
        BuildSaveNotice(canvas);
        legal = LegalPanel.Build(canvas);
        // The panel's own Escape handling is switched off because its close button is listed in
        // BackButtons below, like those of the other windows.
        legal.closeOnEscape = false;
        // Each entry is the object name of a button, not of a window, and must match the name
        // given where that button is built. A window added to this screen needs its closing button
        // listed here too.
        menu.BackButtons.AddRange(new[] { LegalPanel.CloseName, "CloseSaveNotice", "CloseHelp", "CloseSettings", "CancelReset", "CloseExitDialogue", "CloseDailyRewards", "CollectReward", "ShowRateUsFalse", "ThankYou", "CloseOfferWall" });

        // The flag is static, so it outlives the scene reload that follows a reset. It is cleared
        // before the toast is made, so the next visit to the home screen does not repeat the
        // message.
        if (resetJustDone)
        {
            resetJustDone = false;
            var toast = MenuKit.Toast(canvas, "ResetToast", "PROGRESS RESET", "A fresh start: every mode is back at level 1.", UiTheme.Info);
            toast.AddComponent<InactiveByTime>(t => t.timeToDisable = 2.5f);
            toast.SetActive(true);
        }

        // Created after the windows and the toast so that it covers them. The reset button reads
        // this field only when clicked, so it is set in time.
        menu.LoadingScreen = UiKit.LoadingScreen(canvas);
        // Switches the side buttons on 0.05 apart in list order: REWARDS, HOW TO PLAY, MORE GAMES.
        var cascade = new GameObject("SideButtonsCascade");
        cascade.AddComponent<EnableComponentsInOrder>(e => { e.delayValue = 0.05f; e.componentsToEnableWithDelay = side; });
    }

    /// <summary>
    /// True once the cascade has reached its second button, HOW TO PLAY. The count check keeps the
    /// index valid on a shorter list.
    /// </summary>
    static bool SideShown(List<GameObject> side) => side.Count > 1 && side[1].activeSelf;

    /// <summary>A quiet text button along the bottom edge, beside the version.</summary>
    static void LegalLink(Transform canvas, string name, string label, Action onClick, float x)
    {
        // The x offset is the distance of the right edge from the screen's right side. The links
        // at -640 and -380 are 240 wide, so 20 units separate them, and the nearer one ends 30
        // units short of the version text.
        var b = UiKit.Button(canvas, name, label, UiKit.BottomRight, new Vector2(240, 52), onClick, new Vector2(x, -56), new Color(0.05f, 0.09f, 0.16f, 0.55f), UiTheme.SmallSize - 2);
        // The button's caption is found by the child name Label; the lookup assumes it exists and
        // would throw if that child were renamed.
        b.transform.Find("Label")!.gameObject.GetComponent<Text>()!.color = UiTheme.TextDim;
    }

    /// <summary>
    /// Two columns in one window: the controls with live key captions on the left, the four modes
    /// with a picture and a line of text on the right.
    /// </summary>
    static GameObject BuildHelp(Transform canvas)
    {
        // The close handler goes into Modal before the root is returned, so it captures this
        // variable, which is filled right after the call. The other window builders here use the
        // same pattern.
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, "HelpScreen", new Vector2(1500, 900), "HOW TO PLAY", out var win, () => rootRef!.SetActive(false), "CloseHelp");
        rootRef = root;
        // The keys the player bound, read again whenever they change.
        (Func<DrivingBindings, string> keys, string what)[] controls =
        {
            (b => KeyHint.AllKeys(b, DrivingAction.Throttle), "Accelerate"), (b => KeyHint.AllKeys(b, DrivingAction.Brake), "Brake and reverse"),
            (b => KeyHint.Pair(b, DrivingAction.SteerLeft, DrivingAction.SteerRight), "Steer"), (b => KeyHint.AllKeys(b, DrivingAction.Handbrake), "Handbrake"),
            (b => KeyHint.AllKeys(b, DrivingAction.Camera), "Change camera"), (b => KeyHint.AllKeys(b, DrivingAction.Respawn), "Back to last checkpoint"),
            (b => KeyHint.AllKeys(b, DrivingAction.Cruise), "Cruise control"), (b => KeyHint.AllKeys(b, DrivingAction.Horn), "Horn"),
            (b => KeyHint.AllKeys(b, DrivingAction.Radio), "Radio"), (b => KeyHint.AllKeys(b, DrivingAction.Gear), "Gear (parking): D, N, R"),
            (b => string.Join(" / ", new[] { "ESC" }.Concat(b.KeysOf(DrivingAction.Pause).Select(KeyCodeNames.Caption))), "Pause"),
        };
        UiKit.Text(win, "ControlsTitle", "CONTROLS", UiTheme.BodySize, UiKit.TopLeft, new Vector2(600, 60), new Vector2(90, 140), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        // One row per control: a key cap and what the key does. Pause differs from the others: ESC
        // comes first, followed by the keys bound to it, so a binding to P alone would read as ESC
        // / and the caption of P.
        for (int i = 0; i < controls.Length; i++)
        {
            // Eleven rows at a pitch of 58 run from 200 to 780, and the last cap ends at 830 in a
            // window 900 high. There is room for one more row at most.
            float y = 200 + i * 58;
            var cap = UiKit.Image(win, "Key" + i, UiKit.TopLeft, new Vector2(290, 50), Color.Hex("#e8edf4"), new Vector2(90, y), 10f);
            cap.outline = 3f; cap.outlineColor = Color.Hex("#8a96a8");
            cap.raycastTarget = false;
            // Left empty here; the KeyHint added below writes the caption. Without wrapping,
            // several keys stay on one line of the cap.
            var keys = UiKit.Label(cap.transform, "Keys", "", UiTheme.SmallSize, Color.Hex("#1c2330"), inset: 4f);
            keys.shadow = false;
            keys.wrap = false;
            var describe = controls[i].keys;
            // KeyHint receives the function and not a finished text, so it can describe the row
            // again after the player changes a binding.
            cap.gameObject.AddComponent<KeyHint>(h => { h.Describe = describe; h.Label = keys; h.Cap = cap.gameObject; });
            UiKit.Text(win, "What" + i, controls[i].what, UiTheme.SmallSize + 4, UiKit.TopLeft, new Vector2(404, 50), new Vector2(396, y), UiTheme.Text, TextAnchor.MiddleLeft);
        }
        UiKit.Text(win, "ModesTitle", "MODES", UiTheme.BodySize, UiKit.TopLeft, new Vector2(600, 60), new Vector2(820, 140), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        (int mode, string name, string text)[] modes =
        {
            (1, "CITY", "Follow the arrow through the checkpoints and beat the clock."),
            (3, "PARKING", "Reverse your rig into the yellow bay without touching the other trucks."),
            (0, "OFF-ROAD", "Haul fuel over mud and hills. Keep out of the water!"),
            (2, "FREE DRIVE", "No timer, no targets: the open road. Earned by finishing every City level."),
        };
        for (int i = 0; i < modes.Length; i++)
        {
            // Four entries at a pitch of 160 start at 206, so the last picture spans 686 to 818.
            // The number in each entry selects the picture through MenuArt.Mode, with the same
            // numbering as the mode cards of the level selection.
            float y = 206 + i * 160;
            var pic = UiKit.Image(win, "ModePic" + i, UiKit.TopLeft, new Vector2(176, 132), Color.white, new Vector2(820, y), 12f, MenuArt.Mode(modes[i].mode));
            pic.raycastTarget = false;
            UiKit.Text(win, "ModeName" + i, modes[i].name, UiTheme.SmallSize + 4, UiKit.TopLeft, new Vector2(440, 40), new Vector2(1020, y + 4), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
            UiKit.Text(win, "ModeText" + i, modes[i].text, UiTheme.SmallSize - 2, UiKit.TopLeft, new Vector2(440, 114), new Vector2(1020, y + 42), UiTheme.TextDim, TextAnchor.UpperLeft);
        }
        return root;
    }

    /// <summary>
    /// Asks before the progress is wiped. Only RESET changes anything; the close button and KEEP
    /// just hide the window.
    /// </summary>
    static GameObject BuildResetConfirm(Transform canvas, Vorn_MainMenu menu)
    {
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, "ResetConfirm", new Vector2(1000, 560), "RESET PROGRESS?", out var win, () => rootRef!.SetActive(false), "CancelReset");
        rootRef = root;
        UiKit.Text(win, "Warning", "Every level, coin and truck you have earned will be lost.\nThis cannot be undone.", UiTheme.BodySize, UiKit.Center, new Vector2(860, 180), new Vector2(0, -30), UiTheme.Text);
        MenuKit.WideButton(win, "ResetSaveData", "RESET", null, UiKit.Bottom, new Vector2(340, 110), () =>
        {
            // The record is reset before the scene is loaded, so the new home screen reads the
            // fresh values. The flag is set before the load as well, because the next Build is
            // what looks at it.
            menu.ResetSaveData();
            resetJustDone = true;
            // The whole home screen is rebuilt from the new record.
            menu.LoadingScreen?.SetActive(true);
            // The scene is loaded by the name of its enum member, so renaming that member changes
            // which scene is requested.
            SceneManager.LoadScene(Frontend.Scenes.MainMenu.ToString());
        }, new Vector2(-200, -50), UiTheme.Bad, UiTheme.BodySize, UiTheme.Text);
        // The safe answer has the focus, so a key pressed in passing never wipes the progress.
        MenuKit.WideButton(win, "KeepProgress", "KEEP", null, UiKit.Bottom, new Vector2(340, 110), () => rootRef!.SetActive(false), new Vector2(200, -50), UiTheme.Accent).focusPriority = 5;
        return root;
    }

    /// <summary>The word about a save file that could not be used, over everything else until closed.</summary>
    static void BuildSaveNotice(Transform canvas)
    {
        // The window's own title stays empty and no close action is passed in. The heading is a
        // separate text, so that SaveLoadNotice can fill it together with the body, the folder and
        // the icon.
        var root = MenuKit.Modal(canvas, "SaveNotice", new Vector2(1180, 580), "", out var win);
        var title = UiKit.Text(win, "Title", "", UiTheme.HeadingSize, UiKit.Top, new Vector2(1000, 100), new Vector2(0, 5), UiTheme.Accent, bold: true);
        var icon = UiKit.Image(win, "Icon", UiKit.TopLeft, new Vector2(150, 150), Color.white, new Vector2(70, 160));
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var body = UiKit.Text(win, "Body", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(860, 190), new Vector2(260, 140), UiTheme.Text, TextAnchor.MiddleLeft);
        var folder = UiKit.Text(win, "Folder", "", UiTheme.SmallSize - 2, UiKit.Bottom, new Vector2(1080, 40), new Vector2(0, -146), UiTheme.TextDim);
        // Supplies both looks, restored and started over, each with its icon and colour; the
        // component chooses between them. It is created before the button, which binds to its
        // Close method.
        var notice = root.AddComponent<SaveLoadNotice>(n =>
        {
            n.Title = title; n.Body = body; n.Folder = folder; n.Icon = icon;
            n.RestoredIcon = MenuIcons.Refresh(); n.StartedOverIcon = MenuIcons.Warning();
            n.RestoredColor = UiTheme.Good; n.StartedOverColor = UiTheme.Accent;
        });
        MenuKit.WideButton(win, "CloseSaveNotice", "GOT IT", null, UiKit.Bottom, new Vector2(360, 100), notice.Close, new Vector2(0, -36), UiTheme.Accent);
        // The switch lives beside the window, not inside it, so it can still open the window while
        // that is inactive. The notice stays up as long as HasLoadNotice is true, whatever else
        // happens on the screen.
        var shower = new GameObject("SaveNoticeSwitch", canvas);
        shower.AddComponent<ActiveWhen>(a => { a.Target = root; a.Condition = () => SaveHealth.Current.HasLoadNotice; });
    }

    /// <summary>
    /// Asks before the game is left. QUIT goes to the controller's Exit, while KEEP DRIVING holds
    /// the focus, so a stray key press keeps the player in the game.
    /// </summary>
    static GameObject BuildExit(Transform canvas, Vorn_MainMenu menu)
    {
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, "ExitDialogue", new Vector2(1000, 560), "LEAVING ALREADY?", out var win, () => rootRef!.SetActive(false), "CloseExitDialogue");
        rootRef = root;
        UiKit.Text(win, "Question", "Your progress is saved.\nThe road will be waiting for you.", UiTheme.BodySize, UiKit.Center, new Vector2(860, 180), new Vector2(0, -30), UiTheme.Text);
        MenuKit.WideButton(win, "Exit", "QUIT", MenuIcons.Door(), UiKit.Bottom, new Vector2(340, 110), menu.Exit, new Vector2(-200, -50), UiTheme.Bad, UiTheme.BodySize, UiTheme.Text);
        MenuKit.WideButton(win, "StayInGame", "KEEP DRIVING", null, UiKit.Bottom, new Vector2(340, 110), () => rootRef!.SetActive(false), new Vector2(200, -50), UiTheme.Accent).focusPriority = 5;
        return root;
    }

    /// <summary>
    /// Builds two forms of the same promotion, a wide banner and a square frame, at the same corner
    /// of the panel. Vorn_CrossPromotion gets both and fills in the icons and the title; PromoType
    /// selects the banner.
    /// </summary>
    static void BuildPromotion(Transform canvas)
    {
        var panel = UiKit.Node(canvas, "PromotionPanel", UiKit.BottomLeft, new Vector2(760, 170), new Vector2(40, -36));
        // Created without an action, because the component that handles the click needs this
        // button as one of its fields and so comes later. The handler is added at the end of the
        // method.
        var banner = UiKit.Button(panel.transform, "OpenPromoGame", "", UiKit.BottomLeft, new Vector2(760, 170), null, default, Color.Hex("#0d1a2ee6"));
        var bImg = banner.GetComponent<Image>()!;
        bImg.cornerRadius = 26f; bImg.outline = 3f; bImg.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        banner.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.02f);
        var icon = UiKit.Image(banner.transform, "Icon_banner", UiKit.Left, new Vector2(118, 118), Color.white, new Vector2(16, 0), 22f);
        icon.raycastTarget = false;
        UiKit.Text(banner.transform, "Caption", "MORE FROM OUR STUDIO", UiTheme.SmallSize - 4, UiKit.TopLeft, new Vector2(480, 36), new Vector2(152, 14), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        // Two lines' room, so a long title at a large text size wraps instead of shrinking.
        var name = UiKit.Text(banner.transform, "Name_banner", "", UiTheme.BodySize, UiKit.TopLeft, new Vector2(480, 110), new Vector2(152, 52), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        // Beside the name, so a long title never runs into it.
        var get = UiKit.Image(banner.transform, "Get", UiKit.Right, new Vector2(96, 44), UiTheme.Good, new Vector2(-18, 10), 22f);
        get.raycastTarget = false;
        UiKit.Label(get.transform, "Label", "GET", UiTheme.SmallSize - 2, UiTheme.Text, inset: 2f);

        // The frame has the same object name as the banner, so a lookup by name cannot tell the
        // two apart; use the BannerPanel and FramePanel fields.
        var frame = UiKit.Button(panel.transform, "OpenPromoGame", "", UiKit.BottomLeft, new Vector2(170, 170), null, default, Color.Hex("#0d1a2ee6"));
        frame.GetComponent<Image>()!.cornerRadius = 30f;
        var frameIcon = UiKit.Image(frame.transform, "Icon_frame", UiKit.Center, new Vector2(140, 140), Color.white, radius: 24f);
        frameIcon.raycastTarget = false;
        // The first title comes a moment after the menu opens: until then the card would be an empty frame.
        panel.AddComponent<FadeInWhen>(w => w.Condition = () => name.text.Length > 0 || icon.sprite != null || frameIcon.sprite != null);

        // The fields are set in the callback passed to AddComponent, which keeps the whole set-up
        // in one place. Name_banner, Icon_banner and Icon_frame are also what the fade-in
        // condition above watches, so the panel appears once one of them has content.
        var promo = panel.AddComponent<Vorn_CrossPromotion>(p =>
        {
            p.EnabePromotion = true;
            p.Developr = Developers.Lumenforge;
            p.PromoType = Promo.Banner;
            p.RepeatRate = 5f;
            p.PromotionPanel = panel;
            p.BannerPanel = banner.gameObject;
            p.FramePanel = frame.gameObject;
            p.Icon_banner = icon;
            p.Icon_frame = frameIcon;
            p.Name_banner = name;
        });
        banner.onClick.AddListener(promo.OpenPromoGame);
        frame.onClick.AddListener(promo.OpenPromoGame);
    }

    /// <summary>
    /// Builds the calendar, the claim button and the collect window, then joins them: CLAIM calls
    /// ClaimReward, and the OnRewardClaim event opens the collect window and refreshes what shows
    /// the old state. The opener is the REWARDS button of the home screen.
    /// </summary>
    static Vorn_DailyRewards BuildDailyRewards(Transform canvas, Vorn_MainMenu menu, Button opener)
    {
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, "DailyRewardsPanel", new Vector2(1560, 940), "DAILY REWARDS", out var win, () => rootRef!.SetActive(false), "CloseDailyRewards");
        rootRef = root;
        UiKit.Text(win, "Intro", "Come back every day: each day pays more than the last.", UiTheme.SmallSize + 4, UiKit.Top, new Vector2(1300, 50), new Vector2(0, 124), UiTheme.TextDim);

        var items = new List<Vorn_RewardItem>();
        for (int i = 0; i < Calendar.Length; i++)
        {
            var (day, amount, pile) = Calendar[i];
            // Days 1 to 4 fill the first row and days 5 to 7 the second. The last card is 674
            // wide, two cards of 320 plus the gap of 34, so it starts at 788 and ends at 1462,
            // level with the card of day 4.
            bool big = i == 6;
            int row = i < 4 ? 0 : 1;
            int col = i < 4 ? i : i - 4;
            var size = big ? new Vector2(674, 270) : new Vector2(320, 270);
            float x = 80 + col * 354;
            // Rows are 300 apart and cards 270 high, so the first row spans 190 to 460 and the
            // second 490 to 760.
            var card = UiKit.Image(win, "Card" + (i + 1), UiKit.TopLeft, size, MenuKit.ButtonDark, new Vector2(x, 190 + row * 300), 22f);
            card.outline = 3f; card.outlineColor = new Color(1, 1, 1, 0.18f);
            // Children 0 to 3: day, picture, reward, claimed marker (the logic finds them there).
            UiKit.Text(card.transform, "Text Day", "DAY", UiTheme.SmallSize + 2, UiKit.Top, new Vector2(size.X - 20, 46), new Vector2(0, 10), UiTheme.Text, bold: true);
            // Given no sprite here; the picture travels in the item's rewardImage. The same goes
            // for the reward text below, which starts empty.
            var pic = UiKit.Image(card.transform, "Image Reward", UiKit.Center, new Vector2(150, 150), Color.white, new Vector2(0, 4));
            pic.preserveAspect = true;
            pic.raycastTarget = false;
            UiKit.Text(card.transform, "Text Reward", "", UiTheme.SmallSize + 2, UiKit.Bottom, new Vector2(size.X - 20, 46), new Vector2(0, -10), UiTheme.Text, bold: true);
            var claimed = UiKit.Panel(card.transform, "Claimed", new Color(0.02f, 0.05f, 0.1f, 0.72f), radius: 22f);
            claimed.raycastTarget = false;
            var tick = UiKit.Image(claimed.transform, "Tick", UiKit.Center, new Vector2(110, 110), UiTheme.Good, new Vector2(0, -14), 55f);
            tick.raycastTarget = false;
            UiKit.Image(tick.transform, "Icon", UiKit.Center, new Vector2(70, 70), Color.white, sprite: MenuIcons.Check()).raycastTarget = false;
            UiKit.Text(claimed.transform, "ClaimedText", "CLAIMED", UiTheme.SmallSize, UiKit.Bottom, new Vector2(size.X, 40), new Vector2(0, -14), UiTheme.Good, bold: true);
            claimed.gameObject.SetActive(false);
            // Ties the data of a day to its card. The items are added in calendar order, so an
            // item's position in the list is its day minus one.
            items.Add(new Vorn_RewardItem
            {
                day = day,
                rewardName = "Coins",
                rewardType = RewardType.COINS,
                rewardAmount = amount,
                rewardImage = pile == 0 ? MenuIcons.Chest() : MenuIcons.CoinPile(pile),
                rewardUiObject = card.gameObject,
            });
        }

        var status = UiKit.Text(win, "timeDueText", "", UiTheme.SmallSize + 6, UiKit.BottomLeft, new Vector2(880, 90), new Vector2(80, -52), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        // Has no action yet, since ClaimReward belongs to the component created further down,
        // which in turn needs this button as a field.
        var claim = MenuKit.WideButton(win, "ClaimReward", "CLAIM", MenuIcons.Gift(), UiKit.BottomRight, new Vector2(380, 116), null, new Vector2(-80, -44), UiTheme.Accent, 44f);
        claim.focusPriority = 5;

        // Holds the button that advances the calendar by one day. It starts inactive and is handed
        // to the component as debugPanel.
        var debug = UiKit.Node(win, "DebugPanel", UiKit.TopLeft, new Vector2(300, 80), new Vector2(30, 20));
        debug.SetActive(false);

        // Built after the calendar window so that it opens on top of it.
        var collect = BuildCollectPanel(canvas);
        // Placed on the canvas and not on the calendar window, so it is active while that window
        // is closed; the dot on the side button has to know about a waiting reward before the
        // calendar is opened.
        var daily = canvas.gameObject.AddComponent<Vorn_DailyRewards>(d =>
        {
            d.rewards = items;
            d.dailyRewardsPanel = root;
            d.rewardCollectPanel = collect;
            d.debugPanel = debug;
            d.timeDueText = status;
            d.claimBtn = claim;
            d.unclaimedAvailableColor = Color.Hex("#c97a12");
            // The calendar opens from its button; a waiting reward shows as a dot instead of interrupting.
            d.initOnEnable = false;
        });
        // Checks once at the start. This is needed because initOnEnable is off, and the dot would
        // otherwise have no fresh answer until the calendar was opened.
        canvas.gameObject.AddComponent<StartAction>(a => a.Run = daily.CheckForAvailebleReward);
        MenuKit.WideButton(debug.transform, "AdvanceOneDay", "+1 DAY", null, UiKit.TopLeft, new Vector2(220, 70), daily.AdvanceOneDay, default, UiTheme.Info, UiTheme.SmallSize);
        claim.onClick.AddListener(daily.ClaimReward);
        opener.onClick.AddListener(() => daily.ShowDailyRewardsPanel(true));
        // Runs when a reward has been claimed: it opens the collect window, then updates the
        // balance on the home screen, which would otherwise go on showing the old amount.
        daily.OnRewardClaim += () =>
        {
            daily.ShowRewardCollectPanel();
            menu.updateCoins();
            // The calendar behind it ticks the day off and counts down to the next one at once.
            daily.InitDailyRewards();
        };
        // A dot on the side button while a reward waits.
        var dot = UiKit.Image(opener.transform, "RewardWaiting", UiKit.TopRight, new Vector2(30, 30), UiTheme.Bad, new Vector2(8, -8), 15f);
        dot.raycastTarget = false;
        // The dot needs both a waiting reward and a CLAIM button that can be pressed. The
        // condition sits on the side button, which stays active when the dot is hidden, so the dot
        // can come back.
        opener.gameObject.AddComponent<ActiveWhen>(a => { a.Target = dot.gameObject; a.Condition = () => daily.IsRewardAvailable && claim.interactable; });
        return daily;
    }

    /// <summary>
    /// Shows what was just claimed. The picture and the text start empty and must be filled for
    /// each reward. No close action is given to Modal, so COLLECT is the way out.
    /// </summary>
    static GameObject BuildCollectPanel(Transform canvas)
    {
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, "RewardCollectPanel", new Vector2(900, 720), "REWARD COLLECTED!", out var win, null);
        rootRef = root;
        var rays = UiKit.Image(win, "Rays", UiKit.Center, new Vector2(460, 460), new Color(1f, 0.85f, 0.4f, 0.55f), new Vector2(0, -40), sprite: MenuIcons.Rays());
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<Pulse>(p => p.Amount = 0.08f);
        var pic = UiKit.Image(win, "Image Reward", UiKit.Center, new Vector2(260, 260), Color.white, new Vector2(0, -40));
        pic.preserveAspect = true;
        pic.raycastTarget = false;
        UiKit.Text(win, "Text Info", "", UiTheme.HeadingSize, UiKit.Bottom, new Vector2(800, 80), new Vector2(0, -170), UiTheme.Text, bold: true);
        // Only closes the window and plays the coin sound; it pays nothing. The claim itself was
        // made by the CLAIM button of the calendar.
        var collect = MenuKit.WideButton(win, "CollectReward", "COLLECT", MenuIcons.Coin(), UiKit.Bottom, new Vector2(400, 110), () => rootRef!.SetActive(false), new Vector2(0, -40), UiTheme.Good, UiTheme.BodySize + 4, UiTheme.Text);
        collect.gameObject.AddComponent<SilentButton>();
        collect.focusPriority = 5;
        var chime = collect.gameObject.AddComponent<AudioSource>();
        collect.onClick.AddListener(() => chime.PlayOneShot(GameSounds.Coin));
        return root;
    }

    /// <summary>
    /// Builds the rating window by hand from a dimming panel and a framed image instead of using
    /// Modal, because RateUs needs the inner window on its own as TweenPanel. The stars report to
    /// StarsManagement, which also gets the store button and the thanks.
    /// </summary>
    static void BuildRatePopup(Transform canvas)
    {
        var root = UiKit.Panel(canvas, "RateUsPopup", new Color(0.01f, 0.02f, 0.05f, 0.72f)).gameObject;
        var win = UiKit.Image(root.transform, "Window", UiKit.Center, new Vector2(1000, 680), MenuKit.Window, radius: 28f);
        win.outline = 4f; win.outlineColor = MenuKit.WindowEdge.WithAlpha(0.85f);
        // RateUs sits on the root. The side button reaches it through RateUs.Instance, and does
        // nothing while that is null.
        var rate = root.AddComponent<RateUs>(r => r.TweenPanel = win.transform);
        MenuKit.IconButton(win.transform, "ShowRateUsFalse", MenuIcons.Close(), UiKit.TopRight, 84, () => rate.ShowRateUs(false), new Vector2(-16, 16), Color.Hex("#c43d33"));
        UiKit.Text(win.transform, "Title", "ENJOYING HAULVANE?", UiTheme.HeadingSize, UiKit.Top, new Vector2(800, 80), new Vector2(0, 50), UiTheme.Accent, bold: true);
        UiKit.Text(win.transform, "Prompt", "Click a star to rate the game.", UiTheme.BodySize, UiKit.Top, new Vector2(800, 60), new Vector2(0, 140), UiTheme.TextDim);

        var stars = new List<Image>();
        // Added before the stars because their click handlers call it. Its lists and fields are
        // filled at the end of the method, once the objects exist.
        var manager = root.AddComponent<StarsManagement>();
        for (int i = 0; i < 5; i++)
        {
            // A copy made anew in each pass. The handler must not capture i, which all passes
            // share and which is 5 when the loop has ended.
            int n = i + 1;
            // The stars stand at -340, -170, 0, 170 and 340 from the middle, 150 wide with 20
            // between them.
            var b = UiKit.Button(win.transform, "OnclickStars" + n, "", UiKit.Top, new Vector2(150, 150), () => manager.OnclickStars(n), new Vector2(-340 + i * 170, 230), Color.white);
            var img = b.GetComponent<Image>()!;
            img.sprite = MenuIcons.StarEmpty();
            img.cornerRadius = 0f; img.outline = 0f;
            var fill = UiKit.Image(b.transform, "Fill", UiKit.TopLeft, new Vector2(150, 150), Color.white, sprite: MenuIcons.Star());
            // A full star lies exactly over the empty one, and its fillAmount of 0 hides it. The
            // list collects these overlays and not the buttons, so raising fillAmount to 1 makes a
            // star look filled.
            fill.type = ImageType.Filled;
            fill.fillAmount = 0f;
            fill.raycastTarget = false;
            b.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.1f);
            // The focus starts on the middle star, leaning neither way.
            if (n == 3) b.focusPriority = 1;
            stars.Add(fill);
        }
        // The store button and the thanks share the space at the bottom of the window. Both start
        // hidden, and StarsManagement gets them as _RateUs and _ThankYou to decide which one to
        // show.
        var store = MenuKit.WideButton(win.transform, "ShowRateUs", "RATE ON THE STORE", MenuIcons.Star(), UiKit.Bottom, new Vector2(520, 116), manager.ShowRateUs, new Vector2(0, -60), UiTheme.Accent, UiTheme.BodySize);
        store.focusPriority = 5;
        store.gameObject.SetActive(false);
        var thanks = UiKit.Node(win.transform, "ThankYouGroup", UiKit.Bottom, new Vector2(900, 220), new Vector2(0, -40));
        UiKit.Text(thanks.transform, "Thanks", "Thank you! We will keep making the game better.", UiTheme.BodySize, UiKit.Top, new Vector2(880, 70), default, UiTheme.Text);
        MenuKit.WideButton(thanks.transform, "ThankYou", "CLOSE", null, UiKit.Bottom, new Vector2(320, 100), manager.ThankYou, new Vector2(0, -20), UiTheme.Info, UiTheme.BodySize, UiTheme.Text).focusPriority = 5;
        thanks.SetActive(false);
        manager.Stars = stars;
        manager._RateUs = store.gameObject;
        manager._ThankYou = thanks;
    }
}
