/*
 * Builds the showroom in two halves that meet in one Vorn_PlayerSelection object. BuildShowroom
 * makes the stage, camera and trucks and fills the controller's lists; BuildInterface then creates
 * the panels, stores them in ps.Selection_UI and wires the buttons to the controller's methods.
 * Players, tankerColors and the tanker rigs are filled in TruckCatalog.Specs order, so one index
 * means the same truck in all three. The counter, name, info text and LOCKED chip use delegates
 * that read ps.current when evaluated, so they need no refresh call from here.
 */
using System.Globalization;
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Frontend;
using Haulvane.Game.Presentation;
using Haulvane.Game.Session;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The truck showroom: the five trucks on a lit turntable under an orbiting camera, their bars and prices,
/// and the tanker stage where the chosen truck shows its trailer in the matching colour.
/// </summary>
public static class PlayerSelectionScene
{
    /// <summary>How far the orbiting camera stands from a truck alone and from a truck with its tanker.</summary>
    public const float TruckDistance = 10.5f, RigDistance = 21f;

    public static void Build(Scene scene)
    {
        ScreenFader.Build();
        UiClickSound.Build();
        // The showroom has to come first, since the interface binds its buttons to methods of the
        // controller returned here.
        var ps = BuildShowroom();
        BuildInterface(ps);
    }

    static Vorn_PlayerSelection BuildShowroom()
    {
        RenderSettings.skyTop = Color.Hex("#0b1424");
        RenderSettings.skyHorizon = Color.Hex("#2b3d5c");
        RenderSettings.ambientLight = new Color(0.42f, 0.45f, 0.52f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#22314a");
        RenderSettings.fogDensity = 0.014f;

        var sun = new GameObject("Sun");
        sun.transform.localRotation = MathUtil.FromEuler(48f, -35f, 0f);
        var light = sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.15f; l.color = new Color(1f, 0.96f, 0.9f); });
        RenderSettings.sun = light;

