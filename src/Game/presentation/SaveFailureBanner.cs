using System.Numerics;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Presentation;

/// <summary>
/// A strip at the top of every screen while progress cannot be written (a full disk, a read-only data
/// folder): the player must know before quitting that the last progress is only in memory. It says so once
/// the next save works, then goes. The first one built lives for the whole run; later ones remove themselves.
/// </summary>
public sealed class SaveFailureBanner : Behaviour
{
    public static SaveFailureBanner? Instance { get; private set; }

    /// <summary>Real seconds the "saved again" strip stays.</summary>
    public const float SavedAgainSeconds = 4f;

    public GameObject? Card;
    public Image? Frame, Icon;
    public Text? Title, Line;

    enum Shown { None, Failing, SavedAgain }
    Shown shown;
    /// <summary>The player closed the strip at this many failed saves; it comes back on the next failure.</summary>
    int dismissedAt;

    /// <summary>Builds the strip's canvas unless a strip already runs (any scene may call it).</summary>
    public static void Build()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        var canvas = UiKit.Canvas("SaveFailureCanvas", 4800);
        var card = UiKit.Image(canvas.transform, "SaveFailureNotice", UiKit.Top, new Vector2(1180, 138), MenuKit.Window.WithAlpha(0.97f), new Vector2(0, 16), 24f);
        card.outline = 4f;
        var icon = UiKit.Image(card.transform, "Icon", UiKit.Left, new Vector2(76, 76), Color.white, new Vector2(28, 0), sprite: MenuIcons.Warning());
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        var title = UiKit.Text(card.transform, "Title", "", UiTheme.BodySize + 2, UiKit.TopLeft, new Vector2(700, 48), new Vector2(128, 14), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var line = UiKit.Text(card.transform, "Line", "", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(700, 66), new Vector2(128, 62), UiTheme.Text, TextAnchor.UpperLeft);
        var banner = canvas.AddComponent<SaveFailureBanner>(b => { b.Card = card.gameObject; b.Frame = card; b.Icon = icon; b.Title = title; b.Line = line; });
        var retry = MenuKit.WideButton(card.transform, "RetrySave", "TRY AGAIN", MenuIcons.Refresh(), UiKit.Right, new Vector2(250, 64), banner.Retry, new Vector2(-100, 0), UiTheme.Accent, UiTheme.SmallSize - 2);
        banner.RetryButton = retry.gameObject;
        MenuKit.IconButton(card.transform, "CloseSaveWarning", MenuIcons.Close(), UiKit.Right, 64, banner.Dismiss, new Vector2(-20, 0), Color.Hex("#2b3f5e"));
        card.gameObject.SetActive(false);
    }

    public GameObject? RetryButton;

    /// <summary>Writes the record again now (the player has made room, say).</summary>
    public void Retry() => Vorn_SaveLoad.SaveProgress();

    // A change of screen is a save point too while saves fail, so progress is written as soon as it can be.
    void RetryOnSceneLoad(Scene scene, LoadSceneMode mode)
    {
        if (SaveHealth.Current.SaveFailing && SaveData.Instance != null) Vorn_SaveLoad.SaveProgress();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += RetryOnSceneLoad;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        SceneManager.sceneLoaded -= RetryOnSceneLoad;
        Instance = null;
    }

    /// <summary>Hides the warning until the next failed save.</summary>
    public void Dismiss()
    {
        var health = SaveHealth.Current;
        if (health.SaveFailing) dismissedAt = health.FailedSaves;
        else health.RecoveredAt = double.NegativeInfinity;
        Show(Shown.None);
    }

    public override void Update()
    {
        var health = SaveHealth.Current;
        if (!health.SaveFailing) dismissedAt = 0;
        var want = health.SaveFailing && health.FailedSaves > dismissedAt ? Shown.Failing
            : !health.SaveFailing && Time.realtimeSinceStartupAsDouble - health.RecoveredAt < SavedAgainSeconds ? Shown.SavedAgain
            : Shown.None;
        if (want != shown) Show(want);
    }

    void Show(Shown what)
    {
        shown = what;
        if (Card == null) return;
        Card.SetActive(what != Shown.None);
        if (what == Shown.None) return;
        bool failing = what == Shown.Failing;
        var accent = failing ? UiTheme.Bad : UiTheme.Good;
        if (Frame != null) Frame.outlineColor = accent;
        if (Icon != null)
        {
            Icon.sprite = failing ? MenuIcons.Warning() : MenuIcons.Check();
            Icon.color = accent;
        }
        RetryButton?.SetActive(failing);
        if (Title != null) Title.text = failing ? "PROGRESS NOT SAVED" : "PROGRESS SAVED";
        if (Line != null)
        {
            Line.text = failing
                ? "The data folder cannot be written to (is the disk full or read-only?). Your progress is kept in the game and saved at the next chance."
                : "The save file is up to date again.";
        }
    }
}
