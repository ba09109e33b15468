using Haulvane.Game.Level;
using Haulvane.Game.Session;

namespace Haulvane.Game.Scenes.Gameplay;

/// <summary>The gameplay scene's level table and City instruction lines, from the level files' definitions.</summary>
internal static class GameplayLevels
{
    /// <summary>The table reaches the highest overall level (Offroad 10).</summary>
    public const int TableSize = 42;

    /// <summary>Every level may lead to the next; the last level of each mode stops there on its own.</summary>
    public const int PlayableLevels = TableSize;

    public const int CityLevels = 12;

    public static void Fill(Vorn_GameController c)
    {
        // A player's own level gets its content scene and a row of the table past the shipped ones.
        var custom = GameManager.Instance.CustomLevel;
        if (custom != null) LevelContentScenes.RegisterCustom(Platform.Engine.Engine.Current, custom);
        var levels = new Level_Data[custom != null ? CustomLevel.Overall : TableSize];
        for (int overall = 1; overall <= TableSize; overall++)
        {
            var def = DefinitionOf(overall);
            levels[overall - 1] = def?.ToLevelData() ?? new Level_Data();
        }
        if (custom != null) levels[CustomLevel.Overall - 1] = LevelContentScenes.Definition(CustomLevel.SceneName)?.ToLevelData() ?? new Level_Data();
        c.Levels = levels;

        var lines = new string[custom is { Mode: GameManager.ModeType.City } ? CustomLevel.Overall : CityLevels];
        for (int n = 1; n <= CityLevels; n++) lines[n - 1] = Line(LevelContentScenes.Definition("City" + n));
        if (lines.Length > CityLevels) lines[CustomLevel.Overall - 1] = Line(LevelContentScenes.Definition(CustomLevel.SceneName));
        for (int i = 0; i < lines.Length; i++) lines[i] ??= "";
        c.instruction = lines;
    }

    static string Line(LevelDefinitionData? def) =>
        def == null ? "" : def.Instruction.Length > 0 ? def.Instruction : def.Objectives.FirstOrDefault().instruction ?? "";

    static LevelDefinitionData? DefinitionOf(int overall)
    {
        GameManager.ModeType mode;
        if (overall <= 12) mode = GameManager.ModeType.City;
        else if (overall <= 24) mode = GameManager.ModeType.Parking;
        else if (overall >= 33) mode = GameManager.ModeType.Offroad;
        else return null;
        var scene = Vorn_GameController.ContentSceneName(mode, GameManager.WithinMode(mode, overall));
        return scene == null ? null : LevelContentScenes.Definition(scene);
    }
}
