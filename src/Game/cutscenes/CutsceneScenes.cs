/*
 * Assembles each scene in a set order: the stage first, because the component needs its trucks and
 * cameras, then score and letterbox, then the component, and last the mission panel and skip
 * button, which call back into that component. CutsceneKinds picks the method by scene name, then
 * applies the level file's remaining fields to the returned component and usually hides the root.
 * Options that shape the stage or decide which panels exist must therefore be read here, before
 * those fields are applied.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>Each scene of the "cutscene" kind: its stage, its component with the stage's parts, and the panels around it.</summary>
internal static class CutsceneScenes
{
    /// <summary>
    /// Shared by the two double-trailer scenes and the dialogue; the accident and the fills pass
    /// their own titles.
    /// </summary>
    const string MissionTitle = "YOUR JOB";

    public static Behaviour DoubleTrailer(SceneContext ctx)
    {
        var root = ctx.Root;
        // At least one camera set-up is built even if the file asks for none: maxVal 0 gives 1,
        // and a missing field gives 3.
        int setups = Math.Max(1, ctx.Data.Int("maxVal", 3));
        var p = DoubleTrailerStage.Build(root, setups);
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.Score);
        CutsceneStage.Letterbox(root.transform);
        var c = root.AddComponent<DoubleTrailerCutScene>(x =>
        {
            x.maxVal = setups;
            x.Trucks = p.Trucks;
            x.Hook1 = p.Hook1;
            x.Hook2 = p.Hook2;
            x.Cams = p.Cams;
        });
        // Assigned after AddComponent returns, because the panel's callback is a method of c
        // itself.
        c.MissionCanvas = CutsceneStage.MissionCanvas(ctx.Parent, ctx.Data.Name + " MissionCanvas", MissionTitle, ctx.Mission, c.DisableCutscene);
        if (ctx.Skip()) c.skipCanv = CutsceneStage.SkipCanvas<SkipStartDoubleTrailerCutScene>(root.transform, ctx.SkipShowTime, s => s.dtcs = c);
        return c;
    }

    public static Behaviour DoubleTrailerST(SceneContext ctx)
    {
        var root = ctx.Root;
        root.AddComponent<StageOnGround>(g => g.rear = -28f);
        // The count is fixed at two because Cam1 and Cam2 below take entries 0 and 1 of the
        // stage's cameras.
        var p = DoubleTrailerStage.Build(root, 2);
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.Score);
        CutsceneStage.Letterbox(root.transform);
        var c = root.AddComponent<DoubleTrailerCutScene_ST>(x =>
        {
            x.Trucks = p.Trucks;
            x.Hook1 = p.Hook1;
            x.Hook2 = p.Hook2;
            x.Cam1 = p.Cams[0];
            x.Cam2 = p.Cams[1];
        });
        c.MissionCanvas = CutsceneStage.MissionCanvas(ctx.Parent, ctx.Data.Name + " MissionCanvas", MissionTitle, ctx.Mission, c.DisableCutscene);
        // The attach mission brings its own skip button; a scene played on its own may ask for one.
        if (ctx.Skip(false)) c.skipCanv = CutsceneStage.SkipCanvas<SkipStartDoubleTrailerSTCutScene>(root.transform, ctx.SkipShowTime, s => s.dtacs = c);
        return c;
    }

    public static Behaviour Accident(SceneContext ctx)
    {
        var root = ctx.Root;
        // The wreck's placement is read here because it shapes the stage and is not a field of the
        // component, which is why CutsceneKinds lists both names among its own. Trailers are
        // clamped, so 5 in the file builds 2.
        var p = AccidentStage.Build(ctx, ctx.Trailers(1), ctx.Data.Float("wreckOffset", 4.5f), ctx.Data.Float("wreckZ", 130f));
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.TenseScore);
        CutsceneStage.Letterbox(root.transform);
        var c = root.AddComponent<AccidentCutScene>(x =>
        {
            x.Trucks = p.Trucks;
            x.Truck = p.Truck;
            x.Car = p.Car;
            x.TruckCam = p.TruckCam;
            x.RotateCam = p.RotateCam;
            x.LastCam = p.LastCam;
            x.accidentScene = p.Wreck;
        });
        c.MissionCanvas = CutsceneStage.MissionCanvas(ctx.Parent, ctx.Data.Name + " MissionCanvas", "DRIVE CAREFULLY", ctx.Mission, c.DisableCutscene);
        if (ctx.Skip()) c.skipCanv = CutsceneStage.SkipCanvas<SkipStartAccidentCutScene>(root.transform, ctx.SkipShowTime, s => s.acs = c);
        return c;
    }

    public static Behaviour TruckAttach(SceneContext ctx)
    {
        var root = ctx.Root;
        // Spelled MaxVal, as in TruckAttachCutScene, where the double-trailer scene has maxVal.
        // The same number sizes the camera array and is handed to the component, so its range
        // matches the cameras built.
        int setups = Math.Max(1, ctx.Data.Int("MaxVal", 2));
        root.AddComponent<StageOnGround>();
        var p = AttachStage.Build(root, setups);
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.Score);
        CutsceneStage.Letterbox(root.transform);
        return root.AddComponent<TruckAttachCutScene>(x => { x.Trucks = p.Trucks; x.Cams = p.Cams; x.MaxVal = setups; });
    }

    public static Behaviour TruckView(SceneContext ctx)
    {
        var root = ctx.Root;
        // The stage creates the component itself, so only the letterbox is left to add; this scene
        // gets no score, mission panel or skip button here.
        var view = DialogueStage.TruckView(root, ctx.Trailers(1));
        CutsceneStage.Letterbox(root.transform);
        return view;
    }

    public static Behaviour DriverToTruck(SceneContext ctx)
    {
        var root = ctx.Root;
        var walk = DialogueStage.DriverToTruck(root, ctx.Trailers(1));
        CutsceneStage.Letterbox(root.transform);
        return walk;
    }

    public static Behaviour Dialogue(SceneContext ctx)
    {
        var root = ctx.Root;
        // The component comes back from the stage already attached, so the panels below can be
        // wired to it straight away. Without a "trailers" field the trucks stand alone, unlike the
        // two scenes above, which default to one.
        var c = DialogueStage.Build(root, ctx.Trailers(0));
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.Score, 0.4f);
        CutsceneStage.Letterbox(root.transform);
        c.MisionCanvas = CutsceneStage.MissionCanvas(ctx.Parent, ctx.Data.Name + " MissionCanvas", MissionTitle, ctx.Mission, c.DisableCutscene);
        if (ctx.Skip()) c.skipCanv = CutsceneStage.SkipCanvas<SkipStartCutScene>(root.transform, ctx.SkipShowTime, s => s.dwcs = c);
        return c;
    }

    /// <summary>
    /// Serves two scene names: finalByDefault picks the stage and also the fallback for
    /// isFinalPoint.
    /// </summary>
    public static Behaviour RefineryFill(SceneContext ctx, bool finalByDefault)
    {
        var root = ctx.Root;
        root.AddComponent<StageOnGround>();
        var c = finalByDefault ? FillStages.Tanker(root) : FillStages.Refinery(root);
        // Set now rather than left to the later field pass, since the panel choice below depends
        // on it. A TankerFillCutScene with isFinalPoint false keeps the tanker stage but still
        // gets its "NEXT LEG" panel.
        c.isFinalPoint = ctx.Data.Bool("isFinalPoint", finalByDefault);
        CutsceneStage.Score(root, ctx.Parent, () => CutsceneSounds.Score, 0.4f);
        CutsceneStage.Letterbox(root.transform);
        // The fill that ends the level briefs no next leg.
        if (!c.isFinalPoint)
            c.MissionCanvas = CutsceneStage.MissionCanvas(ctx.Parent, ctx.Data.Name + " MissionCanvas", "NEXT LEG", ctx.Mission, c.DisableCutscene);
        if (ctx.Skip()) c.skipCanv = CutsceneStage.SkipCanvas<SkipStartRefineryCutScene>(root.transform, ctx.SkipShowTime, s => s.refin = c);
        return c;
    }

    public static Behaviour StationFill(SceneContext ctx)
    {
        var root = ctx.Root;
        root.AddComponent<StageOnGround>();
        var c = FillStages.Station(root);
        CutsceneStage.Letterbox(root.transform);
        // The skip of the whole refuelling stands beside the scene: it shows when the truck arrives, before the scene does.
        var holder = new GameObject(ctx.Data.Name + " Skip", ctx.Parent);
        // The holder hangs from the level's object because the root is normally switched off after
        // building, which would hide a button placed under it. The skip keeps the root as
        // stationFillingObj to reach the scene.
        var skip = holder.AddComponent<SkipStationFillCutScene>(s => s.stationFillingObj = root);
        skip.skipCanv = CutsceneStage.SkipButtonCanvas(holder.transform, "SkipCutScene", skip.SkipCutScene);
        skip.skipCanv.SetActive(false);
        // This field belongs to the skip component, not to the returned one, so it is copied
        // across separately; if the file omits it, nothing is set.
        ctx.ApplyOnly(skip, "parkingPointRefuelObj");
        return c;
    }
}
