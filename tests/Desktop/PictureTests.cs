using System.Numerics;
using Haulvane.Desktop.DevScenes;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// The renderer's pictures at each quality level, checked where the test card says things are: every parked
/// taxi drawn on its own spot and no taxi on the empty ones (they are copies of one model drawn together),
/// shadows where they fall, and edges smoothed at high quality only.
/// </summary>
[Collection(nameof(ProbePictureCollection))]
public class PictureTests(ProbePictures pictures)
{
    static Vector2 Project(Vector3 p) => RenderProbeScene.Project(p, ProbePictures.Width, ProbePictures.Height);

    static bool Yellow(Vector3 c) => c.X > 0.55f && c.Y > 0.42f && c.Z < 0.35f && c.X - c.Z > 0.35f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_parked_taxi_is_drawn_on_its_own_spot_and_the_empty_spots_show_bare_ground(int quality)
    {
        var pic = pictures.At(quality);
        for (int i = 0; i < RenderProbeScene.Spots; i++)
        {
            // The roof, a little above the spot: yellow paint where a taxi stands, grey ground where none does.
            var roof = Project(RenderProbeScene.Spot(i) + new Vector3(0f, 1.3f, 0f));
            int yellow = pic.Count(roof, 4, Yellow);
            if (RenderProbeScene.Parked(i)) Assert.True(yellow >= 12, $"spot {i}: {yellow} yellow pixels where its taxi is");
            else Assert.True(yellow == 0, $"spot {i} is empty but shows {yellow} yellow pixels");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_post_throws_its_shadow_on_the_ground_away_from_the_sun(int quality)
    {
        var pic = pictures.At(quality);
        float shade = Picture.Luma(pic.Mean(Project(RenderProbeScene.PostShadow)));
        float open = Picture.Luma(pic.Mean(Project(RenderProbeScene.OpenGround)));
        Assert.True(shade < open * 0.8f, $"ground in the post's shadow {shade:0.000} against open ground {open:0.000}");
    }

    [Fact]
    public void Only_high_quality_smooths_the_stairs_of_a_shallow_edge()
    {
        // Column by column, where the edge crosses it to a fraction of a pixel (the share of white above the
        // black); without smoothing that stays put for many columns and then jumps a whole pixel.
        double Stairs(int quality)
        {
            var pic = pictures.At(quality);
            var xs = new List<double>(); var ys = new List<double>();
            float x0 = RenderProbeScene.SheetMin.X + 4f, x1 = RenderProbeScene.SheetMax.X - 4f;
            var a = Project(new Vector3(x0, 0.04f, RenderProbeScene.EdgeZ(x0)));
            var b = Project(new Vector3(x1, 0.04f, RenderProbeScene.EdgeZ(x1)));
            var black = pic.Mean(Project(new Vector3((x0 + x1) / 2f, 0f, RenderProbeScene.SheetMin.Y + 1f)));
            var white = pic.Mean(Project(new Vector3((x0 + x1) / 2f, 0f, RenderProbeScene.SheetMax.Y - 2f)));
            float lb = Picture.Luma(black), lw = Picture.Luma(white);
            Assert.True(lw - lb > 0.5f, $"the sheets are not black and white here: {lb:0.00} / {lw:0.00}");
            for (int x = (int)a.X; x <= (int)b.X; x++)
            {
                float t = (x - a.X) / (b.X - a.X);
                int mid = (int)MathF.Round(a.Y + (b.Y - a.Y) * t);
                double white01 = 0;
                for (int y = mid - 8; y <= mid + 8; y++) white01 += Math.Clamp((Picture.Luma(pic[x, y]) - lb) / (lw - lb), 0f, 1f);
                xs.Add(x); ys.Add(mid - 8 + white01);
            }
            // How far the edge strays from its straight line, in pixels.
            double mx = xs.Average(), my = ys.Average();
            double sxy = xs.Zip(ys, (x, y) => (x - mx) * (y - my)).Sum(), sxx = xs.Sum(x => (x - mx) * (x - mx));
            double k = sxy / sxx;
            return Math.Sqrt(xs.Zip(ys, (x, y) => Math.Pow(y - (my + k * (x - mx)), 2)).Average());
        }

        // Whole-pixel stairs stray about 0.29 px from the line (more when drawn smaller and stretched).
        double low = Stairs(0), medium = Stairs(1), high = Stairs(2);
        string seen = $"edge straying from its line: low {low:0.000}, medium {medium:0.000}, high {high:0.000} px";
        Assert.True(high < 0.75 * Math.Min(low, medium), seen);
        Assert.True(Math.Min(low, medium) > 0.25, seen);
    }
}

[CollectionDefinition(nameof(ProbePictureCollection))]
public class ProbePictureCollection : ICollectionFixture<ProbePictures>;
