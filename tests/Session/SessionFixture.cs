using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Session;

/// <summary>
/// A temporary data directory that several runs of the game use in turn, each as a fresh process would:
/// a new session, no record in memory, a new headless host on the same directory.
/// </summary>
public sealed class SessionFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-session-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost? Host { get; private set; }

    public string SavePath => Path.Combine(Dir, "SavedGame.json");
    public string BackupPath => SavePath + ".bak";
    public string BadPath => SavePath + ".bad";

    public SessionFixture() => Directory.CreateDirectory(Dir);

    public Haulvane.Platform.Engine.Engine Engine => (Host ?? throw new InvalidOperationException("no run started")).Engine;
    public LogSink Log => Engine.Log;

    /// <summary>Ends the current run (if any) and starts a new one on the same directory, nothing loaded yet.</summary>
    public HeadlessHost NewProcess(Action<Haulvane.Platform.Engine.Engine>? install = null)
    {
        Host?.Dispose();
        GameManager.BeginNewProcess();
        Host = new HeadlessHost(Dir, 1, e => { GameSetup.Install(e); install?.Invoke(e); });
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
        return Host;
    }

    /// <summary>A new run that performs the session set-up at once, as the first scene controller would.</summary>
    public SaveData StartAndLoad()
    {
        NewProcess();
        SessionSetup.EnsureInitialized();
        return SaveData.Instance!;
    }

    public string SaveText => File.ReadAllText(SavePath);

    public int WarningCount(string text) =>
        Log.Recent.Count(l => l.level == LogLevel.Warning && l.text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host?.Dispose();
        GameManager.BeginNewProcess();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
