using Haulvane.Platform.Engine;

namespace Haulvane.Game.Session;

/// <summary>
/// What the player must be told about the save file in this run: how the last load went when it did not go
/// cleanly, and whether the last save reached the disk. Kept per engine, so each run starts with a clean slate.
/// </summary>
public sealed class SaveHealth
{
    public enum LoadResult
    {
        /// <summary>The save file loaded as it was, or a first run made one.</summary>
        Clean,
        /// <summary>The save file was damaged or missing; the backup's progress is in use.</summary>
        RestoredFromBackup,
        /// <summary>The save file was damaged and no good backup was there: a new game.</summary>
        StartedOver,
    }

    public LoadResult Load { get; internal set; }
    /// <summary>The save file was not there at all (rather than damaged) when the backup was used.</summary>
    public bool SaveWasMissing { get; internal set; }
    /// <summary>When the backup that was restored had been saved (local time).</summary>
    public DateTime? BackupSavedAt { get; internal set; }
    /// <summary>The file name the damaged save was kept aside under, or null when it could not be moved.</summary>
    public string? KeptAsideAs { get; internal set; }
    /// <summary>Set once the player has seen and closed the notice about the load.</summary>
    public bool LoadNoticeSeen { get; set; }

    /// <summary>The last save failed; the next save point tries again.</summary>
    public bool SaveFailing { get; internal set; }
    public string? SaveError { get; internal set; }
    /// <summary>Saves that failed since the last one that worked.</summary>
    public int FailedSaves { get; internal set; }
    /// <summary>Real time of the last save that worked after failing ones (for a brief "saved again").</summary>
    public double RecoveredAt { get; internal set; } = double.NegativeInfinity;

    public bool HasLoadNotice => Load != LoadResult.Clean && !LoadNoticeSeen;

    /// <summary>The running engine's record.</summary>
    public static SaveHealth Current
    {
        get
        {
            var engine = Engine.Current;
            var health = engine.GetService<SaveHealth>();
            if (health == null) { health = new SaveHealth(); engine.SetService(health); }
            return health;
        }
    }
}
