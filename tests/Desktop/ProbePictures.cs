/*
 * Runs the built game as a child process on a virtual display and loads the PNG it writes, so that
 * tests can sample its colours. At leads to Take on the first request for a quality, and Take
 * calls Display, which starts the X server once and keeps its name for later runs. Picture.Load
 * copies the pixels into managed memory, so a picture does not depend on the file afterwards.
 * Dispose stops the server and then removes the temporary directory.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Haulvane.Desktop.DevScenes;
using Raylib_cs;

namespace Haulvane.Tests.Desktop;

/// <summary>
/// Screenshots of the renderer's test card, one a quality level, taken by the game itself in a real window on
/// a private X server this fixture starts (Xvfb picks a free display). Each level is photographed once and
/// kept for every test that asks.
/// </summary>
public sealed class ProbePictures : IDisposable
{
    public const int Width = 1280, Height = 720;
    readonly string dir = Path.Combine(Path.GetTempPath(), "haulvane-probe-" + Guid.NewGuid().ToString("N"));
    readonly ConcurrentDictionary<int, Lazy<Picture>> shots = new();
    Process? xvfb;
    string? display;

    /// <summary>
    /// GetOrAdd may build a spare Lazy when two callers race, but only the stored one is asked for
    /// its Value, so the game runs once per quality. A failed run is remembered too: later callers
    /// get the same exception without another launch.
    /// </summary>
    public Picture At(int quality) => shots.GetOrAdd(quality, q => new Lazy<Picture>(() => Take(q))).Value;

    string Display()
    {
        if (display != null) return display;
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        try { xvfb = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException("the picture tests need Xvfb (apt-get install xvfb): " + e.Message); }
        // The argument "-displayfd 1" makes Xvfb write its display number to standard output once
        // it is ready, so this read also waits for start-up. A line of "99" becomes ":99"; if Xvfb
        // exits first the line is null and its error output is reported.
        var line = xvfb!.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) throw new InvalidOperationException("Xvfb did not start: " + xvfb.StandardError.ReadToEnd());
        display = ":" + line.Trim();
        return display;
    }

    Picture Take(int quality)
    {
        var shot = Path.Combine(dir, $"probe{quality}.png");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "haulvane.dll"), "--data-dir", Path.Combine(dir, "data" + quality),
                     "--scene", RenderProbeScene.Names[quality], "--seconds", "1.5", "--width", Width.ToString(), "--height", Height.ToString(), "--screenshot", shot })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display();
        psi.Environment["HAULVANE_AUDIO"] = "0";
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is drained, because a
        // full pipe that nobody reads would block the game.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException("the game did not finish its screenshot"); }
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"no screenshot at quality {quality} (exit {p.ExitCode}): {err.Result}");
        return Picture.Load(shot);
    }

    public void Dispose()
    {
        if (xvfb is { HasExited: false }) { xvfb.Kill(); xvfb.WaitForExit(5000); }
        xvfb?.Dispose();
        try { if (Directory.Exists(dir)) Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>A screenshot's pixels, read with raylib's image loader (no window needed).</summary>
public sealed class Picture
{
    readonly Vector3[] rgb;
    public int Width { get; }
    public int Height { get; }

    Picture(int w, int h, Vector3[] rgb) { Width = w; Height = h; this.rgb = rgb; }

    public static Picture Load(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            // LoadImage reports failure with an empty image, not an exception.
            Assert.True(img.Width > 0 && img.Height > 0, "unreadable screenshot " + path);
            var px = new Vector3[img.Width * img.Height];
            for (int y = 0; y < img.Height; y++)
                for (int x = 0; x < img.Width; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Rows are stored one after another from the top, and 0 to 255 channels become
                    // 0 to 1.
                    px[y * img.Width + x] = new Vector3(c.R, c.G, c.B) / 255f;
                }
            return new Picture(img.Width, img.Height, px);
        }
        finally { Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Coordinates outside the picture give the nearest edge pixel, so a sample near the border
    /// counts some pixels more than once.
    /// </summary>
    public Vector3 this[int x, int y] => rgb[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public static float Luma(Vector3 c) => 0.299f * c.X + 0.587f * c.Y + 0.114f * c.Z;

    /// <summary>The mean colour of the pixels within <paramref name="r"/> of <paramref name="at"/>.</summary>
    public Vector3 Mean(Vector2 at, int r = 2)
    {
        // The area is a square of 2r+1 pixels a side, so the default r of 2 averages 25 samples.
        var sum = Vector3.Zero; int n = 0;
        for (int y = (int)at.Y - r; y <= (int)at.Y + r; y++)
            for (int x = (int)at.X - r; x <= (int)at.X + r; x++) { sum += this[x, y]; n++; }
        return sum / n;
    }

    /// <summary>How many pixels within <paramref name="r"/> of <paramref name="at"/> pass <paramref name="test"/>.</summary>
    public int Count(Vector2 at, int r, Func<Vector3, bool> test)
    {
        int n = 0;
        for (int y = (int)at.Y - r; y <= (int)at.Y + r; y++)
            for (int x = (int)at.X - r; x <= (int)at.X + r; x++) if (test(this[x, y])) n++;
        return n;
    }
}
