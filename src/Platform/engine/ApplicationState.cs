namespace Haulvane.Platform.Engine;

/// <summary>What the game knows of the application and its window.</summary>
public sealed class ApplicationState(string dataDirectory, bool headless)
{
    public string persistentDataPath { get; } = Path.GetFullPath(dataDirectory);
    public bool IsHeadless { get; } = headless;
    public bool QuitRequested { get; private set; }
    public string identifier { get; set; } = "com.haulvane.trucks";
    public NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    /// <summary>-1 keeps the screen awake.</summary>
    public int sleepTimeout { get; set; } = -2;
    public bool isFocused { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Every address the game asked to open, in order (tests and the headless host read it).</summary>
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Set by the desktop host: actually hands addresses to the system browser.</summary>
    public Func<Uri, bool>? UrlLauncher { get; set; }
    /// <summary>Every folder the game asked to show, in order (tests and the headless host read it).</summary>
    public List<string> OpenedFolders { get; } = new();
    /// <summary>Set by the desktop host: shows a folder in the system's file manager.</summary>
    public Func<string, bool>? FolderLauncher { get; set; }
    /// <summary>Whether the system has something to show a folder with (the desktop host clears it when not).</summary>
    public bool FolderOpenerAvailable { get; set; } = true;

    public void Quit() => QuitRequested = true;
}
