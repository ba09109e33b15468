/*
 * Offers the player one reward at a time from a list of day cards and keeps the progress in the
 * save record. CheckForAvailebleReward finds the first unclaimed day and compares the saved claim
 * time with the clock; UpdateUi then turns the result into an open claim button or a running
 * countdown, so InitDailyRewards runs them in that order. ClaimReward pays out, stamps the time,
 * saves and raises OnRewardClaim. The claimed flags live both in rewards and in the save's array,
 * matched by position. The save record may not exist yet in Awake, so Start tries again.
 */
using System.Collections;
using System.Globalization;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The login calendar: the next unclaimed day may be claimed once 24 hours have passed since the last
/// claim; until then the status line counts down. Days never expire.
/// </summary>
public sealed class Vorn_DailyRewards : Behaviour
{
    public const string ClaimText = "CLAIM YOUR REWARD!";
    public const string CountdownFormat = "COME BACK IN {0} FOR YOUR NEXT REWARD";
    /// <summary>
    /// 24 hours in minutes; it has to agree with the whole-day test in CheckForAvailebleReward, or
    /// the countdown would end before or after the reward opens.
    /// </summary>
    const int CountdownMinutes = 1440;

    public bool isDebug;
    public bool initOnEnable = true;
    public List<Vorn_RewardItem> rewards = new();
    public Color claimedColor = Color.Hex("#2b3a52");
    public Color unclaimedAvailableColor = Color.Hex("#ffb22e");
    public GameObject? debugPanel, dailyRewardsPanel, rewardCollectPanel;
    public Text? timeDueText;
    public Button? claimBtn;

    /// <summary>Raised after every claim, for the scene to react (collect panel, coin labels).</summary>
    public event Action? OnRewardClaim;

    /// <summary>
    /// Index into rewards, counted from 0; it stays on the day just claimed until the next check
    /// moves it.
    /// </summary>
    int currentRewardDay;
    bool isRewardAvailable;
    /// <summary>
    /// Replaces the clock in the availability check while isDebug is set; AdvanceOneDay moves it
    /// forward.
    /// </summary>
    DateTime debugNowTime;
    Coroutine? countdown;
    /// <summary>
    /// Set once a save record has been read or filled, so that Start does not repeat what Awake
    /// already did.
    /// </summary>
    bool loaded;

    public int CurrentRewardDay => currentRewardDay;
    public bool IsRewardAvailable => isRewardAvailable;
    public DateTime DebugNowTime => debugNowTime;

    protected override void Awake()
    {
        debugNowTime = Clock.Now;
        LoadOrCreate();
    }

    protected override void OnEnable()
    {
        if (initOnEnable) InitDailyRewards();
    }

    public override void Start()
    {
        // A scene started without the splash sets the session up in its controller's Start, after this
        // component was created: pick the record up now that it exists.
        if (!loaded && SaveData.Instance != null)
        {
            LoadOrCreate();
            if (initOnEnable) InitDailyRewards();
        }
    }

