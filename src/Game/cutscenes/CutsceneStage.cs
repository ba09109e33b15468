using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Presentation;
using Haulvane.Game.Scenes.Gameplay;
using Haulvane.Game.Ui;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The pieces the cutscene scenes are built from: per-truck models, cameras that take the screen, camera
/// moves, people, hoses, fuel and fire effects, letterbox bars, the skip button and the mission panel.
/// A stage's space has the truck's final pose at its origin facing +Z.
/// </summary>
internal static class CutsceneStage
{
    /// <summary>Above the chase camera and the level-end cutscene's camera, so a shown cutscene camera is the one drawn.</summary>
    public const float CameraDepth = 20f;
    const int LetterboxOrder = 6, SkipOrder = 7, MissionOrder = 8;

    // ---- models ----

    /// <summary>
    /// A cutscene model of every truck under <paramref name="parent"/>, all hidden (the scene shows the chosen one),
    /// with <paramref name="trailers"/> tankers hitched (0, 1 or 2) and wheels that roll with the parent's motion.
    /// </summary>
    public static GameObject[] Trucks(Transform parent, int trailers, bool spinWheels = true)
    {
        var list = new GameObject[TruckModels.Count];
        for (int i = 0; i < list.Length; i++)
        {
            var m = TruckModels.Build(i);
            m.name = "CutsceneTruck" + i;
            m.transform.SetParent(parent, false);
            m.transform.Find("Arrow")?.gameObject.SetActive(false);
            m.transform.Find("RearCamera")?.gameObject.SetActive(false);
            m.transform.Find("Trailer")?.gameObject.SetActive(trailers >= 1);
            m.transform.Find("Trailer2")?.gameObject.SetActive(trailers >= 2);
            if (spinWheels) m.AddComponent<WheelSpinFromMotion>(w => w.rig = parent);
            else foreach (var r in m.GetComponentsInChildren<ObjectRotator>(true)) r.RotarSpeed = 0f;
            m.SetActive(false);
            list[i] = m;
        }
        return list;
    }

    public static GameObject Person(Transform parent, string name, int variant, Vector3 position, float yaw)
    {
        var p = PedestrianModels.Build(variant);
        p.name = name;
        p.transform.SetParent(parent, false);
        p.transform.localPosition = position;
        p.transform.localRotation = MathUtil.Yaw(yaw);
        return p;
    }

    // ---- cameras and moves ----

    /// <summary>A camera that takes the screen while its object is shown.</summary>
    public static Camera Camera(Transform parent, string name, Vector3 position, Vector3 lookAt, float fov = 50f)
    {
        var go = new GameObject(name, parent) { tag = "MainCamera" };
        go.transform.localPosition = position;
        var cam = go.AddComponent<Camera>(c => { c.fieldOfView = fov; c.depth = CameraDepth; c.farClipPlane = 1500f; c.nearClipPlane = 0.1f; });
        go.transform.localRotation = LocalLook(position, lookAt);
        return cam;
    }

