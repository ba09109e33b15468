using System.Numerics;
using Haulvane.Desktop.Interface;

namespace Haulvane.Tests.Desktop;

/// <summary>The outlines the interface renderer fills: rounded rectangles, straight fills and radial sweeps.</summary>
public class UiGeometryTests
{
    static float Area(UiGeometry g)
    {
        float a = 0f;
        for (int i = 0; i < g.Count; i++)
        {
            var p = g.Points[i]; var q = g.Points[(i + 1) % g.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    [InlineData(50f)]
    public void A_rounded_rectangle_covers_its_box_less_the_corners(float r)
    {
        var g = new UiGeometry();
        g.RoundedRect(10, 20, 200, 100, r, 32);
        float expected = 200 * 100 - (4 - MathF.PI) * r * r;
        Assert.Equal(expected, Area(g), expected * 0.002f);
        // Clockwise on screen (y down) is a positive shoelace sum.
        Assert.All(Enumerable.Range(0, g.Count), i => Assert.InRange(g.Points[i].X, 10f - 1e-3f, 210f + 1e-3f));
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.6f, true)]
    public void A_straight_fill_keeps_its_share_of_the_area(float fill, bool fromOtherSide)
    {
        var g = new UiGeometry();
        g.RoundedRect(0, 0, 400, 100, 0f, 0);
        if (fromOtherSide) g.ClipAxis(false, 400 * (1 - fill), true);
        else g.ClipAxis(false, 400 * fill, false);
        Assert.Equal(400 * 100 * fill, Area(g), 1f);
        float minX = g.Points.Take(g.Count).Min(p => p.X), maxX = g.Points.Take(g.Count).Max(p => p.X);
        if (fromOtherSide) Assert.Equal(400 * (1 - fill), minX, 0.01f); else Assert.Equal(400 * fill, maxX, 0.01f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.28f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(0.99f)]
    public void A_radial_fill_of_a_disc_covers_its_share(float fill)
    {
        // A disc: the corner radius is half the size, so the outline repeats points where arcs meet.
        // Window coordinates are rarely whole numbers: the repeated points then differ by rounding noise.
        var g = new UiGeometry();
        g.RoundedRect(860.00006f, 533.3334f, 133.33334f, 133.33334f, 66.66667f, 18);
        float disc = Area(g);
        g.Sweep(new Vector2(926.66675f, 600.00006f), fill * MathF.Tau);
        Assert.Equal(disc * fill, Area(g), disc * 0.01f);
    }

    [Fact]
    public void A_radial_fill_from_the_top_sweeps_clockwise_and_from_the_bottom_starts_there()
    {
        var g = new UiGeometry();
        g.RoundedRect(0, 0, 100, 100, 0f, 0);
        g.Sweep(new Vector2(50, 50), 0.25f * MathF.Tau);
        // A quarter from the top, clockwise on screen: the top right quarter of the square.
        Assert.Equal(2500f, Area(g), 1f);
        Assert.All(Enumerable.Range(0, g.Count), i => Assert.True(g.Points[i].X >= 50f - 1e-3f && g.Points[i].Y <= 50f + 1e-3f));

        g.RoundedRect(0, 0, 100, 100, 0f, 0, startAtBottom: true);
        g.Sweep(new Vector2(50, 50), 0.25f * MathF.Tau);
        // From the bottom, clockwise on screen, the first quarter is the bottom left.
        Assert.All(Enumerable.Range(0, g.Count), i => Assert.True(g.Points[i].X <= 50f + 1e-3f && g.Points[i].Y >= 50f - 1e-3f));
    }
}
