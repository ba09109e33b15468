/*
 * Registers a named scene that builds one fixed view exercising the renderer, with no assets
 * loaded from disk here. When the assembly loads, Register hands Build to GameSetup; Build then
 * sets the sky and fog, places cameras, meshes and emitters, and finishes with BuildInterface.
 * Small helpers turn builders and pixel functions into meshes and textures. After that, movement
 * comes from three behaviours attached during the build: one orbits the camera, one scrolls the
 * path texture and one drives the gauges. Each works from the current time rather than adding up
 * steps, so frame rate does not change the speed.
 */
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Haulvane.Game.Scenes;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.DevScenes;

/// <summary>
/// A developer scene that puts every feature of the desktop renderer on one screen: lit, textured, glass,
/// glowing and shadowed meshes, fog and sky, a guidance ribbon, each particle look, a rear-view picture, and
/// interface images (rounded, outlined, pictured, horizontal, vertical and radial fills) and texts (every
/// alignment, wrapping, shrinking). Run it with `haulvane --scene DevRenderCheck`; only the desktop program
/// registers it, so the game and its tests never see it.
/// </summary>
public static class DevRenderCheckScene
{
    public const string Name = "DevRenderCheck";

#pragma warning disable CA2255 // registered before the command line is checked, and only in the desktop program
    /// <summary>
    /// The runtime calls this by itself when the assembly's module is first used, so no other code
    /// has to mention the class. C# requires such a method to be static, without parameters and
    /// returning nothing.
    /// </summary>
    [ModuleInitializer]
    internal static void Register()
    {
        // When a test runner or another program loads this assembly, the entry assembly is a
        // different one, or null, and the scene stays unregistered.
        if (Assembly.GetEntryAssembly() != typeof(DevRenderCheckScene).Assembly) return;
        GameSetup.Add(Name, Build);
    }
#pragma warning restore CA2255

