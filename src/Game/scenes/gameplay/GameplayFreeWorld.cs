using System.Numerics;
using Haulvane.Game.Content;
using Haulvane.Game.Level;
using Haulvane.Game.Session;
using Haulvane.Game.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>
/// Free mode's world, built into the gameplay scene itself: the "FreeMode" level file, or the first City town
/// when there is none. Its level-start markers offer the jobs whose objectives it holds.
/// </summary>
internal static class GameplayFreeWorld
{
    public const string FileName = "FreeMode";

    public static void Build(SpawnPoint_Handler spawn)
    {
        var file = LevelContentScenes.TextOf(FileName) != null ? FileName : "City1";
        var json = LevelContentScenes.TextOf(file);
        if (json == null) return;
        var level = LevelLoader.LoadFromText(file + ".json", json);
        if (level == null) return;
        var root = level.Root;

        var start = root.GetComponentsInChildren<SpawnPointMarker>(true).FirstOrDefault();
        if (start != null)
            foreach (var truck in spawn.Player_Vehicles)
                truck.transform.SetPositionAndRotation(start.transform.position, start.transform.rotation);

        // A town made for a City level offers that level's job, a little way up the road from the start.
        var definition = root.GetComponentsInChildren<LevelDefinition>(true).FirstOrDefault();
        if (root.GetComponentsInChildren<LevelStartScript>(true).Count > 0 || definition == null || start == null) return;
        var marker = new GameObject("FreeJob" + definition.OverallLevel, root.transform);
        var t = start.transform;
        marker.transform.SetPositionAndRotation(t.position + t.forward * 30f, t.rotation);
        GameplayMarkers.Column(marker, 4f, 3f, GameplayMarkers.TimeColour, "JobGlow");
        GameplayMarkers.Trigger(marker, new Vector3(8f, 4f, 8f));
        var bands = definition.Data.RewardLevels;
        marker.AddComponent<LevelStartScript>(s =>
        {
            s.Level = definition.OverallLevel;
            s.description = definition.Data.Instruction;
            s.reward = bands.Length > 0 && bands[0].RewardInfo.Length > 0 ? bands[0].RewardInfo[0].RewardAmount : 0;
        });
    }

    public static bool Applies => GameManager.Instance.modeType == GameManager.ModeType.Free;
}
