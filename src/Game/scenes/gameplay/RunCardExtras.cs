using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Replay;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// What the end cards add about the run itself: its time against the level's best (with the medal it earned
/// and a NEW BEST! when it beat the best) and the button that plays it back.
/// </summary>
internal static class RunCardExtras
{
    public static readonly Vector2 WatchSize = new(380, 96);

    /// <summary>The time row, <paramref name="top"/> units below the card's top edge.</summary>
    public static void TimeRow(Transform card, float top)
    {
        var row = UiKit.Image(card, "RunTimes", UiKit.Top, new Vector2(860, 76), UiTheme.PanelLight, new Vector2(0, top), 24f);
        row.raycastTarget = false;
        var medal = UiKit.Image(row.transform, "Medal", UiKit.Left, new Vector2(64, 64), Color.white, new Vector2(14, 0), sprite: ReplayArt.MedalIcon(Medal.None));
        medal.raycastTarget = false;
        medal.preserveAspect = true;
        var time = UiKit.Text(row.transform, "RunTime", "", UiTheme.BodySize, UiKit.Left, new Vector2(300, 66), new Vector2(92, 0), UiTheme.Text, TextAnchor.MiddleLeft, true);
        var best = UiKit.Text(row.transform, "BestTime", "", UiTheme.BodySize - 4, UiKit.Left, new Vector2(270, 66), new Vector2(390, 0), UiTheme.TextDim, TextAnchor.MiddleLeft, true);
        var badge = UiKit.Image(row.transform, "NewBest", UiKit.Right, new Vector2(190, 50), UiTheme.Accent, new Vector2(-14, 0), 25f);
        badge.raycastTarget = false;
        UiKit.Label(badge.transform, "Label", "NEW BEST!", UiTheme.SmallSize, Color.Hex("#1c1c1c"), inset: 2f);
        badge.gameObject.AddComponent<Pulse>(p => p.Amount = 0.05f);
        // In the badge's place when the run was no new best: the next medal and the time it asks for.
        var target = UiKit.Text(row.transform, "NextMedal", "", UiTheme.SmallSize, UiKit.Right, new Vector2(230, 60), new Vector2(-18, 0), UiTheme.TextDim, TextAnchor.MiddleRight, true);
        row.gameObject.AddComponent<RunTimeRow>(r => { r.Medal = medal; r.Time = time; r.Best = best; r.NewBest = badge.gameObject; r.Target = target; });
    }

    /// <summary>The button that plays the run just driven, placed on the card.</summary>
    public static Button WatchButton(Transform card, Vector2 anchor, Vector2 offset, float height = 96f)
    {
        var b = MenuKit.WideButton(card, "WatchReplay", "WATCH REPLAY", ReplayArt.Replay(), anchor, new Vector2(WatchSize.X, height), () => Replays.WatchLastRun(), offset, UiTheme.Info, UiTheme.BodySize - 4, UiTheme.Text);
        b.gameObject.AddComponent<InteractableWhen>(w => { w.Target = b; w.Condition = () => Replays.RunForCard()?.Watchable == true; });
        return b;
    }
}

/// <summary>Keeps an end card's time row in step with the run: time, best, medal and the NEW BEST! badge.</summary>
public sealed class RunTimeRow : Behaviour
{
    public Image? Medal;
    public Text? Time, Best, Target;
    public GameObject? NewBest;
    CardRun? shown;

    protected override void OnEnable() => Refresh();
    public override void Update() => Refresh();

    void Refresh()
    {
        var run = Replays.RunForCard();
        if (run == shown) return;
        shown = run;
        bool done = run != null && run.Seconds >= 0;
        gameObject.GetComponent<Image>()!.enabled = true;
        if (Time != null) Time.text = done ? "TIME  " + ReplayArt.Time(run!.Seconds) : "TIME  --:--";
        double? best = run == null ? null : run.NewBest ? run.Seconds : run.BestBefore;
        if (Best != null) Best.text = best is { } b ? "BEST  " + ReplayArt.Time(b) : "";
        NewBest?.SetActive(done && run!.NewBest);
        var bands = run == null ? null : LevelContentScenes.Definition(run.Level)?.Medals;
        var medal = done && bands != null ? bands.For(run!.Seconds) : Level.Medal.None;
        if (Medal != null)
        {
            Medal.sprite = ReplayArt.MedalIcon(medal);
            // A level without medal bands shows none; one with them shows the empty slot of a time outside them.
            Medal.gameObject.SetActive(done && bands != null);
        }
        if (Target != null)
        {
            var (next, limit) = medal switch
            {
                Level.Medal.Gold => (Level.Medal.Gold, 0.0),
                Level.Medal.Silver => (Level.Medal.Gold, bands?.Gold ?? 0),
                Level.Medal.Bronze => (Level.Medal.Silver, bands?.Silver ?? 0),
                _ => (Level.Medal.Bronze, bands?.Bronze ?? 0),
            };
            bool show = done && bands != null && !run!.NewBest;
            Target.gameObject.SetActive(show);
            if (show)
            {
                Target.text = medal == Level.Medal.Gold ? "GOLD MEDAL" : ReplayArt.MedalName(next) + " AT " + ReplayArt.Time(limit);
                Target.color = ReplayArt.MedalColor(next);
            }
        }
    }
}
