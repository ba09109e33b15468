using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Level;

/// <summary>
/// Sits in a level's content scene and joins the scene's finish points to the gameplay scene's level table
/// when the content loads: they start hidden, and the objective sequence shows them one by one.
/// </summary>
public sealed class LevelDefinition : Behaviour
{
    public GameManager.ModeType Mode;
    /// <summary>The level number within its mode.</summary>
    public int Level;
    public LevelDefinitionData Data = new();
    /// <summary>The level's item spawners, their objects found when the level was built.</summary>
    public ItemSpawner[] Items = Array.Empty<ItemSpawner>();

    public int OverallLevel => GameManager.OverallLevel(Mode, Level);

    protected override void Awake()
    {
        var c = Vorn_GameController.instance;
        if (c == null) return;
        int i = OverallLevel - 1;
        if (i < 0 || i >= c.Levels.Length) return;
        var entry = c.Levels[i];
        if (entry.Objectives.Length != Data.Objectives.Length) c.Levels[i] = entry = Data.ToLevelData();
        var scene = gameObject.scene;
        for (int k = 0; k < Data.Objectives.Length; k++)
        {
            var name = Data.Objectives[k].finishPoint;
            if (string.IsNullOrEmpty(name)) continue;
            var point = scene == null ? null : FindInScene(scene, name);
            if (point == null)
            {
                Log.Error($"Level {OverallLevel}: finish point '{name}' of objective {k + 1} is not in the level.");
                continue;
            }
            point.SetActive(false);
            entry.Objectives[k].FinishPoint = point;
        }
        // The level has already been set up by the time its content is here, so the items go to their places now.
        entry.Items = Items.Where(s => s.Item != null && s.SpawnPoint != null).ToArray();
        foreach (var s in entry.Items) c.SetItemPosition(s.Item!, s.SpawnPoint!);
    }

    static GameObject? FindInScene(Scene scene, string name)
    {
        foreach (var root in scene.RootObjects)
        {
            if (root.name == name) return root;
            var t = root.transform.FindDeep(name);
            if (t != null) return t.gameObject;
        }
        return null;
    }
}
