/*
 * Checks that a growing file is rotated whether it is full when opened or fills up while in use.
 * The test prepares a file near the limit, writes forty entries through the log or the analytics
 * service, disposes the host, and then compares the current file with its ".1" copy.
 */
using Haulvane.Platform.Analytics;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.Engine;

/// <summary>The log and the analytics events grow with every run: at about 10 MB each starts over, keeping one old copy.</summary>
public sealed class FileRotationTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-rotate-" + Guid.NewGuid().ToString("N"));

    public FileRotationTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("haulvane.log", true)]
    [InlineData("haulvane.log", false)]
    [InlineData("analytics.jsonl", true)]
    [InlineData("analytics.jsonl", false)]
    public void A_file_that_only_grows_starts_over_at_10_MB_and_keeps_one_old_copy(string name, bool fullAtStart)
    {
        var path = Path.Combine(dir, name);
        // An existing old copy is planted so that the rotation has to replace it.
        File.WriteAllText(path + ".1", "an older copy\n");
        using (var w = new StreamWriter(path))
        {
            w.Write("{\"first\":\"line\"}\n");
            var filler = "{\"pad\":\"" + new string('x', 1000) + "\"}\n";
            // Counting starts at 17, the byte length of the first line, and a filler line is 1011
            // bytes. The loop ends at or less than one filler past the target, so the file starts
            // either at the limit or about 2000 to 3000 bytes below it.
            long target = FileStore.RotateBytes - (fullAtStart ? 0 : 3000);
            for (long n = 17; n < target; n += filler.Length) w.Write(filler);
        }
        long before = new FileInfo(path).Length;

        var host = new HeadlessHost(dir);
        try
        {
            host.Engine.Log.Quiet = true;
            var analytics = new AnalyticsService(dir, () => Task.FromResult(DependencyStatus.Available));
            analytics.SetAnalyticsCollectionEnabled(true);
            for (int i = 0; i < 40; i++)
            {
                // Each entry about 100 bytes: 40 of them carry a file 3000 bytes short of the limit past it.
                if (name == "analytics.jsonl") Assert.True(analytics.LogEvent("event_" + i, "p", new string('v', 60)));
                else host.Engine.Log.Info("entry " + i + " " + new string('v', 80));
            }
        }
        finally { host.Dispose(); }

        // The first line identifies the rotated file, as opposed to the planted copy. The content
        // is plain ASCII, so its character count can be compared with the byte length taken
        // before.
        var old = File.ReadAllText(path + ".1");
        Assert.StartsWith("{\"first\":\"line\"}", old);
        Assert.True(old.Length >= before);
        var current = File.ReadAllText(path);
        Assert.True(current.Length < 10_000, $"the new file holds {current.Length} bytes");
        Assert.Contains(name == "analytics.jsonl" ? "event_39" : "entry 39", current);
        Assert.False(File.Exists(path + ".2"));
    }
}
