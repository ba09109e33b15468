/*
 * Drives the front end, the first level of each mode and the dialogue cutscene through their
 * screens on a headless host, running a LayoutSweep on the screens as they come up. Each test
 * gathers its layout faults in one TextLayoutAudit and asserts on them at the end through
 * NoFaults, so a single run reports all the bad screens it reached, while a failed navigation step
 * stops it at once. The steps build on each other: a click needs the screen that the one before it
 * opened. The level and cutscene sweeps also run SubtitlesKeepClear, which adds to the same audit.
 */
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Ads;
using Haulvane.Tests.Cutscenes;
using Haulvane.Tests.Level;

namespace Haulvane.Tests.Accessibility;

/// <summary>
/// Every screen laid out at every window size, interface scale and text size: no text overflows its box,
/// shrinks far below its size, leaves its button or card or the window, or runs into another; the subtitles
/// keep clear of the objective line and of every control. The screens are reached as a player reaches them.
/// </summary>
public sealed class TextSizeLayoutTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fonts are in place before any text is
    /// laid out, and a machine without them fails here.
    /// </summary>
    public TextSizeLayoutTests() => TextLayoutAudit.UseInterfaceFonts();

    /// <summary>
    /// The report becomes the failure message; it groups by element and problem, so one fault met
    /// at many sizes takes one line.
    /// </summary>
    static void NoFaults(TextLayoutAudit audit) => Assert.True(audit.Faults.Count == 0, audit.Report());

    /// <summary>
    /// One long walk as a new player, from consent to the tanker choice. Panels are closed again
    /// after their sweep because the next button is on the screen beneath them.
    /// </summary>
    [Fact]
    public void The_menus_from_the_first_start_to_the_truck_choice()
    {
        var audit = new TextLayoutAudit();
        var sweep = new LayoutSweep(audit);
        using var f = new AdsFixture();
        var h = f.Host;
        // Waits up to 5 s for the button to become clickable, since a panel may still be opening.
        // When the wait runs out, no click is tried and the test fails with the button's name.
        void Click(string name) => Assert.True(h.RunUntil(() => UiSystem.FindClickable(name) != null, 5f) && h.Click(name), "could not click " + name);

        Assert.True(h.Start("Consent"));
        h.RunFrames(2);
        sweep.Run(h, "consent");
        Click("Open_PrivacyPolicy");
        sweep.Run(h, "privacy policy");
        Click("CloseLegal");
        Click("Yes");
        Assert.True(h.RunUntilScene("SplashScreen", 5));
        sweep.Run(h, "splash");
        Assert.True(h.RunUntilScene("MainMenu", 10));
        f.FetchAnswered();
        h.RunSeconds(1f);

        // A new player's daily reward opens the home screen.
        if (h.FindIncludingInactive("DailyRewardsPanel")!.activeInHierarchy)
        {
            sweep.Run(h, "daily rewards");
            Click("ClaimReward");
            sweep.Run(h, "reward collected");
            Click("CollectReward");
            // Closed only if collecting has left the panel open; an unconditional Click would fail
            // when the close button is not there.
            if (h.FindIncludingInactive("DailyRewardsPanel")!.activeInHierarchy) Click("CloseDailyRewards");
        }
        sweep.Run(h, "home");
        // Each row holds the button that opens a panel, its name in the faults, and the button
        // that closes it and so clears the way for the next row.
        foreach (var (open, name, close) in new[]
        {
            ("ShowHelp", "how to play", "CloseHelp"), ("ShowExitDialogue", "leaving", "StayInGame"),
            ("ShowPrivacyPolicy", "privacy policy", "CloseLegal"), ("ShowTermsOfUse", "terms of use", "CloseLegal"),
            ("OpenOfferWall", "ad-free offer", "CloseOfferWall"),
        })
        {
            Click(open);
            sweep.Run(h, name);
            Click(close);
        }
        // Two stars and five stars lead to different words, so both are swept before the panel is
        // closed.
        Click("ShowRateUsTrue");
        Click("OnclickStars2");
        h.RunSeconds(0.5f);
        sweep.Run(h, "rating, thank you");
        Click("OnclickStars5");
        h.RunSeconds(0.8f);
        sweep.Run(h, "rating, to the store");
        Click("ShowRateUsFalse");

        Click("Settings");
        // The tab's name both builds the button's name and labels the faults: "Sound" clicks
        // SettingsTabSound and reports as "settings, sound".
        foreach (var tab in new[] { "General", "Controls", "Display", "Sound", "Camera", "Accessibility" })
        {
            Click("SettingsTab" + tab);
            sweep.Run(h, "settings, " + tab.ToLowerInvariant());
        }
        Click("SettingsTabGeneral");
        Click("ResetProgress");
        sweep.Run(h, "reset progress");
        Click("CancelReset");
        Click("CloseSettings");

        Click("OpenOfferWall");
        Click("WatchVideo");
        h.RunSeconds(0.5f);
        sweep.Run(h, "rewarded video");
        // The pattern is false while no ad is showing as well as before the reward is earned, so
        // the wait covers both.
        Assert.True(h.RunUntil(() => f.Showing is { RewardEarned: true }, 10f));
        // Only the smallest and largest windows, 1024x600 and 3840x2160, each with its interface
        // scales from Displays.
        sweep.Run(h, "rewarded video, reward earned", LayoutSweep.Displays.Where(d => d.w == 1024 || d.w == 3840).ToArray());
        f.CloseAd();

        Click("PlayBtn");
        Assert.True(h.RunUntilScene("LevelSelection", 5));
        h.RunSeconds(0.5f);
        sweep.Run(h, "modes");
        foreach (var (mode, name) in new[] { ("modeSelection1", "city levels"), ("modeSelection3", "parking levels"), ("modeSelection0", "off-road levels") })
        {
            Click(mode);
            h.RunSeconds(0.3f);
            Click("1");
            sweep.Run(h, name);
            Click("BackToModes");
            h.RunSeconds(1.3f);
        }
        Click("modeSelection2");
        sweep.Run(h, "free mode locked");
        Click("LockPanelOk");
        Click("modeSelection1");
        h.RunSeconds(0.3f);
        Click("1");
        Click("SelectLevel");
        Assert.True(h.RunUntilScene("PlayerSelection", 8));
        h.RunSeconds(0.5f);
        // Five trucks have four steps between them: the loop breaks before a fifth Next and leaves
        // truck 5 on show.
        for (int i = 0; i < 5; i++)
        {
            sweep.Run(h, "truck " + (i + 1));
            // The purchase is tried only on the second truck, and only when its button can be
            // clicked, so a truck not for sale does not fail the walk.
            if (i == 1 && UiSystem.FindClickable("Buy_Button") != null)
            {
                Click("Buy_Button");
                sweep.Run(h, "not enough coins");
                h.RunSeconds(3f);
            }
            if (i == 4) break;
            Click("Next");
            h.RunSeconds(0.3f);
        }
        // Four steps back lead from truck 5 to truck 1, which is the one selected.
        for (int i = 0; i < 4; i++) { Click("Previous"); h.RunSeconds(0.3f); }
        Click("SelectTruck");
        h.RunSeconds(0.5f);
        sweep.Run(h, "tanker");
        NoFaults(audit);
    }

    /// <summary>Each mode's first level: the driving screen, the pause menu, and the cards at its end.</summary>
    [Theory]
    [InlineData("City", 1)]
    [InlineData("Parking", 1)]
    [InlineData("Offroad", 1)]
    [InlineData("Free", 1)]
    public void A_level_its_pause_menu_and_its_end_cards(string mode, int level)
    {
        var audit = new TextLayoutAudit();
        using var f = new GameplayFixture();
        // Installed before the level starts, so the fake ads are in place when the level's end
        // offers one.
        var ads = new FakeAds().Install();
        f.Start(mode, level);
        // The audit only compares texts with their boxes and each other; Also adds the check of
        // subtitles against controls at each size of the sweep.
        var sweep = new LayoutSweep(audit) { Also = where => SubtitlesKeepClear(audit, where) };
        var h = f.Host;
        var c = f.Controller;
        // Whatever opens the level (a scene, its mission panel) first, then the driving screen with every objective's line.
        if (SkipOpening(f)) sweep.Run(h, mode + " opening");
        // The 60 s is far longer than a spoken hint lasts, to keep two lines up together while the
        // sweep runs at two frames a case.
        SubtitleDisplay.Say("SITE FOREMAN", "A full tanker waits at the farm. Hitch it up and take it up to Pass Fuel.", 60f);
        SubtitleDisplay.Say("SAT NAV", "Turn left.", 60f);
        sweep.Run(h, mode + " driving");
        var line = c.Level_instruction!;
        // The instructions are written straight into the line and audited at the restored size
        // only, without a sweep. Distinct drops repeats, so a sentence shared by several
        // objectives is checked once.
        foreach (var o in c.Levels.SelectMany(l => l.Objectives).Select(o => o.Instruction).Where(s => !string.IsNullOrEmpty(s)).Distinct())
        {
            line.text = o;
            audit.Check(mode + " objective \"" + o + "\"");
        }
        // Both lines were given 60 s, so without this they could still be up in the sweeps that
        // follow.
        SubtitleDisplay.Silence();

        Assert.True(h.Click("PauseGame"));
        sweep.Run(h, mode + " paused");
        Assert.True(h.Click("ResumeGame"));

        // Free mode ends on a card of its own after one completed task, so it returns before the
        // offer, level-complete and failure cards.
        if (mode == "Free")
        {
            f.GM.TaskComplete();
            Assert.True(h.RunUntil(() => f.Ui.FreeModeLevelComplete!.activeInHierarchy, 10f));
            sweep.Run(h, "job done");
            NoFaults(audit);
            return;
        }
        // The 3-2-1 offer, its bonus, then the level-complete card.
        while (f.GM.Objectives > 0) { f.GM.TaskComplete(); h.RunFrames(2); }
        // Either panel may come first. When the offer does, it is swept and played through below;
        // otherwise the level-complete card is already up.
        Assert.True(h.RunUntil(() => f.Ui.CountdownForRewardedInterAd!.activeInHierarchy || f.Ui.LevelComplete!.activeInHierarchy, 15f));
        if (f.Ui.CountdownForRewardedInterAd!.activeInHierarchy)
        {
            sweep.Run(h, mode + " double reward offer");
            ads.WatchInterstitialToTheEnd();
            h.RunFrames(2);
            sweep.Run(h, mode + " bonus");
            Assert.True(h.Click("Continue"));
        }
        Assert.True(h.RunUntil(() => f.Ui.LevelComplete!.activeInHierarchy, 10f));
        h.RunSeconds(2.5f);
        sweep.Run(h, mode + " level complete");
        // Every reason a level can be lost, on the failure card.
        var failed = f.Ui.LevelFailed!;
        // The failure card is put up by hand rather than by losing the level. The level-complete
        // card goes first, or its texts could be reported as running into those of the failure
        // card.
        f.Ui.LevelComplete!.SetActive(false);
        f.Ui.ReasonObject!.SetActive(true);
        failed.SetActive(true);
        // The reasons come from the controller's own States, so a reason added there is checked
        // without a change here.
        foreach (var reason in c.States.Select(s => s.Reason).Where(s => !string.IsNullOrEmpty(s)))
        {
            f.Ui.GameOverText!.text = reason;
            sweep.Run(h, mode + " failed, " + reason, LayoutSweep.Displays.Where(d => d.w == 1024 || d.w == 3840).ToArray());
        }
        NoFaults(audit);
    }

    /// <summary>
    /// Typing at 0.01 s a letter brings the 73-character answer up in nominally 0.73 s, and the 5 s
    /// read pause then leaves the bubbles standing for the sweep.
    /// </summary>
    [Fact]
    public void The_dialogue_opening_with_its_bubbles_subtitles_and_mission_panel()
    {
        var audit = new TextLayoutAudit();
        using var r = new CutsceneRun("DialogueCutScene", new()
        {
            ["letterPause"] = 0.01, ["readPause"] = 5.0,
            ["driver_String"] = "Morning! What's on the job sheet today?",
            ["worker_String"] = "A full tanker waits at the farm. Hitch it up and take it up to Pass Fuel.",
        }, timed: true).Show();
        var sweep = new LayoutSweep(audit) { Also = where => SubtitlesKeepClear(audit, where) };
        var s = r.Component<Haulvane.Game.Cutscenes.DriverWorkerCutScene>();
        // And binds tighter than or: the wait ends once the lines are read, or once the worker's
        // bubble is up and holds the whole line. The bubble's text is looked at only while it is
        // active.
        r.WhenFirst(() => s.LinesRead || s.WorkerDialog!.activeInHierarchy && s.WorkerDialog.transform.GetChild(0).gameObject.GetComponent<Text>()!.text == s.worker_String);
        sweep.Run(r.F.Host, "the meeting");
        r.WhenFirst(() => r.Mission.activeSelf);
        // RunTo takes a point on the scene's clock, so the 0.6 s is added to the time already
        // elapsed.
        r.RunTo(r.Elapsed + 0.6f);
        sweep.Run(r.F.Host, "the mission panel");
        NoFaults(audit);
    }

    /// <summary>Takes a level's opening scene away as a player would (its skip, then the mission's start); whether there was one.</summary>
    static bool SkipOpening(GameplayFixture f)
    {
        var h = f.Host;
        h.RunSeconds(0.5f);
        bool any = false;
        // Up to three rounds, each taking a skip button and then the mission's start. A round
        // without a start button ends the loop; a level with neither button waits out the 4 s and
        // returns false, and the caller leaves out the opening sweep.
        for (int i = 0; i < 3; i++)
        {
            if (h.RunUntil(() => UiSystem.FindClickable("SkipCutSceneBtn") != null || UiSystem.FindClickable("SkipCutScene") != null, 4f))
            {
                any = true;
                // Click reports whether it worked, so the second name is tried only when the first
                // button could not be clicked.
                if (!h.Click("SkipCutSceneBtn")) h.Click("SkipCutScene");
                h.RunSeconds(1f);
            }
            var start = UiSystem.FindClickable("DisableCutscene");
            if (start == null) break;
            any = true;
            h.Click("DisableCutscene");
            h.RunSeconds(0.5f);
        }
        return any;
    }

    /// <summary>The subtitles on show cover neither the objective line, the countdown, the speed dial nor any control of the screens under them.</summary>
    static void SubtitlesKeepClear(TextLayoutAudit audit, string where)
    {
        var subtitles = SubtitleDisplay.Instance;
        if (subtitles == null) return;
        // The boxes are recognised by name: active images whose names start with "Subtitle".
        // Renaming them would leave the list empty, and the method would return without checking
        // anything.
        var boxes = subtitles.gameObject.GetComponentsInChildren<Image>().Where(i => i.gameObject.name.StartsWith("Subtitle", StringComparison.Ordinal) && i.isActiveAndEnabled)
            .Select(i => UiSystem.ScreenRect(i.rectTransform)).ToList();
        if (boxes.Count == 0) return;
        var keep = new List<(string name, UiRect rect)>();
        // These are looked up by name because the search below finds only Selectables. One that is
        // not on the current screen is skipped without a fault.
        foreach (var name in new[] { "InstructionBox", "ParkingInstruction", "Timer", "Speedometer", "RevivePanel" })
            if (GameObject.Find(name) is { } go && go.GetComponent<RectTransform>() is { } rt) keep.Add((name, UiSystem.ScreenRect(rt)));
        var own = subtitles.GetComponent<Canvas>()!;
        foreach (var sel in GameObject.FindObjectsOfType<Selectable>())
        {
            // A control that cannot be used or is faded out may be covered.
            if (!UiSystem.IsInteractable(sel) || UiSystem.GroupAlpha(sel.gameObject) < 0.01f) continue;
            var canvas = CanvasOf(sel);
            // Cards and mission panels come over the subtitles, which are dimmed under them.
            if (canvas == null || canvas == own || canvas.sortingOrder > own.sortingOrder) continue;
            keep.Add((sel.gameObject.name, UiSystem.ScreenRect(sel.rectTransform)));
        }
        // A fault needs more than 1 pixel of overlap on both axes. A box ending at x 500 passes
        // beside a button starting at 499, but one starting at 495 is reported if their heights
        // overlap as well.
        foreach (var b in boxes)
            foreach (var (name, r) in keep)
                if (MathF.Min(b.xMax, r.xMax) - MathF.Max(b.x, r.x) > 1f && MathF.Min(b.yMax, r.yMax) - MathF.Max(b.y, r.y) > 1f)
                    audit.Fault(where, "a subtitle", "covers '" + name + "'");
    }

    /// <summary>
    /// Climbs from the component's own object and stops at the nearest canvas, so a nested canvas
    /// wins over the one around it. Null when there is none.
    /// </summary>
    static Canvas? CanvasOf(Component c)
    {
        for (var t = c.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } cv) return cv;
        return null;
    }
}
