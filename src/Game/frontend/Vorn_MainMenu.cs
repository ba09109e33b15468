/*
 * Drives the home screen. Start prepares the scene, sets up the session if nothing has yet, brings
 * sound, coins and settings controls in line with it, and hides the help and exit windows. From
 * then on Update answers the back key, and the remaining public methods each do one action when
 * called. PlayBtn is the way forward: it shows the loading screen and starts a coroutine that
 * hands over to SceneLoading.
 */
using System.Collections;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>The home screen: play, help, exit, the store links, the coin balance and the settings panel.</summary>
public sealed class Vorn_MainMenu : MenuController
{
    public Scenes NextScene = Scenes.LevelSelection;
    public GameObject? HelpScreen, ExitDialogue;
    public List<Text> coins = new();

    protected override void OnEnable() => AdHooks.ShowBanner?.Invoke();

    public override void Start()
    {
        SceneLoading.PrepareFrontEndScene();
        // Vorn_SplashScreen makes the same check, so the setup runs here only when no earlier
        // scene has done it. It comes before the calls below, which bring the screen in line with
        // the session.
        if (!GameManager.Instance.Initialized) InitializeGame();
        ApplyAudioPause();
        updateCoins();
        SetSliderVal();
        CheckQuality();
        ApplyControlFromVehicleSetting();
        InitializeUI();
        FirebaseAnalytics.Event("main_menu_started", "main_menu_started", "started");
    }

    public override void Update()
    {
        // Escape stands for the phone's back key: it closes the window on top, else asks before leaving.
        if (Input.GetKeyDown(KeyCode.Escape) && !Ads.HouseAdPresenter.HoldsBackKey && !CloseTopWindow()) ExitDialogue?.SetActive(true);
    }

    public override void updateCoins() => WriteCoins(coins);

    public void InitializeUI()
    {
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
    }

    public void ToggleMusic(bool toggle)
    {
        var save = SaveData.Instance;
        if (save != null) save.MusicOn = toggle;
        AudioListener.pause = toggle;
    }

    public void PlayBtn()
    {
        LoadingScreen?.SetActive(true);
        StartCoroutine(LevelStart());
        FirebaseAnalytics.Event("main_menu_ended", "main_menu_ended", "ended");
    }

    /// <summary>
    /// NextScene is read when play is pressed, so a change made to it before then still counts.
    /// </summary>
    IEnumerator LevelStart() => SceneLoading.LoadSequence(LoadingSequence, NextScene, KeepLoad);

    public void ShowRateUs() => Application.OpenURL(FrontendLinks.RatingPage);

    public void MoreFunBtn() => Application.OpenURL(FrontendLinks.DeveloperPage);

    public void Exit() => Application.Quit();

    public void ResetSaveData() => SessionSetup.ResetSaveData();

    public void ShowAds() => AdHooks.ShowInterstitial?.Invoke("MainMenu");
}
