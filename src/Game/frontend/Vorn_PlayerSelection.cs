/*
 * Runs the truck showroom in two stages that share the index current. Previous and Next move the
 * index and GetPlayerInfo redraws everything from it: model, tanker colour, bars, price and
 * buttons. Buy_Button unlocks the truck on show, SelectTruck swaps the trucks for the tanker
 * stage, and PlayLevel stores the index in GameManager before the level loads. The settings panel
 * hides whichever stage opened it, and saveSetting brings that stage back.
 */
using System.Collections;
using System.Globalization;
using Haulvane.Game.Presentation;
using Haulvane.Game.Services;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The truck showroom: browse the trucks on the turntable, buy locked ones with coins, confirm one, see
/// its tanker in the matching colour, and start the level with it.
/// </summary>
public sealed class Vorn_PlayerSelection : MenuController
{
    public Material? tankerMat;
    public List<Color> tankerColors = new();
    public GameObject? RotateCamera;
    public GameObject? UnlockEffect;
    public GameObject? Player_Trucks, Player_Tanker;
    public List<PlayerAttributes> Players = new();
    public Selection_Elements Selection_UI = new();
    public Scenes PreviousScene = Scenes.LevelSelection;
    public Scenes NextScene = Scenes.GamePlay;
    /// <summary>
    /// Index of the truck on show. The same number picks from Players, tankerColors and the save's
    /// Player_Locked, and becomes GameManager.CurrentPlayer, so all of them must keep the same
    /// order.
    /// </summary>
    public int current;

    float timer;
    /// <summary>
    /// Remember which stage was hidden for the settings, so that saveSetting knows which one to
    /// show again.
    /// </summary>
    bool from_Player, from_Tanker;

    /// <summary>Reset when the tanker stage opens.</summary>
    public float StageTimer => timer;

    protected override void OnEnable() => AdHooks.ShowBanner?.Invoke();

