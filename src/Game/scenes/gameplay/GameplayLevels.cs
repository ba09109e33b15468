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
        var levels = new Level_Data[TableSize];
        for (int overall = 1; overall <= TableSize; overall++)
        {
            var def = DefinitionOf(overall);
            levels[overall - 1] = def?.ToLevelData() ?? new Level_Data();
        }
        c.Levels = levels;

        var lines = new string[CityLevels];
        for (int n = 1; n <= CityLevels; n++)
        {
            var def = LevelContentScenes.Definition("City" + n);
            lines[n - 1] = def == null ? "" : def.Instruction.Length > 0 ? def.Instruction : def.Objectives.FirstOrDefault().instruction ?? "";
        }
        c.instruction = lines;
    }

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
