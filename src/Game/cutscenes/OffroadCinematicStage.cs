using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Cutscenes;

/// <summary>
/// The level kind "offroad_cinematic": a trigger tagged "Cutscene" across the track, the cinematic's score
/// beside it and a timeline of three shots: low in front of the truck where it stopped, a crane up and
/// along the track ahead, and a wide sweep back round to the truck. The truck's <see cref="OffroadCutSceneHandler"/>
/// plays it. Fields: "length" (metres of track ahead the second shot flies along, 60).
/// </summary>
internal static class OffroadCinematicStage
{
    public const string Kind = "offroad_cinematic";

    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var root = LevelLoader.CreateObject(d, parent);
        float ahead = d.Float("length", 60f);

        var trigger = new GameObject("CutsceneTrigger", root.transform) { tag = OffroadCutSceneHandler.TriggerTag };
        GameplayMarkers.Trigger(trigger, d.SizeOr(new Vector3(12f, 5f, 3f)));
        CutsceneStage.Score(root, parent, () => CutsceneSounds.Score).playOnAwake = false;

        var timeline = new GameObject("Timeline", root.transform);
        var asset = new TimelineAsset(d.Name);
        Shot(asset, timeline.transform, "LowFront", 0, 4,
            (0f, new Vector3(3f, 0.9f, 14f), new Vector3(0f, 1.6f, -2f)),
            (4f, new Vector3(5.5f, 1.6f, 10f), new Vector3(0f, 2f, -3f)));
        Shot(asset, timeline.transform, "CraneAlong", 4, 9,
            (0f, new Vector3(-4f, 3f, 4f), new Vector3(0f, 2f, 20f)),
            (2.5f, new Vector3(-3f, 14f, ahead * 0.4f), new Vector3(0f, 0f, ahead * 0.8f)),
            (5f, new Vector3(2f, 22f, ahead), new Vector3(0f, 0f, ahead * 1.6f)));
        Shot(asset, timeline.transform, "SweepBack", 9, 13,
            (0f, new Vector3(28f, 16f, ahead * 0.5f), new Vector3(0f, 2f, 0f)),
            (4f, new Vector3(12f, 6f, -14f), new Vector3(0f, 1.8f, 0f)));
        timeline.AddComponent<PlayableDirector>(p => p.playableAsset = asset);
        return root;
    }

    static void Shot(TimelineAsset asset, Transform parent, string name, double from, double to, params (float time, Vector3 at, Vector3 look)[] keys)
    {
        var cam = CutsceneStage.Camera(parent, name, keys[0].at, keys[0].look, 48f).gameObject;
        cam.SetActive(false);
        asset.Add(new ActivationTrack(cam) { postPlaybackState = PostPlaybackState.Inactive }).Window(from, to);
        asset.Add(new AnimationTrack(cam.transform)).Play(CutsceneStage.Move(name, "", keys), from);
    }
}
