/*
 * Leads the player from a mode card to a level and on to the next scene, keeping the choice in
 * GameManager.Instance. modeSelection stores the mode and, for an open mode with levels, calls
 * SelectMode to show its grid; a level button calls PlayLevel, which stores the level and reveals
 * the play button; SelectLevel starts the load. Start prepares the grids in a fixed order: buttons
 * are cached, then locked by progress, then marked. Progress values in SaveData name the next
 * level to play, so 4 means levels 1 to 3 are done.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The level selection: the mode panel first, then the chosen mode's grid of numbered level buttons,
/// locked by the player's progress. The chosen level goes into the session and the play button moves on.
/// </summary>
public sealed class Vorn_LevelSelection : MenuController
{
    /// <summary>Child indices of a level button that carry its state.</summary>
    public const int LockBadgeChild = 2, SelectionFrameChild = 3, CurrentMarkerChild = 4;

    public GameObject? ModeSelection, LevelSelection;
    public GameObject? cityLevelsPanel, parkingLevelsPanel, offRoadLevelsPanel;
    public RectTransform? cityRect, parkingRect, offroadRect;
    /// <summary>The strip of the player's own levels, from the levels folder of the data directory.</summary>
    public GameObject? customLevelsPanel;
    public CustomLevelStrip? customStrip;
    public float scrollBarSnapSpeed = 1.5f;
    public GameObject? LevelSelectBtn, ModeSelectBtn;
    /// <summary>The four mode cards by mode number; child 0 of a card is its highlight.</summary>
    public List<GameObject> Modes = new();
    public GameObject? offraodLockPanel, freeLockPanel, parkingLockPanel;
    public Scenes PreviousScene = Scenes.MainMenu;
    public Scenes NextScene = Scenes.PlayerSelection;
    /// <summary>
    /// When false, progress is ignored and ApplyLocks opens the first PlayableLevels buttons of a
    /// grid.
    /// </summary>
    public bool Locked = true;
    /// <summary>
    /// Upper limit on the open levels of each grid, however far the progress has gone.
    /// </summary>
    public int PlayableLevels = 6;
    public AudioSource? ButtonClick;
    public List<Text> coinstext = new();

    /// <summary>
    /// Cache fills these lists in number order, so level n is at index n - 1.
    /// </summary>
    readonly List<Button> cityLevelButtons = new();
    readonly List<Button> parkingLevelButtons = new();
    readonly List<Button> offRoadLevelButtons = new();
    /// <summary>
    /// Seconds counted by GoBackToModes between the loading screen and the mode panel.
    /// </summary>
    float timer;
    int modeIndex;
    /// <summary>
    /// Set once a scene change has begun, so that Escape cannot start a second one.
    /// </summary>
    bool leaving;

    public IReadOnlyList<Button> CityLevelButtons => cityLevelButtons;
    public IReadOnlyList<Button> ParkingLevelButtons => parkingLevelButtons;
    public IReadOnlyList<Button> OffRoadLevelButtons => offRoadLevelButtons;
    /// <summary>The last mode card tapped.</summary>
    public int LastModeTapped => modeIndex;

    /// <summary>
    /// SelectMode can run here, before Start has cached the buttons, because it works on panels and
    /// the session and not on the button lists.
    /// </summary>
    protected override void Awake()
    {
        // Back from a level: straight to the grid of the mode just played.
        if (GameManager.Instance.FromGameplayToLevel) SelectMode();
    }

    protected override void OnEnable() => AdHooks.ShowBanner?.Invoke();

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // A scene opened directly may have no session yet, and the steps below read the save
        // record that belongs to it.
        if (!GameManager.Instance.Initialized) InitializeGame();
        // Comes before RefreshModeCards, which would otherwise put padlocks on modes this call
        // opens.
        CheckForModesUnlock();
        Time.timeScale = 1f;
        ApplyAudioPause();
        LoadingScreen?.SetActive(false);
        SetSliderVal();
        updateCoins();
        CheckQuality();
        ApplyControlFromVehicleSetting();
        // Locks and markers work on the cached lists, so caching comes first; on an empty list
        // they would do nothing.
        City_CacheButtons(); City_LevelsInit();
        Parking_CacheButtons(); Parking_LevelsInit();
        Offroad_CacheButtons(); offroad_LevelsInit();
        FirebaseAnalytics.Event("mode_selection_started", "mode_selection_started", "started");
        var save = SaveData.Instance!;
        // With all 12 City levels done the progress is 13, and no button is marked as the current
        // one.
        if (save.cityLevel <= 12) ShowChild(cityLevelButtons, save.cityLevel, CurrentMarkerChild);
        if (save.parkinglevel <= parkingLevelButtons.Count) ShowChild(parkingLevelButtons, save.parkinglevel, CurrentMarkerChild);
        MarkCompleted(cityLevelButtons, save.cityLevel);
        MarkCompleted(parkingLevelButtons, save.parkinglevel);
        MarkCompleted(offRoadLevelButtons, save.offRoadLevel);
        RefreshModeCards();
    }

    /// <summary>Ribbons the levels already completed (a button's child "Done"): those below the progress.</summary>
    static void MarkCompleted(List<Button> grid, int progress)
    {
        // k + 1 is the level number: with progress 4, buttons 1 to 3 get the ribbon and button 4
        // does not.
        for (int k = 0; k < grid.Count; k++) grid[k].transform.Find("Done")?.gameObject.SetActive(k + 1 < progress);
    }

    public override void Update()
    {
        // Escape stands for the phone's back key: it closes an open window, else goes straight back, no overlay.
        if (!leaving && Input.GetKeyDown(KeyCode.Escape) && !Ads.HouseAdPresenter.HoldsBackKey && !CloseTopWindow())
        {
            leaving = true;
            SceneManager.LoadScene(PreviousScene.ToString());
        }
    }

    public override void updateCoins() => WriteCoins(coinstext);

    // ---- mode panel ----

    public void modeSelection(int i)
    {
        modeIndex = i;
        var gm = GameManager.Instance;
        // Cleared before SelectMode can run, because a custom level left here would send it to the
        // custom strip.
        gm.CustomLevel = null;
        gm.ModeIndex = i;
        foreach (var card in Modes) Child(card, 0)?.SetActive(false);
        var save = SaveData.Instance;
        switch (i)
        {
            case 0:
                // modeType is set only when the mode is open; PlayLevel later picks its grid by
                // this value.
                if (save?.OffroadModeUnlock == true) { gm.modeType = GameManager.ModeType.Offroad; SelectMode(); }
                else ShowLocked(0, offraodLockPanel);
                break;
            case 1:
                gm.modeType = GameManager.ModeType.City;
                SelectMode();
                break;
            case 2:
                // Free driving has no level grid, so the card is highlighted and the mode button
                // appears in place of a level panel.
                Highlight(2);
                if (save?.FreeModeUnlock == true)
                {
                    gm.modeType = GameManager.ModeType.Free;
                    // The free world opens with no job: the last level played must not follow the player in.
                    gm.CurrentLevel = 0;
                    ModeSelectBtn?.SetActive(true);
                }
                else
                {
                    freeLockPanel?.SetActive(true);
                    ModeSelectBtn?.SetActive(false);
                }
                break;
            case 3:
                if (save?.ParkingModeUnlock == true) { gm.modeType = GameManager.ModeType.Parking; SelectMode(); }
                else ShowLocked(3, parkingLockPanel);
                break;
            default:
                // Another number falls back to City but opens no panel.
                gm.modeType = GameManager.ModeType.City;
                break;
        }
    }

    /// <summary>
    /// Hides the mode button too, since it may still be showing from an earlier tap on the free
    /// driving card.
    /// </summary>
    void ShowLocked(int card, GameObject? lockPanel)
    {
        Highlight(card);
        lockPanel?.SetActive(true);
        ModeSelectBtn?.SetActive(false);
    }

    void Highlight(int card)
    {
        if (card < Modes.Count) Child(Modes[card], 0)?.SetActive(true);
    }

    /// <summary>
    /// Off-road and Parking are open from the first visit. Free driving is earned by completing every City
    /// level; like the others it reaches the save file with the next save.
    /// </summary>
    public void CheckForModesUnlock()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        save.ParkingModeUnlock = true;
        save.OffroadModeUnlock = true;
        // Above 12, not at it: a progress of 12 means the last City level is still to be
        // completed.
        if (save.cityLevel > 12) save.FreeModeUnlock = true;
    }

    /// <summary>Shows the padlock on the cards of modes still locked (child "LockOverlay" of a card).</summary>
    void RefreshModeCards()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        // Follows the mode numbers of modeSelection: off-road, City, free, parking. City has no
        // lock, hence the fixed true.
        bool[] open = { save.OffroadModeUnlock, true, save.FreeModeUnlock, save.ParkingModeUnlock };
        for (int i = 0; i < Modes.Count && i < open.Length; i++)
            Modes[i]?.transform.Find("LockOverlay")?.gameObject.SetActive(!open[i]);
    }

    /// <summary>
    /// Hides each mode's panel without asking which was open, then lets the loading screen cover
    /// the wait until GoBackToModes shows the mode panel.
    /// </summary>
    public void BackToModes()
    {
        LevelSelection?.SetActive(false);
        cityLevelsPanel?.SetActive(false);
        parkingLevelsPanel?.SetActive(false);
        offRoadLevelsPanel?.SetActive(false);
        customLevelsPanel?.SetActive(false);
        LevelSelectBtn?.SetActive(false);
        ModeSelectBtn?.SetActive(false);
        LoadingScreen?.SetActive(true);
        StartCoroutine(GoBackToModes(1f));
    }

    public IEnumerator GoBackToModes(float time)
    {
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            // Adds up frame times and swaps the screens once they reach one second; at 0.25 s a
            // frame that is the fourth pass.
            timer += Time.deltaTime;
            if (timer >= 1f)
            {
                // The field outlives the coroutine, so without this reset the next return to the
                // modes would skip the wait.
                timer = 0f;
                LoadingScreen?.SetActive(false);
                ModeSelection?.SetActive(true);
                yield break;
            }
            yield return null;
        }
    }

    // ---- level panel ----

    /// <summary>The mode panel's CUSTOM LEVELS button: the strip of the player's own levels.</summary>
    public void CustomLevels()
    {
        foreach (var card in Modes) Child(card, 0)?.SetActive(false);
        ModeSelectBtn?.SetActive(false);
        ModeSelection?.SetActive(false);
        LevelSelection?.SetActive(true);
        // Shown only once a card of the strip is chosen.
        LevelSelectBtn?.SetActive(false);
        customLevelsPanel?.SetActive(true);
        // The return from gameplay is dealt with; left set, this flag would make Awake skip the
        // mode panel on the next visit.
        GameManager.Instance.FromGameplayToLevel = false;
        FirebaseAnalytics.Event("level_selection_started", "level_selection_started", "started");
        FirebaseAnalytics.Event("mode_selection_ended", "mode_selection_ended", "ended");
    }

    /// <summary>
    /// Opens the level panel for the session's ModeIndex, both after a card is tapped and on the
    /// way back from a level.
    /// </summary>
    public void SelectMode()
    {
        var gm = GameManager.Instance;
        // Back from a level of the player's own: to the Custom strip it was chosen in.
        if (gm.CustomLevel != null)
        {
            CustomLevels();
            return;
        }
        ModeSelection?.SetActive(false);
        LevelSelection?.SetActive(true);
        var save = SaveData.Instance;
        switch (gm.ModeIndex)
        {
            case 0:
                offRoadLevelsPanel?.SetActive(true);
                if (save != null && offroadRect != null)
                {
                    // Brings the player's current level into view: progress 6 to 9 shares one
                    // strip position and 10 has its own, while 5 or less leaves the strip where it
                    // is.
                    if (save.offRoadLevel >= 6 && save.offRoadLevel <= 9) StartCoroutine(ReachValueByTime(-1942f, offroadRect));
                    else if (save.offRoadLevel == 10) StartCoroutine(ReachValueByTime(-2765f, offroadRect));
                }
                break;
            case 1:
                cityLevelsPanel?.SetActive(true);
                if (save != null && cityRect != null)
                {
                    // With cityLevel 7 the strip moves to -1848 and with 11 to -3716; at 5 or
                    // less, or at 13, it does not move.
                    if (save.cityLevel >= 6 && save.cityLevel <= 9) StartCoroutine(ReachValueByTime(-1848f, cityRect));
                    else if (save.cityLevel >= 10 && save.cityLevel <= 12) StartCoroutine(ReachValueByTime(-3716f, cityRect));
                }
                break;
            case 2:
                // There is no grid to choose from, so the next scene is loaded at once.
                SelectLevel();
                break;
            case 3:
                parkingLevelsPanel?.SetActive(true);
                if (save != null && parkingRect != null)
                {
                    if (save.parkinglevel >= 6 && save.parkinglevel <= 9) StartCoroutine(ReachValueByTime(-1848f, parkingRect));
                    else if (save.parkinglevel >= 10 && save.parkinglevel <= 12) StartCoroutine(ReachValueByTime(-3716f, parkingRect));
                }
                break;
        }
        gm.FromGameplayToLevel = false;
        FirebaseAnalytics.Event("level_selection_started", "level_selection_started", "started");
        FirebaseAnalytics.Event("mode_selection_ended", "mode_selection_ended", "ended");
    }

    /// <summary>
    /// Slides the strip left until it is within 2 units of target. Each frame covers a share c of
    /// the distance still left, and c grows with time: at speed 1.5, 0.2 s gives 0.3, and after
    /// about 0.67 s c is 1, which lands on target. It moves leftwards only, so a strip already past
    /// target stays put. The speed must be above zero, or c stays 0 and the loop does not end.
    /// </summary>
    public IEnumerator ReachValueByTime(float target, RectTransform rect)
    {
        float start = Time.time;
        while (rect.anchoredPosition.X >= target + 2f)
        {
            float c = Math.Clamp((Time.time - start) * scrollBarSnapSpeed, 0f, 1f);
            var p = rect.anchoredPosition;
            rect.anchoredPosition = new Vector2(p.X + (target - p.X) * c, p.Y);
            yield return null;
        }
    }

    public void City_CacheButtons() => Cache(cityLevelsPanel, cityLevelButtons);
    public void Parking_CacheButtons() => Cache(parkingLevelsPanel, parkingLevelButtons);
    public void Offroad_CacheButtons() => Cache(offRoadLevelsPanel, offRoadLevelButtons);

    /// <summary>
    /// Collects a panel's level buttons, inactive ones included, and wires their clicks. Run it
    /// once per list: it adds to what is there, so a second run would double the buttons and their
    /// listeners.
    /// </summary>
    void Cache(GameObject? panel, List<Button> into)
    {
        if (panel == null) return;
        // The level buttons are the ones named by their number (a card also carries its replay button).
        into.AddRange(panel.GetComponentsInChildren<Button>(true).Where(b => int.TryParse(b.gameObject.name, NumberStyles.None, CultureInfo.InvariantCulture, out _)));
        // Sorted as numbers, since as text 10 would come before 2.
        var sorted = into.OrderBy(b => int.Parse(b.gameObject.name, CultureInfo.InvariantCulture)).ToList();
        into.Clear();
        into.AddRange(sorted);
        for (int k = 0; k < into.Count; k++)
        {
            // The level is the place in the sorted list, so the button names need to run from 1
            // without gaps. The local copy gives each listener its own number; k would have
            // reached its final value by the time of a click.
            int level = k + 1;
            into[k].onClick.AddListener(() => PlayLevel(level));
            into[k].onClick.AddListener(() => ButtonClick?.Play());
        }
    }

    /// <summary>
    /// With no save record the progress counts as 1, which opens the first level.
    /// </summary>
    public void City_LevelsInit() => ApplyLocks(cityLevelButtons, SaveData.Instance?.cityLevel ?? 1);
    public void Parking_LevelsInit() => ApplyLocks(parkingLevelButtons, SaveData.Instance?.parkinglevel ?? 1);
    public void offroad_LevelsInit() => ApplyLocks(offRoadLevelButtons, SaveData.Instance?.offRoadLevel ?? 1);

    void ApplyLocks(List<Button> buttons, int progress)
    {
        if (!Locked)
        {
            for (int k = 0; k < buttons.Count; k++) buttons[k].interactable = k < PlayableLevels;
            return;
        }
        // The whole grid is locked first and its start opened afterwards, so the result does not
        // depend on the state the buttons had before.
        foreach (var b in buttons)
        {
            b.interactable = false;
            Child(b.gameObject, LockBadgeChild)?.SetActive(true);
        }
        // Opens the smallest of progress, PlayableLevels and the button count: with a limit of 6,
        // progress 4 opens levels 1 to 4 and progress 9 opens levels 1 to 6.
        for (int k = 0; k < buttons.Count && k < progress && k < PlayableLevels; k++)
        {
            buttons[k].interactable = true;
            Child(buttons[k].gameObject, LockBadgeChild)?.SetActive(false);
        }
    }

    public void PlayLevel(int level)
    {
        var gm = GameManager.Instance;
        gm.SessionStatus = 1;
        // The grid follows modeType, so that has to match the panel on show. Free mode has no
        // grid, and CustomLevel and CurrentLevel then stay as they were.
        List<Button>? grid = gm.modeType switch
        {
            GameManager.ModeType.City => cityLevelButtons,
            GameManager.ModeType.Parking => parkingLevelButtons,
            GameManager.ModeType.Offroad => offRoadLevelButtons,
            _ => null,
        };
        if (grid != null)
        {
            gm.CustomLevel = null;
            // The old frame is cleared first, so that one level at a time looks chosen.
            foreach (var b in grid) Child(b.gameObject, SelectionFrameChild)?.SetActive(false);
            ShowChild(grid, level, SelectionFrameChild);
            // level counts within its own mode; OverallLevel combines it with the mode to give the
            // number the session keeps.
            gm.CurrentLevel = GameManager.OverallLevel(gm.modeType, level);
            Log.Info("level is in level " + gm.CurrentLevel);
        }
        LevelSelectBtn?.SetActive(true);
    }

    public void SelectLevel()
    {
        // The player's own level is checked again as it leaves: one broken since it was listed stays here.
        if (GameManager.Instance.CustomLevel != null && customStrip != null && !customStrip.ConfirmChosen()) return;
        // Set only after the check above, so a refused level leaves the Escape key working.
        leaving = true;
        LoadingScreen?.SetActive(true);
        StartCoroutine(LevelStart());
        FirebaseAnalytics.Event("level_selection_ended", "level_selection_ended", "ended");
    }

    /// <summary>
    /// Unlike Escape, this goes back behind the loading screen and through the shared load
    /// sequence.
    /// </summary>
    public void BackBtn()
    {
        leaving = true;
        LoadingScreen?.SetActive(true);
        StartCoroutine(GoTo_PreviousScene());
    }

    /// <summary>
    /// Hides the banner, waits three seconds if LoadingSequence is set, then loads NextScene by its
    /// name and hands the running load to KeepLoad.
    /// </summary>
    IEnumerator LevelStart() => SceneLoading.LoadSequence(LoadingSequence, NextScene, KeepLoad);

    IEnumerator GoTo_PreviousScene() => SceneLoading.LoadSequence(LoadingSequence, PreviousScene, KeepLoad);

    public void Show_Ads() => AdHooks.ShowInterstitial?.Invoke("LevelSelection");

    /// <summary>
    /// level counts from 1, and a number outside the grid is ignored, such as 13 with 12 buttons.
    /// </summary>
    static void ShowChild(List<Button> grid, int level, int child)
    {
        if (level >= 1 && level <= grid.Count) Child(grid[level - 1].gameObject, child)?.SetActive(true);
    }

    /// <summary>
    /// Gives null for a missing object or one with too few children, so callers using ?. pass over
    /// buttons and cards that lack the part.
    /// </summary>
    static GameObject? Child(GameObject? go, int index) =>
        go != null && index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;
}
