using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Level;

/// <summary>
/// The level controller of the gameplay scene: sets the level up, moves the player from one objective to the
/// next, runs the countdown, ends the level and leads out of it. One per gameplay scene, on the object
/// tagged "GameController"; every level is played in a fresh scene, so its state lives exactly one level.
/// </summary>
public sealed partial class Vorn_GameController : Behaviour
{
    public static Vorn_GameController? instance;

    // ---- set in the scene ----
    public GameObject? ConfettiParticles;
    public GameObject? SnowParticles;
    public GameObject? checkPointConfettiParticles;
    /// <summary>The on-screen interface, hidden all together for cutscenes.</summary>
    public GameObject[] CanvasObjs = Array.Empty<GameObject>();
    /// <summary>Entries 0 and 1 are hidden by cutscenes; entry 2 carries the canvas group they fade.</summary>
    public GameObject[] Canvases = Array.Empty<GameObject>();
    public GameObject? OffroadCinematicCanvas;
    public GameObject? RearScreen;
    /// <summary>Where the main-menu button leads.</summary>
    public Frontend.Scenes PreviousScene = Frontend.Scenes.MainMenu;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    /// <summary>Radio stations, each with an audio source; the radio picks among the first four.</summary>
    public GameObject[] RadioBgs = Array.Empty<GameObject>();
    /// <summary>After this overall level the next-level button does nothing.</summary>
    public int PlayableLevels = 6;
    /// <summary>Entry n - 1 defines overall level n.</summary>
    public Level_Data[] Levels = Array.Empty<Level_Data>();
    public bool ReasonBased;
    public GameOver[] States = Array.Empty<GameOver>();
    public float GameWinDelay;
    public float GameLooseDelay;
    /// <summary>The level's arrow boards; parking yards and the off-road country have none.</summary>
    [Optional] public GameObject? arrows;
    /// <summary>The chase camera, used by the spawn handler and the cutscenes.</summary>
    public PlayerCamera? chase_cam;
    public Text? Level_instruction;
    /// <summary>Instruction line of each City level, entry n - 1 for City level n.</summary>
    public string[] instruction = Array.Empty<string>();
    public GameObject? screen_fade;
    public GameObject? CutScene_object;
    public GameObject? CutScene_object_City;

    // ---- run time ----
    public int currentLevel;
    public int FinishCount;
    public int controltype;
    public GameObject? AudioSource_Parent;
    public GameObject? FX_AudioSource;
    /// <summary>The level's traffic, found once it has loaded; parking yards and the off-road country have none.</summary>
    [Optional] public GameObject? traffic;

    static GameManager GM => GameManager.Instance;

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnEnable()
    {
        var ads = GameplayAdHooks.Manager;
        if (ads == null) return;
        ads.ShowAdmobBanner();
        ads.onRewardedInterstitialCompleteEvent += rewardOnRewardedInterAd;
        ads.onRewardedVideoSkippedEvent += Continue;
    }

    protected override void OnDisable()
    {
        var ads = GameplayAdHooks.Manager;
        if (ads == null) return;
        ads.onRewardedVideoCompleteEvent -= OnVideoComplete;
        ads.onRewardedVideoCompleteEvent -= DoubleReward;
        ads.onRewardedInterstitialCompleteEvent -= rewardOnRewardedInterAd;
        ads.onRewardedVideoSkippedEvent -= Continue;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        GM.GameStatus = null;
        RunState.Reset();
        Time.timeScale = 1f;
        AudioListener.pause = SaveData.Instance?.MusicOn == true;
        StartCoroutine(StartupSequence());

        int n = WithinModeLevel;
        switch (GM.modeType)
        {
            case GameManager.ModeType.City:
                SendEvent(LevelEvent("gameplay_city_mode", n), "started");
                ShowRespawnButtons(city: true, parking: false, offroad: false);
                RenderSettings.fog = false;
                break;
            case GameManager.ModeType.Parking:
                SendEvent(LevelEvent("gameplay_parking_mode", n), "started");
                ShowRespawnButtons(city: false, parking: false, offroad: false);
                RenderSettings.fog = false;
                break;
            case GameManager.ModeType.Offroad:
                SendEvent(LevelEvent("gameplay_offroad_mode", n), "started");
                ShowRespawnButtons(city: false, parking: false, offroad: true);
                RenderSettings.fog = true;
                break;
        }
        traffic = GameObject.Find("TrafficCarsContainer");
        // Every level starts with cruise control off, whatever the last one was left with.
        if (GM.CruiseControl) CruiseControlToggle();
        else updateCruiseBtnState();
    }

    void ShowRespawnButtons(bool city, bool parking, bool offroad)
    {
        Game_Elements.cityRespawnBtn?.SetActive(city);
        Game_Elements.parkingRespawnBtn?.SetActive(parking);
        Game_Elements.offRoadRespawnBtn?.SetActive(offroad);
    }

    /// <summary>The level number within its mode, as content scenes and analytics events name it.</summary>
    int WithinModeLevel => GameManager.WithinMode(GM.modeType, GM.CurrentLevel);

    /// <summary>The definition of the level being played, or null when the table has no entry for it.</summary>
    public Level_Data? CurrentLevelData => LevelAt(currentLevel);

    Level_Data? LevelAt(int overall) => overall >= 1 && overall <= Levels.Length ? Levels[overall - 1] : null;

    static void SendEvent(string name, string value) => Services.FirebaseAnalytics.Event(name, name, value);

    /// <summary>
    /// The name a level's events go under: the mode's with the level's number, or for a player's own level
    /// "gameplay_custom_" and the mode, which keeps them out of the shipped levels' figures (and keeps the
    /// player's file names out of analytics).
    /// </summary>
    static string LevelEvent(string modeEvent, int n) =>
        GM.CustomLevel is { } custom ? "gameplay_custom_" + custom.Mode.ToString().ToLowerInvariant() : modeEvent + n;
}
