namespace Haulvane.Game.Content;

/// <summary>
/// What a strict read of a level file found wrong, each problem with where in the file it lies ("objects[3]",
/// "objects[3].children[0]", "roads", "" for the file as a whole) and the name of the object it concerns.
/// A level a player made is read this way: it is refused whole when anything is listed.
/// </summary>
public sealed class LevelProblems
{
    public readonly record struct Entry(string Location, string? ObjectName, string Message);

    readonly List<Entry> entries = new();

    public IReadOnlyList<Entry> Entries => entries;
    public int Count => entries.Count;

    /// <summary>Adds a problem; the same problem found twice (by two passes over the file) is kept once.</summary>
    public void Add(string location, string? objectName, string message)
    {
        var e = new Entry(location, objectName, message);
        if (!entries.Contains(e)) entries.Add(e);
    }
}
