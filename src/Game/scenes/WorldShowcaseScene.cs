using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The town of City level 1 on its own, seen from high above by a camera that slowly circles it: A/D turn,
/// W/S move in and out, Q/E lower and raise, N switches the snowy textures on and off; 1 to 6 jump to
/// street-level views (fountain square, fuel station, avenue, houses, bridge, car park), 7 to 9 and F to the
/// kit yard beyond the hills (tunnel, refinery, depot, small pieces), and 0 back to the circle.
/// </summary>
public static class WorldShowcaseScene
{
    public static void Build(Scene scene)
    {
        RenderSettings.skyTop = Color.Hex("#3b7fd9");
        RenderSettings.skyHorizon = Color.Hex("#c6dcf0");
        RenderSettings.ambientLight = new Color(0.47f, 0.49f, 0.54f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#c6dcf0");
        RenderSettings.fogDensity = 0.0022f;

        var sun = new GameObject("Sun");
        sun.transform.rotation = MathUtil.LookRotation(new Vector3(-0.5f, -0.75f, 0.45f), Vector3.UnitY);
        RenderSettings.sun = sun.AddComponent<Light>(l => { l.color = new Color(1f, 0.96f, 0.88f); l.intensity = 1.1f; });

        WorldMaterials.SetSnow(false);
        LevelLoader.Load("City1", null, worldOnly: true);
        // The kit yard with one of every world piece, out beyond the town's hills.
        var yard = new GameObject("Kit Yard");
        yard.transform.position = KitYard;
        LevelLoader.Load("WorldKit", yard.transform, worldOnly: true);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.nearClipPlane = 0.5f; c.farClipPlane = 1200f; });
        cam.AddComponent<Orbit>();
    }

    static readonly Vector3 KitYard = new(0f, 0f, 1100f);

    /// <summary>Circles the town centre, looking down at it, or stands at one of the street-level views.</summary>
    sealed class Orbit : Behaviour
    {
        float angle = 215f, distance = 230f, height = 150f;
        readonly Vector3 target = new(15f, 0f, -5f);
        int view;

        static readonly (Vector3 eye, Vector3 at)[] Views =
        {
            (new(18f, 14f, 14f), new(48f, 2f, 48f)),
            (new(10f, 7f, 4f), new(30f, 2f, -26f)),
            (new(-110f, 5f, -4f), new(-20f, 6f, 4f)),
            (new(-90f, 12f, -32f), new(-40f, 2f, -50f)),
            (new(150f, 8f, -22f), new(192f, -1f, 2f)),
            (new(90f, 14f, -10f), new(62f, 0f, -32f)),
            (KitYard + new Vector3(-110f, 18f, 30f), KitYard + new Vector3(-140f, 3f, 90f)),
            (KitYard + new Vector3(20f, 40f, -40f), KitYard + new Vector3(80f, 5f, 40f)),
            (KitYard + new Vector3(-45f, 14f, 85f), KitYard + new Vector3(-62f, 3f, 45f)),
            (KitYard + new Vector3(0f, 10f, -75f), KitYard + new Vector3(5f, 1f, -45f)),
        };

        public override void Start() => Place();

        public override void Update()
        {
            for (int k = 0; k <= 9; k++)
                if (Input.GetKeyDown(KeyCode.Zero + k)) view = k;
            if (Input.GetKeyDown(KeyCode.F)) view = 10;
            if (Input.GetKeyDown(KeyCode.N)) WorldMaterials.SetSnow(WorldMaterials.Road.mainTexture != WorldMaterials.RoadSnowText);
            if (view > 0)
            {
                var (eye, at) = Views[view - 1];
                transform.position = eye;
                transform.LookAt(at);
                return;
            }
            float dt = Time.unscaledDeltaTime;
            angle += dt * 2.5f;
            if (Input.GetKey(KeyCode.A)) angle -= dt * 40f;
            if (Input.GetKey(KeyCode.D)) angle += dt * 40f;
            if (Input.GetKey(KeyCode.W)) distance = MathF.Max(30f, distance - dt * 120f);
            if (Input.GetKey(KeyCode.S)) distance = MathF.Min(600f, distance + dt * 120f);
            if (Input.GetKey(KeyCode.Q)) height = MathF.Max(5f, height - dt * 60f);
            if (Input.GetKey(KeyCode.E)) height = MathF.Min(400f, height + dt * 60f);
            Place();
        }

        void Place()
        {
            float a = angle * MathUtil.Deg2Rad;
            transform.position = target + new Vector3(MathF.Sin(a) * distance, height, MathF.Cos(a) * distance);
            transform.LookAt(target);
        }
    }
}
