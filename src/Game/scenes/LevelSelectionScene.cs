/*
 * Builds the screen where the player picks a mode and then a level. Build puts one
 * Vorn_LevelSelection controller on the canvas; BuildModePanel and BuildLevelPanel then create the
 * two panels, bind their buttons to that controller and store in its fields the objects it has to
 * switch. The level panel, its strips, CONTINUE and PLAY start hidden. SetFirstFocus runs later
 * through a StartAction and finds the level cards by object name, so names and child order are a
 * contract between the builders, that step and the controller.
 */
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Content.Audio;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The level selection: four mode cards, then a strip of level cards per mode. The strips are laid out so
/// the scroll targets land on the level the player is up to: cards 360 wide every 413 units, so a shift of
/// 1848 (or 1942) brings levels 6 to 9 into view, 3716 levels 10 to 12 and 2765 the tenth off-road level.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Card n has its left edge at StripPadding + (n - 1) * CardPitch: 20 for level 1, 2085 for
    /// level 6, with 53 units between cards. A shift of 1848 puts level 6 at 237 and the right edge
    /// of level 9 at 1836, inside the 1880 of ViewportWidth. Changing the pitch or the padding
    /// moves the cards away from the scroll targets, so these have to change together.
    /// </summary>
    public const float CardWidth = 360f, CardHeight = 470f, CardPitch = 413f, StripPadding = 20f;
    public const float ViewportWidth = 1880f;

    /// <summary>
    /// Listed in the order shown from left to right. The first number names the card, picks its
    /// picture and is its slot in ls.Modes. The numbers must be 0 to 3, each once, and agree with
    /// GameManager.ModeType, because SetFirstFocus looks a card up by (int)gm.modeType.
    /// </summary>
    static readonly (int mode, string name, string blurb, string levels)[] ModeCards =
    {
        (1, "CITY", "Deliver through busy streets against the clock.", "12 LEVELS"),
        (3, "PARKING", "Steer your rig into tight bays without a scratch.", "12 LEVELS"),
        (0, "OFF-ROAD", "Haul fuel over mud, hills and rivers.", "10 LEVELS"),
        (2, "FREE DRIVE", "An open world with no timer and no rules.", "OPEN WORLD"),
    };

    /// <summary>
    /// Works from back to front, since later children of the canvas lie over earlier ones:
    /// backdrop, dimming, the two panels, the top bar, the windows and last the loading screen.
    /// Moving a call changes what covers what.
    /// </summary>
    public static void Build(Scene scene)
    {
        ScreenFader.Build();
        SoundDoNotDestroy.Build();
        UiClickSound.Build();

        var canvasGo = UiKit.Canvas("LevelSelectionCanvas");
        var canvas = canvasGo.transform;
        // The controller has to exist before the panels: their buttons bind straight to its
        // methods, and the builders write the finished objects into its fields.
        var ls = canvasGo.AddComponent<Vorn_LevelSelection>();
        ls.Locked = true;
        ls.PlayableLevels = 12;
        ls.LoadingSequence = false;
        ls.scrollBarSnapSpeed = 1.6f;
        ls.PreviousScene = Frontend.Scenes.MainMenu;
        ls.NextScene = Frontend.Scenes.PlayerSelection;
        var click = canvasGo.AddComponent<AudioSource>(s => s.clip = GameSounds.ButtonClick);
        ls.ButtonClick = click;

        MenuKit.Backdrop(canvas, MenuArt.MenuBackdrop());
        var shade = UiKit.Panel(canvas, "Dim", new Color(0.02f, 0.04f, 0.09f, 0.35f));
        shade.raycastTarget = false;

        ls.ModeSelection = BuildModePanel(canvas, ls);
        ls.LevelSelection = BuildLevelPanel(canvas, ls);

        ls.coinstext.Add(MenuKit.CoinPill(canvas, "CoinPill", UiKit.TopRight, new Vector2(-150, 44)));
        // The gear's handler captures the variable and not its value. It is still null when the
        // button is made and is filled by the statement after it, before a click can read it.
        GameObject? settings = null;
        MenuKit.IconButton(canvas, "Settings", MenuIcons.Gear(), UiKit.TopRight, 88, () => settings!.SetActive(true), new Vector2(-44, 38));
        settings = SettingsPanelBuilder.Build(canvas, ls, () => settings!.SetActive(false), "CloseSettings");

        ls.offraodLockPanel = LockPanel(canvas, "offraodLockPanel", "OFF-ROAD IS LOCKED", "Keep driving: Off-road opens as you play.");
        ls.freeLockPanel = LockPanel(canvas, "freeLockPanel", "FREE DRIVE IS LOCKED", "Complete all 12 City levels to unlock the open world.");
        ls.parkingLockPanel = LockPanel(canvas, "parkingLockPanel", "PARKING IS LOCKED", "Keep driving: Parking opens as you play.");

        ls.LoadingScreen = UiKit.LoadingScreen(canvas);
        // These are object names and must equal the names of the close buttons made above. The
        // settings window receives its name as an argument, and the three lock windows share the
        // one LockPanel uses.
        ls.BackButtons.AddRange(new[] { "CloseSettings", "CloseLockPanel" });
        // After the controller has read the save: where the keyboard and gamepad focus starts.
        new GameObject("FirstFocus").AddComponent<StartAction>(a => a.Run = () => SetFirstFocus(ls));
    }

    /// <summary>
    /// The mode played last this session (City on a first visit) and, in each strip, the NEXT level (the
    /// first once all are done). Choosing a level hands the focus to PLAY.
    /// </summary>
    static void SetFirstFocus(Vorn_LevelSelection ls)
    {
        // A CurrentLevel of 0 is read as nothing played yet, and modeType is then ignored in
        // favour of City.
        var gm = GameManager.Instance;
        int mode = gm.CurrentLevel > 0 ? (int)gm.modeType : (int)GameManager.ModeType.City;
        // A custom level belongs to none of the four mode cards, so the focus goes to the button
        // named CustomLevels directly under the mode panel. If that button is not found, no card
        // is preferred in its place.
        if (gm.CustomLevel != null)
        {
            if (ls.ModeSelection?.transform.Find(nameof(ls.CustomLevels))?.gameObject.GetComponent<Button>() is { } own) own.focusPriority = 10;
        }
        else if (mode >= 0 && mode < ls.Modes.Count && ls.Modes[mode]?.GetComponent<Button>() is { } card) card.focusPriority = 10;
        // Without a save the mode card keeps the focus set above, but the strips get no preferred
        // card and their cards no jump to PLAY.
        var save = SaveData.Instance;
        if (save == null) return;
        var play = ls.LevelSelectBtn?.GetComponent<Button>();
        // Pairs each strip with the save's progress in it, counted from 1. Progress 7 picks
        // cards[6], the card named 7; progress 0, or 13 on a strip of 12, falls back to cards[0].
        foreach (var (grid, progress) in new[] { (ls.cityLevelsPanel, save.cityLevel), (ls.parkingLevelsPanel, save.parkinglevel), (ls.offRoadLevelsPanel, save.offRoadLevel) })
        {
            // Follows the nesting made by BuildLevelPanel: grid, Viewport, Content. Renaming
            // either node there makes this lookup return null, and the strip is then skipped
            // without an error.
            var content = grid?.transform.Find("Viewport")?.Find("Content");
            if (content == null) continue;
            var cards = new List<Button>();
            // Keeps only buttons whose name is a plain number; NumberStyles.None accepts digits
            // alone, without sign or spaces. The list follows child order, so progress - 1 finds
            // the right card only while the cards are added in rising order.
            foreach (var child in content.Children)
                if (child.gameObject.GetComponent<Button>() is { } b && int.TryParse(child.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out _)) cards.Add(b);
            if (cards.Count == 0) continue;
            // With every level done there is no next one: the strip opens at its start, as it shows it.
            cards[progress >= 1 && progress <= cards.Count ? progress - 1 : 0].focusPriority = 10;
            if (play != null) foreach (var b in cards) b.onClick.AddListener(() => UiNavigation.Focus(play));
        }
    }

    /// <summary>
    /// Lays out the four mode cards, each with a highlight and a lock overlay that start hidden,
    /// and the CONTINUE button. The cards reach the controller through ls.Modes and CONTINUE
    /// through ls.ModeSelectBtn.
    /// </summary>
    static GameObject BuildModePanel(Transform canvas, Vorn_LevelSelection ls)
    {
        var panel = UiKit.Node(canvas, "ModeSelection");
        MenuKit.IconButton(panel.transform, "BackBtn", MenuIcons.Back(), UiKit.TopLeft, 88, ls.BackBtn, new Vector2(44, 38));
        UiKit.Text(panel.transform, "Title", "CHOOSE A MODE", UiTheme.TitleSize, UiKit.Top, new Vector2(1100, 110), new Vector2(0, 36), UiTheme.Accent, bold: true);

        // Filled by mode number and not by screen position: City is drawn first but goes into slot
        // 1, off-road is drawn third and goes into slot 0.
        var cards = new GameObject?[4];
        for (int i = 0; i < ModeCards.Length; i++)
        {
            var (mode, name, blurb, levels) = ModeCards[i];
            // The centres fall at -660, -220, 220 and 660, which leaves 40 units between cards 400
            // wide. The handler captures mode, which is declared inside the loop body, so each
            // card passes its own number.
            var card = UiKit.Button(panel.transform, "modeSelection" + mode, "", UiKit.Center, new Vector2(400, 620), () => ls.modeSelection(mode), new Vector2(-660 + i * 440, 40), MenuKit.Window);
            var img = card.GetComponent<Image>()!;
            img.cornerRadius = 26f; img.outline = 3f; img.outlineColor = new Color(1, 1, 1, 0.2f);
            // Child 0: the highlight of a card that does not open a grid straight away.
            var hi = UiKit.Panel(card.transform, "Highlight", new Color(1f, 0.7f, 0.18f, 0.16f), -8f, 32f);
            hi.outline = 6f; hi.outlineColor = UiTheme.Accent;
            hi.raycastTarget = false;
            hi.gameObject.SetActive(false);
            var pic = UiKit.Image(card.transform, "Picture", UiKit.Top, new Vector2(376, 282), Color.white, new Vector2(0, 12), 18f, MenuArt.Mode(mode));
            pic.raycastTarget = false;
            UiKit.Text(card.transform, "Name", name, UiTheme.HeadingSize, UiKit.Top, new Vector2(380, 70), new Vector2(0, 310), UiTheme.Text, bold: true);
            UiKit.Text(card.transform, "Blurb", blurb, UiTheme.SmallSize + 2, UiKit.Top, new Vector2(350, 136), new Vector2(0, 386), UiTheme.TextDim);
            // Vertical offsets grow downwards, so -30 from the bottom lifts the chip. It spans 530
            // to 590 of the card's 620 and starts 8 units below the blurb, which ends at 386 + 136
            // = 522.
            var chip = UiKit.Image(card.transform, "Levels", UiKit.Bottom, new Vector2(240, 60), Color.Hex("#0b1424"), new Vector2(0, -30), 30f);
            chip.raycastTarget = false;
            UiKit.Label(chip.transform, "Label", levels, UiTheme.SmallSize, UiTheme.Accent, inset: 2f);
            // Created after the picture and texts so that it covers them. It is no raycast target,
            // so a click on a locked card still reaches the button and modeSelection can respond
            // to it.
            var lockOverlay = UiKit.Panel(card.transform, "LockOverlay", new Color(0.02f, 0.04f, 0.08f, 0.7f), radius: 26f);
            lockOverlay.raycastTarget = false;
            UiKit.Image(lockOverlay.transform, "Lock", UiKit.Top, new Vector2(150, 150), Color.white, new Vector2(0, 80), sprite: MenuIcons.Lock()).raycastTarget = false;
            UiKit.Text(lockOverlay.transform, "Locked", "LOCKED", UiTheme.BodySize, UiKit.Top, new Vector2(300, 50), new Vector2(0, 236), UiTheme.Text, bold: true);
            lockOverlay.gameObject.SetActive(false);
            card.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.03f);
            cards[mode] = card.gameObject;
        }
        ls.Modes = cards.Select(c => c!).ToList();
        CustomLevelsScreen.ModeButton(panel.transform, ls);

        // CONTINUE stays hidden until it is switched on through ModeSelectBtn. Its priority of 20
        // is above the 10 that SetFirstFocus gives a mode card.
        var cont = MenuKit.WideButton(panel.transform, "SelectMode", "CONTINUE", MenuIcons.Play(), UiKit.Bottom, new Vector2(460, 120), ls.SelectMode, new Vector2(0, -40), UiTheme.Accent, UiTheme.HeadingSize);
        cont.focusPriority = 20;
        cont.gameObject.SetActive(false);
        ls.ModeSelectBtn = cont.gameObject;
        return panel;
    }

    /// <summary>
    /// Makes one strip per mode in a single loop, then the controls they share: the arrows, the
    /// pager and PLAY. The whole panel is hidden at the end, so the screen opens on the modes.
    /// </summary>
    static GameObject BuildLevelPanel(Transform canvas, Vorn_LevelSelection ls)
    {
        var panel = UiKit.Node(canvas, "LevelSelection");
        MenuKit.IconButton(panel.transform, "BackToModes", MenuIcons.Back(), UiKit.TopLeft, 88, ls.BackToModes, new Vector2(44, 38));
        // One page is four cards, 4 * 413 = 1652 units, so after a full page step a card stands
        // where the fourth one before it stood. Each strip made below joins Views, so one pair of
        // arrows serves them.
        var pager = panel.AddComponent<GridPager>(p => p.PageWidth = CardPitch * 4);

        (string name, GameManager.ModeType mode, int count, float width)[] grids =
        {
            ("cityLevelsPanel", GameManager.ModeType.City, 12, 3716f + ViewportWidth + 4f),
            ("parkingLevelsPanel", GameManager.ModeType.Parking, 12, 3716f + ViewportWidth + 4f),
            ("offRoadLevelsPanel", GameManager.ModeType.Offroad, 10, 2765f + ViewportWidth + 4f),
        };
        foreach (var (name, mode, count, width) in grids)
        {
            var grid = UiKit.Node(panel.transform, name);
            string title = mode switch { GameManager.ModeType.City => "CITY", GameManager.ModeType.Parking => "PARKING", _ => "OFF-ROAD" };
            UiKit.Text(grid.transform, "Title", title + "  -  SELECT A LEVEL", UiTheme.TitleSize - 8, UiKit.Top, new Vector2(1200, 110), new Vector2(0, 36), UiTheme.Accent, bold: true);
            var viewGo = new GameObject("Viewport", grid.transform);
            // As wide as the window allows (never narrower than the reference's 1880), so wide screens see more levels.
            var viewRt = viewGo.AddComponent<RectTransform>().Place(UiKit.Center, new Vector2(ViewportWidth, CardHeight + 60), new Vector2(0, 10));
            MenuKit.StretchWidth(viewRt);
            // With the width stretched, sizeDelta.X is the difference from the parent's width:
            // -(1920 - 1880) = -40. A parent of 1920 gives a view of 1880, one of 2400 gives 2360.
            viewRt.sizeDelta = new Vector2(-(1920f - ViewportWidth), viewRt.sizeDelta.Y);
            // An almost invisible image that stays a raycast target, so the pointer also meets a
            // surface in the gaps between cards.
            viewGo.AddComponent<Image>(i => i.color = new Color(0, 0, 0, 0.001f));
            var content = new GameObject("Content", viewGo.transform);
            // The width is the last scroll target plus one viewport plus 4 spare units. City gets
            // 5600, so a view 1880 wide can scroll 3720 and reach 3716; off-road gets 4649 and can
            // scroll 2769 for its 2765.
            var rect = content.AddComponent<RectTransform>().Place(UiKit.TopLeft, new Vector2(width, CardHeight + 60));
            var view = viewGo.AddComponent<ScrollRect>(s => { s.content = rect; s.horizontal = true; });
            pager.Views.Add(view);
            // Rising order matters to SetFirstFocus. The closing sign takes the next free place:
            // after 12 levels it starts at 20 + 12 * 413 = 4976 and ends at 5336, inside the 5600
            // of the content.
            for (int n = 1; n <= count; n++) LevelCard(content.transform, n, (int)mode);
            // The strip ends on a sign rather than on empty road.
            var end = UiKit.Image(content.transform, "RoadAhead", UiKit.TopLeft, new Vector2(CardWidth, CardHeight), new Color(0.05f, 0.09f, 0.16f, 0.7f), new Vector2(StripPadding + count * CardPitch, 30), 24f);
            end.outline = 3f; end.outlineColor = new Color(1, 1, 1, 0.15f);
            end.raycastTarget = false;
            UiKit.Image(end.transform, "Trophy", UiKit.Center, new Vector2(170, 170), Color.white, new Vector2(0, -60), sprite: MenuIcons.Trophy()).raycastTarget = false;
            UiKit.Text(end.transform, "Text", "FINISH EVERY LEVEL TO MASTER THIS MODE", UiTheme.SmallSize + 2, UiKit.Center, new Vector2(320, 120), new Vector2(0, 90), UiTheme.TextDim, bold: true);
            // The controller gets both the grid, to show or hide a strip, and its content rect,
            // the part that scrolling moves. A further mode needs its own case, or the default
            // would overwrite the off-road fields.
            switch (mode)
            {
                case GameManager.ModeType.City: ls.cityLevelsPanel = grid; ls.cityRect = rect; break;
                case GameManager.ModeType.Parking: ls.parkingLevelsPanel = grid; ls.parkingRect = rect; break;
                default: ls.offRoadLevelsPanel = grid; ls.offroadRect = rect; break;
            }
            grid.SetActive(false);
        }
        CustomLevelsScreen.Build(panel.transform, canvas, ls, pager);
        // The arrows are the pointer's: the keyboard and gamepad move along the cards and page with Q / E.
        var pageLeft = MenuKit.IconButton(panel.transform, "PageLeft", MenuIcons.ChevronLeft(), UiKit.Left, 96, pager.PageLeft, new Vector2(14, 10), new Color(0.08f, 0.14f, 0.24f, 0.9f));
        var pageRight = MenuKit.IconButton(panel.transform, "PageRight", MenuIcons.ChevronRight(), UiKit.Right, 96, pager.PageRight, new Vector2(-14, 10), new Color(0.08f, 0.14f, 0.24f, 0.9f));
        pageLeft.navigable = pageRight.navigable = false;
        pager.LeftButton = pageLeft.gameObject;
        pager.RightButton = pageRight.gameObject;
        panel.AddComponent<UiPager>(p => p.page = pager.PageFocus);
        UiKit.Text(panel.transform, "Hint", "Drag the strip or use the arrows to see more levels.", UiTheme.SmallSize, UiKit.Bottom, new Vector2(800, 50), new Vector2(0, -70), UiTheme.TextDim);

        // A click runs SelectLevel first and Show_Ads second, in the order the handlers are added.
        // The button is hidden below and handed over as LevelSelectBtn, for the controller to
        // show.
        var play = MenuKit.WideButton(panel.transform, "SelectLevel", "PLAY", MenuIcons.Play(), UiKit.BottomRight, new Vector2(440, 130), ls.SelectLevel, new Vector2(-60, -40), UiTheme.Accent, 56f);
        play.onClick.AddListener(ls.Show_Ads);
        play.gameObject.AddComponent<Pulse>(p => p.Amount = 0.03f);
        play.focusPriority = 20;
        play.gameObject.SetActive(false);
        ls.LevelSelectBtn = play.gameObject;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One level card, named by its number. Children 2, 3 and 4 are the lock badge, the selection frame and
    /// the current-level marker; "Done" ribbons a completed level.
    /// </summary>
    static void LevelCard(Transform content, int n, int mode)
    {
        // The 30 units above the card are needed: the NEXT marker rises 28 over its top edge and
        // the Done badge 22. The viewport is 60 taller than a card, which leaves the same 30
        // below.
        var b = UiKit.Button(content, n.ToString(CultureInfo.InvariantCulture), "", UiKit.TopLeft, new Vector2(CardWidth, CardHeight), null, new Vector2(StripPadding + (n - 1) * CardPitch, 30), MenuKit.Window);
        b.gameObject.AddComponent<SilentButton>();
        var img = b.GetComponent<Image>()!;
        img.cornerRadius = 24f; img.outline = 3f; img.outlineColor = new Color(1, 1, 1, 0.2f);
        var pic = UiKit.Image(b.transform, "Picture", UiKit.Top, new Vector2(336, 252), Color.white, new Vector2(0, 12), 16f, MenuArt.Mode(mode));
        pic.raycastTarget = false;
        var number = UiKit.Text(b.transform, "Number", n.ToString(CultureInfo.InvariantCulture), 110f, UiKit.Bottom, new Vector2(300, 140), new Vector2(0, -24), UiTheme.Text, bold: true);
        number.raycastTarget = false;

        // Picture and Number are children 0 and 1, so this badge, the frame and the marker must
        // follow in exactly this order. A new child belongs after the marker, or the index lookups
        // hit the wrong object.
        var lockBadge = UiKit.Panel(b.transform, "LockBadge", new Color(0.02f, 0.04f, 0.08f, 0.74f), radius: 24f);
        lockBadge.raycastTarget = false;
        // Over the picture, clear of the "LEVEL" caption.
        UiKit.Image(lockBadge.transform, "Lock", UiKit.Center, new Vector2(140, 140), Color.white, new Vector2(0, -95), sprite: MenuIcons.Lock()).raycastTarget = false;
        lockBadge.gameObject.SetActive(false);

        var frame = UiKit.Panel(b.transform, "SelectionFrame", new Color(1f, 0.7f, 0.18f, 0.14f), -8f, 30f);
        frame.outline = 7f; frame.outlineColor = UiTheme.Accent;
        frame.raycastTarget = false;
        frame.gameObject.SetActive(false);

        var marker = UiKit.Image(b.transform, "CurrentMarker", UiKit.Top, new Vector2(170, 56), UiTheme.Info, new Vector2(0, -28), 28f);
        marker.raycastTarget = false;
        UiKit.Label(marker.transform, "Label", "NEXT", UiTheme.SmallSize, UiTheme.Text, inset: 2f);
        marker.gameObject.AddComponent<Pulse>(p => p.Amount = 0.06f);
        marker.gameObject.SetActive(false);

        var done = UiKit.Image(b.transform, "Done", UiKit.TopRight, new Vector2(70, 70), UiTheme.Good, new Vector2(14, -22), 35f);
        done.raycastTarget = false;
        UiKit.Image(done.transform, "Icon", UiKit.Center, new Vector2(44, 44), Color.white, sprite: MenuIcons.Check()).raycastTarget = false;
        done.gameObject.SetActive(false);

        UiKit.Text(b.transform, "LevelLabel", "LEVEL", UiTheme.SmallSize, UiKit.Top, new Vector2(300, 36), new Vector2(0, 276), UiTheme.TextDim, bold: true);
        b.gameObject.AddComponent<ButtonFeedback>(f => f.HoverScale = 1.03f);
        // The player's best time and medal on this level, and the replay of the run.
        var gm = (GameManager.ModeType)mode;
        // The record is keyed by the overall level number, not by the number on the card;
        // LaunchChoices converts with the same OverallLevel call when it sets CurrentLevel.
        // Attaching last keeps anything added here behind the counted children.
        Replay.LevelCardRecord.Attach(b, Replay.Replays.LevelKey(gm, GameManager.OverallLevel(gm, n)));
    }

    /// <summary>
    /// Builds a window that tells why a mode is locked. The close button and OK do the same thing:
    /// they deactivate the root, which keeps the window for the next time.
    /// </summary>
    static GameObject LockPanel(Transform canvas, string name, string title, string text)
    {
        // The close handler is needed as an argument before Modal has returned the root. It
        // therefore captures this variable, which is filled right after the call.
        GameObject? rootRef = null;
        var root = MenuKit.Modal(canvas, name, new Vector2(1000, 600), title, out var win, () => rootRef!.SetActive(false), "CloseLockPanel");
        rootRef = root;
        UiKit.Image(win, "Lock", UiKit.Center, new Vector2(170, 170), Color.white, new Vector2(0, -60), sprite: MenuIcons.Lock()).raycastTarget = false;
        UiKit.Text(win, "Text", text, UiTheme.BodySize, UiKit.Center, new Vector2(860, 100), new Vector2(0, 90), UiTheme.Text);
        MenuKit.WideButton(win, "LockPanelOk", "OK", null, UiKit.Bottom, new Vector2(300, 100), () => rootRef!.SetActive(false), new Vector2(0, -40), UiTheme.Accent).focusPriority = 5;
        return root;
    }
}