    static void Build(Scene scene)
    {
        var rs = Engine.Current.Render;
        rs.Fog = true;
        rs.FogColor = Color.Hex("#c9d6e3");
        rs.FogDensity = 0.008f;
        rs.SkyTop = Color.Hex("#3d7bd1");
        rs.SkyHorizon = Color.Hex("#cfe0ef");
        rs.AmbientLight = new Color(0.5f, 0.53f, 0.6f);

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = MathUtil.FromEuler(48f, 35f, 0f);
        var sun = sunGo.AddComponent<Light>(l => { l.color = new Color(1f, 0.95f, 0.86f); l.intensity = 1.05f; });
        rs.Sun = sun;

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        // This position and aim last only until DevOrbit's first Update, which overwrites both;
        // change the path there to move the view.
        cam.transform.position = new Vector3(-9f, 6.5f, -15f);
        cam.transform.LookAt(new Vector3(1f, 1f, 6f));
        cam.AddComponent<Camera>(c => c.fieldOfView = 55f);
        cam.AddComponent<DevOrbit>();

        var rear = new GameObject("Rear Camera");
        rear.transform.position = new Vector3(4f, 3f, 26f);
        rear.transform.LookAt(new Vector3(0f, 1f, 0f));
        rear.AddComponent<Camera>(c => { c.rect = new Vector4(0.74f, 0.04f, 0.23f, 0.2f); c.fieldOfView = 50f; c.depth = -1f; });

        // Ground, road, a grid of blocks and a textured, a glass and a glowing box.
        var grass = Texture(256, "grass", (x, y) => Color.Lerp(Color.Hex("#4e8a3a"), Color.Hex("#5f9c45"), Noise(x, y)));
        // The 60 by 60 UV range repeats the texture across 400 units, so one tile covers about 6.7
        // units.
        Mesh(new MeshBuilder().Plane(Vector3.Zero, new Vector2(400, 400), Color.white, new UvRect(0, 0, 60, 60)), "Ground", new Material("grass", Color.white) { mainTexture = grass });
        // The factor 3 brightens texels 61 to 67 into a centre line, in rows 0 to 31 and 64 to 95.
        // The road repeats this texture 15 times over 120 units, 8 units a tile, which gives
        // dashes 2 units long with gaps of 2.
        var asphalt = Texture(128, "asphalt", (x, y) => Color.Lerp(Color.Hex("#3a3d44"), Color.Hex("#464a52"), Noise(x * 3, y * 3)) * ((x > 60 && x < 68 && (y / 32) % 2 == 0) ? 3f : 1f));
        // Lifted 0.02 above the ground plane, because two surfaces at the same height would
        // flicker against each other in the depth buffer.
        Mesh(new MeshBuilder().Plane(new Vector3(0, 0.02f, 10f), new Vector2(8, 120), Color.white, new UvRect(0, 0, 1, 15)), "Road", new Material("road", Color.white) { mainTexture = asphalt });

        var palette = new[] { "#e0483e", "#ffb22e", "#3fbf5f", "#2f8fe0", "#9b59b6", "#ecf0f1" };
        for (int i = 0; i < 12; i++)
        {
            var c = Color.Hex(palette[i % palette.Length]);
            // Steps through the heights 1.5, 3.5, 5.5, 2.5 and 4.5, then repeats, so neighbours
            // differ without any randomness.
            float h = 1.5f + (i * 37 % 5);
            // Centring the box at half its height puts its base at y = 0, so only x and z are
            // needed to place it.
            var b = new MeshBuilder().Box(new Vector3(0, h / 2f, 0), new Vector3(3, h, 3), c);
            var go = Mesh(b, "Block" + i, new Material("block", Color.white));
            // Even blocks go left and odd ones right, and the integer division gives each pair one
            // row. Block 7 stands at x = 9, z = 3 * 9 - 4 = 23.
            go.transform.position = new Vector3(i % 2 == 0 ? -9f : 9f, 0, i / 2 * 9f - 4f);
        }
        var windows = Texture(64, "windows", (x, y) => (x % 16 > 3 && y % 16 > 4) ? Color.Hex("#9fc6e8") : Color.Hex("#d9d2c4"));
        var tower = Mesh(new MeshBuilder().Box(new Vector3(0, 6, 0), new Vector3(5, 12, 5), new BoxFaces(Color.white, Color.white, Color.white, Color.white, Color.Hex("#777777"), Color.white) { TileSize = 2f }),
            "Tower", new Material("windows", Color.white) { mainTexture = windows });
        tower.transform.position = new Vector3(-16, 0, 20);
        var glass = Mesh(new MeshBuilder().Box(new Vector3(0, 1.5f, 0), new Vector3(3, 3, 3), Color.white), "Glass", new Material("glass", new Color(0.5f, 0.8f, 1f, 0.35f)) { Transparent = true });
        glass.transform.position = new Vector3(4.5f, 0, 16);
        var lamp = Mesh(new MeshBuilder().Sphere(Vector3.Zero, 0.6f, 16, 10, Color.white, smooth: true), "Lamp", new Material("lamp", Color.Hex("#ffd27a")) { Unlit = true, Emission = 0.4f });
        lamp.transform.position = new Vector3(-4.5f, 2.5f, 18);
        // The unlit material only makes the sphere itself look bright; this light is what can tint
        // surfaces within its range.
        lamp.AddComponent<Light>(l => { l.type = LightType.Point; l.color = Color.Hex("#ffb347"); l.intensity = 2f; l.range = 8f; });

        // A body with a rigid body, as a truck has: a blob shadow on low quality.
        var truck = Mesh(new MeshBuilder().BevelBox(new Vector3(0, 1.05f, 0), new Vector3(2.4f, 2f, 6f), 0.2f, Color.Hex("#ffb22e")), "Truck", new Material("truck", Color.white));
        truck.transform.position = new Vector3(0.5f, 0f, 2f);
        truck.transform.rotation = MathUtil.Yaw(12f);
        truck.AddComponent<Rigidbody>(r => r.isKinematic = true);

        // The guidance path with an arrow texture scrolling along it.
        var arrow = Texture(64, "arrow", (x, y) =>
        {
            // 31.5 is the middle of texels 0 to 63, so the arrow is symmetrical. Its tip is at y =
            // 0 and the head widens up to half height: at y = 16, fx must be under 0.37, which
            // lights x = 20 to 43. From y = 32 on, the shaft keeps x = 25 to 38.
            float fx = Math.Abs(x - 31.5f) / 32f, fy = y / 64f;
            bool on = (fy < 0.5f && fx < fy * 1.4f + 0.02f) || (fy >= 0.5f && fx < 0.22f);
            return on ? new Color(1, 1, 1, 0.95f) : new Color(1, 1, 1, 0.18f);
        });
        var pathGo = new GameObject("Path");
        var line = pathGo.AddComponent<LineRenderer>(l => { l.width = 2.2f; l.color = Color.Hex("#39d0ff"); l.material = new Material("path", Color.white) { mainTexture = arrow }; });
        line.SetPositions(new[] { new Vector3(0, 0.02f, -6), new Vector3(0, 0.02f, 8), new Vector3(3, 0.02f, 14), new Vector3(10, 0.02f, 16), new Vector3(16, 0.02f, 22) });
        // The scroll changes an offset on the material, so it would move anything sharing it; this
        // material is made for the ribbon alone.
        pathGo.AddComponent<DevScroll>(d => d.Target = line.material);

        Emitter("Confetti", new Vector3(-3, 5, 8), MathUtil.FromEuler(-90, 0, 0), e =>
        {
            e.look = ParticleLook.Flake; e.emissionRate = 60; e.lifetime = 4; e.startSpeed = 7; e.spread = 35; e.gravity = new Vector3(0, -4, 0);
            e.drag = 0.9f; e.startSize = 0.35f; e.endSize = 0.3f; e.palette = palette.Select(Color.Hex).ToArray(); e.spinSpeed = 9f;
        });
        Emitter("Dust", new Vector3(3, 0.3f, 4), MathUtil.FromEuler(-60, 180, 0), e =>
        {
            e.look = ParticleLook.Soft; e.emissionRate = 25; e.lifetime = 2.5f; e.startSpeed = 1.5f; e.spread = 30; e.gravity = new Vector3(0, 0.4f, 0);
            // The puffs grow to four times their size while alpha falls to 0, so they fade out
            // instead of vanishing at the end of their life.
            e.startSize = 0.6f; e.endSize = 2.4f; e.startColor = new Color(0.6f, 0.5f, 0.38f, 0.55f); e.endColor = new Color(0.7f, 0.62f, 0.5f, 0f);
        });
        Emitter("Rain", new Vector3(12, 12, 10), Quaternion.Identity, e =>
        {
            // Drops start at rest about 12 units up and, without drag, need about 1.04 s to fall
            // that far at 22 units per second squared. The 1.4 s lifetime therefore lets them
            // reach the ground; raising the emitter means lengthening it.
            e.look = ParticleLook.Streak; e.shape = ParticleShape.Box; e.boxSize = new Vector3(14, 1, 14); e.emissionRate = 260; e.lifetime = 1.4f;
            e.startSpeed = 0f; e.gravity = new Vector3(0.5f, -22, 0); e.startSize = 0.05f; e.endSize = 0.05f; e.startColor = new Color(0.75f, 0.82f, 0.95f, 0.6f); e.endColor = e.startColor;
        });
        Emitter("Gravel", new Vector3(-7, 0.5f, 0), MathUtil.FromEuler(-70, 90, 0), e =>
        {
            e.look = ParticleLook.Cube; e.emissionRate = 12; e.lifetime = 1.6f; e.startSpeed = 6; e.spread = 20; e.startSize = 0.2f; e.endSize = 0.2f;
            e.startColor = Color.Hex("#8a7a66"); e.endColor = Color.Hex("#8a7a66");
        });

        BuildInterface();
    }

