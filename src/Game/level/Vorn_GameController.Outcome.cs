using System.Collections;
using System.Globalization;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

// The level's end: completion, failure, rewards, unlocks and the end panels.
public sealed partial class Vorn_GameController
{
    public bool isComplete;
    public bool isEnter;
    public int reward;
    public float TimePerct;

    /// <summary>The level has been won or lost; whatever reaches it afterwards changes nothing.</summary>
    public bool OutcomeDecided { get; private set; }

    /// <summary>After an objective or a loss: the next objective, the completion or the failure.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        // A finish point entered again, or a crash in the seconds before the game freezes, must not pay or end the level twice.
        if (OutcomeDecided)
        {
            Log.Info("The level has already ended; ignored");
            return;
        }
        bool lost = GM.GameStatus == "Loose";
        if (GM.Objectives > 0 && !lost)
        {
            if (CurrentLevelData is { Objectives.Length: > 0 }) ActivateFinishPoint();
            else Log.Warning("No Objectives have been defined in the inspector !");
            return;
        }

        if (GM.Objectives == 0 && !lost)
        {
            OutcomeDecided = true;
            RunState.Outcome = "completed";
            if (GM.modeType == GameManager.ModeType.Free)
            {
                ShowFreeModeComplete();
                return;
            }
            SFX_Elements.ReversingSound?.GetComponent<AudioSource>()?.Stop();
            using (Vorn_SaveLoad.OneSave())
            {
                if (CurrentLevelData?.GiveReward == true) GiveRewards();
                DisableAudio();
                PlayerTruck.SetAllSounds(false);
                PlayEffect(SFX_Elements.LevelCompleteSFX);
                StartCoroutine(OnLevelStatus());
            }
            return;
        }

