using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The level kind "cutscene": one scripted scene, named by the field "scene", built with its component,
/// cameras, animated models, letterbox, skip button and mission panel. The object starts hidden (the mission
/// point or trigger that plays it shows it) unless "playAtStart" is true, which opens the level with it.
/// Other fields: "trailers" (tankers on the truck models), "skipShowTime" (seconds of real time before the
/// skip button shows), "skip" (false leaves the skip button out), "mission" (the mission panel's line; the
/// level's instruction when empty), and any field of the scene's component by name (objects by their name).
/// </summary>
public static class CutsceneKinds
{
    public const string Kind = "cutscene";

    /// <summary>The scenes the kind builds, by the names level files give them.</summary>
    public static readonly string[] Scenes =
    {
        "DoubleTrailerCutScene", "DoubleTrailerCutScene_ST", "AccidentCutScene", "TruckAttachCutScene", "TruckViewCutScene",
        "DriverToTruckCutScene", "DialogueCutScene", "RefineryFillCutScene", "StationFillCutScene", "TankerFillCutScene",
    };

    static readonly string[] OwnFields = { "scene", "trailers", "playAtStart", "skipShowTime", "skip", "mission", "parkingPointRefuelObj", "wreckOffset", "wreckZ" };

    public static void Register()
    {
        LevelLoader.RegisterKind(Kind, Build);
        LevelLoader.RegisterKind(OffroadCinematicStage.Kind, OffroadCinematicStage.Build);
    }

    static GameObject Build(LevelObjectData d, Transform parent)
    {
        CutsceneSounds.PrewarmEffects();
        var scene = d.String("scene", "");
        var root = LevelLoader.CreateObject(d, parent);
        root.tag = "Cutscene";
        var ctx = new SceneContext(d, root, parent);
        Behaviour component = scene switch
        {
            "DoubleTrailerCutScene" => CutsceneScenes.DoubleTrailer(ctx),
            "DoubleTrailerCutScene_ST" => CutsceneScenes.DoubleTrailerST(ctx),
            "AccidentCutScene" => CutsceneScenes.Accident(ctx),
            "TruckAttachCutScene" => CutsceneScenes.TruckAttach(ctx),
            "TruckViewCutScene" => CutsceneScenes.TruckView(ctx),
            "DriverToTruckCutScene" => CutsceneScenes.DriverToTruck(ctx),
            "DialogueCutScene" => CutsceneScenes.Dialogue(ctx),
            "RefineryFillCutScene" => CutsceneScenes.RefineryFill(ctx, finalByDefault: false),
            "TankerFillCutScene" => CutsceneScenes.RefineryFill(ctx, finalByDefault: true),
            "StationFillCutScene" => CutsceneScenes.StationFill(ctx),
            _ => throw new LevelDataException($"field 'scene' should be one of {string.Join(", ", Scenes)}"),
        };
        d.ApplyFieldsTo(component, OwnFields);
        if (!d.Bool("playAtStart", false)) root.SetActive(false);
        return root;
    }
}

/// <summary>What a scene builder gets: the file's data, the scene's object and the level's object it stands in.</summary>
internal sealed record SceneContext(LevelObjectData Data, GameObject Root, Transform Parent)
{
    public int Trailers(int fallback) => Math.Clamp(Data.Int("trailers", fallback), 0, 2);
    public float SkipShowTime => Data.Float("skipShowTime", 3f);
    public bool Skip(bool fallback = true) => Data.Bool("skip", fallback);
    public string Mission => Data.String("mission", "");

    /// <summary>Sets the fields <paramref name="names"/> the file gives onto another component of the scene.</summary>
    public void ApplyOnly(object component, params string[] names)
    {
        var part = new LevelObjectData(Data.Kind, Data.Name) { File = Data.File, Location = Data.Location };
        foreach (var n in names)
            if (Data.Fields.TryGetPropertyValue(n, out var v)) part.Fields[n] = v?.DeepClone();
        part.ApplyFieldsTo(component);
    }

    /// <summary>A point of the scene's own space in the level's space (the scene's object is placed after it is built).</summary>
    public Vector3 ToParent(Vector3 local) => Data.Position + Vector3.Transform(local, Data.Rotation);
}