    /// <summary>
    /// Lays out a top bar, a left panel of text and buttons, and a group of gauges, then gives
    /// DevGauges the widgets that change. The rest, including the dial's "64", stays as set here.
    /// </summary>
    static void BuildInterface()
    {
        var canvas = UiKit.Canvas("DevCanvas");
        var ct = canvas.transform;
        var top = UiKit.Image(ct, "TopBar", UiKit.Top, new Vector2(1920, 110), UiTheme.Panel);
        UiKit.Text(top.transform, "Title", "RENDER CHECK", UiTheme.HeadingSize, UiKit.Left, new Vector2(700, 90), new Vector2(40, 0), UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        UiKit.Text(top.transform, "Coins", "12,480 ★", UiTheme.BodySize, UiKit.Right, new Vector2(400, 90), new Vector2(-40, 0), UiTheme.Text, TextAnchor.MiddleRight, bold: true);
        // Starts empty because DevGauges writes the text on each Update.
        var quality = UiKit.Text(top.transform, "Quality", "", UiTheme.SmallSize, UiKit.Center, new Vector2(700, 90), default, UiTheme.TextDim);

        var panel = UiKit.Image(ct, "Panel", UiKit.Left, new Vector2(560, 700), UiTheme.Panel, new Vector2(30, 40), UiTheme.Radius);
        panel.outline = 3f;
        var pt = panel.transform;
        // The order must match the numeric values of TextAnchor, since the loop casts the index to
        // it; otherwise a label would name a different alignment from the one it shows.
        string[] aligns = { "UpperLeft", "UpperCenter", "UpperRight", "MiddleLeft", "MiddleCenter", "MiddleRight", "LowerLeft", "LowerCenter", "LowerRight" };
        for (int i = 0; i < 9; i++)
        {
            // Three columns 170 apart and three rows 110 apart. Cell 5 sits at (370, 140) and ends
            // at x = 530, leaving the same margin of 30 on the right of the 560 panel as on the
            // left.
            var cell = UiKit.Image(pt, "Cell" + i, UiKit.TopLeft, new Vector2(160, 100), UiTheme.PanelLight, new Vector2(30 + i % 3 * 170, 30 + i / 3 * 110), 10f);
            UiKit.Text(cell.transform, "T", aligns[i].Replace("Upper", "Up ").Replace("Middle", "Mid ").Replace("Lower", "Low "), 22f, UiKit.Center, new Vector2(150, 90), align: (TextAnchor)i);
        }
        var wrap = UiKit.Text(pt, "Wrapped", "Deliver the fuel to the refinery before the timer runs out, and park in the marked bay.", UiTheme.BodySize, UiKit.TopLeft, new Vector2(500, 120), new Vector2(30, 370), UiTheme.TextDim, TextAnchor.UpperLeft);
        wrap.wrap = true;
        UiKit.Text(pt, "Shrunk", "THIS LONG HEADING SHRINKS TO FIT ITS BOX", UiTheme.HeadingSize, UiKit.TopLeft, new Vector2(500, 60), new Vector2(30, 500), UiTheme.Text, TextAnchor.MiddleCenter, bold: true);
        UiKit.Button(pt, "PlayBtn", "PLAY", UiKit.TopLeft, new Vector2(240, 90), null, new Vector2(30, 585));
        var locked = UiKit.Button(pt, "LockedBtn", "LOCKED", UiKit.TopLeft, new Vector2(240, 90), null, new Vector2(290, 585), UiTheme.Info);
        locked.interactable = false;

        var gauges = UiKit.Image(ct, "Gauges", UiKit.BottomRight, new Vector2(640, 300), UiTheme.Backdrop, new Vector2(-30, -30), 28f).transform;
        // A corner radius of half the side turns the square into a circle; the fill and hub below
        // follow the same rule, so size and radius must change together.
        var dial = UiKit.Image(gauges, "Dial", UiKit.Left, new Vector2(220, 220), Color.Hex("#24344d"), new Vector2(30, 0), 110f);
        var needle = UiKit.Image(dial.transform, "Fill", UiKit.Center, new Vector2(200, 200), UiTheme.Accent, radius: 100f);
        needle.type = ImageType.Filled; needle.fillMethod = FillMethod.Radial360;
        // Covers the middle of the radial fill, so only a ring (200 - 150) / 2 = 25 wide shows as
        // the gauge.
        UiKit.Image(dial.transform, "Hub", UiKit.Center, new Vector2(150, 150), Color.Hex("#16263d"), radius: 75f);
        UiKit.Text(dial.transform, "Speed", "64", 56f, UiKit.Center, new Vector2(140, 80), color: UiTheme.Text, bold: true);
        var square = UiKit.Image(gauges, "Square", UiKit.Center, new Vector2(120, 120), UiTheme.Good, new Vector2(30, -40));
        square.type = ImageType.Filled; square.fillMethod = FillMethod.Radial360; square.fillOrigin = 1;
        var track = UiKit.Image(gauges, "Track", UiKit.Bottom, new Vector2(560, 30), Color.Hex("#24344d"), new Vector2(0, -30), 15f);
        // Has the same size and radius as its track, so a fill of 1 covers the track exactly.
        var bar = UiKit.Image(track.transform, "Bar", UiKit.TopLeft, new Vector2(560, 30), UiTheme.Good, radius: 15f);
        bar.type = ImageType.Filled;
        var vtrack = UiKit.Image(gauges, "VTrack", UiKit.Right, new Vector2(40, 220), Color.Hex("#24344d"), new Vector2(-40, -20), 20f);
        var vbar = UiKit.Image(vtrack.transform, "VBar", UiKit.TopLeft, new Vector2(40, 220), UiTheme.Bad, radius: 20f);
        vbar.type = ImageType.Filled; vbar.fillMethod = FillMethod.Vertical;
        var art = UiKit.Image(ct, "Art", UiKit.Top, new Vector2(400, 150), Color.white, new Vector2(0, 140), 16f, new Sprite(Artwork.TruckSilhouette()));
        art.preserveAspect = true;
        canvas.AddComponent<DevGauges>(g => { g.Dial = needle; g.Square = square; g.Bar = bar; g.VBar = vbar; g.Quality = quality; });
    }

    /// <summary>
    /// The object is left at its default place, so callers build geometry around the origin and
    /// move the returned object afterwards.
    /// </summary>
    static GameObject Mesh(MeshBuilder b, string name, Material m)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>(r => { r.mesh = b.ToMesh(name); r.material = m; });
        return go;
    }