        if (lost)
        {
            OutcomeDecided = true;
            RunState.Outcome = "failed";
            DisableAudio();
            PlayerTruck.SetAllSounds(false);
            if (ReasonBased) SetGameOverReason(reasonIndex);
            PlayEffect(SFX_Elements.LevelFailedSFX);
            StartCoroutine(OnLevelStatus());
        }
    }

    void PlayEffect(AudioClip? clip)
    {
        var source = FX_AudioSource?.GetComponent<AudioSource>();
        source?.PlayOneShot(clip);
    }

    /// <summary>The level-status sequence: stops the countdown, shows the end panel and freezes the game behind it.</summary>
    public IEnumerator OnLevelStatus()
    {
        CancelInvoke();
        GM.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        SnowParticles?.SetActive(false);

        if (GM.GameStatus == "Loose")
        {
            yield return new WaitForSeconds(GameLooseDelay);
            Game_Elements.LevelFailed?.SetActive(true);
            Log.Info("loose");
            Show_Ads();
            SendLevelEvent("_failed", "failed");
        }
        else if (!isComplete)
        {
            isComplete = true;
            UpdateLevel();
            UnlockLevelsTruck();
            yield return new WaitForSeconds(GameWinDelay);
            Log.Info(currentLevel.ToString(CultureInfo.InvariantCulture));
            var ads = GameplayAdHooks.Manager;
            // A player's own level pays nothing, so there is no bonus to watch a video for.
            if (ads != null && GM.CustomLevel == null && ads.isRewardedInterstitialAdReady()) StartCountdownPanel();
            else OnComplete();
        }

        yield return new WaitForSeconds(2f);
        Time.timeScale = 0f;
        RunState.LevelEnded = true;
    }

    /// <summary>Pays the level's reward: the first entry of its first reward band.</summary>
    public void GiveRewards()
    {
        if (GM.CustomLevel != null) return;
        int r = LevelReward();
        SetRewardTexts(r);
        var save = SaveData.Instance;
        if (save == null) return;
        save.Coins += r;
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>The level's reward R; a level without reward bands pays nothing.</summary>
    public int LevelReward()
    {
        if (GM.CustomLevel != null) return 0;
        var level = CurrentLevelData;
        if (level == null || level.RewardLevels.Length == 0 || level.RewardLevels[0].RewardInfo.Length == 0) return 0;
        return level.RewardLevels[0].RewardInfo[0].RewardAmount;
    }

    void SetRewardTexts(int amount)
    {
        var s = amount.ToString(CultureInfo.InvariantCulture);
        if (Game_Elements.RewardText != null) Game_Elements.RewardText.text = s;
        if (Game_Elements.RewardText_F != null) Game_Elements.RewardText_F.text = s;
    }

    /// <summary>The time-band rule: pays band <paramref name="index"/> when the share of the countdown left lies within it.</summary>
    public void CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData;
        if (level == null || index < 0 || index >= level.RewardLevels.Length) return;
        float total = level.Seconds + level.Minutes * 60;
        TimePerct = LevelTime / total * 100f;
        int p = (int)TimePerct;
        var band = level.RewardLevels[index];
        if (p < band.MinTime || p > band.MaxTime) return;
        for (int i = 0; i < band.RewardInfo.Length; i++)
        {
            var info = band.RewardInfo[i];
            reward = info.RewardAmount;
            Log.Info("Reward # " + i + "-> " + reward + " " + info.RewardType);
            if (info.RewardType != RewardTypes.Coins) continue;
            var save = SaveData.Instance;
            if (save != null) save.Coins += GM.CurrentLevel * 500;
            SetRewardTexts(GM.bonoudReward + GM.CurrentLevel * 500);
        }
    }

    /// <summary>Shows reason <paramref name="reasonIndex"/> on the failure panel.</summary>
    public void SetGameOverReason(int reasonIndex)
    {
        if (States.Length > 0 && reasonIndex >= 0 && reasonIndex < States.Length)
        {
            Game_Elements.ReasonObject?.SetActive(true);
            if (Game_Elements.GameOverLogo != null) Game_Elements.GameOverLogo.sprite = States[reasonIndex].Icon;
            if (Game_Elements.GameOverText != null) Game_Elements.GameOverText.text = States[reasonIndex].Reason;
        }
        else
        {
            Log.Error("Game over reason for index " + reasonIndex + " does not exist !");
        }
    }

    /// <summary>Unlocks the next level of the mode when the highest unlocked one was completed.</summary>
    public void UpdateLevel()
    {
        var save = SaveData.Instance;
        // A player's own level moves no progress on, whatever number it is played under.
        if (save == null || GM.CustomLevel != null) return;
        if (GM.modeType == GameManager.ModeType.City && currentLevel == save.cityLevel) save.cityLevel++;
        else if (GM.modeType == GameManager.ModeType.Parking && currentLevel == save.parkinglevel + 12) save.parkinglevel++;
        else if (GM.modeType == GameManager.ModeType.Offroad && currentLevel == save.offRoadLevel + 32) save.offRoadLevel++;
        else return;
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>The completion panels, truck unlocks and the completion event.</summary>
    public void OnComplete()
    {
        Log.Info("Continue");
        Game_Elements.CountdownForRewardedInterAd?.SetActive(false);
        Game_Elements.DoubleRewardedInterConfirmation?.SetActive(false);

        if (IsModesLastLevel(currentLevel))
        {
            Game_Elements.FinalComplete?.SetActive(true);
            var name = GM.modeType switch
            {
                GameManager.ModeType.City => "gameplay_city_mode_completed",
                GameManager.ModeType.Parking => "gameplay_parking_mode_completed",
                GameManager.ModeType.Offroad => "gameplay_offroad_mode_completed",
                _ => null,
            };
            if (name != null) SendEvent(name, "completed");
            return;
        }

        var save = SaveData.Instance;
        if (currentLevel == 34 && save != null)
        {
            UnlockLevelsTruck();
            Game_Elements.UnlockedTruckPanel?.SetActive(true);
        }
        else if (currentLevel == 37 && save != null)
        {
            UnlockLevelsTruck();
            var panel = Game_Elements.UnlockedTruckPanel;
            if (panel != null && panel.transform.childCount > 0)
            {
                var img = panel.transform.GetChild(0).gameObject.GetComponent<Image>();
                if (img != null) img.sprite = Game_Elements.unlockTruck2Sprite;
            }
            panel?.SetActive(true);
        }

        Game_Elements.LevelComplete?.SetActive(true);

        var btn = Game_Elements.rewarded2XrewardBtn;
        var ads = GameplayAdHooks.Manager;
        if (btn != null)
        {
            if (ads != null && ads.IsRewardedVideoesAvailable()) btn.interactable = true;
            else
            {
                btn.interactable = false;
                if (btn.transform.childCount > 0) btn.transform.GetChild(0).gameObject.SetActive(false);
            }
        }

        SendLevelEvent("_completed", "completed");
    }

    /// <summary>The truck a level hands over (Offroad 2 and 5), or -1.</summary>
    static int TruckUnlockedBy(int overall) => overall switch { 34 => 1, 37 => 2, _ => -1 };

    /// <summary>
    /// Unlocks the level's truck and saves, unless it is unlocked already. The completion does it together
    /// with the reward and the next level, so all three reach the file in one save; the panel only shows it.
    /// </summary>
    void UnlockLevelsTruck()
    {
        var save = SaveData.Instance;
        int truck = GM.CustomLevel != null ? -1 : TruckUnlockedBy(currentLevel);
        if (save == null || truck < 0 || truck >= save.Player_Locked.Length || !save.Player_Locked[truck]) return;
        save.Player_Locked[truck] = false;
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>The last level of City, Parking or Offroad.</summary>
    public static bool IsModesLastLevel(int overall) => overall is 12 or 24 or 42;

    /// <summary>Completion in Free mode: the reward, silence and the free-mode panel over a frozen game.</summary>
    public void ShowFreeModeComplete()
    {
        GiveRewards();
        DisableAudio();
        PlayerTruck.SetAllSounds(false);
        Game_Elements.FreeModeLevelComplete?.SetActive(true);
        Time.timeScale = 0f;
        RunState.LevelEnded = true;
    }

    /// <summary>Asks for an interstitial at the gameplay placement.</summary>
    public void Show_Ads()
    {
        Log.Info("ad");
        GameplayAdHooks.ShowGameplayInterstitial?.Invoke();
    }

    void SendLevelEvent(string suffix, string value)
    {
        int n = WithinModeLevel;
        var prefix = GM.modeType switch
        {
            GameManager.ModeType.City => "gameplay_city_mode",
            GameManager.ModeType.Parking => "gameplay_parking_mode",
            GameManager.ModeType.Offroad => "gameplay_offroad_mode",
            _ => null,
        };
        if (prefix != null) SendEvent(LevelEvent(prefix, n) + suffix, value);
    }

    /// <summary>The level-end cutscene: the picture cuts away from the truck, then the completion follows after 6 s.</summary>
    public void Show_CutScene()
    {
        DisableCanvases();
        if (GM.modeType == GameManager.ModeType.Offroad) CutScene_object?.SetActive(true);
        else if (GM.modeType == GameManager.ModeType.City) CutScene_object_City?.SetActive(true);
        if (SFX_Elements.BGMusicLoops.Length > 0) SFX_Elements.BGMusicLoops[0]?.SetActive(false);
        SFX_Elements.CutSceneSfx?.Play();

        var cam = PlayerTruck.MainCamera;
        if (cam != null && cam.enabled) cam.enabled = false;
        PlayerTruck.Object?.SetActive(false);
        CurrentLevelData?.LevelObject?.SetActive(false);
        StartCoroutine(CutScene_Delay());
    }

    public IEnumerator CutScene_Delay()
    {
        yield return new WaitForSecondsRealtime(6f);
        SFX_Elements.CutSceneSfx?.Stop();
        if (SFX_Elements.BGMusicLoops.Length > 0) SFX_Elements.BGMusicLoops[0]?.SetActive(true);
        using (Vorn_SaveLoad.OneSave())
        {
            if (CurrentLevelData?.GiveReward == true) GiveRewards();
            DisableAudio();
            PlayEffect(SFX_Elements.LevelCompleteSFX);
            if (!isEnter)
            {
                isEnter = true;
                if (GM.GameStatus != "Loose") RunState.Outcome = "completed";
                StartCoroutine(OnLevelStatus());
            }
        }
    }
}
