using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The double-trailer hitch: two tankers stand coupled in line; the chosen truck reverses under the first
/// (about 9 s), the camera set-up watching it moves in on the coupling at 10 s, and at 12 s the coupling
/// lever swings shut and the dolly's pin drops home.
/// </summary>
internal static class DoubleTrailerStage
{
    /// <summary>Where the truck starts, ahead of its hitched pose.</summary>
    const float StartZ = 17f;
    static readonly Vector3 Kingpin = new(0f, TankerModels.KingpinHeight, TruckModels.HitchZ);
    static readonly Vector3 DrawbarEye = new(0f, TankerModels.RearHitchY, TruckModels.HitchZ + TankerModels.RearHitchZ);

    public sealed record Parts(GameObject[] Trucks, GameObject Hook1, GameObject Hook2, GameObject[] Cams);

    public static Parts Build(GameObject root, int setups)
    {
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);

        // The parked pair, in the chosen truck's tanker colour.
        var pair = new GameObject("Tankers", t);
        pair.AddComponent<TankerPaintFromTruck>();
        var front = TankerModels.Build(ModelMaterials.Paint(Color.white, "tanker paint"));
        front.transform.SetParent(pair.transform, false);
        front.transform.localPosition = new Vector3(0f, 0f, TruckModels.HitchZ);
        var back = TankerModels.Build(ModelMaterials.Paint(Color.white, "tanker paint"), withDolly: true);
        back.transform.SetParent(pair.transform, false);
        back.transform.localPosition = new Vector3(0f, 0f, TruckModels.Trailer2Position.Z);
        foreach (var r in pair.GetComponentsInChildren<Presentation.ObjectRotator>(true)) r.RotarSpeed = 0f;

        // The truck reversing under the front tanker.
        var rig = new GameObject("TruckRig", t);
        rig.transform.localPosition = new Vector3(0f, 0f, StartZ);
        var trucks = CutsceneStage.Trucks(rig.transform, trailers: 0);
        var focus = new GameObject("Focus", rig.transform);
        focus.transform.localPosition = new Vector3(0f, 1.4f, TruckModels.HitchZ);
        CutsceneStage.Loop(rig.transform, "Engine", () => CutsceneSounds.Diesel, 0.35f);
        var reverse = new AnimationClip("Reverse")
            .Position("", (0f, new Vector3(0f, 0f, StartZ)), (1.2f, new Vector3(0f, 0f, StartZ - 0.6f)), (8.6f, new Vector3(0f, 0f, 0.15f)), (9.3f, Vector3.Zero))
            .Event(8.9f, () => sfx.PlayOneShot(CutsceneSounds.AirHiss, 0.8f))
            .Event(9.3f, () => sfx.PlayOneShot(CutsceneSounds.Clank));
        CutsceneStage.Animate(rig, CutsceneStage.Once(reverse), enabled: true);

        // Hook 1: the coupling's locking bar through the fifth wheel, its handles out either side, swung shut.
        var hook1 = CutsceneStage.Mesh(t, "Hook1", mb => mb
            .Cylinder(new Vector3(-1.5f, 0f, 0f), new Vector3(1.5f, 0f, 0f), 0.035f, 8, Color.white)
            .Box(new Vector3(-1.55f, 0f, 0f), new Vector3(0.1f, 0.22f, 0.1f), Color.white)
            .Box(new Vector3(1.55f, 0f, 0f), new Vector3(0.1f, 0.22f, 0.1f), Color.white), ModelParts.Rgb(250, 200, 30),
            Kingpin + new Vector3(0f, -0.15f, 0f), "cutscene:hook1");
        var shut = new AnimationClip("LeverShut")
            .Rotation("", (0f, new Vector3(0f, -28f, 0f)), (0.7f, new Vector3(0f, 0f, 0f)))
            .Event(0.65f, () => sfx.PlayOneShot(CutsceneSounds.Clank, 0.7f));
        CutsceneStage.Animate(hook1, CutsceneStage.Once(shut));

        // Hook 2: the pin through the dolly's drawbar eye, dropped home.
        var hook2 = CutsceneStage.Mesh(t, "Hook2", mb => mb
            .Cylinder(Vector3.Zero, new Vector3(0f, 0.5f, 0f), 0.05f, 10, Color.white)
            .Cylinder(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0.56f, 0f), 0.09f, 10, Color.white), ModelParts.Rgb(200, 40, 36),
            DrawbarEye + new Vector3(0f, 0.55f, 0f), "cutscene:hook2");
        var drop = new AnimationClip("PinDrop")
            .Position("", (0f, DrawbarEye + new Vector3(0f, 0.55f, 0f)), (0.5f, DrawbarEye + new Vector3(0f, 0.55f, 0f)), (0.9f, DrawbarEye + new Vector3(0f, -0.05f, 0f)))
            .Event(0.9f, () => sfx.PlayOneShot(CutsceneSounds.Clank, 0.9f));
        CutsceneStage.Animate(hook2, CutsceneStage.Once(drop));

        // Camera set-ups: a wide view that follows the truck in, then (from its animator) a move in on the coupling.
        var views = new (Vector3 wide, Vector3 close, Vector3 closer)[]
        {
            (new Vector3(-16f, 3.2f, 6f), new Vector3(-8f, 2.8f, -3f), new Vector3(-4.3f, 2.6f, -8f)),
            (new Vector3(-10f, 9f, -30f), new Vector3(-5f, 5.5f, -21f), new Vector3(-2.8f, 3.1f, -14.5f)),
            (new Vector3(8f, 1.3f, 26f), new Vector3(7f, 2.6f, 3f), new Vector3(4.4f, 2.5f, -9f)),
        };
        var cams = new GameObject[Math.Max(1, setups)];
        for (int k = 0; k < cams.Length; k++)
        {
            var (wide, close, closer) = views[k % views.Length];
            var cam = CutsceneStage.Camera(t, "CamSetup" + k, wide, focus.transform.localPosition + new Vector3(0f, 0f, StartZ), 46f);
            // The second set-up ends on the dolly's pin, the others on the fifth wheel.
            var aimAt = k % views.Length == 1 ? hook2.transform : focus.transform;
            cam.gameObject.AddComponent<CameraAim>(a => { a.target = aimAt; a.lag = 3f; a.offset = k % views.Length == 1 ? new Vector3(0f, -0.3f, 0f) : Vector3.Zero; });
            var zoom = new AnimationClip("Zoom" + k).Position("", (0f, wide), (3.5f, close), (6f, closer));
            CutsceneStage.Animate(cam.gameObject, CutsceneStage.Once(zoom));
            cam.gameObject.SetActive(false);
            cams[k] = cam.gameObject;
        }
        return new Parts(trucks, hook1, hook2, cams);
    }
}
