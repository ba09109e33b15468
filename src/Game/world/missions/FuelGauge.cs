using System.Numerics;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.Missions;

/// <summary>
/// The refuelling panel: a fuel pump sign, "REFUELLING", a wide gauge from E to F that fills as the tanker
/// empties into the station, and the percentage. Hidden until the refuelling point shows it.
/// </summary>
public static class FuelGauge
{
    public const float TrackWidth = 760f;

    static Sprite? icon;

    /// <summary>The panel (named "fueling_Canvas") under <paramref name="parent"/> and its gauge image ("fill_bar").</summary>
    public static (GameObject canvas, Image bar) Build(Transform parent)
    {
        var canvas = UiKit.Canvas("fueling_Canvas", 6, parent);
        var panel = UiKit.Image(canvas.transform, "FuelPanel", UiKit.Bottom, new Vector2(1040, 190), UiTheme.Panel, new Vector2(0, -150), 34f);
        panel.outline = 3f;
        panel.outlineColor = UiTheme.Accent.WithAlpha(0.85f);
        panel.raycastTarget = false;
        var p = panel.transform;

        var badge = UiKit.Image(p, "FuelIconBadge", UiKit.Left, new Vector2(140, 140), UiTheme.Accent, new Vector2(26, 0), 70f);
        badge.raycastTarget = false;
        UiKit.Image(badge.transform, "FuelIcon", UiKit.Center, new Vector2(104, 104), Color.Hex("#1c1c1c"), sprite: Icon()).raycastTarget = false;

        UiKit.Text(p, "FuelTitle", "REFUELLING", UiTheme.BodySize, UiKit.TopLeft, new Vector2(520, 56), new Vector2(196, 18), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var percent = UiKit.Text(p, "FuelPercent", "0%", UiTheme.HeadingSize, UiKit.TopRight, new Vector2(200, 66), new Vector2(-40, 12), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);

        var track = UiKit.Image(p, "FuelTrack", UiKit.TopLeft, new Vector2(TrackWidth, 46), Color.Hex("#0b1322"), new Vector2(196, 90), 23f);
        track.outline = 3f;
        track.outlineColor = new Color(1f, 1f, 1f, 0.25f);
        track.raycastTarget = false;
        var bar = UiKit.Image(track.transform, "fill_bar", UiKit.TopLeft, new Vector2(TrackWidth, 46), UiTheme.Good, radius: 23f);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.raycastTarget = false;
        // Quarter marks over the bar, with E and F at the ends.
        for (int i = 1; i < 4; i++)
            UiKit.Image(track.transform, "FuelTick" + i, UiKit.Left, new Vector2(4, 30), new Color(1f, 1f, 1f, 0.45f), new Vector2(TrackWidth * i / 4f - 2f, 0)).raycastTarget = false;
        UiKit.Text(p, "FuelEmpty", "E", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(40, 36), new Vector2(196, 140), UiTheme.Bad, bold: true);
        UiKit.Text(p, "FuelFull", "F", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(40, 36), new Vector2(196 + TrackWidth - 40, 140), UiTheme.Good, bold: true);

        canvas.AddComponent<FuelGaugeReadout>(r => { r.bar = bar; r.label = percent; });
        canvas.SetActive(false);
        return (canvas, bar);
    }

    static Sprite Icon()
    {
        if (icon != null) return icon;
        var p = new PixelPainter(128, 128);
        MissionLook.Fuel.Icon(p, 54f, 64f, 78f);
        return icon = p.ToSprite("fuel pump icon");
    }
}
