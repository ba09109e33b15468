using System.Globalization;
using Haulvane.Game.Session;

namespace Haulvane.Game.Content;

/// <summary>What the level check found in one file: its problems by line, and for a clean file what to play.</summary>
public sealed class LevelCheckReport(string fileName)
{
    /// <summary>One problem: the line it is on (from 1; 0 for the file as a whole), the object's name when it concerns one, and what is wrong.</summary>
    public readonly record struct Problem(int Line, string? ObjectName, string Message)
    {
        /// <summary>"file.json:12: 'Bay Sign': unknown kind 'signpst'".</summary>
        public string Describe(string fileName) =>
            $"{fileName}:{(Line > 0 ? Line.ToString(CultureInfo.InvariantCulture) + ":" : "")} {(ObjectName != null ? "'" + ObjectName + "': " : "")}{Message}";

        /// <summary>The same without the file's name, for a list under the file's own heading.</summary>
        public string Line1 => $"{(Line > 0 ? "line " + Line.ToString(CultureInfo.InvariantCulture) + ": " : "")}{(ObjectName != null ? "'" + ObjectName + "': " : "")}{Message}";
    }

    readonly List<Problem> problems = new();

    public string FileName { get; } = fileName;
    /// <summary>Sorted by line once the check is done.</summary>
    public IReadOnlyList<Problem> Problems => problems;
    public bool Ok => problems.Count == 0;
    /// <summary>The level's "name", else the file's name without ".json".</summary>
    public string Title { get; internal set; } = Path.GetFileNameWithoutExtension(fileName);
    public GameManager.ModeType? Mode { get; internal set; }
    public int Objects { get; internal set; }
    /// <summary>The text that passed, to be played; null when there are problems.</summary>
    public string? Text { get; internal set; }

    internal void Add(int line, string? objectName, string message)
    {
        var p = new Problem(Math.Max(0, line), objectName, message);
        if (!problems.Contains(p)) problems.Add(p);
    }

    internal LevelCheckReport Done()
    {
        // Problems on a line first, in the file's order; those of the level as a whole (often their consequence) after.
        var sorted = problems.OrderBy(p => p.Line == 0 ? int.MaxValue : p.Line).ToList();
        problems.Clear();
        problems.AddRange(sorted);
        if (problems.Count > 0) Text = null;
        return this;
    }

    internal static LevelCheckReport Refused(string fileName, string why)
    {
        var r = new LevelCheckReport(fileName);
        r.Add(0, null, why);
        return r;
    }

    /// <summary>The level to play, for a clean report.</summary>
    public CustomLevel? ToCustomLevel() => Ok && Text != null && Mode is { } m ? new CustomLevel(FileName, Title, m, Text) : null;
}
