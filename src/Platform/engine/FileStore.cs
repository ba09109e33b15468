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
        var tmp = TemporaryPath(dir, Path.GetFileName(path), Environment.ProcessId);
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
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static string TemporaryPath(string dir, string fileName, int processId) =>
        Path.Combine(dir, "." + fileName + "." + processId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp");

    /// <summary>
    /// Deletes the temporary files that writers of <paramref name="path"/> killed half-way left behind. A file
    /// whose writer is still running (another instance on the same data directory) is left alone.
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            if (!Directory.Exists(dir)) return;
            string prefix = "." + Path.GetFileName(path) + ".";
            foreach (var tmp in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(tmp)[prefix.Length..^4];
                if (!int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid)) continue;
                if (pid != Environment.ProcessId && ProcessAlive(pid)) continue;
                try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    static bool ProcessAlive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
        catch (NotSupportedException) { return true; }
    }

    /// <summary>Moves a file aside (for example an unreadable one), replacing an older one of that name.</summary>
    public static void MoveAside(string path, string asidePath)
    {
        if (!File.Exists(path)) return;
        File.Move(path, asidePath, true);
    }
}
