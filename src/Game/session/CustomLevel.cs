namespace Haulvane.Game.Session;

/// <summary>
/// A level a player made, chosen to be played: its file in the levels folder, the title and mode it gives and
/// the text that passed the level check when it was chosen (a retry plays the same text). It is played in the
/// gameplay scene like a shipped level of its mode, under an overall level number of its own, and pays, unlocks
/// and records nothing.
/// </summary>
public sealed record CustomLevel(string FileName, string Title, GameManager.ModeType Mode, string Text)
{
    /// <summary>The overall level number a player's level is played under: past every shipped level's number.</summary>
    public const int Overall = 43;

    /// <summary>The content scene a player's level is built into.</summary>
    public const string SceneName = "CustomLevel";

    /// <summary>The level number within its mode that <see cref="Overall"/> gives.</summary>
    public int WithinMode => GameManager.WithinMode(Mode, Overall);

    /// <summary>The level being played (or chosen) is a player's own.</summary>
    public static bool Playing => GameManager.Instance.CustomLevel != null;
}
