/*
 * Drives the level selection's Custom strip in a headless game and reads back the cards, texts and
 * reports a player would see. A test that needs files writes them first, then starts
 * LevelSelection and calls OpenCustomStrip, which returns only once the strip has finished
 * checking. Where a test reads a card after the folder has changed, it waits on Checking again.
 * The chosen level is kept in GameManager.Instance.CustomLevel, which is null while no level of
 * the strip is chosen.
 */
using Haulvane.Game.Content;
using Haulvane.Game.Frontend;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.CustomLevels;

/// <summary>
/// The Custom strip as a player meets it: an empty folder says how to begin and writes the example; good and
/// broken files side by side, the broken ones listed with their first problem and opening the full list; a
/// file broken after it was chosen stops at PLAY; the folder button shows the levels folder.
/// </summary>
public sealed class CustomStripTests : IDisposable
{
    readonly CustomLevelsFixture f = new();
    public void Dispose() => f.Dispose();

    static string Card(string file) => CustomLevelStrip.CardName(file);

    [Fact]
    public void An_empty_folder_says_how_to_begin_and_the_example_it_writes_is_chosen_ready_to_play()
    {
        f.Start("LevelSelection");
        f.OpenCustomStrip();
        Assert.True(f.Shown("EmptyState"));
        Assert.Contains(f.LevelsFolder, f.Object("FolderPath").GetComponent<Text>()!.text);
        Assert.False(f.Shown("SelectLevel"));

        f.Click("MakeExampleNow");
        // Checking was already false before the click, so on its own it would prove nothing; the
        // new card has to show as well.
        Assert.True(f.Host.RunUntil(() => !f.Strip.Checking && f.Shown(Card(UserLevels.ExampleFileName)), 5));
        Assert.Equal(UserLevels.ExampleText, File.ReadAllText(Path.Combine(f.LevelsFolder, UserLevels.ExampleFileName)));
        Assert.False(f.Shown("EmptyState"));
        Assert.Equal("Harbour Yard", f.TextIn(Card(UserLevels.ExampleFileName), "Title"));
        Assert.Equal("PARKING", f.TextIn(Card(UserLevels.ExampleFileName), "ModeLabel"));
        Assert.True(f.Shown("SelectLevel"));
        Assert.Equal(UserLevels.ExampleFileName, GameManager.Instance.CustomLevel?.FileName);

        // A second press never overwrites the first file: the copy gets a name of its own.
        f.Click(nameof(CustomLevelStrip.MakeExample));
        Assert.True(f.Host.RunUntil(() => !f.Strip.Checking && f.Shown(Card("example-parking-2.json")), 5));
        Assert.Equal(2, f.Strip.Reports.Count);

        f.Click(nameof(CustomLevelStrip.OpenFolder));
        Assert.Equal(new[] { f.LevelsFolder }, f.Host.Engine.App.OpenedFolders);
        // Only the data directory's own folders are ever shown.
        Assert.False(Application.OpenFolder("/etc"));
        // A path inside the levels folder is still refused when it names a file. Neither refusal
        // adds to OpenedFolders, which keeps the one entry from the button.
        Assert.False(Application.OpenFolder(Path.Combine(f.LevelsFolder, UserLevels.ExampleFileName)));
        Assert.Single(f.Host.Engine.App.OpenedFolders);
        // A system with nothing to show a folder with gets no button that does nothing.
        f.Host.Engine.App.FolderOpenerAvailable = false;
        // The opener goes away while the strip is already open, so the button is looked at only
        // after a Refresh.
        f.Click(nameof(CustomLevelStrip.Refresh));
        Assert.False(f.Shown(nameof(CustomLevelStrip.OpenFolder)));
    }

