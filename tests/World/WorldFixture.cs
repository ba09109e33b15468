using Haulvane.Game.Content;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

/// <summary>A headless engine on a fresh data directory that can build level text as a scene.</summary>
public sealed class WorldFixture : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-world-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }
    public LoadedLevel? Level { get; private set; }

    public WorldFixture()
    {
        Host = new HeadlessHost(Dir, 1);
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
    }

    public LogSink Log => Host.Engine.Log;

    /// <summary>Loads the level text as the scene "Level" and runs one frame.</summary>
    public LoadedLevel? LoadText(string fileName, string json, bool worldOnly = false)
    {
        Host.Engine.Scenes.Register("Level", _ => Level = LevelLoader.LoadFromText(fileName, json, null, worldOnly));
        Assert.True(Host.Start("Level"));
        Host.Frame();
        return Level;
    }

    /// <summary>Loads a built-in level file as the scene "Level" and runs one frame.</summary>
    public LoadedLevel? LoadBuiltIn(string name, bool worldOnly)
    {
        Host.Engine.Scenes.Register("Level", _ => Level = LevelLoader.Load(name, null, worldOnly));
        Assert.True(Host.Start("Level"));
        Host.Frame();
        return Level;
    }

    public GameObject Object(string name) => GameObject.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    public IEnumerable<string> Errors => Log.Recent.Where(l => l.level == LogLevel.Error).Select(l => l.text);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
