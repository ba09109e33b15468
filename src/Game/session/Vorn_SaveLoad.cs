using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Session;

/// <summary>
/// The save file: <see cref="SaveData.Instance"/> as pretty JSON in "SavedGame.json", guarded by a SHA-256
/// digest of its progress fields. Each save keeps the previous file as "SavedGame.json.bak". A file that
/// cannot be used (unreadable, or failing its digest) is kept aside as "SavedGame.json.bad" and the backup
/// takes its place when the backup passes its own digest; only without a good backup does the player
/// start over.
/// </summary>
public static class Vorn_SaveLoad
{
    public const string FileName = "SavedGame.json";
    public const string BackupSuffix = ".bak";
    public const string BadSuffix = ".bad";

    const string ModificationWarning = "Save file modification detected, Resetting your progress !";

    /// <summary>The fields the digest covers, and the digest itself: a value of the wrong kind there makes the file unusable.</summary>
    static readonly HashSet<string> Guarded = new(StringComparer.Ordinal)
    {
        nameof(SaveData.offRoadLevel), nameof(SaveData.cityLevel), nameof(SaveData.parkinglevel), nameof(SaveData.Coins),
        nameof(SaveData.Players), nameof(SaveData.dailyRewardsData), nameof(SaveData.hashOfSaveData),
    };

    /// <summary>Set while one game event saves once for several changes (see <see cref="OneSave"/>).</summary>
    static int batchDepth;
    static bool batchPending;

    /// <summary>While set, saves do nothing at all (see <see cref="SaveProgress"/>).</summary>
    public static bool Suspended { get; set; }

    /// <summary>The save file's full path in the data directory.</summary>
    public static string GetSavePath() => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Where each save keeps the file it replaces.</summary>
    public static string GetBackupPath() => GetSavePath() + BackupSuffix;

    /// <summary>Where an unreadable save file is kept aside.</summary>
    public static string GetBadPath() => GetSavePath() + BadSuffix;