    [Fact]
    public void A_broken_level_is_listed_with_its_problem_beside_a_good_one_which_still_plays()
    {
        f.WriteLevel("a-good.json", UserLevels.ExampleText);
        // One misspelling makes two problems: the kind is unknown, and the parking level is then
        // left without a bay. The card's Detail shows the one that has a line.
        f.WriteLevel("b-typo.json", UserLevels.ExampleText.Replace("\"park_point\"", "\"park_pont\"", StringComparison.Ordinal));
        f.WriteLevel("c-not-json.json", "{ \"name\": \"Half a level\", \"objects\": [");
        f.WriteLevel("notes.txt", "not a level");
        // The link leads to a good level, so its refusal below comes from being a link and not
        // from its contents.
        File.CreateSymbolicLink(Path.Combine(f.LevelsFolder, "d-link.json"), Path.Combine(f.LevelsFolder, "a-good.json"));
        f.Start("LevelSelection");
        f.OpenCustomStrip();

        // The text file gets no report at all, while broken .json files do. Reports come in name
        // order, which the Ok flags on the next line rely on.
        Assert.Equal(new[] { "a-good.json", "b-typo.json", "c-not-json.json", "d-link.json" }, f.Strip.Reports.Select(r => r.FileName));
        Assert.Equal(new[] { true, false, false, false }, f.Strip.Reports.Select(r => r.Ok));
        Assert.Equal("2 PROBLEMS", f.TextIn(Card("b-typo.json"), "ModeLabel"));
        // FindIndex counts from 0 and the reported lines from 1, hence the + 1.
        int bayLine = UserLevels.ExampleText.Split('\n').ToList().FindIndex(l => l.Contains("\"park_point\"", StringComparison.Ordinal)) + 1;
        Assert.StartsWith($"line {bayLine}: 'ParkPoint': unknown kind 'park_pont'", f.TextIn(Card("b-typo.json"), "Detail"));
        Assert.Contains("not valid JSON", f.TextIn(Card("c-not-json.json"), "Detail"));
        // The text does hold a "name", but it cannot be parsed, so the card falls back to the file
        // name without its extension.
        Assert.Equal("c-not-json", f.TextIn(Card("c-not-json.json"), "Title"));
        Assert.Contains("is a link", f.TextIn(Card("d-link.json"), "Detail"));
        Assert.Contains("problems", f.Object("Notice").GetComponent<Text>()!.text);

        // A broken card shows every problem and chooses nothing.
        f.Click(Card("b-typo.json"));
        Assert.True(f.Shown("LevelProblems"));
        var list = f.Object("Problems").GetComponent<Text>()!.text;
        Assert.Contains("unknown kind 'park_pont' (did you mean 'park_point'?)", list);
        Assert.Contains("'ParkPoint'", list);
        Assert.False(f.Shown("SelectLevel"));
        Assert.Null(GameManager.Instance.CustomLevel);
        f.Click("CloseLevelProblems");
        Assert.False(f.Shown("LevelProblems"));

        f.Play("a-good.json");
        Assert.Equal("Harbour Yard", GameManager.Instance.CustomLevel?.Title);
    }

    [Fact]
    public void A_file_broken_after_it_was_chosen_stays_in_the_strip_with_its_problems_and_a_fix_plays_after_refresh()
    {
        var path = f.WriteLevel("mine.json", UserLevels.ExampleText);
        f.Start("LevelSelection");
        f.OpenCustomStrip();
        f.Click(Card("mine.json"));
        Assert.True(f.Shown("SelectLevel"));

        // The file changes on disk with no Refresh in between, so pressing SelectLevel has to
        // check it anew to find the slash in the name.
        File.WriteAllText(path, UserLevels.ExampleText.Replace("\"SpawnPoint\"", "\"Spawn/Point\"", StringComparison.Ordinal));
        f.Click("SelectLevel");
        // Half a second leaves room for a scene change to happen; without it, still being in
        // LevelSelection would prove little.
        f.Host.RunSeconds(0.5f);
        Assert.Equal("LevelSelection", f.Host.ActiveSceneName);
        Assert.True(f.Shown("LevelProblems"));
        Assert.Contains("cannot hold '/'", f.Object("Problems").GetComponent<Text>()!.text);
        Assert.False(f.Shown("SelectLevel"));
        Assert.Null(GameManager.Instance.CustomLevel);
        Assert.Equal("1 PROBLEM", f.TextIn(Card("mine.json"), "ModeLabel"));
        f.Click("CloseLevelProblems");

        // The text is made from ExampleText again, so this write removes the slash and changes the
        // title at once. The new title on the card shows that Refresh read the file again.
        File.WriteAllText(path, UserLevels.ExampleText.Replace("Harbour Yard", "My Harbour", StringComparison.Ordinal));
        f.Click(nameof(CustomLevelStrip.Refresh));
        Assert.True(f.Host.RunUntil(() => !f.Strip.Checking && f.Shown(Card("mine.json")), 5));
        Assert.Equal("My Harbour", f.TextIn(Card("mine.json"), "Title"));
        f.Play("mine.json");
        Assert.Equal("My Harbour", GameManager.Instance.CustomLevel?.Title);
    }

    [Fact]
    public void Choosing_a_shipped_level_afterwards_plays_the_shipped_level()
    {
        f.WriteLevel("mine.json", UserLevels.ExampleText);
        f.Start("LevelSelection");
        f.OpenCustomStrip();
        f.Click(Card("mine.json"));
        Assert.NotNull(GameManager.Instance.CustomLevel);
        // Choosing a shipped level has to clear CustomLevel, or the player's own level would still
        // be the chosen one. The button is named 1 but CurrentLevel becomes 13, so the number on a
        // button is not the number that is kept.
        f.Click("BackToModes");
        f.Click("modeSelection3");
        f.Click("1");
        Assert.Null(GameManager.Instance.CustomLevel);
        Assert.Equal(13, GameManager.Instance.CurrentLevel);
    }
}
