/*
 * Builds three fuel-delivery scenes from meshes, clips and sounds, then adds to the root the
 * playback component that receives the parts. Refinery and Tanker share RefineryFillCutScene and
 * fill its cap and flow slots with different objects; Station has a component of its own. Rig
 * comes early in each, since it supplies the truck and the list of models. Props stand in stage
 * coordinates, which match the tanker's own once the rig has rolled to zero. The walking people
 * are animated from the start, while the other animators begin disabled and the fuel objects
 * inactive, ready for the component to start them.
 */
using System.Numerics;
using Haulvane.Game.Content.Models;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The fill scenes. The rig (truck and tanker) drives the last metres in and stops with the truck's origin at
/// the stage's origin; the tanker's tank runs from z -4 to -16, its top 3.5 m up.
/// </summary>
internal static class FillStages
{
    /// <summary>
    /// These points are measured from the truck's origin. They also serve as stage positions for
    /// hoses and camera targets, which holds because the arrival clip ends with the rig at zero; a
    /// different stopping point would pull the two apart.
    /// </summary>
    static readonly Vector3 TankTop = new(0f, 3.5f, -9.5f);
    /// <summary>
    /// The tank ends at z -16, so this lies 0.3 m behind it, clear of the rear face.
    /// </summary>
    static readonly Vector3 RearValve = new(0.55f, 0.95f, -16.3f);
    static readonly Vector3 SideValve = new(1.25f, 1.05f, -12.5f);

    /// <summary>At a refinery: the loading arm over the tank, the hatch opening, fuel pouring in.</summary>
    public static RefineryFillCutScene Refinery(GameObject root)
    {
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);
        var (truck, trucks) = Rig(t, sfx, 16f);

        // The loading gantry: two posts, a walkway and the arm reaching over the tank.
        var steel = ModelParts.Rgb(196, 200, 206);
        // The arm's last pipe ends at (0, 4.4, -9.5), straight above TankTop and 0.9 m clear of
        // it, so the rig can roll in underneath. The fuel flow below starts from that same point
        // and must move with it.
        CutsceneStage.Mesh(t, "Gantry", mb => mb
            .Box(new Vector3(-3.2f, 3.2f, -6f), new Vector3(0.35f, 6.4f, 0.35f), Color.white)
            .Box(new Vector3(-3.2f, 3.2f, -13f), new Vector3(0.35f, 6.4f, 0.35f), Color.white)
            .Box(new Vector3(-3.2f, 4.6f, -9.5f), new Vector3(1.6f, 0.15f, 8f), Color.white)
            .Box(new Vector3(-2.5f, 5.3f, -9.5f), new Vector3(0.06f, 1.2f, 8f), Color.white)
            .Cylinder(new Vector3(-3.2f, 6.1f, -9.5f), new Vector3(-0.2f, 6.1f, -9.5f), 0.16f, 10, Color.white)
            .Cylinder(new Vector3(-0.2f, 6.1f, -9.5f), new Vector3(0f, 4.4f, -9.5f), 0.13f, 10, Color.white), steel, default, "cutscene:gantry");
        // The walkway is 0.15 m thick and centred at 4.6, which puts its top at 4.675; the
        // operator's feet are kept at 4.68 through the whole walk. Raising the walkway means
        // changing these heights too.
        var worker = CutsceneStage.Person(t, "Operator", 11, new Vector3(-3.0f, 4.68f, -7.5f), 90f);
        worker.AddComponent<WalkCycle>();
        // The operator waits until 3.5 s, walks back along the gantry until 6 s, then turns from
        // 180 to 90 degrees to face the tank. The clip runs from the scene's start, not from the
        // truck's arrival, so its times need checking if the arrival changes.
        CutsceneStage.Animate(worker, CutsceneStage.Once(new AnimationClip("OperatorWalk")
            .Position("", (0f, new Vector3(-3.0f, 4.68f, -6.6f)), (3.5f, new Vector3(-3.0f, 4.68f, -6.6f)), (6f, new Vector3(-2.9f, 4.68f, -9.0f)))
            .Rotation("", (0f, new Vector3(0f, 180f, 0f)), (6f, new Vector3(0f, 180f, 0f)), (6.6f, new Vector3(0f, 90f, 0f)))), enabled: true);

