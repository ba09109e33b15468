using System.Numerics;
using Haulvane.Game.Content.World;

namespace Haulvane.Tests.World;

public sealed class GroundTests
{
    [Fact]
    public void The_height_field_answers_the_height_of_the_triangles_that_are_drawn()
    {
        var f = new HeightField(new Vector3(-10, 1, -10), 5f, 4, 4);
        f.At(0, 0) = 0f; f.At(1, 0) = 2f; f.At(0, 1) = 4f; f.At(1, 1) = 10f;
        // Corners and the (0,0)-(1,1) diagonal.
        Assert.Equal(1f, f.HeightAt(-10, -10), 4);
        Assert.Equal(11f, f.HeightAt(-5, -5), 4);
        Assert.Equal(6f, f.HeightAt(-7.5f, -7.5f), 4);
        // Below the diagonal the plane through (0,0), (1,0), (1,1); above it the one through (0,0), (0,1), (1,1).
        Assert.Equal(1f + 0.8f * 2f + 0.2f * 8f, f.HeightAt(-6, -9), 4);
        Assert.Equal(1f + 0.2f * 6f + 0.8f * 4f, f.HeightAt(-9, -6), 4);
        // Beyond the grid the edge height holds.
        Assert.Equal(f.HeightAt(-10, -7.5f), f.HeightAt(-40, -7.5f), 4);
        Assert.True(f.NormalAt(-9, -6).Y > 0f);
    }
}