    public override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        Player_Trucks?.SetActive(false);
        Player_Tanker?.SetActive(false);
        Time.timeScale = 1f;
        Selection_UI.LoadingScreen?.SetActive(false);
        if (!GameManager.Instance.Initialized) InitializeGame();
        ApplyAudioPause();
        SetSliderVal();
        updateCoins();
        CheckQuality();
        ApplyControlFromVehicleSetting();
        // The trucks stay hidden through the setup above and appear just before GetPlayerInfo
        // picks the one to show.
        Player_Trucks?.SetActive(true);
        GetPlayerInfo();
        FirebaseAnalytics.Event("player_selection_started", "player_selection_started", "started");
    }

    public override void Update()
    {
        // Escape stands for the phone's back key: it closes the settings, else goes back as the back button does.
        if (!Input.GetKeyDown(KeyCode.Escape) || Ads.HouseAdPresenter.HoldsBackKey) return;
        // While the loading screen is up a scene load or stage change is under way, so the back
        // key is ignored rather than starting a load of PreviousScene on top of it.
        if (Selection_UI.LoadingScreen != null && Selection_UI.LoadingScreen.activeInHierarchy) return;
        if (!CloseTopWindow()) BackBtn();
    }

    public override void updateCoins() => WriteCoins(Selection_UI.coinstext);

    public void Previous()
    {
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        current++;
        GetPlayerInfo();
    }

    /// <summary>
    /// Redraws the whole showroom from current. Whatever changes current or a truck's lock must
    /// call this afterwards, as Previous, Next and Buy_Button do. An index outside Players, or an
    /// empty list, leaves the screen as it was.
    /// </summary>
    public void GetPlayerInfo()
    {
        int c = current;
        if (c < 0 || c >= Players.Count) return;
        // A truck without an entry in tankerColors leaves the tanker in the colour it already had.
        if (tankerMat != null && c < tankerColors.Count) tankerMat.color = tankerColors[c];
        for (int i = 0; i < Players.Count; i++) Players[i].PlayerObject?.SetActive(i == c);
        var truck = Players[c];
        var orbit = RotateCamera?.GetComponent<CamRoate>();
        // The camera has to follow the new truck, because the one it circled before has just been
        // hidden.
        if (orbit != null && truck.PlayerObject != null) orbit.vehicleRoot = truck.PlayerObject.transform;

        var ui = Selection_UI;
        // Ratings are on a scale of 100 while the bars fill from 0 to 1, so a Speed of 75 fills
        // three quarters.
        if (ui.Speed_Bar != null) ui.Speed_Bar.fillAmount = truck.Speed / 100f;
        if (ui.Handling_Bar != null) ui.Handling_Bar.fillAmount = truck.Handling / 100f;
        if (ui.Acceleration_Bar != null) ui.Acceleration_Bar.fillAmount = truck.Acceleration / 100f;
        if (ui.Damage_Bar != null) ui.Damage_Bar.fillAmount = truck.Damage / 100f;

        if (IsLocked(c))
        {
            ui.buybutton?.SetActive(true);
            ui.buyprice?.SetActive(true);
            ui.playbutton?.SetActive(false);
            // The price text sits on the first child of buyprice; without that child or its Text
            // the price is simply not written.
            var tag = ui.buyprice != null && ui.buyprice.transform.childCount > 0 ? ui.buyprice.transform.GetChild(0).gameObject.GetComponent<Text>() : null;
            if (tag != null) tag.text = truck.Price_Coins.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            ui.buybutton?.SetActive(false);
            ui.buyprice?.SetActive(false);
            // An owned truck on show can always be confirmed.
            ui.playbutton?.SetActive(true);
        }

        // Hides the arrow that would leave the list. With three trucks, index 0 hides Previous, 1
        // shows both, and 2 hides Next because 2 + 1 equals the count.
        if (c == 0)
        {
            ui.PrevBtn?.SetActive(false);
            ui.NextBtn?.SetActive(true);
        }
        else
        {
            ui.PrevBtn?.SetActive(true);
            ui.NextBtn?.SetActive(c + 1 != Players.Count);
        }
    }

    /// <summary>
    /// A truck counts as owned when there is no save or when its index lies beyond the saved lock
    /// array.
    /// </summary>
    static bool IsLocked(int c)
    {
        var locks = SaveData.Instance?.Player_Locked;
        return locks != null && c < locks.Length && locks[c];
    }

    public void Buy_Button()
    {
        int c = current;
        var save = SaveData.Instance;
        if (save == null || c < 0 || c >= Players.Count) return;
        int price = Players[c].Price_Coins;
        // Having exactly the price is enough: 500 coins buy a truck costing 500 and leave 0. With
        // less, nothing is changed and the notice shows for 1.5 seconds.
        if (save.Coins < price)
        {
            Selection_UI.NotEnoughCoins?.SetActive(true);
            Invoke(nameof(DisableNoCoins), DisableNoCoins, 1.5f);
            return;
        }
        // The unlock and the payment are both made before SaveProgress, so one save covers the
        // two. The redraw follows, since it reads the new lock state to swap the buy button for
        // the play button.
        if (c < save.Player_Locked.Length) save.Player_Locked[c] = false;
        save.Coins -= price;
        Vorn_SaveLoad.SaveProgress();
        updateCoins();
        GetPlayerInfo();
        StartCoroutine(ShowUnlockEffect());
    }

    IEnumerator ShowUnlockEffect()
    {
        UnlockEffect?.SetActive(true);
        yield return new WaitForSeconds(2f);
        UnlockEffect?.SetActive(false);
    }

    public void DisableNoCoins() => Selection_UI.NotEnoughCoins?.SetActive(false);

    public void SelectTruck()
    {
        Player_Trucks?.SetActive(false);
        Selection_UI.TruckSelectionPanel?.SetActive(false);
        Selection_UI.LoadingScreen?.SetActive(true);
        // The rest waits in a coroutine for the next frame, which gives the loading screen a frame
        // on display before the tanker stage replaces it.
        StartCoroutine(GoToTankers());
    }

    IEnumerator GoToTankers()
    {
        yield return null;
        timer = 0f;
        Selection_UI.LoadingScreen?.SetActive(false);
        Selection_UI.TankerSelectionPanel?.SetActive(true);
        var orbit = RotateCamera?.GetComponent<CamRoate>();
        // The camera circles the tanker's first child; with no child it keeps its previous target.
        if (orbit != null && Player_Tanker != null && Player_Tanker.transform.childCount > 0)
            orbit.vehicleRoot = Player_Tanker.transform.GetChild(0);
        Player_Tanker?.SetActive(true);
    }

    public void PlayLevel()
    {
        // Stored before the load begins, so the choice is in GameManager by the time the next
        // scene starts.
        GameManager.Instance.CurrentPlayer = current;
        Selection_UI.LoadingScreen?.SetActive(true);
        StartCoroutine(LevelStart());
        foreach (var p in Players) p.PlayerObject?.SetActive(false);
        FirebaseAnalytics.Event("player_selection_ended", "player_selection_ended", "ended");
    }

    IEnumerator LevelStart() => SceneLoading.LoadSequence(LoadingSequence, NextScene, KeepLoad);

    public void BackBtn()
    {
        AdHooks.HideBanner?.Invoke();
        SceneManager.LoadScene(PreviousScene.ToString());
        FirebaseAnalytics.Event("player_selection_ended", "player_selection_ended", "ended");
    }

    public void Show_Ads() => AdHooks.ShowInterstitial?.Invoke("PlayerSelection1");

    public void FromPlayerSetting()
    {
        from_Player = true;
        Player_Trucks?.SetActive(false);
    }

    public void FromTankerSetting()
    {
        from_Tanker = true;
        Player_Tanker?.SetActive(false);
    }

    /// <summary>
    /// Undoes FromPlayerSetting or FromTankerSetting and clears the flag used. With neither flag
    /// set it does nothing.
    /// </summary>
    public void saveSetting()
    {
        if (from_Player)
        {
            Player_Trucks?.SetActive(true);
            from_Player = false;
        }
        else if (from_Tanker)
        {
            Player_Tanker?.SetActive(true);
            from_Tanker = false;
        }
    }
}
