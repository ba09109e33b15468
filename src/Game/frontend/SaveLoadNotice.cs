using System.Globalization;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Frontend;

/// <summary>
/// The home screen's word about a save file that could not be used this run: the progress came from the
/// backup (and from when), or a new game started. Shown until the player closes it, once per run.
/// </summary>
public sealed class SaveLoadNotice : Behaviour
{
    public Text? Title, Body, Folder;
    public Image? Icon;
    public Sprite? RestoredIcon, StartedOverIcon;
    public Color RestoredColor, StartedOverColor;

    protected override void OnEnable() => Fill();

    void Fill()
    {
        var health = SaveHealth.Current;
        bool restored = health.Load == SaveHealth.LoadResult.RestoredFromBackup;
        if (Title != null)
        {
            Title.text = restored ? "PROGRESS RESTORED" : "A NEW GAME STARTED";
            Title.color = restored ? RestoredColor : StartedOverColor;
        }
        if (Icon != null)
        {
            Icon.sprite = restored ? RestoredIcon : StartedOverIcon;
            Icon.color = restored ? RestoredColor : StartedOverColor;
        }
        if (Body != null) Body.text = Message(health, Clock.Now);
        if (Folder != null) Folder.text = "Data folder: " + Application.persistentDataPath;
    }

    /// <summary>What the player is told, in words a player uses.</summary>
    public static string Message(SaveHealth health, DateTime now)
    {
        string kept = health.KeptAsideAs != null
            ? $" The damaged file is kept in the data folder as {health.KeptAsideAs}."
            : " The damaged file could not be moved and is left where it was.";
        if (health.Load == SaveHealth.LoadResult.RestoredFromBackup)
        {
            string when = health.BackupSavedAt is DateTime at ? " of " + When(at, now) : "";
            return health.SaveWasMissing
                ? $"Your save file was missing, so your progress was restored from the backup{when}."
                : $"Your save file was damaged, so your progress was restored from the backup{when}." + kept;
        }
        return "Your save file was damaged and no usable backup was found, so a new game has started." + kept;
    }

    static string When(DateTime at, DateTime now)
    {
        string clock = at.ToString("HH:mm", CultureInfo.InvariantCulture);
        if (at.Date == now.Date) return "today, " + clock;
        if (at.Date == now.Date.AddDays(-1)) return "yesterday, " + clock;
        return at.ToString("d MMMM yyyy", CultureInfo.InvariantCulture) + ", " + clock;
    }

    /// <summary>The close button: the notice is not shown again in this run.</summary>
    public void Close()
    {
        SaveHealth.Current.LoadNoticeSeen = true;
        gameObject.SetActive(false);
    }
}