    /// <summary>The local rotation that looks from <paramref name="from"/> to <paramref name="to"/> (both in the parent's space).</summary>
    public static Quaternion LocalLook(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-6f ? Quaternion.Identity : MathUtil.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>
    /// A camera move through (time, position, look-at) keys in the parent's space: the position eases through
    /// the keys and the view turns with it, the angles kept continuous so it never spins the long way round.
    /// </summary>
    public static AnimationClip Move(string name, string path, params (float time, Vector3 position, Vector3 lookAt)[] keys)
    {
        var clip = new AnimationClip(name);
        var pos = clip.Curve(path, TransformProperty.Position);
        var rot = clip.Curve(path, TransformProperty.Rotation);
        Vector3? previous = null;
        foreach (var (t, p, at) in keys)
        {
            pos.Add(t, p);
            var e = Euler(LocalLook(p, at));
            if (previous is { } q) e = Unwrap(e, q);
            rot.Add(t, e);
            previous = e;
        }
        return clip;
    }

    static Vector3 Euler(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        return new Vector3(MathUtil.WrapAngle(e.X), MathUtil.WrapAngle(e.Y), MathUtil.WrapAngle(e.Z));
    }

    static Vector3 Unwrap(Vector3 e, Vector3 near) => new(Near(e.X, near.X), Near(e.Y, near.Y), Near(e.Z, near.Z));

    static float Near(float a, float reference)
    {
        while (a - reference > 180f) a -= 360f;
        while (a - reference < -180f) a += 360f;
        return a;
    }

    /// <summary>An animator playing <paramref name="controller"/>, disabled unless <paramref name="enabled"/>.</summary>
    public static Animator Animate(GameObject go, AnimatorController controller, bool enabled = false) =>
        go.AddComponent<Animator>(a => { a.runtimeAnimatorController = controller; a.enabled = enabled; });

    /// <summary>A controller that plays <paramref name="clip"/> once and holds its last pose.</summary>
    public static AnimatorController Once(AnimationClip clip) => AnimatorController.Single(clip);

    /// <summary>
    /// A camera controller whose default move plays unless one of <paramref name="moves"/>' bools is set when it
    /// starts, which picks that move instead.
    /// </summary>
    public static AnimatorController Choice(AnimationClip fallback, params (string parameter, AnimationClip clip)[] moves)
    {
        var c = new AnimatorController(fallback.name);
        var start = c.AddState("Start");
        var d = c.AddState("Default", fallback);
        foreach (var (p, clip) in moves)
        {
            c.AddParameter(p, AnimatorParameterType.Bool);
            start.AddTransition(c.AddState(p, clip)).When(p);
        }
        // The bools are read on the first frame; with none of them set the default move runs.
        start.AddTransition(d).AfterExitTime(0f);
        return c;
    }

    // ---- props ----

    public static GameObject Mesh(Transform parent, string name, Func<MeshBuilder, MeshBuilder> build, Color colour, Vector3 position = default, string? cacheKey = null)
    {
        var mesh = cacheKey == null ? build(new MeshBuilder()).ToMesh(name) : ModelParts.Cached(cacheKey, () => build(new MeshBuilder()).ToMesh(name));
        var go = ModelParts.AddMesh(parent, name, mesh, ModelMaterials.Paint(colour, name));
        go.transform.localPosition = position;
        return go;
    }

    /// <summary>A hose hanging between two points of the parent's space, sagging by <paramref name="sag"/> metres.</summary>
    public static GameObject Hose(Transform parent, string name, Vector3 a, Vector3 b, float sag, float radius = 0.07f, Color? colour = null)
    {
        const int n = 14;
        return Mesh(parent, name, mb =>
        {
            Vector3 prev = a;
            for (int i = 1; i <= n; i++)
            {
                float u = i / (float)n;
                var p = Vector3.Lerp(a, b, u) - new Vector3(0f, sag * 4f * u * (1f - u), 0f);
                mb.Cylinder(prev, p, radius, 8, Color.white, caps: i == 1 || i == n);
                prev = p;
            }
            return mb;
        }, colour ?? ModelParts.Rgb(30, 30, 34));
    }

    /// <summary>Fuel pouring from the emitter's position along its forward axis.</summary>
    public static ParticleEmitter FuelFlow(Transform parent, string name, Vector3 position, Vector3 direction, float speed = 3.5f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localRotation = LocalLook(Vector3.Zero, direction);
        return go.AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 140f;
            e.lifetime = 0.9f;
            e.startSpeed = speed;
            e.speedVariation = 0.15f;
            e.spread = 4f;
            e.radius = 0.06f;
            e.gravity = new Vector3(0f, -9.81f, 0f);
            e.startSize = 0.14f;
            e.endSize = 0.08f;
            e.startColor = new Color(0.95f, 0.72f, 0.2f, 0.9f);
            e.endColor = new Color(0.7f, 0.45f, 0.1f, 0.5f);
            e.look = ParticleLook.Streak;
            e.maxParticles = 200;
        });
    }

    /// <summary>Flames and a column of dark smoke.</summary>
    public static GameObject Fire(Transform parent, string name, Vector3 position, float size = 1f)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        var flames = new GameObject("Flames", go.transform);
        flames.transform.localRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        flames.AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 110f * size;
            e.lifetime = 1.0f;
            e.startSpeed = 2.8f * size;
            e.spread = 18f;
            e.radius = 0.7f * size;
            e.gravity = new Vector3(0f, 2f, 0f);
            e.startSize = 0.7f * size;
            e.endSize = 0.15f;
            e.startColor = new Color(1f, 0.78f, 0.25f, 0.95f);
            e.endColor = new Color(0.9f, 0.2f, 0.05f, 0f);
            e.look = ParticleLook.Soft;
            e.maxParticles = 260;
        });
        var smoke = new GameObject("Smoke", go.transform);
        smoke.transform.localPosition = new Vector3(0f, 1.2f * size, 0f);
        smoke.transform.localRotation = MathUtil.FromEuler(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.emissionRate = 30f * size;
            e.lifetime = 5f;
            e.startSpeed = 2.6f;
            e.spread = 14f;
            e.radius = 0.5f * size;
            e.gravity = new Vector3(0.5f, 0.8f, 0.2f);
            e.drag = 0.2f;
            e.startSize = 0.8f * size;
            e.endSize = 3.2f * size;
            e.startColor = new Color(0.18f, 0.17f, 0.16f, 0.7f);
            e.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
            e.look = ParticleLook.Soft;
            e.maxParticles = 140;
        });
        return go;
    }

    // ---- sound ----

    /// <summary>
    /// The scene's own audio source: its score, playing while the scene is shown. A score takes a while to
    /// make, so it is made off the level's load (beside the hidden scene, under <paramref name="holder"/>) and
    /// handed to the source when ready; a scene already playing starts hearing it then.
    /// </summary>
    public static AudioSource Score(GameObject root, Transform holder, Func<AudioClip> make, float volume = 0.5f)
    {
        var source = root.AddComponent<AudioSource>(a => { a.loop = true; a.playOnAwake = true; a.volume = volume; a.bus = AudioBus.Music; });
        var maker = new GameObject(root.name + " Score", holder);
        maker.AddComponent<DeferredClip>(c => { c.source = source; c.make = make; });
        return source;
    }

    /// <summary>A source for the scene's effects, played one shot at a time, heard from where it stands.</summary>
    public static AudioSource Effects(Transform parent, string name = "CutsceneSfx")
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<AudioSource>(a => { a.volume = 0.9f; InTheScene(a); });
    }

    /// <summary>
    /// A looping sound that plays while its object is shown, heard from where it stands; the clip is made when
    /// first needed, off the frame.
    /// </summary>
    public static AudioSource Loop(Transform parent, string name, Func<AudioClip> make, float volume)
    {
        var go = new GameObject(name, parent);
        var source = go.AddComponent<AudioSource>(a => { a.loop = true; a.playOnAwake = true; a.volume = volume; InTheScene(a); });
        go.AddComponent<DeferredClip>(c => { c.source = source; c.make = make; });
        return source;
    }

    /// <summary>
    /// Placed in the scene's world: the scene's cameras stand well back from the action, so the sound stays full
    /// over their usual distance and pans with the shot.
    /// </summary>
    static void InTheScene(AudioSource a)
    {
        a.spatialBlend = 1f;
        a.minDistance = 22f;
        a.maxDistance = 160f;
    }

    // ---- screen ----

    /// <summary>Black bars top and bottom that slide in as the scene starts.</summary>
    public static GameObject Letterbox(Transform root)
    {
        var canvas = UiKit.Canvas("Letterbox", LetterboxOrder, root);
        var top = UiKit.Image(canvas.transform, "BandTop", UiKit.Top, new Vector2(4000, 120), Color.black);
        var bottom = UiKit.Image(canvas.transform, "BandBottom", UiKit.Bottom, new Vector2(4000, 120), Color.black);
        top.raycastTarget = bottom.raycastTarget = false;
        canvas.AddComponent<LetterboxSlide>(s => { s.top = top.rectTransform; s.bottom = bottom.rectTransform; });
        canvas.AddComponent<HideWhenLevelEnds>();
        return canvas;
    }

    /// <summary>
    /// The skip canvas under the scene, with its button (named for the handler, hidden until its time) in the
    /// top right corner; <paramref name="controller"/> gets the button and its show time.
    /// </summary>
    public static GameObject SkipCanvas<T>(Transform root, float showTime, Action<T>? configure = null) where T : SkipCutSceneController, new()
    {
        var canvas = UiKit.Canvas("SkipCanvas", SkipOrder, root);
        T? skip = null;
        var button = UiKit.Button(canvas.transform, nameof(SkipCutSceneController.SkipCutSceneBtn), "SKIP  \u25B6\u25B6", UiKit.TopRight, new Vector2(260, 84),
            () => skip?.SkipCutSceneBtn(), new Vector2(-400, 150), UiTheme.PanelLight, UiTheme.BodySize);
        button.gameObject.SetActive(false);
        canvas.AddComponent<HideWhenLevelEnds>();
        skip = canvas.AddComponent<T>(s =>
        {
            s.skipShowTime = showTime;
            s.skipCutSceneBtn = button.gameObject;
            configure?.Invoke(s);
        });
        return canvas;
    }

    /// <summary>A canvas with a skip button (named <paramref name="name"/>) in the top right corner, shown with the canvas.</summary>
    public static GameObject SkipButtonCanvas(Transform parent, string name, Action onClick)
    {
        var canvas = UiKit.Canvas("SkipCanvas", SkipOrder, parent);
        // Beside the corner map, not over it: a skip offered on arrival shows while the map is still up.
        UiKit.Button(canvas.transform, name, "SKIP  \u25B6\u25B6", UiKit.TopRight, new Vector2(260, 84), onClick, new Vector2(-400, 150), UiTheme.PanelLight, UiTheme.BodySize);
        return canvas;
    }

    /// <summary>
    /// The mission panel shown when a scene ends: the job in a line and a button (named for the operation it
    /// calls) that returns to play. It stands beside the scene, which may already be hidden when it shows.
    /// </summary>
    public static GameObject MissionCanvas(Transform parent, string name, string title, string mission, Action onStart)
    {
        var canvas = UiKit.Canvas(name, MissionOrder, parent);
        var shade = UiKit.Panel(canvas.transform, "Shade", new Color(0.02f, 0.04f, 0.08f, 0.72f));
        var card = UiKit.Image(shade.transform, "Card", UiKit.Center, new Vector2(1040, 560), UiTheme.Panel, radius: 36f);
        card.outline = 4f;
        card.outlineColor = UiTheme.Accent.WithAlpha(0.9f);
        var band = UiKit.Image(card.transform, "TitleBand", UiKit.Top, new Vector2(1040, 130), UiTheme.Accent, radius: 36f);
        band.raycastTarget = false;
        UiKit.Label(band.transform, "Title", title, UiTheme.TitleSize, Color.Hex("#1c1c1c"));
        var text = UiKit.Text(card.transform, "MissionText", mission, UiTheme.HeadingSize, UiKit.Center, new Vector2(940, 220), new Vector2(0, -10), UiTheme.Text, bold: true);
        GameObject? self = null;
        UiKit.Button(card.transform, "DisableCutscene", "DRIVE", UiKit.Bottom, new Vector2(340, 104), () =>
        {
            self?.SetActive(false);
            onStart();
        }, new Vector2(0, -50), UiTheme.Accent);
        canvas.AddComponent<MissionPanel>(m => m.missionText = text);
        self = canvas;
        canvas.SetActive(false);
        return canvas;
    }
}
