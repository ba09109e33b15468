using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The accident: the truck pulls away down the road ahead (its drive is the animator's "Three" state), a camera
/// circles it, and at 16 s an oncoming car loses it, swerves across the truck's lane and hits a post on the
/// right, catching fire as the truck brakes to a stand. The wreck is left smouldering on the pavement.
/// </summary>
internal static class AccidentStage
{
    public sealed record Parts(GameObject[] Trucks, GameObject Truck, GameObject Car, GameObject TruckCam, GameObject RotateCam, GameObject LastCam, GameObject Wreck);

    /// <summary>Where the car comes to rest, and its heading (stage space).</summary>
    static readonly Vector3 WreckAt = new(4.3f, 0f, 133.8f);
    const float WreckYaw = 150f;
    /// <summary>Where the truck stops, short of the crash.</summary>
    const float TruckStopZ = 121f;

    public static Parts Build(SceneContext ctx, int trailers)
    {
        var root = ctx.Root;
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);

        // The truck and its drives.
        var rig = new GameObject("Truck", t);
        var trucks = CutsceneStage.Trucks(rig.transform, trailers);
        rig.AddComponent<TankerPaintFromTruck>();
        CutsceneStage.Loop(rig.transform, "Engine", CutsceneSounds.Diesel, 0.35f);
        var accident = new AnimationClip("AccidentDrive")
            .Position("", (0f, Vector3.Zero), (4f, new Vector3(0f, 0f, 12f)), (8f, new Vector3(0f, 0f, 40f)), (12f, new Vector3(0f, 0f, 74f)),
                (16f, new Vector3(0f, 0f, 106f)), (17.6f, new Vector3(0f, 0f, 117.5f)), (19f, new Vector3(0f, 0f, TruckStopZ)))
            .Event(16.6f, () => sfx.PlayOneShot(CutsceneSounds.Skid, 0.8f))
            .Event(18.6f, () => sfx.PlayOneShot(CutsceneSounds.AirHiss, 0.7f));
        var cruise = new AnimationClip("Cruise").Position("", (0f, Vector3.Zero), (6f, new Vector3(0f, 0f, 20f)), (20f, new Vector3(0f, 0f, 130f)));
        var idle = new AnimationClip("Idle").Position("", (0f, Vector3.Zero));
        CutsceneStage.Animate(rig, CutsceneStage.Choice(idle, ("One", cruise), ("Two", cruise), ("Three", accident)));

        // Over the driver's shoulder, looking down the road ahead.
        var truckCam = CutsceneStage.Camera(rig.transform, "TruckCam", new Vector3(-2.9f, 3.8f, -12f), new Vector3(0f, 1.2f, 24f), 52f).gameObject;
        truckCam.SetActive(false);

        // A camera circling the moving truck.
        var pivot = new GameObject("RotateCam", rig.transform);
        var orbit = CutsceneStage.Camera(pivot.transform, "OrbitCamera", new Vector3(0f, 3.2f, -14f), new Vector3(0f, 1.8f, 0f), 48f);
        orbit.gameObject.AddComponent<CameraAim>(a => { a.target = pivot.transform; a.offset = new Vector3(0f, 1.8f, 0f); });
        var spin = new AnimationClip("Orbit").Rotation("", (0f, new Vector3(0f, -30f, 0f)), (5f, new Vector3(0f, 140f, 0f)));
        CutsceneStage.Animate(pivot, CutsceneStage.Once(spin), enabled: true);
        pivot.SetActive(false);

        // The car: its first child is its fire.
        var car = new GameObject("Car", t);
        var fire = CutsceneStage.Fire(car.transform, "Fire", new Vector3(0f, 0.8f, 1.4f), 1f);
        CutsceneStage.Loop(fire.transform, "Crackle", CutsceneSounds.Fire, 0.5f);
        fire.SetActive(false);
        var model = TrafficCarModels.Build(0);
        model.transform.SetParent(car.transform, false);
        model.AddComponent<WheelSpinFromMotion>(w => w.rig = car.transform);
        var crash = new AnimationClip("Crash")
            .Position("", (0f, new Vector3(-1.9f, 0f, 196f)), (0.9f, new Vector3(-1.9f, 0f, 168f)), (1.4f, new Vector3(-0.6f, 0f, 153f)),
                (1.85f, new Vector3(2.6f, 0f, 140f)), (2.15f, new Vector3(4.0f, 0f, 135f)), (2.7f, WreckAt))
            .Rotation("", (0f, new Vector3(0f, 180f, 0f)), (0.9f, new Vector3(0f, 180f, 0f)), (1.4f, new Vector3(0f, 166f, -3f)),
                (1.85f, new Vector3(0f, 150f, -6f)), (2.15f, new Vector3(-2f, 128f, 7f)), (2.7f, new Vector3(0f, WreckYaw, 4f)))
            .Event(0.95f, () => sfx.PlayOneShot(CutsceneSounds.Skid))
            .Event(2.1f, () => sfx.PlayOneShot(CutsceneSounds.Crash));
        car.transform.localPosition = new Vector3(-1.9f, 0f, 196f);
        car.transform.localRotation = MathUtil.Yaw(180f);
        CutsceneStage.Animate(car, CutsceneStage.Once(crash));
        car.SetActive(false);
        Post(t, "BentPost", WreckAt + new Vector3(1.6f, 0f, -1.2f), 14f);

        // Down by the wreck, looking back past it at the stopped truck.
        var lastCam = CutsceneStage.Camera(t, "LastCam", new Vector3(-3.4f, 1.5f, 126f), WreckAt + new Vector3(0f, 0.8f, 0f), 44f).gameObject;
        var push = CutsceneStage.Move("LastPush", "",
            (0f, new Vector3(-3.4f, 1.5f, 126f), WreckAt + new Vector3(0f, 0.8f, 0f)),
            (5f, new Vector3(-2.6f, 2.3f, 128.5f), WreckAt + new Vector3(0.2f, 1f, 0f)));
        CutsceneStage.Animate(lastCam, CutsceneStage.Once(push), enabled: true);
        lastCam.SetActive(false);

        return new Parts(trucks, rig, car, truckCam, pivot, lastCam, Wreck(ctx));
    }

    /// <summary>What the player drives past afterwards: the burnt-out car against the bent post, smoke, cones.</summary>
    static GameObject Wreck(SceneContext ctx)
    {
        var wreck = new GameObject(ctx.Data.Name + " Wreck", ctx.Parent);
        wreck.transform.localPosition = ctx.ToParent(Vector3.Zero);
        wreck.transform.localRotation = ctx.Data.Rotation;
        var t = wreck.transform;
        var car = TrafficCarModels.Build(0);
        car.name = "WreckedCar";
        car.transform.SetParent(t, false);
        car.transform.localPosition = WreckAt;
        car.transform.localRotation = MathUtil.FromEuler(0f, WreckYaw, 4f);
        foreach (var r in car.GetComponentsInChildren<Presentation.ObjectRotator>(true)) r.enabled = false;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) r.material = r.material.Clone(r.material.name + " charred");
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) r.material.color = Color.Lerp(r.material.color, new Color(0.12f, 0.11f, 0.1f), 0.75f);
        var smoke = CutsceneStage.Fire(car.transform, "Smoulder", new Vector3(0f, 0.8f, 1.4f), 0.45f);
        car.AddComponent<BoxCollider>(b => { b.center = new Vector3(0f, 0.8f, 0f); b.size = new Vector3(1.9f, 1.6f, 4.6f); });
        _ = smoke;
        Post(t, "BentPost", WreckAt + new Vector3(1.6f, 0f, -1.2f), 14f);
        for (int i = 0; i < 4; i++)
            CutsceneStage.Mesh(t, "Cone" + i, mb => mb.Cone(Vector3.Zero, new Vector3(0f, 0.7f, 0f), 0.22f, 10, Color.white)
                .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Color.white), ModelParts.Rgb(245, 110, 20),
                WreckAt + new Vector3(-1.7f, 0f, -6f + i * 3.4f), "cutscene:cone");
        wreck.SetActive(false);
        return wreck;
    }

    static void Post(Transform parent, string name, Vector3 at, float lean) =>
        CutsceneStage.Mesh(parent, name, mb => mb.Cylinder(Vector3.Zero, new Vector3(0f, 5.5f, 0f), 0.09f, 10, Color.white), ModelParts.Rgb(90, 96, 104), at)
            .transform.localRotation = MathUtil.FromEuler(-lean, 0f, -lean * 0.5f);
}
