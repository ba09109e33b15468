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
    public static void WriteAllTextAtomic(string path, string text, string? backupPath = null) => WriteAllBytesAtomic(path, Utf8.GetBytes(text), backupPath);

    /// <summary>Writes <paramref name="bytes"/> whole, the same way (a replay, say).</summary>
    public static void WriteAllBytesAtomic(string path, byte[] bytes, string? backupPath = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TemporaryPath(dir, Path.GetFileName(path), Environment.ProcessId);
        string? backupTmp = null;
        try
        {
            WriteDurably(tmp, bytes);
            if (backupPath != null && File.Exists(path))
            {
                // The new backup is made beside the old one and renamed over it, so a kill at any moment
                // leaves a whole backup; the save file itself is not touched until the last step.
                backupTmp = TemporaryPath(Path.GetDirectoryName(Path.GetFullPath(backupPath))!, Path.GetFileName(backupPath), Environment.ProcessId);
                // A copy of a file already on disk: a kill cannot tear it, so it skips the second disk flush.
                WriteDurably(backupTmp, File.ReadAllBytes(path), flushToDisk: false);
                File.Move(backupTmp, backupPath, true);
                backupTmp = null;
            }
            File.Move(tmp, path, true);
        }
        catch
        {
            foreach (var t in new[] { tmp, backupTmp })
                try { if (t != null && File.Exists(t)) File.Delete(t); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    static void WriteDurably(string path, byte[] bytes, bool flushToDisk = true)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes, 0, bytes.Length);
        fs.Flush(flushToDisk);
    }

    /// <summary>Reads a file that must be UTF-8 text; throws <see cref="DecoderFallbackException"/> on bytes that are not.</summary>
    public static string ReadAllTextStrict(string path) => File.ReadAllText(path, StrictUtf8);

    static readonly UTF8Encoding StrictUtf8 = new(false, true);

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

    /// <summary>Where a file that only grows (the log, the analytics events) starts over, keeping one old copy.</summary>
    public const long RotateBytes = 10L * 1024 * 1024;

    /// <summary>The old copy of a file that grows: the file name with ".1".</summary>
    public static string OldCopyPath(string path) => path + ".1";

    /// <summary>
    /// Once <paramref name="path"/> has reached <see cref="RotateBytes"/>, moves it over its old copy so the
    /// next write starts a new file. Never throws: at worst the file grows on.
    /// </summary>
    public static void RotateIfLarge(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length >= RotateBytes) File.Move(path, OldCopyPath(path), true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Moves a file aside (for example an unreadable one), replacing an older one of that name.</summary>
    public static void MoveAside(string path, string asidePath)
    {
        if (!File.Exists(path)) return;
        File.Move(path, asidePath, true);
    }

    /// <summary>
    /// Moves an unreadable file to its ".bad" name and says what happened, for the log line: "kept aside as
    /// x.bad" only when it was.
    /// </summary>
    public static string KeepAside(string path)
    {
        string aside = path + ".bad";
        return TrySetAside(path, aside, out var error)
            ? "kept aside as " + Path.GetFileName(aside)
            : "left where it is (it could not be moved aside: " + error + ")";
    }

    /// <summary>
    /// Moves a file, or a folder standing where a file belongs, to <paramref name="asidePath"/>. Returns
    /// false with the reason when it cannot (a read-only folder, for one); nothing is lost either way.
    /// </summary>
    public static bool TrySetAside(string path, string asidePath, out string? error)
    {
        error = null;
        try
        {
            if (Directory.Exists(path))
            {
                if (Directory.Exists(asidePath) || File.Exists(asidePath)) { error = Path.GetFileName(asidePath) + " is taken"; return false; }
                Directory.Move(path, asidePath);
            }
            else if (File.Exists(path)) File.Move(path, asidePath, true);
            else { error = "it is gone"; return false; }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }
}
