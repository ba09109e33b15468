/*
 * Builds the hitching scene under the given root once and returns the truck models and cameras for
 * the scene's component to switch between. The tanker never moves: all the motion comes from one
 * clip that backs the truck rig to the root's origin, with the coupling sounds as events on the
 * same timeline. Cameras follow a focus point carried by the rig, so they track the truck without
 * knowing about the clip.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The hitching animation of the attach mission: a tanker waits on its landing legs, the chosen truck backs
/// under it and the coupling clanks shut; one of the camera set-ups watches (each with a slow move of its own).
/// </summary>
internal static class AttachStage
{
    /// <summary>
    /// The clip's first key, the rig's starting place and the cameras' first look-at point share
    /// this value; the key times are fixed, so a larger one makes the truck back up faster.
    /// </summary>
    const float StartZ = 15f;

    public sealed record Parts(GameObject[] Trucks, GameObject[] Cams);

    public static Parts Build(GameObject root, int setups)
    {
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);

        var tanker = TankerModels.Build(ModelMaterials.Paint(Color.white, "tanker paint"));
        tanker.name = "WaitingTanker";
        tanker.transform.SetParent(t, false);
        // The rig finishes at the origin, so a tanker standing at HitchZ meets the truck's hitch
        // exactly then.
        tanker.transform.localPosition = new Vector3(0f, 0f, TruckModels.HitchZ);
        tanker.AddComponent<TankerPaintFromTruck>();
        foreach (var r in tanker.GetComponentsInChildren<Presentation.ObjectRotator>(true)) r.RotarSpeed = 0f;
        // Landing legs under the tanker's nose.
        CutsceneStage.Mesh(tanker.transform, "LandingLegs", mb => mb
            .Box(new Vector3(-0.9f, 0.7f, -1.6f), new Vector3(0.14f, 1.4f, 0.14f), Color.white)
            .Box(new Vector3(0.9f, 0.7f, -1.6f), new Vector3(0.14f, 1.4f, 0.14f), Color.white)
            .Box(new Vector3(0f, 0.05f, -1.6f), new Vector3(2.1f, 0.1f, 0.35f), Color.white), VehicleKit.FrameGrey, default, "cutscene:legs");

        var rig = new GameObject("TruckRig", t);
        rig.transform.localPosition = new Vector3(0f, 0f, StartZ);
        var trucks = CutsceneStage.Trucks(rig.transform, trailers: 0);
        var focus = new GameObject("Focus", rig.transform);
        focus.transform.localPosition = new Vector3(0f, 1.5f, TruckModels.HitchZ + 1f);
        CutsceneStage.Loop(rig.transform, "Engine", () => CutsceneSounds.Diesel, 0.35f);
        // Eases off over the first second, covers 14.4 units by 6.6 s, then creeps the last 0.1;
        // the clank at 7.1 s must stay on the final key.
        var reverse = new AnimationClip("Reverse")
            .Position("", (0f, new Vector3(0f, 0f, StartZ)), (1f, new Vector3(0f, 0f, StartZ - 0.5f)), (6.6f, new Vector3(0f, 0f, 0.1f)), (7.1f, Vector3.Zero))
            .Event(6.8f, () => sfx.PlayOneShot(CutsceneSounds.AirHiss, 0.8f))
            .Event(7.1f, () => sfx.PlayOneShot(CutsceneSounds.Clank));
        CutsceneStage.Animate(rig, CutsceneStage.Once(reverse), enabled: true);

        var moves = new (Vector3 from, Vector3 to)[]
        {
            (new Vector3(-15f, 3f, 10f), new Vector3(-7f, 2.3f, -2f)),
            (new Vector3(9f, 1.4f, -20f), new Vector3(5f, 2f, -9f)),
            (new Vector3(-4f, 10f, -14f), new Vector3(-3f, 6f, -6f)),
        };
        var cams = new GameObject[Math.Max(1, setups)];
        for (int k = 0; k < cams.Length; k++)
        {
            // Set-ups beyond the table reuse it: k = 3 takes the first move again.
            var (from, to) = moves[k % moves.Length];
            var cam = CutsceneStage.Camera(t, "AttachCam" + k, from, new Vector3(0f, 1.5f, StartZ), 48f);
            cam.gameObject.AddComponent<CameraAim>(a => { a.target = focus.transform; a.lag = 3f; });
            // Nine seconds outlasts the 7.1 s reverse, so the camera is still drifting when the
            // coupling shuts.
            var drift = new AnimationClip("Drift" + k).Position("", (0f, from), (9f, to));
            CutsceneStage.Animate(cam.gameObject, CutsceneStage.Once(drift), enabled: true);
            cam.gameObject.SetActive(false);
            cams[k] = cam.gameObject;
        }
        return new Parts(trucks, cams);
    }
}
