using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>
/// What a level card shows of the player's runs: the medal and the best time over the picture, and a WATCH
/// REPLAY button under the card (the best run, else the last one). Both stay away while the level is locked.
/// </summary>
public static class LevelCardRecord
{
    public static void Attach(Button card, string level)
    {
        var t = card.transform;
        var lockBadge = t.Find("LockBadge")?.gameObject;
        bool Unlocked() => lockBadge == null || !lockBadge.activeSelf;

        if (Replays.Records.Best(level) is { } best)
        {
            var medal = LevelContentScenes.Definition(level)?.Medals?.For(best) ?? Medal.None;
            var chip = UiKit.Image(t, "BestChip", UiKit.TopLeft, new Vector2(214, 50), Color.Hex("#0b1424e6"), new Vector2(24, 208), 25f);
            chip.raycastTarget = false;
            chip.outline = 2f;
            chip.outlineColor = ReplayArt.MedalColor(medal).WithAlpha(0.9f);
            // The medal hangs over the chip's end, larger than the chip, so it reads at a glance.
            var icon = UiKit.Image(chip.transform, "Medal", UiKit.Left, new Vector2(70, 70), Color.white, new Vector2(-14, -8), sprite: ReplayArt.MedalIcon(medal));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            icon.gameObject.SetActive(medal != Medal.None);
            UiKit.Text(chip.transform, "Best", "BEST " + ReplayArt.Time(best), UiTheme.SmallSize, UiKit.Right, new Vector2(medal != Medal.None ? 152 : 196, 44), new Vector2(-12, 0), UiTheme.Text, TextAnchor.MiddleRight, true);
            card.gameObject.AddComponent<ActiveWhen>(a => { a.Target = chip.gameObject; a.Condition = Unlocked; });
        }

        if (Replays.Library.Watchable(level) != null)
        {
            var watch = MenuKit.WideButton(t, "WatchReplay", "REPLAY", ReplayArt.Replay(), UiKit.Bottom, new Vector2(210, 54), () => Replays.WatchLevel(level), new Vector2(0, 24), UiTheme.Info, UiTheme.SmallSize + 2, UiTheme.Text);
            card.gameObject.AddComponent<ActiveWhen>(a => { a.Target = watch.gameObject; a.Condition = Unlocked; });
        }
    }
}
