using System.Diagnostics;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.Interface;

/// <summary>
/// Where the interface's font files are: DejaVu Sans (regular and bold) through fontconfig, or on Windows its
/// own Segoe UI (Arial, Tahoma where that is missing). The layout checks measure with the same files.
/// </summary>
public static class SystemFonts
{
    /// <summary>The regular and bold files (bold falls back to regular), either null when none is found.</summary>
    public static (string? regular, string? bold) Find()
    {
        // Both questions at once: each answer takes fontconfig a moment to find.
        var regular = Task.Run(() => FindFont("DejaVu Sans") ?? WindowsFont(bold: false));
        var bold = Task.Run(() => FindFont("DejaVu Sans:bold") ?? WindowsFont(bold: true));
        var r = regular.GetAwaiter().GetResult();
        return (r, bold.GetAwaiter().GetResult() ?? r);
    }

    /// <summary>The pixel size the layout's advances are taken at (the most precise of the small atlases).</summary>
    public const int MeasureSize = 56;

    /// <summary>The interface's metrics read from the font files without a window, or null when there are no files.</summary>
    public static (FontMetrics regular, FontMetrics bold)? LoadMetrics()
    {
        var (r, b) = Find();
        if (r == null) return null;
        var regular = TrueTypeMetrics.Load(r, MeasureSize, FontMetrics.InterfaceCodepoints);
        var bold = b == null ? regular : TrueTypeMetrics.Load(b, MeasureSize, FontMetrics.InterfaceCodepoints);
        return regular == null || bold == null ? null : (regular, bold);
    }

    /// <summary>Windows has no fontconfig: its own interface fonts, the newest first.</summary>
    static string? WindowsFont(bool bold)
    {
        if (!OperatingSystem.IsWindows()) return null;
        string dir;
        try { dir = Environment.GetFolderPath(Environment.SpecialFolder.Fonts); }
        catch (PlatformNotSupportedException) { return null; }
        if (string.IsNullOrEmpty(dir)) return null;
        var names = bold ? new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf" } : new[] { "segoeui.ttf", "arial.ttf", "tahoma.ttf" };
        foreach (var n in names)
        {
            var f = Path.Combine(dir, n);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Asks fontconfig (run directly, never through a shell) for a font file.</summary>
    static string? FindFont(string pattern)
    {
        const string fcMatch = "/usr/bin/fc-match";
        if (!File.Exists(fcMatch)) return null;
        try
        {
            var psi = new ProcessStartInfo(fcMatch) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return p.ExitCode == 0 && file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }
}
