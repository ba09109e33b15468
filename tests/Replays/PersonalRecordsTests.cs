using Haulvane.Game.Replay;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Frontend;

namespace Haulvane.Tests.Replays;

/// <summary>records.json, the personal bests: a file that cannot be read is kept aside and the bests are found again in the replays kept.</summary>
public sealed class PersonalRecordsTests : IDisposable
{
    readonly FrontendFixture f = new();
    public void Dispose() => f.Dispose();

    string Records => Path.Combine(f.Dir, PersonalRecords.FileName);

    void Keep(string name, string build, string outcome, double seconds)
    {
        var folder = Path.Combine(f.Dir, ReplayLibrary.FolderName);
        Directory.CreateDirectory(folder);
        var level = name[..name.LastIndexOf('-')];
        var run = new RunRecording
        {
            Build = build, Level = level, Mode = "City", OverallLevel = 1, FrameTotal = 1, Frames = new byte[] { 0 },
            Result = new RunResult { Outcome = outcome, LevelSeconds = outcome == "completed" ? seconds : -1 },
        };
        File.WriteAllBytes(Path.Combine(folder, name + ReplayFile.Extension), ReplayFile.Encode(run));
    }

    [Theory]
    [InlineData("not JSON", "{\"levels\": {\"City1\": ")]
    [InlineData("not UTF-8", "\u00ff\u00fe")]
    [InlineData("no levels", "{\"levels\": [1, 2]}")]
    [InlineData("a time that is none", "{\"levels\": {\"City1\": {\"bestSeconds\": -4}}}")]
    [InlineData("a folder in its place", "")]
    public void An_unreadable_records_file_is_kept_aside_and_the_bests_found_again_in_the_replays(string kind, string content)
    {
        Keep("City1-best", BuildId.Current, "completed", 33.34);
        Keep("City1-last", BuildId.Current, "completed", 35);
        Keep("City2-last", BuildId.Current, "failed", 0);
        // A replay of another build cannot be watched, but it still says how fast the level was driven.
        Keep("City3-best", "0123456789abcdef0123", "completed", 50);
        if (kind == "a folder in its place") Directory.CreateDirectory(Records);
        else if (kind == "not UTF-8") File.WriteAllBytes(Records, new byte[] { 0xff, 0xfe, 0x7b });
        else File.WriteAllText(Records, content);

        f.Start("LevelSelection");

        Assert.True(File.Exists(Records + ".bad") || Directory.Exists(Records + ".bad"), kind + " was not kept aside");
        var records = new PersonalRecords(f.Dir, f.Engine.Log, new ReplayLibrary(f.Dir, f.Engine.Log));
        Assert.Equal(33.34, records.Best("City1")!.Value, 3);
        Assert.Null(records.Best("City2"));
        Assert.Equal(50, records.Best("City3")!.Value, 3);
        // The first level's card shows the best found, and its replay to watch.
        var card = f.Host.FindIncludingInactive("cityLevelsPanel")!.transform.Find("Viewport")!.Find("Content")!.Find("1")!;
        Assert.Equal("BEST 0:33.3", card.Find("BestChip")!.Find("Best")!.gameObject.GetComponent<Text>()!.text);
        Assert.NotNull(card.Find("WatchReplay"));
    }
}
