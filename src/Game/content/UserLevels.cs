using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content;

/// <summary>
/// The levels folder of the data directory, where players put level files of their own ("levels/*.json"):
/// which files there are, the example level the game can write there, and each file's check. Only plain files
/// directly in the folder are read; a link (to the file or the folder) is refused, so nothing outside the
/// folder is ever read through it.
/// </summary>
public static class UserLevels
{
    public const string FolderName = "levels";
    /// <summary>The strip lists this many files at most.</summary>
    public const int MaxFiles = 200;
    public const string ExampleFileName = "example-parking.json";
    const string ExampleResource = ".content.custom.example-parking.json";

    /// <summary>The folder in the data directory of the running game.</summary>
    public static string Folder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>What is in the folder: its level files in name order, and a note when some cannot be listed.</summary>
    public sealed record Listing(IReadOnlyList<string> Files, string? Problem);

    public static Listing List() => List(Folder);

    public static Listing List(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget != null) return new Listing(Array.Empty<string>(), "The levels folder is a link; make it a folder of its own.");
            if (!info.Exists) return new Listing(Array.Empty<string>(), null);
            var files = info.EnumerateFiles("*", SearchOption.TopDirectoryOnly)
                .Where(f => f.Name.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !f.Name.StartsWith('.'))
                .Select(f => f.Name)
                .Order(StringComparer.OrdinalIgnoreCase)
                .Take(MaxFiles + 1)
                .ToList();
            if (files.Count <= MaxFiles) return new Listing(files, null);
            return new Listing(files.Take(MaxFiles).ToList(), $"Only the first {MaxFiles} level files are listed.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            return new Listing(Array.Empty<string>(), "The levels folder cannot be read: " + e.Message);
        }
    }

    /// <summary>Checks one file of the folder by its name; a name that is not a plain file name in the folder is refused.</summary>
    public static LevelCheckReport Check(string fileName) => Check(Folder, fileName);

    public static LevelCheckReport Check(string folder, string fileName)
    {
        if (fileName != Path.GetFileName(fileName) || fileName is "." or ".." || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            return LevelCheckReport.Refused(fileName, "a level file must lie in the levels folder itself");
        if (new DirectoryInfo(folder).LinkTarget != null)
            return LevelCheckReport.Refused(fileName, "the levels folder is a link; make it a folder of its own");
        return LevelCheck.CheckFile(Path.Combine(folder, fileName));
    }

    /// <summary>The example parking level, as the README shows it.</summary>
    public static string ExampleText
    {
        get
        {
            var asm = typeof(UserLevels).Assembly;
            var res = asm.GetManifestResourceNames().First(r => r.EndsWith(ExampleResource, StringComparison.Ordinal));
            using var s = asm.GetManifestResourceStream(res)!;
            using var reader = new StreamReader(s);
            return reader.ReadToEnd();
        }
    }

    /// <summary>
    /// Writes the example level into the folder (made if need be) under a name not taken yet. Returns the
    /// file's name, or null with the reason when it cannot be written.
    /// </summary>
    public static string? WriteExample(out string? error) => WriteExample(Folder, out error);

    public static string? WriteExample(string folder, out string? error)
    {
        error = null;
        try
        {
            if (new DirectoryInfo(folder).LinkTarget != null) { error = "The levels folder is a link; make it a folder of its own."; return null; }
            Directory.CreateDirectory(folder);
            string name = ExampleFileName;
            for (int n = 2; File.Exists(Path.Combine(folder, name)) || Directory.Exists(Path.Combine(folder, name)); n++)
            {
                if (n > MaxFiles) { error = "There are too many example files already."; return null; }
                name = $"example-parking-{n}.json";
            }
            FileStore.WriteAllTextAtomic(Path.Combine(folder, name), ExampleText);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            error = "The example could not be written: " + e.Message;
            return null;
        }
    }
}