    void LoadOrCreate()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        loaded = true;
        // A missing or empty saved array counts as a first run: the scene's own list is then
        // written to the record.
        if (save.dailyRewardsData?.rewards is { Length: > 0 }) LocalLoadDailyRewardsData();
        else LocalSaveDailyRewardsData();
    }

    public void LocalLoadDailyRewardsData()
    {
        var saved = SaveData.Instance?.dailyRewardsData?.rewards;
        if (saved == null) return;
        // Pairs by position and stops at the shorter list, so a save with 7 entries and a scene
        // with 5 cards restores 5 flags.
        for (int k = 0; k < saved.Length && k < rewards.Count; k++) rewards[k].claimed = saved[k].isClaimed;
    }

    public void LocalSaveDailyRewardsData()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        // An existing record is kept because it also holds the last claim time; only its reward
        // array is rebuilt.
        save.dailyRewardsData ??= new Vorn_DailyRewardsSaveableData();
        save.dailyRewardsData.rewards = rewards.Select(r => new Vorn_DailyRewardSaveableAttributes(r.day, r.claimed)).ToArray();
        Vorn_SaveLoad.SaveProgress();
    }

    public void InitDailyRewards()
    {
        CheckForAvailebleReward();
        UpdateUi();
    }

    public void ShowDailyRewardsPanel(bool forceShow)
    {
        InitDailyRewards();
        // UpdateUi already opens the panel when a reward is ready, so forceShow matters while the
        // player still has to wait.
        if (forceShow) dailyRewardsPanel?.SetActive(true);
    }

    public void AdvanceOneDay()
    {
        debugNowTime = debugNowTime.AddDays(1);
        InitDailyRewards();
    }

    public void CheckForAvailebleReward()
    {
        var data = SaveData.Instance?.dailyRewardsData;
        if (data == null) return;
        var now = isDebug ? debugNowTime : Clock.Now;
        var elapsed = now - ParseClaimTime(data.lastRewardClaimTime);
        var saved = data.rewards ?? Array.Empty<Vorn_DailyRewardSaveableAttributes>();
        // Claimed days at the front get their marker; the first unclaimed one becomes the current
        // day and ends the loop. With days 1 and 2 claimed, k stops at 2, the third card.
        for (int k = 0; k < saved.Length && k < rewards.Count; k++)
        {
            if (saved[k].isClaimed)
            {
                ClaimedMarker(rewards[k])?.SetActive(true);
                continue;
            }
            currentRewardDay = k;
            var card = rewards[k].rewardUiObject?.GetComponent<Image>();
            if (card != null) card.color = unclaimedAvailableColor;
            break;
        }
        // The cast drops the fraction: 23 h 59 min gives 0 and no reward, 24 h gives 1. Five days
        // away give 5, which still opens just the current day.
        int days = (int)elapsed.TotalDays;
        isRewardAvailable = days > 0;
        Log.Info("DAYS PASSED ==== " + days + "  --- isRewardAvailable = " + isRewardAvailable);
    }

    /// <summary>The saved claim time; text that no longer reads in the current format counts as never claimed (logged).</summary>
    static DateTime ParseClaimTime(string? text)
    {
        if (!string.IsNullOrEmpty(text))
        {
            // ClaimReward writes in the current culture, so that is tried first; a date such as
            // 03/04 could read as another day under a different order. The invariant attempt
            // covers text the current culture cannot read.
            if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out var t)) return t;
            if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t)) return t;
        }
        Log.Warning($"Daily reward claim time '{text}' cannot be read; the next reward is offered now.");
        return DateTime.MinValue;
    }

    public void UpdateUi()
    {
        if (isDebug) debugPanel?.SetActive(true);
        // Two countdowns would write to the same label in turn, so the old one is stopped before
        // another can start.
        if (countdown != null) { StopCoroutine(countdown); countdown = null; }
        if (isRewardAvailable)
        {
            dailyRewardsPanel?.SetActive(true);
            if (timeDueText != null) timeDueText.text = ClaimText;
            if (claimBtn != null) claimBtn.interactable = true;
        }
        else
        {
            if (claimBtn != null) claimBtn.interactable = false;
            var start = ParseClaimTime(SaveData.Instance?.dailyRewardsData?.lastRewardClaimTime);
            // The coroutine runs on this object, so none is started while the object is hidden.
            if (gameObject.activeInHierarchy) countdown = StartCoroutine(Countdown(start, CountdownMinutes, CountdownFormat));
        }
        UpdateDailyRewardsCards();
    }

    IEnumerator Countdown(DateTime start, int minutes, string format)
    {
        // The time left is taken from the clock once, then lowered by a second per pass. A claim
        // 20 hours ago leaves 4 hours, and the first text shown is 3:59:59; parts have no leading
        // zeros, as in 3:5:9. The wait uses real time, so a paused game does not hold it up. Only
        // the label changes here; availability is decided again by InitDailyRewards.
        var remaining = TimeSpan.FromMinutes(minutes) - (Clock.Now - start);
        while ((int)remaining.TotalSeconds >= 1)
        {
            remaining -= TimeSpan.FromSeconds(1);
            if (timeDueText != null)
                timeDueText.text = string.Format(CultureInfo.InvariantCulture, format, $"{remaining.Hours}:{remaining.Minutes}:{remaining.Seconds}");
            yield return new WaitForSecondsRealtime(1f);
        }
    }

    public void UpdateDailyRewardsCards()
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            var item = rewards[i];
            var card = item.rewardUiObject;
            if (card == null) continue;
            var dayText = card.transform.FindDeep("Text Day")?.gameObject.GetComponent<Text>();
            // Numbered by place in the list, whatever day value the item holds.
            if (dayText != null) dayText.text = "DAY " + (i + 1).ToString(CultureInfo.InvariantCulture);
            var image = card.transform.FindDeep("Image Reward")?.gameObject.GetComponent<Image>();
            if (image != null) image.sprite = item.rewardImage;
            var rewardText = card.transform.FindDeep("Text Reward")?.gameObject.GetComponent<Text>();
            if (rewardText != null) rewardText.text = RewardLabel(item);
        }
    }

    static string RewardLabel(Vorn_RewardItem item) => item.rewardType switch
    {
        RewardType.COINS => item.rewardAmount.ToString(CultureInfo.InvariantCulture) + " " + item.rewardName,
        RewardType.PLAYER => item.rewardName,
        RewardType.REMOVE_ADS => "REMOVE ADS",
        _ => "UNLOCK EVERYTHING",
    };

    static GameObject? ClaimedMarker(Vorn_RewardItem item)
    {
        var card = item.rewardUiObject;
        // The marker is the card's fourth child, so a card with three children or fewer has none.
        return card != null && card.transform.childCount > 3 ? card.transform.GetChild(3).gameObject : null;
    }

    public void ClaimReward()
    {
        int d = currentRewardDay;
        if (d < 0 || d >= rewards.Count) return;
        var item = rewards[d];
        var save = SaveData.Instance;
        if (save == null) return;
        // Coins are the one reward type paid out here, and a fraction is cut off: 250.9 adds 250.
        // Coins, flag and claim time are all changed before LocalSaveDailyRewardsData, so its
        // single save comes after the three of them.
        if (item.rewardType == RewardType.COINS) save.Coins += (int)MathF.Truncate(item.rewardAmount);
        item.claimed = true;
        save.dailyRewardsData ??= new Vorn_DailyRewardsSaveableData();
        save.dailyRewardsData.lastRewardClaimTime = Clock.Now.ToString(CultureInfo.CurrentCulture);
        LocalSaveDailyRewardsData();
        if (claimBtn != null) claimBtn.interactable = false;
        // Raised last, so listeners find the record already saved and the button disabled.
        OnRewardClaim?.Invoke();
    }

    /// <summary>
    /// Relies on currentRewardDay still naming the claimed day, so it belongs between ClaimReward
    /// and the next InitDailyRewards.
    /// </summary>
    public void ShowRewardCollectPanel()
    {
        if (rewardCollectPanel == null) return;
        rewardCollectPanel.SetActive(true);
        int d = currentRewardDay;
        if (d < 0 || d >= rewards.Count) return;
        var item = rewards[d];
        var image = rewardCollectPanel.transform.FindDeep("Image Reward")?.gameObject.GetComponent<Image>();
        if (image != null) image.sprite = item.rewardImage;
        var info = rewardCollectPanel.transform.FindDeep("Text Info")?.gameObject.GetComponent<Text>();
        if (info == null) return;
        // Reward types other than coins and PLAYER leave the text the panel already had.
        if (item.rewardType == RewardType.COINS) info.text = "You've Got " + item.rewardAmount.ToString(CultureInfo.InvariantCulture) + " " + item.rewardName;
        else if (item.rewardType == RewardType.PLAYER) info.text = "You've Unlocked " + item.rewardName;
    }
}
