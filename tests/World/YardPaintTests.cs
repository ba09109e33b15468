using System.Numerics;
using Haulvane.Game.Content.World;
using Haulvane.Platform.Engine;

namespace Haulvane.Tests.World;

/// <summary>Yard paint and kerb islands: bad rows are named in the log, letters read the right way round.</summary>
public sealed class YardPaintTests : IDisposable
{
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData("""{ "kind": "yard_paint", "name": "Bad Arrow", "fields": { "arrows": [[0, 0, 0, "backwards"]] } }""", "straight, left or right")]
    [InlineData("""{ "kind": "yard_paint", "name": "Short Line", "fields": { "lines": [[0, 0, 5]] } }""", "at least 4")]
    [InlineData("""{ "kind": "yard_paint", "name": "Wordy", "fields": { "text": [[0, 0, 0, "GO!", 2]] } }""", "cannot draw")]
    [InlineData("""{ "kind": "yard_paint", "name": "Odd Colour", "fields": { "colour": "tartan", "lines": [[0, 0, 5, 5]] } }""", "colour")]
    [InlineData("""{ "kind": "yard_paint", "name": "Wordless", "fields": { "text": [[0, 0, 0, 7, 2]] } }""", "should be text")]
    [InlineData("""{ "kind": "yard_paint", "name": "Too Many Bays", "fields": { "bays": [[0, 0, 0, 3, 6, 400]] } }""", "1 to 60")]
    [InlineData("""{ "kind": "kerb_island", "name": "Flat Island", "size": [0.2, 0, 4] }""", "at least 0.5 m")]
    [InlineData("""{ "kind": "kerb_island", "name": "Sand Island", "fields": { "top": "sand" } }""", "grass, paving or concrete")]
    public void A_bad_paint_row_or_island_is_logged_by_name_and_the_rest_of_the_yard_is_built(string bad, string message)
    {
        var name = System.Text.RegularExpressions.Regex.Match(bad, "\"name\": \"([^\"]+)\"").Groups[1].Value;
        var level = f.LoadText("Yard.json", $$"""
            { "objects": [
              {{bad}},
              { "kind": "yard_paint", "name": "Good Paint", "fields": { "lines": [[0, 0, 10, 0]], "text": [[0, 5, 0, "BAY 12", 1.5]],
                "bays": [[0, 20, 0, 4, 12, 3, 7]], "hatch": [[10, 10, 3, 8, 45]], "arrows": [[0, -10, 90, "left"]], "stains": [[4, 4, 1]] } },
              { "kind": "kerb_island", "name": "Good Island", "position": [20, 0, 0], "size": [3, 0, 12], "fields": { "striped": true } }
            ] }
            """)!;
        var error = Assert.Single(f.Errors);
        Assert.Contains($"'{name}'", error);
        Assert.Contains(message, error);
        Assert.Equal(2, level.ObjectsBuilt);
        Assert.NotNull(f.Object("Good Island").GetComponent<BoxCollider>());
    }

    /// <summary>The white paint of <paramref name="mesh"/> on faces looking along <paramref name="facing"/>.</summary>
    static List<Vector3> WhitePaint(Mesh mesh, Vector3 facing) =>
        mesh.vertices.Select((v, i) => (v, n: mesh.normals[i], c: mesh.colors[i]))
            .Where(p => p.c.r > 200 && p.c.g > 200 && p.c.b > 200 && Vector3.Dot(p.n, facing) > 0.99f)
            .Select(p => p.v).ToList();

    /// <summary>
    /// Whether <paramref name="paint"/> draws a letter whose stem stands on the reader's left with its far end
    /// reaching right only at the top (P's bowl) or only at the bottom (L's foot), for a reader whose right is
    /// <paramref name="right"/> and up <paramref name="up"/>. A mirrored or upside-down letter fails.
    /// </summary>
    static void ReadsRightWayRound(List<Vector3> paint, Vector3 up, Vector3 right, bool atTop)
    {
        var cells = paint.Select(p => new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up))).ToList();
        Assert.NotEmpty(cells);
        float left = cells.Min(c => c.X), widest = cells.Max(c => c.X), bottom = cells.Min(c => c.Y), top = cells.Max(c => c.Y);
        float cell = (top - bottom) / 7f;
        Assert.Contains(cells, c => c.X < left + 0.01f && c.Y > top - 0.01f);
        Assert.Contains(cells, c => c.X < left + 0.01f && c.Y < bottom + 0.01f);
        float end = atTop ? top : bottom, other = atTop ? bottom : top;
        Assert.Contains(cells, c => c.X > widest - 0.01f && MathF.Abs(c.Y - end) < cell * 1.01f);
        Assert.DoesNotContain(cells, c => c.X > left + cell * 1.01f && MathF.Abs(c.Y - other) < 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Ground_letters_read_the_right_way_round_for_a_driver_heading_along_them(float yaw)
    {
        f.LoadText("Yard.json", $$"""{ "objects": [ { "kind": "yard_paint", "name": "Letter", "static": false, "fields": { "text": [[0, 0, {{yaw}}, "L", 7]] } } ] }""");
        var mesh = f.Object("Letter").GetComponentInChildren<MeshRenderer>()!.mesh!;
        float r = yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
        ReadsRightWayRound(WhitePaint(mesh, Vector3.UnitY), ahead, new Vector3(ahead.Z, 0f, -ahead.X), atTop: false);
    }

    [Fact]
    public void The_bay_s_board_reads_P_from_the_way_in_and_from_the_far_side()
    {
        f.LoadText("Yard.json", """{ "objects": [ { "kind": "park_point", "name": "Bay", "size": [5, 0, 13] } ] }""");
        var mesh = f.Object("Bay").transform.FindDeep("Board")!.gameObject.GetComponent<MeshRenderer>()!.mesh!;
        // In the bay's space the truck drives in along +Z, so the way-in face looks along -Z and its reader's right is +X.
        ReadsRightWayRound(WhitePaint(mesh, -Vector3.UnitZ), Vector3.UnitY, Vector3.UnitX, atTop: true);
        ReadsRightWayRound(WhitePaint(mesh, Vector3.UnitZ), Vector3.UnitY, -Vector3.UnitX, atTop: true);
    }
}
