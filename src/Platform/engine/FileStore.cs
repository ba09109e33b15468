using System.Text;

namespace Haulvane.Platform.Engine;

/// <summary>
/// Whole-file text storage in the data directory. Writes go to a temporary file that is flushed to disk
/// and then swapped in over the old one, so a crash or a full disk never leaves half a file.
/// </summary>
public static class FileStore
{
    static readonly UTF8Encoding Utf8 = new(false);

    public static string DataPath => Engine.Current.App.persistentDataPath;

    public static string ReadAllText(string path) => File.ReadAllText(path, Utf8);

    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Writes <paramref name="text"/> whole; with <paramref name="backupPath"/> the previous file is kept there.</summary>
    public static void WriteAllTextAtomic(string path, string text, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            if (File.Exists(path))
            {
                if (backupPath != null) File.Replace(tmp, path, backupPath, true);
                else File.Move(tmp, path, true);
            }
            else File.Move(tmp, path);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
            throw;
        }
    }

    /// <summary>Moves a file aside (for example an unreadable one), replacing an older one of that name.</summary>
    public static void MoveAside(string path, string asidePath)
    {
        if (!File.Exists(path)) return;
        File.Move(path, asidePath, true);
    }
}
