using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes;

/// <summary>
/// The town of City level 1 on its own, seen from high above by a camera that slowly circles it: A/D turn,
/// W/S move in and out, Q/E lower and raise, N switches the snowy textures on and off.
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

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => { c.fieldOfView = 50f; c.nearClipPlane = 0.5f; c.farClipPlane = 1200f; });
        cam.AddComponent<Orbit>();
    }

    /// <summary>Circles the town centre, looking down at it.</summary>
    sealed class Orbit : Behaviour
    {
        float angle = 215f, distance = 230f, height = 150f;
        readonly Vector3 target = new(15f, 0f, -5f);

        public override void Start() => Place();

        public override void Update()
        {
            float dt = Time.unscaledDeltaTime;
            angle += dt * 2.5f;
            if (Input.GetKey(KeyCode.A)) angle -= dt * 40f;
            if (Input.GetKey(KeyCode.D)) angle += dt * 40f;
            if (Input.GetKey(KeyCode.W)) distance = MathF.Max(30f, distance - dt * 120f);
            if (Input.GetKey(KeyCode.S)) distance = MathF.Min(600f, distance + dt * 120f);
            if (Input.GetKey(KeyCode.Q)) height = MathF.Max(5f, height - dt * 60f);
            if (Input.GetKey(KeyCode.E)) height = MathF.Min(400f, height + dt * 60f);
            if (Input.GetKeyDown(KeyCode.N)) WorldMaterials.SetSnow(WorldMaterials.Road.mainTexture != WorldMaterials.RoadSnowText);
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
