/*
 * Starts a HeadlessHost for a test and cleans up its data directory afterwards.
 */
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

/// <summary>A headless engine on a fresh temporary data directory, with component faults rethrown.</summary>
public sealed class EngineFixture : IDisposable
{
    /// <summary>
    /// The random name keeps fixtures from sharing files.
    /// </summary>
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "haulvane-test-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; }

    public EngineFixture(Action<Haulvane.Platform.Engine.Engine>? install = null, int seed = 1)
    {
        Host = new HeadlessHost(Dir, seed, install);
        Host.Engine.RethrowExceptions = true;
        Host.Engine.Log.Quiet = true;
    }

    public Haulvane.Platform.Engine.Engine Engine => Host.Engine;

    public void Dispose()
    {
        // The host is shut down before its directory is deleted. An IOException from the deletion
        // is ignored, so a leftover folder does not fail the test.
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
