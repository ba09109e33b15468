using System.Diagnostics;

namespace Haulvane.Platform.Engine;

/// <summary>Hands a checked web address to the system's opener, found by absolute path, without a shell.</summary>
public static class UrlOpener
{
    public static bool TryValidate(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        if (!string.IsNullOrEmpty(u.UserInfo)) return false;
        uri = u;
        return true;
    }

    /// <summary>The opener program's absolute path, or null when the system has none.</summary>
    public static string? FindOpener()
    {
        string[] names = OperatingSystem.IsMacOS() ? new[] { "open" } : new[] { "xdg-open", "gio", "sensible-browser" };
        foreach (var dir in new[] { "/usr/bin", "/bin", "/usr/local/bin" })
            foreach (var n in names)
            {
                var p = Path.Combine(dir, n);
                if (File.Exists(p)) return p;
            }
        return null;
    }

    /// <summary>Starts the opener with the address as its one argument.</summary>
    public static bool Launch(Uri uri) => Start(uri.AbsoluteUri);

    /// <summary>Shows a local folder (an absolute path the caller has checked) in the system's file manager.</summary>
    public static bool LaunchFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return Start(folder, WindowsExplorer());
        return Start(OperatingSystem.IsMacOS() ? folder : new Uri(folder).AbsoluteUri);
    }

    /// <summary>Whether <see cref="LaunchFolder"/> has a program to hand the folder to.</summary>
    public static bool CanShowFolders => OperatingSystem.IsWindows() ? WindowsExplorer() != null : FindOpener() != null;

    static string? WindowsExplorer()
    {
        var p = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
        return File.Exists(p) ? p : null;
    }

    static bool Start(string argument, string? program = null)
    {
        var opener = program ?? FindOpener();
        if (opener == null) { Log.Warning("No system opener found; nothing opened."); return false; }
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (opener.EndsWith("/gio", StringComparison.Ordinal)) psi.ArgumentList.Add("open");
        psi.ArgumentList.Add(argument);
        try { using var p = Process.Start(psi); return p != null; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Opening the address failed: " + e.Message);
            return false;
        }
    }
}
