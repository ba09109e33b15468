using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Level;
using Haulvane.Game.Presentation;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.World.Parking;

/// <summary>
/// The parking part of the gameplay scene: the parking handler beside the level controller, with the start
/// pose, trailers and task line of every parking level read from the level files (the level's own content
/// loads only after the scene has started), the gear control, the objects a parking yard has no use for,
/// and the park progress bar's filling.
/// </summary>
public static class ParkingSetup
{
    public const int Levels = 12;
    /// <summary>Overall number of parking level 1 minus one.</summary>
    const int Offset = 12;

    public static ParkingModeHandler Build(GameObject root, Vorn_GameController c, SpawnPoint_Handler spawn)
    {
        var group = new GameObject("ParkingSpawnPoints");
        var levels = Enumerable.Range(1, Levels).Select(n => (n, scene: "ParkingLevel" + n)).ToList();
        // A player's own parking level takes the row its overall number gives it.
        if (GameManager.Instance.CustomLevel is { Mode: GameManager.ModeType.Parking } custom) levels.Add((custom.WithinMode, CustomLevel.SceneName));
        int count = levels.Max(l => l.n);
        var markers = new GameObject?[Offset + count];
        var trailers = new int[count];
        var lines = new string[count];
        foreach (var (n, scene) in levels)
        {
            var start = StartOf(scene);
            if (start is { } s)
            {
                var m = new GameObject("ParkingSpawnPoint " + n, group.transform);
                m.transform.SetPositionAndRotation(s.position, s.rotation);
                markers[Offset + n - 1] = m;
                trailers[n - 1] = s.trailers;
            }
            var def = LevelContentScenes.Definition(scene);
            lines[n - 1] = def == null ? "" : def.Instruction.Length > 0 ? def.Instruction : def.Objectives.FirstOrDefault().instruction ?? "";
        }
        for (int i = 0; i < lines.Length; i++) lines[i] ??= "";

        var ge = c.Game_Elements;
        if (ge.ParkingModeParkFill is { } fill)
        {
            var bar = fill.transform.Find("Fill")?.gameObject.GetComponent<Image>();
            fill.AddComponent<ParkFillProgress>(p => { p.bar = bar; p.seconds = 2f; });
        }

        var hud = c.Canvases.Length > 0 ? c.Canvases[0].transform : null;
        var hide = new List<GameObject>();
        // Nothing to collect, no revives to spend, no road to cruise along and no path to draw in a yard.
        foreach (var name in new[] { "CoinsBox", "RevivePanel", nameof(c.CruiseControlToggle) })
            if (hud?.Find(name) is { } t) hide.Add(t.gameObject);
        if (spawn.line != null) hide.Add(spawn.line.gameObject);

        var controls = c.CanvasObjs.Select(o => o.GetComponent<OnScreenControls>()).FirstOrDefault(o => o != null);

        var banner = InstructionBanner();
        root.AddComponent<GearShiftKeys>();
        return root.AddComponent<ParkingModeHandler>(h =>
        {
            h.sp_handler = spawn;
            h.player_trucks = spawn.Player_Vehicles;
            h.Parking_SpawnPoints = markers;
            h.Parking_Trailers = trailers;
            h.Parking_Instructions = lines;
            h.Objects_To_disable = hide.ToArray();
            h.Controls = controls;
            h.Instruction_Banner = banner;
        });
    }

    /// <summary>The parking level's task, across the top of the screen for the first seconds.</summary>
    static GameObject InstructionBanner()
    {
        var canvas = UiKit.Canvas("ParkingCanvas", 5);
        var card = UiKit.Image(canvas.transform, "ParkingInstruction", UiKit.Top, new Vector2(1100, 96), UiTheme.Backdrop, new Vector2(0, 140), 22f);
        card.raycastTarget = false;
        card.outline = 3f;
        card.outlineColor = UiTheme.Accent.WithAlpha(0.85f);
        UiKit.Text(card.transform, "InstructionText", "", UiTheme.BodySize, UiKit.Center, new Vector2(1060, 88), color: UiTheme.Text, bold: true);
        card.gameObject.AddComponent<InactiveByTime>(t => t.timeToDisable = 7f);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    public readonly record struct Start(Vector3 position, Quaternion rotation, int trailers);

    static readonly Dictionary<string, (string text, Start? start)> cache = new(StringComparer.Ordinal);

    /// <summary>A parking level's start marker as its file places it, with the trailers it asks for; null without a file or marker.</summary>
    public static Start? StartOf(string level)
    {
        var text = LevelContentScenes.TextOf(level);
        if (text == null) return null;
        lock (cache)
        {
            if (cache.TryGetValue(level, out var hit) && string.Equals(hit.text, text, StringComparison.Ordinal)) return hit.start;
        }
        Start? start = null;
        var file = LevelLoader.Parse(level + ".json", text);
        var marker = file?.Objects.FirstOrDefault(o => o.Kind == "spawn_point");
        if (marker != null) start = new Start(marker.Position, marker.Rotation, Math.Clamp(marker.Int("trailers", 0), 0, 2));
        lock (cache) cache[level] = (text, start);
        return start;
    }
}
