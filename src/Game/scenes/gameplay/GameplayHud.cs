using System.Numerics;
using Haulvane.Game.Level;
using Haulvane.Game.Ui;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;
using Haulvane.Platform.Vehicle;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The driving interface: objective line, countdown, minimap frame, speed, coins and the driving buttons.</summary>
internal static class GameplayHud
{
    static readonly Vector2 SideButton = new(190, 76);
    // The objective line starts right of the pause button and its key and ends short of the middle of the screen,
    // where the road ahead runs up in the top view; the countdown stands beside the corner map.
    static readonly Vector2 ObjectiveSize = new(640, 96), ObjectiveHome = new(232, 36);
    static readonly Vector2 TimerSize = new(220, 72), TimerHome = new(-402, 36);
    static readonly Vector2 SpeedHome = new(-36, -36);
    static readonly Vector2 RearShift = new(88, 216);
    const float ObjectiveFont = 25f;

    public static void Build(Vorn_GameController c, SpawnPoint_Handler spawn)
    {
        var ge = c.Game_Elements;

        var hud = UiKit.Canvas("HUDCanvas", 1);
        // The keyboard has a key for every driving button, so the focus never wanders onto them.
        hud.GetComponent<Canvas>()!.navigable = false;
        var t = hud.transform;

        // Pause, top left; the pause panel comes with it.
        var pause = UiKit.Button(t, "PauseGame", "II", UiKit.TopLeft, new Vector2(110, 110), () =>
        {
            if (Time.timeScale == 0f) return;
            ge.PauseMenu?.SetActive(true);
            c.PauseGame();
        }, new Vector2(36, 36), UiTheme.PanelLight, UiTheme.HeadingSize);
        // The objective line starts right of the pause button: its key rides on the button's corner.
        KeyHint.Attach(pause, DrivingAction.Pause, badge: true);

        // Coins picked up on the road.
        var coins = UiKit.Image(t, "CoinsBox", UiKit.TopLeft, new Vector2(230, 70), UiTheme.Panel, new Vector2(36, 166), 35f);
        UiKit.Image(coins.transform, "CoinIcon", UiKit.Left, new Vector2(46, 46), Color.white, new Vector2(14, 0), sprite: MenuIcons.Coin()).raycastTarget = false;
        var coinText = UiKit.Text(coins.transform, "CoinsText", "0", UiTheme.BodySize, UiKit.Right, new Vector2(150, 60), new Vector2(-16, 0), UiTheme.Text, TextAnchor.MiddleRight, bold: true);
        coins.gameObject.AddComponent<HudCoins>(h => h.Label = coinText);

        // The objective line along the top, right of the pause button: compact, so the road ahead stays clear in
        // every view. Panel > box > text (the panel is what modes without it hide); the goal's hint takes the
        // instruction's place near the goal's turn, and the distance to the goal stands at the right end.
        var panel = UiKit.Node(t, "InstructionPanel", UiKit.TopLeft, ObjectiveSize, ObjectiveHome);
        var box = UiKit.Image(panel.transform, "InstructionBox", UiKit.Center, ObjectiveSize, UiTheme.Backdrop, radius: 18f);
        box.raycastTarget = false;
        var textSize = new Vector2(ObjectiveSize.X - 190f, ObjectiveSize.Y - 6f);
        c.Level_instruction = UiKit.Text(box.transform, "Level_instruction", "", ObjectiveFont, UiKit.Left, textSize, new Vector2(22, 0), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        var hint = UiKit.Text(box.transform, "ObjectiveHint", "", ObjectiveFont, UiKit.Left, textSize, new Vector2(22, 0), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        hint.gameObject.SetActive(false);
        var distance = UiKit.Text(box.transform, "GoalDistance", "", ObjectiveFont + 5f, UiKit.Right, new Vector2(150, ObjectiveSize.Y - 6f), new Vector2(-18, 0), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        panel.AddComponent<ObjectiveLine>(o => { o.instruction = c.Level_instruction; o.hint = hint; o.distance = distance; });

        // Countdown, beside the corner map.
        var timer = UiKit.Image(t, "Timer", UiKit.TopRight, TimerSize, UiTheme.Panel, TimerHome, 20f);
        timer.outline = 3f;
        timer.outlineColor = UiTheme.Accent.WithAlpha(0.8f);
        ge.Timer_txt = UiKit.Text(timer.transform, "Timer_txt", "00:00", 50f, UiKit.Center, TimerSize - new Vector2(16, 6), color: UiTheme.Text, bold: true);
        ge.Timer = timer.gameObject;
        timer.gameObject.SetActive(false);

        // Speed, in the bottom right corner, clear of the truck.
        var speed = UiKit.Image(t, "Speedometer", UiKit.BottomRight, new Vector2(220, 110), UiTheme.Panel, SpeedHome, 26f);
        speed.raycastTarget = false;
        var speedValue = UiKit.Text(speed.transform, "SpeedText", "0", 56f, UiKit.Top, new Vector2(200, 68), new Vector2(0, 4), UiTheme.Text, bold: true);
        var unit = UiKit.Text(speed.transform, "SpeedUnit", "KM/H", UiTheme.SmallSize, UiKit.Bottom, new Vector2(210, 34), new Vector2(0, -6), UiTheme.TextDim, bold: true);
        speed.gameObject.AddComponent<HudSpeed>(h => { h.Label = speedValue; h.Unit = unit; });

        // Driving buttons, a column on the left between the coins and the steering controls.
        float y = 270;
        Button Side(string name, string label, Action a)
        {
            var b = UiKit.Button(t, name, label, UiKit.TopLeft, SideButton, a, new Vector2(36, y), UiTheme.PanelLight, UiTheme.SmallSize + 2);
            y += SideButton.Y + 16;
            return b;
        }
        var camera = Side(nameof(c.Change_Camera_Mode), "CAMERA", c.Change_Camera_Mode);
        ge.CruiseControlBtn = Side(nameof(c.CruiseControlToggle), "CRUISE", c.CruiseControlToggle);
        ge.CruiseControlBtn.GetComponent<Image>()!.color = Color.white;
        ge.CruiseControlBtn.transform.Find("Label")!.gameObject.GetComponent<Text>()!.color = Color.Hex("#1c1c1c");
        var radio = Side(nameof(c.PlayRadio), "RADIO", c.PlayRadio);
        var scheme = Side(nameof(c.Switch_Controls), "BUTTONS", c.Switch_Controls);
        scheme.gameObject.AddComponent<HudControlScheme>(h => h.Label = scheme.transform.Find("Label")!.gameObject.GetComponent<Text>());
        float respawnY = y;
        ge.cityRespawnBtn = Side(nameof(c.Respawn_Player_City), "RESPAWN", c.Respawn_Player_City).gameObject;
        y = respawnY;
        ge.parkingRespawnBtn = Side(nameof(c.Respawn_Player_Parking), "RESPAWN", c.Respawn_Player_Parking).gameObject;
        y = respawnY;
        ge.offRoadRespawnBtn = Side(nameof(c.Respawn_Player_Offroad), "RESPAWN", c.Respawn_Player_Offroad).gameObject;
        // Each driving button shows the key that does the same.
        KeyHint.Attach(camera, DrivingAction.Camera);
        KeyHint.Attach(ge.CruiseControlBtn, DrivingAction.Cruise);
        KeyHint.Attach(radio, DrivingAction.Radio);
        foreach (var r in new[] { ge.cityRespawnBtn, ge.parkingRespawnBtn, ge.offRoadRespawnBtn }) KeyHint.Attach(r.GetComponent<Button>()!, DrivingAction.Respawn);
        ge.parkingRespawnBtn.SetActive(false);
        ge.offRoadRespawnBtn.SetActive(false);
        // Modes hide some of the column (parking has no coins, cruise or respawn): the rest closes up under the pause button.
        hud.AddComponent<StackColumn>(col =>
        {
            static RectTransform R(GameObject x) => x.GetComponent<RectTransform>()!;
            float pitch = SideButton.Y + 16;
            col.Top = 166;
            col.Slots.Add((new[] { R(coins.gameObject) }, 270 - 166));
            foreach (var b in new[] { camera, ge.CruiseControlBtn, radio, scheme }) col.Slots.Add((new[] { R(b.gameObject) }, pitch));
            col.Slots.Add((new[] { R(ge.cityRespawnBtn), R(ge.parkingRespawnBtn), R(ge.offRoadRespawnBtn) }, pitch));
        });

        // Revive: the panel holds the count and its button; the level start hides it.
        var revive = UiKit.Image(t, "RevivePanel", UiKit.TopRight, new Vector2(300, 110), UiTheme.Panel, new Vector2(-36, 390), 24f);
        spawn.Remaining_Revives_Text = UiKit.Text(revive.transform, "Remaining_Revives_Text", "3/3", UiTheme.BodySize, UiKit.Left, new Vector2(110, 90), new Vector2(12, 0), UiTheme.Text, bold: true);
        UiKit.Button(revive.transform, nameof(spawn.Revive_Player), "REVIVE", UiKit.Right, new Vector2(160, 80), spawn.Revive_Player, new Vector2(-12, 0), UiTheme.Good, UiTheme.SmallSize + 2);

        // Rear-view frame round the part of the screen the truck's rear camera draws into (its viewport, top middle).
        var rear = UiKit.Image(t, "RearScreen", UiKit.Top, new Vector2(0.28f * 1920f + 12f, 0.2f * 1080f + 12f), Color.clear, new Vector2(0, 0.02f * 1080f - 6f), 6f);
        rear.outline = 6f;
        rear.outlineColor = UiTheme.Text.WithAlpha(0.85f);
        rear.raycastTarget = false;
        UiKit.Text(rear.transform, "RearLabel", "REAR VIEW", UiTheme.SmallSize, UiKit.Bottom, new Vector2(300, 36), new Vector2(0, -6), UiTheme.Text, bold: true);
        c.RearScreen = rear.gameObject;
        rear.gameObject.SetActive(false);
        // The rear-view picture takes the top middle: the objective line moves down under it, clear of the button
        // column's key hints.
        panel.AddComponent<StepAsideWhile>(s => { s.While = rear.gameObject; s.Home = ObjectiveHome; s.Aside = ObjectiveHome + RearShift; });

        // The vehicle package's pedals, arrows, wheel or tilt gauge, as the control scheme says.
        var controls = OnScreenControls.Create("ControlsCanvas", 2).gameObject;
        // On-screen pedals take the corner: the speed dial stands beside them while they show.
        Transform? pedals = null;
        speed.gameObject.AddComponent<StepAsideWhile>(s =>
        {
            s.When = () => (pedals ??= controls.transform.Find("Pedals")) is { } p && p.gameObject.activeInHierarchy;
            s.Home = SpeedHome;
            s.Aside = new Vector2(-470, -45);
        });

        var map = UiKit.Canvas("MinimapCanvas", 3);
        map.GetComponent<Canvas>()!.navigable = false;
        map.AddComponent<CanvasGroup>();
        GameplayMinimap.Build(map.transform);

        // The off-road cinematic's own interface: letterbox bands over the picture.
        var cinematic = UiKit.Canvas("OffroadCinematicCanvas", 4);
        UiKit.Image(cinematic.transform, "BandTop", UiKit.Top, new Vector2(4000, 120), Color.black).raycastTarget = false;
        UiKit.Image(cinematic.transform, "BandBottom", UiKit.Bottom, new Vector2(4000, 120), Color.black).raycastTarget = false;
        cinematic.SetActive(false);
        c.OffroadCinematicCanvas = cinematic;

        c.Canvases = new[] { hud, controls, map };
        c.CanvasObjs = new[] { hud, controls, map };
    }
}
