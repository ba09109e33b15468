namespace Haulvane.Platform.Engine;

/// <summary>The application: quitting, addresses, identity, data directory.</summary>
public static class Application
{
    static ApplicationState A => Engine.Current.App;

    public static string persistentDataPath => A.persistentDataPath;
    public static string identifier => A.identifier;
    public static NetworkReachability internetReachability => A.internetReachability;
    public static bool isFocused => A.isFocused;
    public static bool isHeadless => A.IsHeadless;

    public static void Quit()
    {
        Log.Info("Application quit requested");
        A.Quit();
    }

    public static bool canOpenFolders => A.FolderOpenerAvailable;

    /// <summary>
    /// Shows a folder of the game's own data directory in the system's file manager. Anything else (a file, a
    /// link, a folder outside the data directory) is refused and logged.
    /// </summary>
    public static bool OpenFolder(string path)
    {
        var full = Path.GetFullPath(path);
        var data = Path.TrimEndingDirectorySeparator(A.persistentDataPath) + Path.DirectorySeparatorChar;
        var info = new DirectoryInfo(full);
        if (!full.StartsWith(data, StringComparison.Ordinal) || !info.Exists || info.LinkTarget != null)
        {
            Log.Warning($"Refused to show '{path}': only folders of the data directory are shown.");
            return false;
        }
        A.OpenedFolders.Add(full);
        Log.Info("Showing folder " + full);
        return A.FolderLauncher?.Invoke(full) ?? false;
    }

    /// <summary>
    /// Opens an absolute http or https address with a host in the system browser. Anything else is refused
    /// and logged: an address from a data file must never run a program or open a local file.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!UrlOpener.TryValidate(url, out var uri))
        {
            Log.Warning($"Refused to open address '{url}': only absolute http and https addresses are opened.");
            return false;
        }
        A.OpenedUrls.Add(uri!.AbsoluteUri);
        Log.Info("Opening " + uri.AbsoluteUri);
        return A.UrlLauncher?.Invoke(uri) ?? false;
    }
}
