using System.Security.Cryptography;
using System.Text;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Session;

/// <summary>
/// The save file: <see cref="SaveData.Instance"/> as pretty JSON in "SavedGame.json", guarded by a SHA-256
/// digest of its progress fields. A file whose guarded fields were edited starts the player over.
/// </summary>
public static class Vorn_SaveLoad
{
    public const string FileName = "SavedGame.json";
    public const string BackupSuffix = ".bak";
    public const string BadSuffix = ".bad";

    const string ModificationWarning = "Save file modification detected, Resetting your progress !";

    /// <summary>The save file's full path in the data directory.</summary>
    public static string GetSavePath() => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Where each save keeps the file it replaces.</summary>
    public static string GetBackupPath() => GetSavePath() + BackupSuffix;

    /// <summary>Where an unreadable save file is kept aside.</summary>
    public static string GetBadPath() => GetSavePath() + BadSuffix;

    /// <summary>Writes the current record whole, its digest refreshed first. A failed write is logged; the record stays in memory.</summary>
    public static void SaveProgress()
    {
        var record = SaveData.Instance;
        if (record == null)
        {
            Log.Warning("Nothing to save: no save record is loaded.");
            return;
        }
        record.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var text = SaveJsonWriter.Write(record);
        try
        {
            // The previous file stays as the backup, so a save cut short by a crash or a full disk loses nothing.
            FileStore.WriteAllTextAtomic(GetSavePath(), text, GetBackupPath());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress could not be saved to {GetSavePath()}: {e.Message}");
        }
    }

    /// <summary>Fills the record the caller has just installed from the save file, or creates the file.</summary>
    public static void LoadProgress()
    {
        SaveData.Instance ??= new SaveData();
        string path = GetSavePath();
        FileStore.RemoveStaleTemporaries(path);

        if (!File.Exists(path))
        {
            Log.Info("New Game Creation Successful --> " + path);
            SaveProgress();
            return;
        }

        if (TryRead(path, SaveData.Instance, out var fault))
        {
            if (!PassesDigest(SaveData.Instance))
            {
                SaveData.Instance = null;
                SaveData.Instance = new SaveData();
                DeleteProgress();
                SaveProgress();
                Log.Warning(ModificationWarning);
            }
        }
        else RecoverFromUnreadable(path, fault!);

        Log.Info("Game Load Successful --> " + path);
    }

    /// <summary>Deletes the save file (and the backup of it) if there is one.</summary>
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

    /// <summary>Reads <paramref name="path"/> onto <paramref name="target"/>; false with the reason when it cannot be used.</summary>
    static bool TryRead(string path, SaveData target, out string? fault)
    {
        fault = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > SaveJsonReader.MaxTextLength) { fault = $"file too large ({length} bytes)"; return false; }
            SaveJsonReader.Overlay(FileStore.ReadAllText(path), target);
            return true;
        }
        catch (Exception e)
        {
            // Whatever is in the file, the game must go on: every fault here means "not a usable save".
            fault = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The save file cannot be read: keep it aside, then go on from the backup if it reads and passes its
    /// digest, otherwise from a new record.
    /// </summary>
    static void RecoverFromUnreadable(string path, string fault)
    {
        string aside = SetAside(path);
        Log.Warning($"Save file could not be read ({fault}); kept aside as {Path.GetFileName(aside)}.");

        string backup = path + BackupSuffix;
        if (File.Exists(backup))
        {
            var fromBackup = new SaveData();
            bool readable = TryRead(backup, fromBackup, out var backupFault);
            if (readable && !PassesDigest(fromBackup)) backupFault = "its digest does not match";
            else if (readable)
            {
                // The caller's record is the one in use: it takes the backup's values rather than being replaced.
                var record = SaveData.Instance ??= new SaveData();
                foreach (var field in SaveRecordFields.Of(typeof(SaveData))) field.SetValue(record, field.GetValue(fromBackup));
                SaveProgress();
                Log.Warning($"Progress restored from {Path.GetFileName(backup)}.");
                return;
            }
            Log.Warning($"The backup {Path.GetFileName(backup)} cannot be used either ({backupFault}).");
        }

        SaveData.Instance = null;
        SaveData.Instance = new SaveData();
        SaveProgress();
        Log.Warning("Starting a new game.");
    }

    /// <summary>Moves the unreadable file out of the way without overwriting one kept earlier. Returns where it went.</summary>
    static string SetAside(string path)
    {
        string target = path + BadSuffix;
        for (int n = 2; File.Exists(target) && n <= 9; n++) target = path + BadSuffix + "." + n;
        try
        {
            FileStore.MoveAside(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not move {path} aside: {e.Message}");
            try { File.Copy(path, target, true); File.Delete(path); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { Log.Error($"Could not copy {path} aside: {e2.Message}"); }
        }
        return target;
    }
}
