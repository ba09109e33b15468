using System.Collections;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

// After the level: the ad offers and the ways out of the scene.
public sealed partial class Vorn_GameController
{
    Coroutine? countdownRoutine;

    /// <summary>Offers the rewarded interstitial behind a 3-2-1 countdown.</summary>
    public void StartCountdownPanel()
    {
        Game_Elements.CountdownForRewardedInterAd?.SetActive(true);
        countdownRoutine = StartCoroutine(countdownStart());
    }

    /// <summary>Counts down in real time, so it runs while the game is frozen, then shows the ad.</summary>
    public IEnumerator countdownStart()
    {
        SetCountdownText("03");
        yield return new WaitForSecondsRealtime(1f);
        SetCountdownText("02");
        yield return new WaitForSecondsRealtime(1f);
        SetCountdownText("01");
        yield return new WaitForSecondsRealtime(1f);
        SetCountdownText("00");
        var ads = GameplayAdHooks.Manager;
        // An ad that went away during the countdown would leave the panel up with no event to follow.
        if (ads == null || !ads.isRewardedInterstitialAdReady()) { Continue(); yield break; }
        ads.ShowRewardedInterstitialAd();
    }

    void SetCountdownText(string s)
    {
        if (Game_Elements.CountdownText != null) Game_Elements.CountdownText.text = s;
    }

    /// <summary>The rewarded interstitial was watched: the level pays its reward a second time.</summary>
    public void rewardOnRewardedInterAd()
    {
        Log.Info("Reward Completed");
        Game_Elements.CountdownForRewardedInterAd?.SetActive(false);
        Game_Elements.DoubleRewardedInterConfirmation?.SetActive(true);
        int r = LevelReward();
        if (Game_Elements.DoubleRewardConfirmationText != null)
            Game_Elements.DoubleRewardConfirmationText.text = "YOU HAVE RECEIVED " + (2 * r) + " COINS REWARD!";
        var save = SaveData.Instance;
        if (save == null || r == 0) return;
        save.Coins += r;
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>Leaves the offers for the completion panels.</summary>
    public void Continue()
    {
        Log.Info("Continue");
        if (countdownRoutine != null) { StopCoroutine(countdownRoutine); countdownRoutine = null; }
        Game_Elements.CountdownForRewardedInterAd?.SetActive(false);
        Game_Elements.DoubleRewardedInterConfirmation?.SetActive(false);
        Show_Ads();
        OnComplete();
    }

    /// <summary>The double-reward button: a rewarded video, paid by <see cref="DoubleReward"/>.</summary>
    public void ShowRewardedVideo()
    {
        var ads = GameplayAdHooks.Manager;
        if (ads != null) ads.onRewardedVideoCompleteEvent += DoubleReward;
        GameplayAdHooks.ShowRewardedVideo?.Invoke();
    }

    public void DoubleReward()
    {
        var btn = Game_Elements.rewarded2XrewardBtn;
        if (btn != null)
        {
            btn.interactable = false;
            if (btn.transform.childCount > 0) btn.transform.GetChild(0).gameObject.SetActive(false);
        }
        SetRewardTexts(2 * LevelReward());
        var save = SaveData.Instance;
        if (save == null || GM.CustomLevel != null) return;
        save.Coins += 1000;
        Vorn_SaveLoad.SaveProgress();
    }

    /// <summary>A rewarded video can skip the level now: one is ready, and the mode has a next level.</summary>
    public bool CanSkipLevel => GM.CustomLevel == null && GameplayAdHooks.Manager is { } ads && ads.IsRewardedVideoesAvailable() && !IsModesLastLevel(GM.CurrentLevel);

    /// <summary>Skips the level by a rewarded video. Not offered at a mode's last level: there is no next one.</summary>
    public void SkipLevel()
    {
        if (!CanSkipLevel) return;
        var ads = GameplayAdHooks.Manager!;
        ads.onRewardedVideoCompleteEvent += OnVideoComplete;
        GameplayAdHooks.ShowRewardedVideo?.Invoke();
    }

    public void OnVideoComplete()
    {
        GM.CurrentLevel++;
        RetryLevel();
        var ads = GameplayAdHooks.Manager;
        if (ads != null) ads.onRewardedVideoCompleteEvent -= OnVideoComplete;
    }

    /// <summary>Plays the same level again in a fresh scene.</summary>
    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        GameplayAdHooks.Manager?.HideAdmobBanner();
        var active = SceneManager.GetActiveScene();
        SceneManager.LoadScene(active?.name ?? Frontend.Scenes.GamePlay.ToString());
    }

    /// <summary>
    /// The next level of the mode. Does nothing after the level named by <see cref="PlayableLevels"/> and after a
    /// mode's last level, whose next number belongs to no level of the mode.
    /// </summary>
    public void NextLevel()
    {
        // A player's own level has no next one.
        if (currentLevel == PlayableLevels || IsModesLastLevel(currentLevel) || GM.CustomLevel != null) return;
        GM.CurrentLevel++;
        Game_Elements.LoadingScreen?.SetActive(true);
        GameplayAdHooks.Manager?.HideAdmobBanner();
        SceneManager.LoadScene(Frontend.Scenes.GamePlay.ToString());
    }

    public void MainMenu()
    {
        // The level selection then opens on the grid of the mode just played.
        Frontend.MenuReturn.FromGameplay();
        Game_Elements.LoadingScreen?.SetActive(true);
        GameplayAdHooks.Manager?.HideAdmobBanner();
        SceneManager.LoadScene(PreviousScene.ToString());
    }

    /// <summary>Free mode: back to driving after a level of the free world.</summary>
    public void ContinueFreeMode()
    {
        Game_Elements.FreeModeLevelComplete?.SetActive(false);
        Time.timeScale = 1f;
        LevelAt(GM.CurrentLevel)?.LevelObject?.SetActive(false);
        RetryLevel();
    }
}