    /// <summary>
    /// Position and rotation are set before the component is added, so the emitter never exists at
    /// the origin.
    /// </summary>
    static void Emitter(string name, Vector3 pos, Quaternion rot, Action<ParticleEmitter> configure)
    {
        var go = new GameObject(name);
        go.transform.position = pos;
        go.transform.rotation = rot;
        go.AddComponent(configure);
    }

    /// <summary>
    /// Calls pixel once per texel with coordinates from 0 to size - 1, then applies the finished
    /// picture once. Doubling the size means four times the calls: 256 already needs 65,536.
    /// </summary>
    static Texture2D Texture(int size, string name, Func<int, int, Color> pixel)
    {
        var t = new Texture2D(size, size, name);
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
        t.Apply();
        return t;
    }

    /// <summary>
    /// Hashes the coordinates, so the same texel gives the same value on each run and screenshots
    /// stay comparable.
    /// </summary>
    static float Noise(int x, int y)
    {
        // The products overflow int from x = 6 or y = 4 on. The hash relies on C#'s default
        // unchecked arithmetic to wrap them; in a checked build this would throw.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        // Keeps the low 16 bits and divides by their largest value, so the result runs from 0 to 1
        // with both ends possible, as Color.Lerp needs.
        return (h & 0xffff) / 65535f;
    }
}

