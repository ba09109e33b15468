/*
 * Checks level files with LevelCheck, both by calling it directly and through the --check-level
 * command line. The starting point is Clean, a small level that passes; Edit swaps one piece of
 * it, and Broken pairs each resulting text with the problem it must raise, which the theory looks
 * up by key. A clean report gives a level from ToCustomLevel, a refused one gives null. The
 * constructor's headless host gives the direct checks a running engine, and one frame of it clears
 * what a refused level may have left in the scene.
 */
using System.Text;
using Haulvane.Game.Content;
using Haulvane.Game.Scenes;
using Haulvane.Game.Session;
using Haulvane.Platform.Engine;
using Haulvane.Tests.Cli;

namespace Haulvane.Tests.CustomLevels;

/// <summary>
/// The check a level file of the levels folder goes through: each broken file of the table is refused with the
/// problem on the line it is on and the object it concerns; the command line's --check-level lists the same
/// and exits 2, or 0 for a clean file; every shipped level passes it, so a copy of one is a sound start.
/// </summary>
public sealed class LevelCheckTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-check-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public LevelCheckTests()
    {
        Directory.CreateDirectory(dir);
        GameManager.BeginNewProcess();
        // The game's own data goes in a subfolder, apart from the level files the tests write
        // straight into dir.
        host = new HeadlessHost(Path.Combine(dir, "data"), 1, GameSetup.Install);
        host.Engine.Log.Quiet = true;
    }

    public void Dispose()
    {
        // The host goes first because its data folder lies inside dir, which is deleted last; an
        // IOException from the delete does not fail the test.
        host.Dispose();
        GameManager.BeginNewProcess();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>A small parking level that passes; the cases break one line of it.</summary>
    const string Clean = """
        {
          "name": "Test Yard",
          "mode": "Parking",
          "objects": [
            { "kind": "ground", "name": "Ground", "size": [200, 0, 200], "fields": { "surface": "concrete" } },
            { "kind": "spawn_point", "name": "Start", "position": [0, 0.3, -30] },
            { "kind": "park_point", "name": "Bay", "position": [0, 0, 20], "size": [5, 0, 13] },
            { "kind": "signpost", "name": "Sign", "position": [6, 0, 3], "fields": { "sign": "parking" } },
            { "kind": "level_definition", "name": "Definition", "fields": {
              "Objectives": [{ "FinishPoint": "Bay", "Instruction": "Park." }] } }
          ]
        }
        """;

    /// <summary>
    /// Replaces every occurrence of from, so a case has to pick a piece that stands once in Clean:
    /// "Parking" is the mode, "parking" the sign. The assertion catches a piece that no longer
    /// matches, which would otherwise hand back Clean unbroken. The cases call this while the
    /// static Broken is being built, so a failure there shows up as a type initialisation error and
    /// not as one failed case.
    /// </summary>
    static string Edit(string from, string to)
    {
        Assert.Contains(from, Clean);
        return Clean.Replace(from, to, StringComparison.Ordinal);
    }

    static string ManyObjects(int n)
    {
        var sb = new StringBuilder(Edit("\"sign\": \"parking\" } },", "\"sign\": \"parking\" } },\n"));
        var extra = string.Concat(Enumerable.Range(0, n).Select(i => $"{{ \"kind\": \"cone\", \"name\": \"C{i}\", \"position\": [{i % 90}, {i / 90}] }},"));
        return sb.ToString().Replace("\"sign\": \"parking\" } },\n", "\"sign\": \"parking\" } }," + extra, StringComparison.Ordinal);
    }

    /// <summary>Each broken file: its text, the line and object the problem must name, and a piece of what it says.</summary>
    static readonly Dictionary<string, (string text, int line, string? name, string says)> Broken = new()
    {
        ["unknown kind, with the nearest one"] = (Edit("\"park_point\"", "\"park_pont\""), 7, "Bay", "unknown kind 'park_pont' (did you mean 'park_point'?)"),
        ["object without a name"] = (Edit("\"name\": \"Sign\", ", ""), 8, null, "a signpost without \"name\""),
        ["object without a kind"] = (Edit("\"kind\": \"signpost\", ", ""), 8, "Sign", "\"kind\" is missing"),
        ["no mode"] = (Edit("  \"mode\": \"Parking\",\n", ""), 0, null, "\"mode\" is missing"),
        ["a mode that does not exist"] = (Edit("\"Parking\"", "\"Underwater\""), 3, null, "\"mode\" should be"),
        ["a season that does not exist"] = (Edit("  \"mode\": \"Parking\",\n", "  \"mode\": \"Parking\",\n  \"season\": \"monsoon\",\n"), 4, null, "\"season\" should be"),
        ["no level definition"] = (Edit("\"level_definition\"", "\"marker\""), 0, null, "no \"level_definition\""),
        ["no start"] = (Edit("\"spawn_point\"", "\"marker\""), 0, null, "no \"spawn_point\""),
        ["no bay in a parking level"] = (Edit("\"park_point\"", "\"marker\""), 0, null, "needs a bay"),
        ["objective finishing at no object"] = (Edit("\"FinishPoint\": \"Bay\"", "\"FinishPoint\": \"Bey\""), 10, "Definition", "finishes at 'Bey'"),
        ["a field of the wrong type"] = (Edit("\"sign\": \"parking\"", "\"sign\": \"parking\", \"height\": \"tall\""), 8, "Sign", "field 'height' should be a number"),
        ["a field the component does not have"] = (Edit("\"size\": [5, 0, 13] }", "\"size\": [5, 0, 13], \"fields\": { \"wobble\": 3 } }"), 7, "Bay", "no field 'wobble'"),
        ["a reference to an object of the scene around the level"] = (Edit("\"size\": [5, 0, 13] }", "\"size\": [5, 0, 13], \"fields\": { \"endPoint\": \"PlayerCamera\" } }"), 7, "Bay", "names 'PlayerCamera', which is not in the level"),
        ["a reference that is a path"] = (Edit("\"FinishPoint\": \"Bay\"", "\"FinishPoint\": \"../../etc/passwd\""), 10, "Definition", "a file path"),
        ["an absolute name in a reference"] = (Edit("\"size\": [5, 0, 13] }", "\"size\": [5, 0, 13], \"fields\": { \"endPoint\": \"/home/player/bay.json\" } }"), 7, "Bay", "a file path"),
        ["a position far out"] = (Edit("[6, 0, 3]", "[90000, 0, 3]"), 8, "Sign", "lies too far out"),
        ["a size too big"] = (Edit("[200, 0, 200]", "[200000, 0, 200]"), 5, "Ground", "too big"),
        ["a number out of range"] = (Edit("\"sign\": \"parking\"", "\"sign\": \"parking\", \"height\": 1e300"), 8, "Sign", "out of range"),
        ["a count that multiplies what is built"] = (Edit("{ \"kind\": \"signpost\", \"name\": \"Sign\", \"position\": [6, 0, 3], \"fields\": { \"sign\": \"parking\" } }",
            "{ \"kind\": \"depot\", \"name\": \"Shed\", \"position\": [60, 0, 3], \"fields\": { \"doors\": 90000 } }"), 8, "Shed", "field 'doors' is 90000; at most"),
        ["a path packed with objects"] = (Edit("{ \"kind\": \"signpost\", \"name\": \"Sign\", \"position\": [6, 0, 3], \"fields\": { \"sign\": \"parking\" } }",
            "{ \"kind\": \"tree\", \"name\": \"Row\", \"fields\": { \"path\": [[-4000, 0], [4000, 0]], \"spacing\": 0.01 } }"), 8, "Row", "objects along the path"),
        ["a terrain too fine for its size"] = (Edit("{ \"kind\": \"signpost\", \"name\": \"Sign\", \"position\": [6, 0, 3], \"fields\": { \"sign\": \"parking\" } }",
            "{ \"kind\": \"terrain\", \"name\": \"Hills\", \"size\": [4000, 0, 4000], \"fields\": { \"cell\": 2 } }"), 8, "Hills", "2000 cells across"),
        ["children nested too deep"] = (Edit("\"fields\": { \"sign\": \"parking\" } }",
            "\"fields\": { \"sign\": \"parking\" }, \"children\": [" + string.Concat(Enumerable.Range(0, 9).Select(i => $"{{ \"kind\": \"group\", \"name\": \"G{i}\", \"children\": [")) + "]}]}]}]}]}]}]}]}]}]}"), 8, "G6", "nested more than"),
        ["too many objects"] = (ManyObjects(LevelCheck.MaxObjects + 1), 8, "C4996", $"more than {LevelCheck.MaxObjects} objects"),
        ["a property given twice"] = (Edit("\"name\": \"Sign\",", "\"name\": \"Sign\", \"name\": \"Sign 2\","), 8, null, "\"name\" is given twice"),
        ["a job of the free world"] = (Edit("\"signpost\"", "\"level_start\""), 8, "Sign", "free-driving world"),
        ["a level number of its own"] = (Edit("\"fields\": {\n", "\"fields\": { \"Level\": 3,\n"), 9, "Definition", "field 'Level'"),
        ["not JSON"] = (Edit("\"Park.\" }] } }", "\"Park.\" }] } "), 11, null, "not valid JSON"),
        ["not an object"] = ("[1, 2, 3]", 0, null, "one JSON object"),
    };

    /// <summary>
    /// Only the keys are handed to the theory, so a case is known by its short description and its
    /// text is looked up inside the test.
    /// </summary>
    public static TheoryData<string> BrokenFiles() => new(Broken.Keys);

    [Fact]
    public void The_clean_file_passes_with_its_title_mode_and_text()
    {
        var r = LevelCheck.CheckBytes("yard.json", Encoding.UTF8.GetBytes(Clean));
        Assert.True(r.Ok, string.Join("\n", r.Problems.Select(p => p.Describe("yard.json"))));
        // The five objects are the ground, the start, the bay, the sign and the definition; the
        // entry in Objectives does not count as one.
        Assert.Equal(("Test Yard", GameManager.ModeType.Parking, 5), (r.Title, r.Mode!.Value, r.Objects));
        Assert.Equal(Clean, r.ToCustomLevel()!.Text);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_the_line_and_object_of_its_problem(string broken)
    {
        var (text, line, name, says) = Broken[broken];
        var path = Path.Combine(dir, "broken.json");
        File.WriteAllText(path, text);
        var r = LevelCheck.CheckFile(path);
        Assert.False(r.Ok);
        Assert.Null(r.ToCustomLevel());
        var listed = string.Join("\n", r.Problems.Select(p => p.Describe("broken.json")));
        // One problem has to match in line, object and wording at once. Others may stand beside
        // it, as a misspelt bay kind also leaves the level without a bay.
        Assert.True(r.Problems.Any(p => p.Line == line && p.ObjectName == name && p.Message.Contains(says, StringComparison.Ordinal)),
            $"expected line {line}, object {name ?? "(none)"}: ...{says}... in\n{listed}");
        // Nothing of a refused level is left in the scene once the frame is over.
        host.Frame();
        // The search includes inactive objects, so a leftover that was only switched off would be
        // found too.
        Assert.Null(GameObject.FindIncludingInactive("Sign"));
        Assert.Null(GameObject.FindIncludingInactive("Bay"));
    }

    [Fact]
    public void Files_the_game_will_not_read_are_refused_before_their_contents()
    {
        var big = Path.Combine(dir, "big.json");
        // The file is still valid JSON. The long instruction alone is as large as the limit, so
        // the rest of the level takes the file over it and size is the one ground for refusal.
        File.WriteAllText(big, Clean.Replace("\"Park.\"", "\"" + new string('x', LevelCheck.MaxFileBytes) + "\"", StringComparison.Ordinal));
        var binary = Path.Combine(dir, "binary.json");
        // 0xff and 0xfe cannot occur in UTF-8, whatever stands around them.
        File.WriteAllBytes(binary, new byte[] { 0x7b, 0xff, 0xfe, 0x7d });
        var real = Path.Combine(dir, "real.json");
        File.WriteAllText(real, Clean);
        var link = Path.Combine(dir, "link.json");
        // The target is accepted further down, so the link is refused for being a link.
        File.CreateSymbolicLink(link, real);

        foreach (var (path, says) in new[] { (big, "at most 1024 KB"), (binary, "not UTF-8"), (link, "is a link"), (Path.Combine(dir, "absent.json"), "no such file") })
        {
            // Even an absent file has to come back as a report with a problem; an exception here
            // would end the loop and fail the test.
            var r = LevelCheck.CheckFile(path);
            Assert.Contains(r.Problems, p => p.Message.Contains(says, StringComparison.Ordinal));
        }
        Assert.True(LevelCheck.CheckFile(real).Ok);
        // Names that lead out of the levels folder are not files of it.
        foreach (var name in new[] { "../real.json", "/etc/hostname", "..", "sub/real.json" })
            Assert.Contains(UserLevels.Check(dir, name).Problems, p => p.Message.Contains("levels folder itself", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_shipped_level_file_passes_the_check_so_a_copy_of_one_is_a_sound_start()
    {
        var failures = new List<string>();
        // Names that TryParseShipped turns down are left out of the check.
        foreach (var name in LevelLoader.LevelNames.Where(n => Haulvane.Game.Scenes.Gameplay.LevelContentScenes.TryParseShipped(n, out _, out _)))
        {
            var r = LevelCheck.CheckBytes(name + ".json", Encoding.UTF8.GetBytes(LevelLoader.ReadText(name)!));
            // Problems are gathered over all the levels before the assertion, so one run shows
            // each failing file.
            failures.AddRange(r.Problems.Select(p => p.Describe(name + ".json")));
        }
        Assert.Empty(failures);
        Assert.True(LevelCheck.CheckBytes(UserLevels.ExampleFileName, Encoding.UTF8.GetBytes(UserLevels.ExampleText)).Ok);
    }

    [Fact]
    public void The_readme_shows_the_example_the_game_writes()
    {
        // This local hides the field of the same name. The loop climbs from the build output to
        // the folder that holds Haulvane.sln, and ends with null if it passes the root without
        // finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Haulvane.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md"));
        // Cutting to the section first keeps a json block earlier in the README from being taken
        // for the example. Without the heading IndexOf gives -1 and the slice throws.
        var format = readme[readme.IndexOf("### The format", StringComparison.Ordinal)..];
        int start = format.IndexOf("```json\n", StringComparison.Ordinal) + "```json\n".Length;
        // The cut stops before the line break in front of the closing fence, so ExampleText has to
        // lose its own last line break before the two are compared.
        var shown = format[start..format.IndexOf("\n```", start, StringComparison.Ordinal)];
        Assert.Equal(UserLevels.ExampleText.TrimEnd('\n'), shown);
    }

    [Fact]
    public void Check_level_lists_every_problem_with_file_and_line_and_exits_2()
    {
        var path = Path.Combine(dir, "mine.json");
        File.WriteAllText(path, Edit("\"park_point\"", "\"park_pont\"").Replace("\"name\": \"Sign\", ", "", StringComparison.Ordinal));
        var (code, output, _) = CommandLineTests.Run("--check-level", path);
        Assert.Equal(2, code);
        // TrimEnd drops the final line break, which would add an empty entry and shift the places
        // counted from the end. There [^3] is the last problem, with two closing lines after it,
        // so another line at the end of the output would move it.
        var lines = output.TrimEnd().Split('\n');
        Assert.Contains($"{path}:7: 'Bay': unknown kind 'park_pont' (did you mean 'park_point'?)", lines);
        Assert.Contains(lines, l => l.StartsWith($"{path}:8: a signpost without \"name\"", StringComparison.Ordinal));
        // The consequence of the misspelt kind concerns the level as a whole: no line, after the others.
        Assert.StartsWith($"{path}: a parking level needs a bay", lines[^3]);
        Assert.Contains(lines, l => l.StartsWith($"{path}: 3 problems", StringComparison.Ordinal));
        // A summary is printed even though only a check ran, and its outcome reads "running" with
        // no level played.
        Assert.Equal("running", CommandLineTests.Summary(output).GetProperty("outcome").GetString());
    }

    [Fact]
    public void Check_level_passes_the_example_with_exit_0_and_refuses_a_missing_file_with_2()
    {
        var example = Path.Combine(dir, UserLevels.ExampleFileName);
        File.WriteAllText(example, UserLevels.ExampleText);
        var (code, output, _) = CommandLineTests.Run("--check-level", example);
        Assert.Equal(0, code);
        Assert.Contains($"{example}: ok: parking level \"Harbour Yard\"", output);
        // Only that a summary can be read from the output counts here; its values are not
        // compared.
        CommandLineTests.Summary(output);

        (code, output, _) = CommandLineTests.Run("--check-level", Path.Combine(dir, "nothing.json"));
        // A missing file gets the same exit code as a broken one; the printed text tells them
        // apart.
        Assert.Equal(2, code);
        Assert.Contains("there is no such file", output);
        CommandLineTests.Summary(output);
    }
}