    /// <summary>
    /// Writes the current record whole, its digest refreshed first. A failed write is logged and shown to
    /// the player; the record stays in memory and the next save writes it again.
    /// </summary>
    public static void SaveProgress()
    {
        // A replay plays on a copy of the record that must never reach the file.
        if (Suspended) return;
        var record = SaveData.Instance;
        if (record == null)
        {
            Log.Warning("Nothing to save: no save record is loaded.");
            return;
        }
        if (batchDepth > 0)
        {
            batchPending = true;
            return;
        }
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var text = SaveJsonWriter.Write(record);
        var health = SaveHealth.Current;
        try
        {
            // The previous file stays as the backup, so a save cut short by a crash or a full disk loses nothing.
            FileStore.WriteAllTextAtomic(GetSavePath(), text, GetBackupPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            health.SaveFailing = true;
            health.SaveError = e.Message;
            health.FailedSaves++;
            Log.Error($"Progress could not be saved to {GetSavePath()}: {e.Message}");
            return;
        }
        if (health.SaveFailing)
        {
            Log.Info($"Progress saved again after {health.FailedSaves} failed save(s).");
            health.SaveFailing = false;
            health.SaveError = null;
            health.FailedSaves = 0;
            health.RecoveredAt = Engine.Current.Time.realtimeSinceStartupAsDouble;
        }
    }

    /// <summary>
    /// Saves once for everything changed until the returned scope ends: a level's reward and its unlocks
    /// reach the file together, so a crash can never keep the one without the other.
    /// </summary>
    public static IDisposable OneSave()
    {
        batchDepth++;
        return new SaveScope();
    }

    sealed class SaveScope : IDisposable
    {
        bool ended;

        public void Dispose()
        {
            if (ended) return;
            ended = true;
            if (--batchDepth > 0 || !batchPending) return;
            batchPending = false;
            SaveProgress();
        }
    }

    /// <summary>Fills the record the caller has just installed from the save file, or creates the file.</summary>
    public static void LoadProgress()
    {
        SaveData.Instance ??= new SaveData();
        string path = GetSavePath();
        string backup = GetBackupPath();
        FileStore.RemoveStaleTemporaries(path);
        FileStore.RemoveStaleTemporaries(backup);
        var health = SaveHealth.Current;
        health.Load = SaveHealth.LoadResult.Clean;
        health.SaveWasMissing = false;
        health.KeptAsideAs = null;
        health.LoadNoticeSeen = false;

        if (Directory.Exists(path))
        {
            Recover(path, "a folder stands where the save file belongs");
        }
        else if (!File.Exists(path))
        {
            if (!File.Exists(backup))
            {
                Log.Info("New Game Creation Successful --> " + path);
                SaveProgress();
                return;
            }
            // The save is gone but its backup is not: the backup is the player's progress, not a new game.
            Log.Warning($"Save file {FileName} is missing; looking at its backup.");
            health.SaveWasMissing = true;
            RecoverFromBackup();
        }
        else
        {
            var faults = new List<string>();
            if (!TryRead(path, SaveData.Instance, faults, out var fault)) Recover(path, fault!);
            else if (!PassesDigest(SaveData.Instance))
            {
                Log.Warning(ModificationWarning);
                Recover(path, "its digest does not match its progress");
            }
            else if (faults.Count > 0)
            {
                foreach (var f in faults) Log.Warning($"Save file: {f}; the default is used there.");
                // Written back at once, so the next start does not meet the same fault.
                SaveProgress();
            }
        }

        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>Deletes the save file (and the backup of it) if there is one: the player asked to start over.</summary>
    public static void DeleteProgress()
    {
        string path = GetSavePath();
        foreach (var p in new[] { path, path + BackupSuffix })
        {
            try
            {
                if (File.Exists(p)) File.Delete(p);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not delete {p}: {e.Message}");
            }
        }
    }

    /// <summary>The digest record: new-record values except the current record's progress, coins, trucks and daily rewards.</summary>
    public static SaveData SaveObjectCreator() => DigestRecordOf(SaveData.Instance ?? new SaveData());

    static SaveData DigestRecordOf(SaveData live) =>
        new(live.offRoadLevel, live.Coins, live.Players, live.cityLevel, live.parkinglevel, live.dailyRewardsData);

    /// <summary>Whether the digest stored in <paramref name="record"/> is the digest of its guarded fields (exact, case-sensitive).</summary>
    static bool PassesDigest(SaveData record) =>
        string.Equals(HashGenerator(SaveJsonWriter.Write(DigestRecordOf(record))), record.hashOfSaveData, StringComparison.Ordinal);

    /// <summary>The pretty JSON text of the digest record.</summary>
    public static string SaveObjectJSON() => SaveJsonWriter.Write(SaveObjectCreator());

    /// <summary>SHA-256 of the UTF-8 bytes, as 64 lowercase hexadecimal digits.</summary>
    public static string HashGenerator(string saveContent)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(saveContent ?? ""));
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>Whether the file at <paramref name="path"/> is a save this game would load as it is.</summary>
    internal static bool IsUsableSave(string path, out SaveData record)
    {
        record = new SaveData();
        return TryRead(path, record, new List<string>(), out _) && PassesDigest(record);
    }

    static bool Tolerated(FieldInfo field) => !Guarded.Contains(field.Name);

    /// <summary>
    /// Reads <paramref name="path"/> onto <paramref name="target"/>; false with the reason when it cannot be
    /// used. A setting of the wrong kind is not a reason: it is left at its default and listed in <paramref name="faults"/>.
    /// </summary>
    static bool TryRead(string path, SaveData target, List<string> faults, out string? fault)
    {
        fault = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > SaveJsonReader.MaxTextLength) { fault = $"file too large ({length} bytes)"; return false; }
            SaveJsonReader.Overlay(FileStore.ReadAllTextStrict(path), target, Tolerated, faults);
            return true;
        }
        catch (DecoderFallbackException)
        {
            fault = "it is not UTF-8 text";
            return false;
        }
        catch (Exception e)
        {
            // Whatever is in the file, the game must go on: every fault here means "not a usable save".
            fault = e.Message;
            return false;
        }
    }

    /// <summary>The save file cannot be used: keep it aside, then go on from the backup if it is good, else from a new record.</summary>
    static void Recover(string path, string fault)
    {
        var health = SaveHealth.Current;
        string? aside = SetAside(path);
        health.KeptAsideAs = aside == null ? null : Path.GetFileName(aside);
        Log.Warning(aside != null
            ? $"Save file could not be read ({fault}); kept aside as {Path.GetFileName(aside)}."
            : $"Save file could not be read ({fault}); it could not be moved aside and stays where it is.");
        RecoverFromBackup();
    }

    static void RecoverFromBackup()
    {
        var health = SaveHealth.Current;
        string backup = GetBackupPath();
        if (File.Exists(backup))
        {
            if (IsUsableSave(backup, out var fromBackup))
            {
                DateTime savedAt;
                try { savedAt = File.GetLastWriteTime(backup); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { savedAt = DateTime.MinValue; }
                // The caller's record is the one in use: it takes the backup's values rather than being replaced.
                var record = SaveData.Instance ??= new SaveData();
                foreach (var field in SaveRecordFields.Of(typeof(SaveData))) field.SetValue(record, field.GetValue(fromBackup));
                SaveProgress();
                health.Load = SaveHealth.LoadResult.RestoredFromBackup;
                health.BackupSavedAt = savedAt == DateTime.MinValue ? null : savedAt;
                Log.Warning($"Progress restored from {Path.GetFileName(backup)}.");
                return;
            }
            // Kept too, so a new game's saves never overwrite it.
            string? aside = SetAside(backup);
            Log.Warning(aside != null
                ? $"The backup {Path.GetFileName(backup)} cannot be used either; kept aside as {Path.GetFileName(aside)}."
                : $"The backup {Path.GetFileName(backup)} cannot be used either.");
        }

        SaveData.Instance = null;
        SaveData.Instance = new SaveData();
        SaveProgress();
        health.Load = SaveHealth.LoadResult.StartedOver;
        Log.Warning("Starting a new game.");
    }

    /// <summary>Moves an unusable file out of the way without overwriting one kept earlier. Returns where it went, or null.</summary>
    static string? SetAside(string path)
    {
        string target = path + BadSuffix;
        for (int n = 2; (File.Exists(target) || Directory.Exists(target)) && n <= 9; n++) target = path + BadSuffix + "." + n;
        if (FileStore.TrySetAside(path, target, out var error)) return target;
        Log.Error($"Could not move {Path.GetFileName(path)} aside: {error}");
        return null;
    }
}