/// <summary>Circles the developer scene's camera slowly, so culling, fog and shadows can be watched moving.</summary>
internal sealed class DevOrbit : Behaviour
{
    public override void Update()
    {
        float a = Time.time * 0.12f;
        // An ellipse around (0, 6), 17 units wide to each side and 21 deep. At time 0 the camera
        // is at (0, 6.5, -15), a quarter turn later at (-17, 6.5, 6), and a full turn takes about
        // 52 s. LookAt has to follow, since the aim depends on the new position.
        transform.position = new Vector3(MathF.Sin(a) * -17f, 6.5f, 6f - MathF.Cos(a) * 21f);
        transform.LookAt(new Vector3(1f, 1f, 8f));
    }
}

/// <summary>Scrolls the developer scene's path texture along the path.</summary>
internal sealed class DevScroll : Behaviour
{
    public Material? Target;
    /// <summary>
    /// The remainder keeps the offset below 1, and the repeating texture hides the jump back to 0:
    /// at 2 s the offset is 2.4 % 1 = 0.4. One cycle takes about 0.83 s.
    /// </summary>
    public override void Update() { if (Target != null) Target.mainTextureOffset = new Vector2(0f, Time.time * 1.2f % 1f); }
}

/// <summary>Sweeps the developer scene's gauges through their whole range.</summary>
internal sealed class DevGauges : Behaviour
{
    /// <summary>
    /// Indexed by the renderer's quality, so a new level needs an entry here as well as new limits
    /// in the key step and the clamp in Update.
    /// </summary>
    static readonly string[] Levels = { "QUALITY: LOW  (Q to change)", "QUALITY: MEDIUM  (Q to change)", "QUALITY: HIGH  (Q to change)" };
    public Image? Dial, Square, Bar, VBar;
    public Text? Quality;

    public override void Update()
    {
        var rs = Engine.Current.Render;
        // GetKeyDown is true only in the frame the key goes down, so holding Q moves one step;
        // after 2 the remainder returns to 0.
        if (Input.GetKeyDown(KeyCode.Q)) rs.Quality = (rs.Quality + 1) % 3;
        // Read back from the renderer each frame, so the label follows changes made elsewhere too,
        // and the clamp keeps an unexpected value from indexing past the array.
        if (Quality != null) Quality.text = Levels[Math.Clamp(rs.Quality, 0, 2)];
        float t = Time.realtimeSinceStartup;
        // Halving and shifting the sine maps -1..1 onto the 0..1 a fill expects. The differing
        // rates let the gauges drift apart, so many combinations appear.
        if (Dial != null) Dial.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
        // Climbs steadily for about 3.3 s and then drops to 0, unlike the others, which swing back
        // smoothly.
        if (Square != null) Square.fillAmount = t * 0.3f % 1f;
        if (Bar != null) Bar.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.6f);
        if (VBar != null) VBar.fillAmount = 0.5f + 0.5f * MathF.Cos(t * 0.7f);
    }
}