        var floor = new GameObject("Floor");
        var mb = new MeshBuilder();
        mb.Plane(Vector3.Zero, new Vector2(240, 240), Color.white);
        floor.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = mb.ToMesh("showroom floor");
            r.material = new Material("showroom floor", Color.white) { mainTexture = FloorTexture(), mainTextureScale = new Vector2(30, 30) };
            r.IsStatic = true;
        });

        var table = new GameObject("Turntable");
        var tb = new MeshBuilder();
        // Two stacked drums whose top ends at y = 0.24, the height at which the trucks and rigs
        // are placed below. Changing it without those offsets would sink the wheels or leave them
        // floating.
        tb.Cylinder(new Vector3(0, 0, 0), new Vector3(0, 0.22f, 0), 7.2f, 56, Color.Hex("#3a414d"), Color.Hex("#464e5c"));
        tb.Cylinder(new Vector3(0, 0.22f, 0), new Vector3(0, 0.24f, 0), 5.6f, 56, Color.Hex("#2e343e"), Color.Hex("#2e343e"));
        table.AddComponent<MeshRenderer>(r => { r.mesh = tb.ToMesh("turntable"); r.material = new Material("turntable", Color.white); r.IsStatic = true; });
        var ring = new GameObject("TurntableRing", table.transform);
        var rb = new MeshBuilder();
        // An open tube of radius 7.28 around the 7.2 drum, just wide enough to stand clear of its
        // side instead of being hidden in it.
        rb.Cylinder(new Vector3(0, 0.02f, 0), new Vector3(0, 0.2f, 0), 7.28f, 56, Color.white, caps: false);
        ring.AddComponent<MeshRenderer>(r => { r.mesh = rb.ToMesh("turntable ring"); r.material = new Material("turntable ring", UiTheme.Accent) { Unlit = true, Emission = 1f }; });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        // (-0.6, 0, 0.8) already has length 1, so the camera starts at (-6.3, 3.4, 8.4):
        // TruckDistance from the turntable's axis, measured level.
        cam.transform.position = Vector3.Normalize(new Vector3(-0.6f, 0f, 0.8f)) * TruckDistance + new Vector3(0, 3.4f, 0);
        cam.transform.LookAt(new Vector3(0, 1.7f, 0));
        cam.AddComponent<Camera>(c => { c.fieldOfView = 45f; c.clearFlags = CameraClearFlags.Skybox; c.farClipPlane = 400f; });
        cam.AddComponent<CamRoate>(o => o.cameraRotateSpeed = 5f);

        var controller = new GameObject("PlayerSelection");
        var ps = controller.AddComponent<Vorn_PlayerSelection>();
        ps.RotateCamera = cam;
        // The rig loop below hands this same material to the tanker shells, so a single colour
        // change repaints them together. It must be set before that loop runs.
        ps.tankerMat = new Material("tanker paint", Color.white);
        ps.PreviousScene = Frontend.Scenes.LevelSelection;
        ps.NextScene = Frontend.Scenes.GamePlay;
        ps.LoadingSequence = false;

        var trucks = new GameObject("Player_Trucks");
        for (int i = 0; i < TruckCatalog.Specs.Count; i++)
        {
            var truckData = TruckCatalog.Specs[i];
            var pivot = new GameObject("Truck" + i + "Pivot", trucks.transform);
            var model = TruckModels.Build(i);
            model.transform.SetParent(pivot.transform, false);
            // Puts the middle of the body over the turntable's axis. A body running from z = -3 to
            // 2 has its centre at -0.5, so the model moves by +0.5.
            model.transform.localPosition = new Vector3(0, 0.24f, -BodyCentreZ(model));
            model.transform.Find("Arrow")?.gameObject.SetActive(false);
            // Only the first truck is entered as unlocked. The LOCKED chip does not read this flag
            // but the save data, through IsLocked.
            ps.Players.Add(new PlayerAttributes
            {
                Name = truckData.Name,
                Info = truckData.Info,
                PlayerObject = pivot,
                Speed = Percent(truckData.Speed),
                Handling = Percent(truckData.Handling),
                Acceleration = Percent(truckData.Acceleration),
                Damage = Percent(truckData.Damage),
                Locked = i > 0,
                Price_Coins = truckData.PriceCoins,
            });
            ps.tankerColors.Add(truckData.TankerColor);
        }
        ps.Player_Trucks = trucks;

        // The tanker stage: each truck with its tanker hitched, the tanker wearing the shared paint.
        var tanker = new GameObject("Player_Tanker");
        var rigPivot = new GameObject("TankerPivot", tanker.transform);
        var rigs = new List<GameObject>();
        // These are second copies of the models, apart from those under Player_Trucks, so each
        // stage can be shown on its own without toggling trailers.
        for (int i = 0; i < TruckCatalog.Specs.Count; i++)
        {
            var rig = TruckModels.Build(i);
            rig.name = "Rig" + i;
            rig.transform.SetParent(rigPivot.transform, false);
            rig.transform.Find("Arrow")?.gameObject.SetActive(false);
            var trailer = rig.transform.Find("Trailer");
            // A model without a Trailer, or without a renderer on its Shell, is still added with
            // its own look; leaving it out would shift the later rigs against Players.
            if (trailer != null)
            {
                trailer.gameObject.SetActive(true);
                var shell = trailer.FindDeep("Shell")?.gameObject.GetComponent<MeshRenderer>();
                if (shell != null) shell.material = ps.tankerMat;
            }
            float front = BodyFrontZ(rig);
            // The rear end is the tanker's rear hitch measured from the truck's hitch. Front 2 and
            // rear -10, say, give a shift of +4, so the rig spans -6 to 6 and stands centred on
            // the turntable.
            float rear = TruckModels.HitchZ + TankerModels.RearHitchZ;
            rig.transform.localPosition = new Vector3(0, 0.24f, -(front + rear) / 2f);
            rig.SetActive(false);
            rigs.Add(rig);
        }
        tanker.AddComponent<TankerStageRig>(r => { r.Rigs = rigs; r.Showroom = ps; r.Distance = RigDistance; });
        ps.Player_Tanker = tanker;
        return ps;
    }

    /// <summary>
    /// Clamps before scaling, so the result stays within 0 to 100: 0.85 gives 85 and 1.2 gives 100.
    /// MathF.Round sends exact halves to the even number, so 0.125 gives 12.
    /// </summary>
    static int Percent(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 100f);

    /// <summary>
    /// Null when the truck has no Body child, no renderer on it or no mesh; both callers then fall
    /// back to a fixed value. The bounds they read are in the mesh's own space, so they fit the
    /// truck only while Body is neither moved nor scaled.
    /// </summary>
    static Mesh? BodyMesh(GameObject truck) => truck.transform.Find("Body")?.gameObject.GetComponent<MeshRenderer>()?.mesh;

    /// <summary>
    /// Averages the mesh's front and rear bounds. Without a mesh it takes half of HitchZ, midway
    /// between the model's origin and its hitch.
    /// </summary>
    static float BodyCentreZ(GameObject truck)
    {
        var m = BodyMesh(truck);
        return m == null ? TruckModels.HitchZ / 2f : (m.BoundsMin.Z + m.BoundsMax.Z) / 2f;
    }

    static float BodyFrontZ(GameObject truck) => BodyMesh(truck)?.BoundsMax.Z ?? 2f;

    /// <summary>
    /// Only the first row and first column get the lighter colour. Because the texture repeats,
    /// those edges join up across the tiles into a grid of lines one pixel wide.
    /// </summary>
    static Texture2D FloorTexture()
    {
        var t = new Texture2D(64, 64, "showroom floor") { Repeat = true };
        t.Fill(Color.Hex("#252a33"));
        for (int i = 0; i < 64; i++)
        {
            t.SetPixel(i, 0, Color.Hex("#323844"));
            t.SetPixel(0, i, Color.Hex("#323844"));
        }
        t.Apply();
        return t;
    }

    static void BuildInterface(Vorn_PlayerSelection ps)
    {
        var canvasGo = UiKit.Canvas("PlayerSelectionCanvas");
        var canvas = canvasGo.transform;
        // Selection_UI must already exist on the controller; this method fills it and does not
        // create it.
        var ui = ps.Selection_UI;
        var top = UiKit.Image(canvas, "TopShade", UiKit.Top, new Vector2(0, 220), new Color(0.02f, 0.04f, 0.09f, 0.8f), sprite: MenuKit.FadeUp());
        MenuKit.StretchWidth(top.rectTransform);
        // The shades are decoration, so they must not catch clicks meant for what lies behind
        // them.
        top.raycastTarget = false;
        var bottom = UiKit.Image(canvas, "BottomShade", UiKit.Bottom, new Vector2(0, 300), new Color(0.02f, 0.04f, 0.09f, 0.85f), sprite: MenuKit.FadeDown());
        MenuKit.StretchWidth(bottom.rectTransform);
        bottom.raycastTarget = false;

        MenuKit.IconButton(canvas, "BackBtn", MenuIcons.Back(), UiKit.TopLeft, 88, ps.BackBtn, new Vector2(44, 38));
        ui.coinstext.Add(MenuKit.CoinPill(canvas, "CoinPill", UiKit.TopRight, new Vector2(-150, 44)));
        // Declared early because both gear buttons capture it, though the panel is built near the
        // end. The lambdas read the variable when pressed, not when created, so it is set by then;
        // running one during the build would throw.
        GameObject? settings = null;

        // Truck stage.
        var truckPanel = UiKit.Node(canvas, "TruckSelectionPanel");
        ui.TruckSelectionPanel = truckPanel;
        var tp = truckPanel.transform;
        UiKit.Text(tp, "Title", "CHOOSE YOUR TRUCK", UiTheme.TitleSize, UiKit.Top, new Vector2(1100, 100), new Vector2(0, 34), UiTheme.Accent, bold: true);
        var counter = UiKit.Text(tp, "Counter", "", UiTheme.BodySize, UiKit.Top, new Vector2(300, 50), new Vector2(0, 130), UiTheme.TextDim, bold: true);
        // The index counts from 0 and the label from 1, so index 0 of five trucks reads "1 / 5".
        counter.gameObject.AddComponent<BoundText>(b => b.Value = () => (ps.current + 1).ToString(CultureInfo.InvariantCulture) + " / " + ps.Players.Count.ToString(CultureInfo.InvariantCulture));
        MenuKit.IconButton(tp, "FromPlayerSetting", MenuIcons.Gear(), UiKit.TopRight, 88, () => { ps.FromPlayerSetting(); settings!.SetActive(true); }, new Vector2(-44, 38));

        var card = UiKit.Image(tp, "StatsCard", UiKit.Left, new Vector2(560, 680), new Color(0.05f, 0.09f, 0.16f, 0.86f), new Vector2(50, 10), 26f);
        card.outline = 3f; card.outlineColor = new Color(1, 1, 1, 0.15f);
        var ct = card.transform;
        // Room for a long name to take two lines at a large text size.
        var name = UiKit.Text(ct, "TruckName", "", UiTheme.HeadingSize, UiKit.TopLeft, new Vector2(500, 132), new Vector2(34, 22), UiTheme.Text, TextAnchor.MiddleLeft, bold: true);
        name.gameObject.AddComponent<BoundText>(b => b.Value = () => Current(ps)?.Name ?? "");
        var info = UiKit.Text(ct, "InfoText", "", UiTheme.SmallSize, UiKit.TopLeft, new Vector2(500, 110), new Vector2(34, 160), UiTheme.TextDim, TextAnchor.UpperLeft);
        info.gameObject.AddComponent<BoundText>(b => b.Value = () => Current(ps)?.Info ?? "");
        ui.InfoText = info;
        ui.Speed_Bar = MenuKit.StatBar(ct, "SPEED", UiKit.TopLeft, new Vector2(34, 280), 490, Color.Hex("#3fbf5f"));
        ui.Handling_Bar = MenuKit.StatBar(ct, "HANDLING", UiKit.TopLeft, new Vector2(34, 372), 490, Color.Hex("#2f8fe0"));
        ui.Acceleration_Bar = MenuKit.StatBar(ct, "ACCELERATION", UiKit.TopLeft, new Vector2(34, 464), 490, Color.Hex("#ffb22e"));
        ui.Damage_Bar = MenuKit.StatBar(ct, "DAMAGE RESISTANCE", UiKit.TopLeft, new Vector2(34, 556), 490, Color.Hex("#e0483e"));

        var lockedChip = UiKit.Image(tp, "LockedChip", UiKit.Top, new Vector2(300, 70), new Color(0.05f, 0.09f, 0.16f, 0.9f), new Vector2(0, 196), 35f);
        lockedChip.outline = 3f; lockedChip.outlineColor = UiTheme.Accent;
        lockedChip.raycastTarget = false;
        UiKit.Image(lockedChip.transform, "Lock", UiKit.Left, new Vector2(52, 52), Color.white, new Vector2(18, 0), sprite: MenuIcons.Lock()).raycastTarget = false;
        UiKit.Text(lockedChip.transform, "Text", "LOCKED", UiTheme.BodySize, UiKit.Right, new Vector2(200, 60), new Vector2(-26, 0), UiTheme.Accent, bold: true);
        // The component sits on the panel, not on the chip, so it is not on the object that it
        // switches off.
        truckPanel.AddComponent<ActiveWhen>(a => { a.Target = lockedChip.gameObject; a.Condition = () => IsLocked(ps.current); });

        var prev = MenuKit.IconButton(tp, "Previous", MenuIcons.ChevronLeft(), UiKit.Bottom, 120, ps.Previous, new Vector2(-400, -60));
        var next = MenuKit.IconButton(tp, "Next", MenuIcons.ChevronRight(), UiKit.Bottom, 120, ps.Next, new Vector2(400, -60));
        ui.PrevBtn = prev.gameObject;
        ui.NextBtn = next.gameObject;
        var select = MenuKit.WideButton(tp, "SelectTruck", "SELECT", MenuIcons.Check(), UiKit.Bottom, new Vector2(480, 130), ps.SelectTruck, new Vector2(0, -56), UiTheme.Accent, 52f);
        select.focusPriority = 10;
        ui.playbutton = select.gameObject;
        ui.PlayBtn = select.gameObject;
        // BUY shares SELECT's size and place, so only one of the two can usefully be shown at a
        // time; ui receives both objects.
        var buy = MenuKit.WideButton(tp, "Buy_Button", "BUY", MenuIcons.Coin(), UiKit.Bottom, new Vector2(480, 130), ps.Buy_Button, new Vector2(0, -56), UiTheme.Good, 52f, UiTheme.Text);
        buy.focusPriority = 8;
        ui.buybutton = buy.gameObject;
        // One truck at a time: Left and Right (and the page keys) browse, as the arrow buttons do.
        truckPanel.AddComponent<UiPager>(pg =>
        {
            pg.arrowsPage = true;
            pg.page = d =>
            {
                var button = d < 0 ? ui.PrevBtn : ui.NextBtn;
                // The keys obey the arrow buttons: when an arrow or its panel is hidden, paging
                // that way does nothing. A d of 0 counts as forward.
                if (button == null || !button.activeInHierarchy) return;
                if (d < 0) ps.Previous(); else ps.Next();
            };
        });
        var price = UiKit.Image(tp, "buyprice", UiKit.Bottom, new Vector2(300, 70), new Color(0.05f, 0.09f, 0.16f, 0.92f), new Vector2(0, -200), 35f);
        price.outline = 3f; price.outlineColor = UiTheme.Accent;
        price.raycastTarget = false;
        // The price text is the tag's first child.
        var priceText = UiKit.Text(price.transform, "Price", "0", 40f, UiKit.Right, new Vector2(200, 64), new Vector2(-30, 0), UiTheme.Accent, TextAnchor.MiddleRight, bold: true);
        ui.Player_Buy_Price_text = priceText;
        // Added after the price text on purpose: created earlier, the icon would take the first
        // child's place.
        UiKit.Image(price.transform, "CoinIcon", UiKit.Left, new Vector2(54, 54), Color.white, new Vector2(16, 0), sprite: MenuIcons.Coin()).raycastTarget = false;
        ui.buyprice = price.gameObject;

        // Tanker stage.
        var tankerPanel = UiKit.Node(canvas, "TankerSelectionPanel");
        ui.TankerSelectionPanel = tankerPanel;
        var kp = tankerPanel.transform;
        UiKit.Text(kp, "Title", "YOUR TANKER", UiTheme.TitleSize, UiKit.Top, new Vector2(1100, 100), new Vector2(0, 34), UiTheme.Accent, bold: true);
        UiKit.Text(kp, "Subtitle", "Every truck hauls its own tanker. Ready to roll?", UiTheme.BodySize, UiKit.Top, new Vector2(1200, 50), new Vector2(0, 134), UiTheme.Text);
        MenuKit.IconButton(kp, "FromTankerSetting", MenuIcons.Gear(), UiKit.TopRight, 88, () => { ps.FromTankerSetting(); settings!.SetActive(true); }, new Vector2(-44, 38));
        var start = MenuKit.WideButton(kp, "PlayLevel", "START", MenuIcons.Play(), UiKit.Bottom, new Vector2(520, 140), ps.PlayLevel, new Vector2(0, -56), UiTheme.Accent, 60f);
        start.onClick.AddListener(ps.Show_Ads);
        start.gameObject.AddComponent<Pulse>(p => p.Amount = 0.03f);
        start.focusPriority = 10;
        // Both panels share the canvas, so this one starts hidden and the truck panel is the
        // opening stage.
        tankerPanel.SetActive(false);

        // Messages and the unlock burst.
        ui.NotEnoughCoins = MenuKit.Toast(canvas, "NotEnoughCoins", "NOT ENOUGH COINS", "Finish levels and claim your daily rewards to earn more.", UiTheme.Bad, MenuIcons.Coin());
        var effect = UiKit.Node(canvas, "UnlockEffect");
        var rays = UiKit.Image(effect.transform, "Rays", UiKit.Center, new Vector2(900, 900), new Color(1f, 0.85f, 0.4f, 0.6f), new Vector2(0, -40), sprite: MenuIcons.Rays());
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<Pulse>(p => { p.Amount = 0.1f; p.Speed = 1.5f; });
        UiKit.Text(effect.transform, "Text", "TRUCK UNLOCKED!", 110f, UiKit.Center, new Vector2(1400, 160), new Vector2(0, -300), UiTheme.Accent, bold: true).gameObject.AddComponent<Pulse>();
        effect.SetActive(false);
        ps.UnlockEffect = effect;

        // Closing saves first and hides second. The name passed here is also listed in BackButtons
        // below, so keep the two strings equal.
        settings = SettingsPanelBuilder.Build(canvas, ps, () => { ps.saveSetting(); settings!.SetActive(false); }, "saveSetting");
        ps.BackButtons.Add("saveSetting");
        var loading = UiKit.LoadingScreen(canvas);
        ui.LoadingScreen = loading;
        ps.LoadingScreen = loading;
    }

    /// <summary>
    /// The range check covers an empty list too: with no trucks, current = 0 fails 0 &lt; 0 and
    /// gives null, which the labels turn into blank text.
    /// </summary>
    static PlayerAttributes? Current(Vorn_PlayerSelection ps) => ps.current >= 0 && ps.current < ps.Players.Count ? ps.Players[ps.current] : null;

    /// <summary>
    /// Reads the lock array from the save data on each call, so the chip follows changes to that
    /// array. No save, no array or an index outside it counts as not locked, which hides the chip.
    /// </summary>
    static bool IsLocked(int c)
    {
        var locks = SaveData.Instance?.Player_Locked;
        return locks != null && c >= 0 && c < locks.Length && locks[c];
    }
}
