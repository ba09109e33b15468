using Haulvane.Platform.Engine;

namespace Haulvane.Game.Replay;

/// <summary>
/// The replays folder of the data directory: for each level the last run ("City3-last.replay") and the best
/// completed one ("City3-best.replay"), each written whole through a temporary file. The folder is kept
/// under <see cref="BudgetBytes"/>: past it, the last runs of the levels played longest ago go first, the
/// best runs only after every last run has gone.
/// </summary>
public sealed class ReplayLibrary(string dataDirectory, LogSink log)
{
    public const string FolderName = "replays";
    public const long BudgetBytes = 4L << 20;

    public string Folder { get; } = Path.Combine(dataDirectory, FolderName);

    public string LastPath(string level) => Path.Combine(Folder, level + "-last" + ReplayFile.Extension);
    public string BestPath(string level) => Path.Combine(Folder, level + "-best" + ReplayFile.Extension);

    /// <summary>Keeps a finished run: always as the level's last run, and as its best when <paramref name="best"/>.</summary>
    public bool Keep(RunRecording run, bool best)
    {
        byte[] bytes;
        try { bytes = ReplayFile.Encode(run); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            log.Error($"Replay of {run.Level} could not be packed: {e.Message}");
            return false;
        }
        bool ok = Write(LastPath(run.Level), bytes);
        if (best) ok &= Write(BestPath(run.Level), bytes);
        Trim();
        return ok;
    }

    bool Write(string path, byte[] bytes)
    {
        try
        {
            FileStore.WriteAllBytesAtomic(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Replay could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The level's replay of that kind, read and checked; null (and why, for the log) when there is none that plays.</summary>
    public RunRecording? Load(string path, out string? why)
    {
        why = null;
        if (!File.Exists(path)) { why = "there is none"; return null; }
        try
        {
            var r = ReplayFile.Read(path);
            ReplayFile.CheckBuild(r);
            return r;
        }
        catch (ReplayFileException e)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>Whether the level has a replay of this build to watch (the best one, else the last).</summary>
    public string? Watchable(string level)
    {
        foreach (var p in new[] { BestPath(level), LastPath(level) })
            if (File.Exists(p) && Load(p, out _) != null) return p;
        return null;
    }

    /// <summary>Every replay file kept, with its level and kind.</summary>
    public IEnumerable<(string path, string level, bool best)> Files()
    {
        if (!Directory.Exists(Folder)) yield break;
        string[] files;
        try { files = Directory.GetFiles(Folder, "*" + ReplayFile.Extension); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        foreach (var f in files)
        {
            var name = Path.GetFileNameWithoutExtension(f);
            if (name.EndsWith("-best", StringComparison.Ordinal)) yield return (f, name[..^5], true);
            else if (name.EndsWith("-last", StringComparison.Ordinal)) yield return (f, name[..^5], false);
        }
    }

    void Trim()
    {
        try
        {
            var files = Files().Select(f => (f.path, f.best, info: new FileInfo(f.path))).Where(f => f.info.Exists).ToList();
            long total = files.Sum(f => f.info.Length);
            foreach (var f in files.OrderBy(f => f.best).ThenBy(f => f.info.LastWriteTimeUtc))
            {
                if (total <= BudgetBytes) break;
                File.Delete(f.path);
                total -= f.info.Length;
                log.Info($"Replay {Path.GetFileName(f.path)} removed: the replays folder keeps under {BudgetBytes >> 20} MB");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The replays folder could not be tidied: {e.Message}");
        }
    }
}