        // The hatch hangs on the rig and so travels in with the tanker, while the gantry and the
        // flow stay fixed to the stage.
        var cap = Hatch(truck.transform, sfx);
        var flow = CutsceneStage.FuelFlow(t, "Particle_effect", new Vector3(0f, 4.4f, -9.5f), -Vector3.UnitY, 2.5f).gameObject;
        // The pouring sound is a child of the flow, so switching that one object on brings both
        // fuel and sound.
        CutsceneStage.Loop(flow.transform, "Pour", () => Content.Audio.GameSounds.FuelFilling, 0.6f);
        flow.SetActive(false);

        // The three lists are the default move, then those for "One" and "Two". Each holds three
        // views, which is what Camera reads.
        var cam = Camera(t, "Cam", new[]
        {
            (new Vector3(9f, 3f, 4f), new Vector3(0f, 2f, -6f)), (new Vector3(6f, 5.5f, -4f), TankTop), (new Vector3(4.2f, 6.2f, -8.5f), TankTop),
        }, new[]
        {
            (new Vector3(-10f, 8f, -22f), new Vector3(0f, 2f, -8f)), (new Vector3(-6f, 7.5f, -15f), TankTop), (new Vector3(-2.8f, 6.4f, -11.5f), TankTop),
        }, new[]
        {
            (new Vector3(2f, 1.4f, 14f), new Vector3(0f, 2f, 0f)), (new Vector3(7f, 3f, 2f), new Vector3(0f, 2.5f, -6f)), (new Vector3(5f, 5f, -9.5f), TankTop),
        });
        return root.AddComponent<RefineryFillCutScene>(c =>
        {
            // Three equals the number of camera moves built above.
            c.Trucks = trucks; c.Truck = truck; c.Cam = cam; c.Cap = cap; c.Particle_effect = flow; c.MaxVal = 3;
        });
    }

    /// <summary>At a depot tank: the tanker's rear valve opens and a hose runs the load into the storage tank.</summary>
    public static RefineryFillCutScene Tanker(GameObject root)
    {
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);
        var (truck, trucks) = Rig(t, sfx, 14f);

        var tankColour = ModelParts.Rgb(214, 218, 210);
        var tankAt = new Vector3(6.5f, 0f, -19f);
        CutsceneStage.Mesh(t, "StorageTank", mb => mb
            .Cylinder(new Vector3(0f, 0f, 0f), new Vector3(0f, 4.2f, 0f), 2.6f, 24, Color.white)
            .Cylinder(new Vector3(-2.7f, 0.6f, 0f), new Vector3(-2.4f, 0.6f, 0f), 0.16f, 10, Color.white)
            .Box(new Vector3(0f, 4.25f, 0f), new Vector3(1.4f, 0.1f, 1.4f), Color.white), tankColour, tankAt, "cutscene:storagetank");
        // This repeats the outer end of the inlet stub drawn in the storage tank's mesh, moved to
        // the stage: (6.5 - 2.7, 0.6, -19) gives (3.8, 0.6, -19). The hose and the splash both use
        // it, so a moved stub needs the same change here.
        var inlet = tankAt + new Vector3(-2.7f, 0.6f, 0f);
        var hose = CutsceneStage.Hose(t, "Hose", RearValve + new Vector3(0.3f, 0f, -0.2f), inlet, 0.45f, 0.09f);
        _ = hose;
        var worker = CutsceneStage.Person(t, "Worker", 3, new Vector3(2.6f, 0f, -3f), 180f);
        worker.AddComponent<WalkCycle>();
        // The worker walks down the tanker's side from 1.5 s to 4.5 s, staying at x 2.2 or more,
        // and steps in towards the rear valve only after that, so the path stays clear of the
        // tank.
        CutsceneStage.Animate(worker, CutsceneStage.Once(new AnimationClip("WorkerWalk")
            .Position("", (0f, new Vector3(2.6f, 0f, -3f)), (1.5f, new Vector3(2.6f, 0f, -3f)), (4.5f, new Vector3(2.2f, 0f, -15.5f)), (5.2f, new Vector3(1.6f, 0f, -16.8f)))
            .Rotation("", (0f, new Vector3(0f, 180f, 0f)), (4.5f, new Vector3(0f, 180f, 0f)), (5.2f, new Vector3(0f, 230f, 0f)))), enabled: true);

        var cap = Valve(t, sfx);
        // An empty parent holds the splash and the pump sound, so the component can switch both
        // through the single Particle_effect slot.
        var flow = new GameObject("Particle_effect", t);
        CutsceneStage.FuelFlow(flow.transform, "Splash", inlet + new Vector3(0.05f, 0.05f, 0f), new Vector3(0.3f, 1f, 0f), 1.2f);
        CutsceneStage.Loop(flow.transform, "Pump", () => Content.Audio.GameSounds.FuelFilling, 0.6f);
        flow.SetActive(false);

        var cam = Camera(t, "Cam", new[]
        {
            (new Vector3(10f, 3f, 2f), new Vector3(0f, 2f, -8f)), (new Vector3(9f, 2.6f, -10f), new Vector3(3f, 1f, -17f)), (new Vector3(7f, 2.2f, -13f), new Vector3(2.5f, 0.8f, -17.5f)),
        }, new[]
        {
            (new Vector3(-6f, 2.5f, -28f), new Vector3(0f, 1.5f, -14f)), (new Vector3(-1f, 2.2f, -25f), new Vector3(2f, 1f, -17f)), (new Vector3(1f, 1.8f, -22.5f), new Vector3(3f, 0.8f, -18f)),
        }, new[]
        {
            (new Vector3(0f, 8f, -36f), new Vector3(1f, 1f, -18f)), (new Vector3(-2f, 5f, -30f), new Vector3(2.5f, 0.8f, -18f)), (new Vector3(0.5f, 3f, -25.5f), new Vector3(2.5f, 0.8f, -17.5f)),
        });
        return root.AddComponent<RefineryFillCutScene>(c =>
        {
            c.Trucks = trucks; c.Truck = truck; c.Cam = cam; c.Cap = cap; c.Particle_effect = flow; c.MaxVal = 3;
        });
    }

    /// <summary>At a filling station: the fill box's cover opens, its pipe rises and the tanker's hose is connected.</summary>
    public static StationFillCutScene Station(GameObject root)
    {
        var t = root.transform;
        var sfx = CutsceneStage.Effects(t);
        var (truck, trucks) = Rig(t, sfx, 6f);
        var boxAt = new Vector3(3.6f, 0f, -13f);
        CutsceneStage.Mesh(t, "FillBox", mb => mb
            .Box(new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.06f, 1.3f), Color.white), ModelParts.Rgb(70, 74, 80), boxAt, "cutscene:fillbox");
        // The panel is drawn 0.5 m ahead of its origin and the object is set 0.5 m back, so the
        // closed cover sits centred on the box while its origin lies on the rear edge. Turning the
        // object therefore swings the cover like a hinged lid.
        var cover = CutsceneStage.Mesh(t, "StationCover", mb => mb
            .Box(new Vector3(0f, 0.04f, 0.5f), new Vector3(1.05f, 0.06f, 1.0f), Color.white)
            .Box(new Vector3(0f, 0.09f, 0.9f), new Vector3(0.4f, 0.05f, 0.08f), ModelParts.Rgb(250, 200, 30)), ModelParts.Rgb(40, 120, 60),
            boxAt + new Vector3(0f, 0.02f, -0.5f), "cutscene:cover");
        cover.tag = StationFillCutScene.CoverTag;
        CutsceneStage.Animate(cover, CutsceneStage.Once(new AnimationClip("CoverOpen")
            .Rotation("", (0f, Vector3.Zero), (1.1f, new Vector3(-105f, 0f, 0f)))
            .Event(0.1f, () => sfx.PlayOneShot(CutsceneSounds.Creak))));
        // The pipe's top is 0.45 m above its origin. Starting 0.6 m down hides it 0.15 m below
        // ground; after the 1.2 s rise it stands 0.45 m up, just where the hose ends.
        var pipe = CutsceneStage.Mesh(t, "StationPipe", mb => mb
            .Cylinder(new Vector3(0f, -0.7f, 0f), new Vector3(0f, 0.35f, 0f), 0.1f, 12, Color.white)
            .Cylinder(new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0.45f, 0f), 0.15f, 12, Color.white), ModelParts.Rgb(200, 160, 40),
            boxAt + new Vector3(0f, -0.6f, 0f), "cutscene:smallpipe");
        pipe.tag = StationFillCutScene.SmallPipeTag;
        CutsceneStage.Animate(pipe, CutsceneStage.Once(new AnimationClip("PipeUp")
            .Position("", (0f, boxAt + new Vector3(0f, -0.6f, 0f)), (1.2f, boxAt))
            .Event(1.2f, () => sfx.PlayOneShot(CutsceneSounds.Clank, 0.6f))));

        // The hose, its sound and the fuel stream share this parent, so they appear together. It
        // starts inactive because the hose is shaped to meet the raised pipe and would hang over a
        // closed box before then.
        var hose = new GameObject("TankerPipe", t);
        CutsceneStage.Hose(hose.transform, "Hose", SideValve, boxAt + new Vector3(0f, 0.45f, 0f), 0.55f, 0.08f);
        CutsceneStage.Loop(hose.transform, "FlowSound", () => Content.Audio.GameSounds.FuelFilling, 0.5f);
        // Fuel running from the hose's nozzle down into the station's pipe.
        CutsceneStage.FuelFlow(hose.transform, "FuelStream", boxAt + new Vector3(0.12f, 0.62f, 0f), new Vector3(-0.15f, -1f, 0f), 0.8f);
        hose.SetActive(false);

        var worker = CutsceneStage.Person(t, "Attendant", 7, new Vector3(6f, 0f, -6f), 200f);
        worker.AddComponent<WalkCycle>();
        // The last heading is written as 360 rather than 0: it faces the same way, towards the
        // box, but keeps the keyed angles rising from 205, a turn of 155 degrees.
        CutsceneStage.Animate(worker, CutsceneStage.Once(new AnimationClip("AttendantWalk")
            .Position("", (0f, new Vector3(7.5f, 0f, -3f)), (1f, new Vector3(7.5f, 0f, -3f)), (3.6f, new Vector3(5.4f, 0f, -10f)), (5.2f, new Vector3(3.7f, 0f, -14.6f)))
            .Rotation("", (0f, new Vector3(0f, 200f, 0f)), (3.6f, new Vector3(0f, 200f, 0f)), (5.2f, new Vector3(0f, 205f, 0f)), (5.9f, new Vector3(0f, 360f, 0f)))), enabled: true);

        var cam = CutsceneStage.Camera(t, "Cam", new Vector3(12f, 3.5f, 2f), new Vector3(2f, 1f, -10f), 46f).gameObject;
        // There is a single move here, with no choice between views. Its first key repeats the
        // pose given to Camera, so the picture does not jump when the animator is enabled.
        CutsceneStage.Animate(cam, CutsceneStage.Once(CutsceneStage.Move("StationShot", "",
            (0f, new Vector3(12f, 3.5f, 2f), new Vector3(2f, 1f, -10f)),
            (5f, new Vector3(9f, 2.6f, -6f), new Vector3(3.6f, 0.3f, -13f)),
            (9f, new Vector3(7f, 2.2f, -9.5f), new Vector3(3f, 0.5f, -13f)),
            (14f, new Vector3(6.5f, 3.2f, -16f), new Vector3(2.5f, 0.8f, -12.5f)))));
        return root.AddComponent<StationFillCutScene>(c =>
        {
            c.Trucks = trucks; c.Truck = truck; c.Cam = cam; c.TankerPipe = hose; c.StationCover = cover; c.StationPipe = pipe;
        });
    }

    /// <summary>The rig: every truck's model with its tanker, rolling in over the last <paramref name="approach"/> metres (its animator starts disabled).</summary>
    static (GameObject truck, GameObject[] trucks) Rig(Transform t, AudioSource sfx, float approach)
    {
        var rig = new GameObject("Truck", t);
        // The rig waits at the clip's first key, so enabling its animator causes no jump.
        rig.transform.localPosition = new Vector3(0f, 0f, -approach);
        var trucks = CutsceneStage.Trucks(rig.transform, trailers: 1);
        rig.AddComponent<TankerPaintFromTruck>();
        CutsceneStage.Loop(rig.transform, "Engine", () => CutsceneSounds.Diesel, 0.3f);
        // The time is fixed whatever the distance, so a longer approach means a faster truck: 16 m
        // averages about 4.4 m/s and 6 m about 1.7 m/s. The air hiss comes 0.1 s before the stop.
        var arrive = new AnimationClip("Arrive")
            .Position("", (0f, new Vector3(0f, 0f, -approach)), (3.6f, Vector3.Zero))
            .Event(3.5f, () => sfx.PlayOneShot(CutsceneSounds.AirHiss, 0.7f));
        CutsceneStage.Animate(rig, CutsceneStage.Once(arrive));
        return (rig, trucks);
    }

    /// <summary>The tank's top hatch, opening on its hinge.</summary>
    static GameObject Hatch(Transform rig, AudioSource sfx)
    {
        // The disc is drawn 0.35 m ahead of the origin and the object placed 0.35 m behind
        // TankTop, which centres the lid on TankTop and leaves the pivot near its rim. Both
        // offsets must change together.
        var hatch = CutsceneStage.Mesh(rig, "Cap", mb => mb
            .Cylinder(new Vector3(0f, 0f, 0.35f), new Vector3(0f, 0.08f, 0.35f), 0.36f, 16, Color.white), ModelParts.Rgb(170, 174, 180),
            TankTop + new Vector3(0f, 0f, -0.35f), "cutscene:hatch");
        CutsceneStage.Animate(hatch, CutsceneStage.Once(new AnimationClip("HatchOpen")
            .Rotation("", (0f, Vector3.Zero), (0.9f, new Vector3(-115f, 0f, 0f)))
            .Event(0.05f, () => sfx.PlayOneShot(CutsceneSounds.Creak))));
        return hatch;
    }

    /// <summary>The rear valve's cover swinging aside.</summary>
    static GameObject Valve(Transform t, AudioSource sfx)
    {
        // The same pivot arrangement works sideways here: the two 0.2 m offsets cancel, so the
        // closed cover is centred on RearValve and turns about its edge, the disc's radius being
        // 0.2 m as well.
        var cap = CutsceneStage.Mesh(t, "Cap", mb => mb
            .Cylinder(new Vector3(0.2f, 0f, 0f), new Vector3(0.2f, 0f, -0.08f), 0.2f, 14, Color.white), ModelParts.Rgb(230, 60, 40),
            RearValve + new Vector3(-0.2f, 0f, 0f), "cutscene:valvecap");
        CutsceneStage.Animate(cap, CutsceneStage.Once(new AnimationClip("ValveOpen")
            .Rotation("", (0f, Vector3.Zero), (0.8f, new Vector3(0f, -120f, 0f)))
            .Event(0.1f, () => sfx.PlayOneShot(CutsceneSounds.Clank, 0.5f))));
        return cap;
    }

    /// <summary>The fill scene's camera: a default move and the moves its bools "One" and "Two" pick.</summary>
    static GameObject Camera(Transform t, string name, (Vector3 at, Vector3 look)[] fallback, (Vector3 at, Vector3 look)[] one, (Vector3 at, Vector3 look)[] two)
    {
        // Views are keyed at 0, 4.5 and 10 s. A list shorter than three fails on the index, and
        // views beyond the third are ignored.
        AnimationClip Clip(string n, (Vector3 at, Vector3 look)[] k) =>
            CutsceneStage.Move(n, "", (0f, k[0].at, k[0].look), (4.5f, k[1].at, k[1].look), (10f, k[2].at, k[2].look));
        var cam = CutsceneStage.Camera(t, name, fallback[0].at, fallback[0].look, 46f).gameObject;
        CutsceneStage.Animate(cam, CutsceneStage.Choice(Clip("Default", fallback), ("One", Clip("One", one)), ("Two", Clip("Two", two))));
        return cam;
    }
}
