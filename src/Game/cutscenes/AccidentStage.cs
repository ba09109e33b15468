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

    const float WreckYaw = 158f;
    /// <summary>The oncoming lane the car comes down, metres left of the truck's.</summary>
    const float OncomingX = -3.6f;
    /// <summary>How far short of the wreck the truck comes to a stand.</summary>
    const float StopShort = 12.8f;

    /// <summary>
    /// The car ends up <paramref name="wreckOffset"/> metres right of the truck's lane (on the pavement),
    /// <paramref name="wreckZ"/> metres up the road; the truck's drive is stretched to stop short of it.
    /// </summary>
    public static Parts Build(SceneContext ctx, int trailers, float wreckOffset, float wreckZ)
    {
        var wreckAt = new Vector3(wreckOffset, 0f, wreckZ);
        float k = (wreckZ - StopShort) / 121f;
        Vector3 Z(float z) => new(0f, 0f, z * k);
        var root = ctx.Root;
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);

        // The truck and its drives.
        var rig = new GameObject("Truck", t);
        var trucks = CutsceneStage.Trucks(rig.transform, trailers);
        rig.AddComponent<TankerPaintFromTruck>();
        CutsceneStage.Loop(rig.transform, "Engine", () => CutsceneSounds.Diesel, 0.35f);
        var accident = new AnimationClip("AccidentDrive")
            .Position("", (0f, Vector3.Zero), (4f, Z(12f)), (8f, Z(40f)), (12f, Z(74f)), (16f, Z(106f)), (17.6f, Z(117.5f)), (19f, Z(121f)))
            .Event(16.6f, () => sfx.PlayOneShot(CutsceneSounds.Skid, 0.8f))
            .Event(18.6f, () => sfx.PlayOneShot(CutsceneSounds.AirHiss, 0.7f));
        var cruise = new AnimationClip("Cruise").Position("", (0f, Vector3.Zero), (6f, new Vector3(0f, 0f, 20f)), (20f, new Vector3(0f, 0f, 130f)));
        var idle = new AnimationClip("Idle").Position("", (0f, Vector3.Zero));
        CutsceneStage.Animate(rig, CutsceneStage.Choice(idle, ("One", cruise), ("Two", cruise), ("Three", accident)));

        // Over the driver's shoulder, looking down the road ahead.
        var truckCam = CutsceneStage.Camera(rig.transform, "TruckCam", new Vector3(-3.6f, 6.2f, -20f), new Vector3(0.6f, 1.2f, 30f), 50f).gameObject;
        truckCam.SetActive(false);

        // A camera circling the moving truck.
        var pivot = new GameObject("RotateCam", rig.transform);
        pivot.transform.localPosition = new Vector3(0f, 0f, trailers > 0 ? -6f : -1f);
        var orbit = CutsceneStage.Camera(pivot.transform, "OrbitCamera", new Vector3(0f, 4.2f, trailers > 0 ? -20f : -14f), new Vector3(0f, 1.8f, 0f), 48f);
        orbit.gameObject.AddComponent<CameraAim>(a => { a.target = pivot.transform; a.offset = new Vector3(0f, 1.8f, 0f); });
        var spin = new AnimationClip("Orbit").Rotation("", (0f, new Vector3(0f, -30f, 0f)), (5f, new Vector3(0f, 140f, 0f)));
        CutsceneStage.Animate(pivot, CutsceneStage.Once(spin), enabled: true);
        pivot.SetActive(false);

        // The car: its first child is its fire.
        var car = new GameObject("Car", t);
        var fire = CutsceneStage.Fire(car.transform, "Fire", new Vector3(0f, 0.8f, 1.4f), 1.5f);
        CutsceneStage.Loop(fire.transform, "Crackle", () => CutsceneSounds.Fire, 0.5f);
        fire.SetActive(false);
        var model = TrafficCarModels.Build(0);
        model.transform.SetParent(car.transform, false);
        model.AddComponent<WheelSpinFromMotion>(w => w.rig = car.transform);
        var crash = new AnimationClip("Crash")
            .Position("", (0f, new Vector3(OncomingX, 0f, wreckZ + 62f)), (0.9f, new Vector3(OncomingX, 0f, wreckZ + 34f)), (1.4f, new Vector3(OncomingX + 1.6f, 0f, wreckZ + 19f)),
                (1.85f, new Vector3(wreckOffset - 2.2f, 0f, wreckZ + 6f)), (2.15f, new Vector3(wreckOffset - 0.4f, 0f, wreckZ + 1.4f)), (2.7f, wreckAt))
            .Rotation("", (0f, new Vector3(0f, 180f, 0f)), (0.9f, new Vector3(0f, 180f, 0f)), (1.4f, new Vector3(0f, 166f, -3f)),
                (1.85f, new Vector3(0f, 150f, -6f)), (2.15f, new Vector3(-2f, 128f, 7f)), (2.7f, new Vector3(0f, WreckYaw, 4f)))
            .Event(0.95f, () => sfx.PlayOneShot(CutsceneSounds.Skid))
            .Event(2.1f, () => sfx.PlayOneShot(CutsceneSounds.Crash));
        car.transform.localPosition = new Vector3(OncomingX, 0f, wreckZ + 62f);
        car.transform.localRotation = MathUtil.Yaw(180f);
        CutsceneStage.Animate(car, CutsceneStage.Once(crash));
        car.SetActive(false);
        Post(t, "BentPost", wreckAt + new Vector3(1.6f, 0f, -1.2f), 14f);

        // Beyond the wreck, looking back past the burning car at the truck stopped behind it.
        var from = wreckAt + new Vector3(1.2f, 1.3f, 9f);
        var lastCam = CutsceneStage.Camera(t, "LastCam", from, new Vector3(wreckOffset * 0.45f, 1.4f, wreckZ - 8f), 44f).gameObject;
        var push = CutsceneStage.Move("LastPush", "",
            (0f, from, new Vector3(wreckOffset * 0.45f, 1.4f, wreckZ - 8f)),
            (5f, wreckAt + new Vector3(0.4f, 1.9f, 6.5f), new Vector3(wreckOffset * 0.5f, 1.2f, wreckZ - 9f)));
        CutsceneStage.Animate(lastCam, CutsceneStage.Once(push), enabled: true);
        lastCam.SetActive(false);

        return new Parts(trucks, rig, car, truckCam, pivot, lastCam, Wreck(ctx, wreckAt));
    }

    /// <summary>What the player drives past afterwards: the burnt-out car against the bent post, smoke, cones.</summary>
    static GameObject Wreck(SceneContext ctx, Vector3 wreckAt)
    {
        var wreck = new GameObject(ctx.Data.Name + " Wreck", ctx.Parent);
        wreck.transform.localPosition = ctx.ToParent(Vector3.Zero);
        wreck.transform.localRotation = ctx.Data.Rotation;
        var t = wreck.transform;
        var car = TrafficCarModels.Build(0);
        car.name = "WreckedCar";
        car.transform.SetParent(t, false);
        car.transform.localPosition = wreckAt;
        car.transform.localRotation = MathUtil.FromEuler(0f, WreckYaw, 4f);
        foreach (var r in car.GetComponentsInChildren<Presentation.ObjectRotator>(true)) r.enabled = false;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) r.material = r.material.Clone(r.material.name + " charred");
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(true))
            if (r.material != null) r.material.color = Color.Lerp(r.material.color, new Color(0.12f, 0.11f, 0.1f), 0.75f);
        var smoke = CutsceneStage.Fire(car.transform, "Smoulder", new Vector3(0f, 0.8f, 1.4f), 0.45f);
        car.AddComponent<BoxCollider>(b => { b.center = new Vector3(0f, 0.8f, 0f); b.size = new Vector3(1.9f, 1.6f, 4.6f); });
        _ = smoke;
        Post(t, "BentPost", wreckAt + new Vector3(1.6f, 0f, -1.2f), 14f);
        for (int i = 0; i < 4; i++)
            CutsceneStage.Mesh(t, "Cone" + i, mb => mb.Cone(Vector3.Zero, new Vector3(0f, 0.7f, 0f), 0.22f, 10, Color.white)
                .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Color.white), ModelParts.Rgb(245, 110, 20),
                wreckAt + new Vector3(-1.7f, 0f, -6f + i * 3.4f), "cutscene:cone");
        wreck.SetActive(false);
        return wreck;
    }

    static void Post(Transform parent, string name, Vector3 at, float lean) =>
        CutsceneStage.Mesh(parent, name, mb => mb.Cylinder(Vector3.Zero, new Vector3(0f, 5.5f, 0f), 0.09f, 10, Color.white), ModelParts.Rgb(90, 96, 104), at)
            .transform.localRotation = MathUtil.FromEuler(-lean, 0f, -lean * 0.5f);
}
