namespace Haulvane.Platform.Engine;

/// <summary>
/// The window as the player set it up: size, fullscreen, vertical sync, frame cap and interface scale,
/// kept in the preferences store. The game's settings change them; the desktop host applies every change
/// at once (it watches <see cref="version"/>) and tells them the screen's size. A stored value the game
/// cannot use is replaced by the default with a warning; a window larger than the screen is clamped to it.
/// </summary>
public sealed class DisplaySettings
{
    public const string WidthKey = "DisplayWidth", HeightKey = "DisplayHeight", FullscreenKey = "DisplayFullscreen",
        VSyncKey = "DisplayVSync", FrameCapKey = "DisplayFrameCap", InterfaceScaleKey = "DisplayInterfaceScale";

    public const int DefaultWidth = 1280, DefaultHeight = 720, MinWidth = 640, MinHeight = 360;
    public const int DefaultFrameCap = 60;

    /// <summary>The frame caps on offer; 0 is none.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };
    /// <summary>The interface scales on offer, in percent; 0 is automatic (by the window's height).</summary>
    public static readonly int[] InterfaceScales = { 0, 100, 125, 150, 175, 200 };
    /// <summary>Common window sizes; those that fit the screen are offered.</summary>
    public static readonly (int w, int h)[] CommonSizes =
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3200, 1800), (3840, 2160),
    };

    /// <summary>
    /// Window pixels per interface unit at 100 %: the interface as it is drawn in the default 1280x720 window,
    /// its smallest comfortable size. Higher settings draw it larger, up to what the window can hold.
    /// </summary>
    public const float PixelsPerUnitAt100 = 2f / 3f;

    readonly PreferencesStore prefs;
    readonly LogSink log;

    public int windowWidth { get; private set; } = DefaultWidth;
    public int windowHeight { get; private set; } = DefaultHeight;
    public bool fullscreen { get; private set; }
    public bool vsync { get; private set; } = true;
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public int frameCap { get; private set; } = DefaultFrameCap;
    /// <summary>Percent of the interface's size, 0 for automatic.</summary>
    public int interfaceScale { get; private set; }

    /// <summary>The screen the window is on, as the host reports it (a common desktop until it does).</summary>
    public int screenWidth { get; private set; } = 1920;
    public int screenHeight { get; private set; } = 1080;

    /// <summary>Bumped on every change, so the host knows when to apply.</summary>
    public int version { get; private set; }

    public DisplaySettings(PreferencesStore prefs, LogSink log)
    {
        this.prefs = prefs;
        this.log = log;
        Load();
        UiSafeArea.MaxScale = MaxPixelsPerUnit();
    }

    void Load()
    {
        int w = prefs.GetInt(WidthKey, DefaultWidth), h = prefs.GetInt(HeightKey, DefaultHeight);
        if (prefs.HasKey(WidthKey) || prefs.HasKey(HeightKey))
        {
            if (w < MinWidth || h < MinHeight)
            {
                log.Warning($"Display preference: window size {w}x{h} is too small; using {DefaultWidth}x{DefaultHeight}.");
                w = DefaultWidth; h = DefaultHeight;
            }
        }
        windowWidth = w; windowHeight = h;
        fullscreen = Flag(FullscreenKey, false);
        vsync = Flag(VSyncKey, true);
        int cap = prefs.GetInt(FrameCapKey, DefaultFrameCap);
        if (Array.IndexOf(FrameCaps, cap) < 0)
        {
            log.Warning($"Display preference: frame cap {cap} is not one of 30, 60, 120 or none; using {DefaultFrameCap}.");
            cap = DefaultFrameCap;
        }
        frameCap = cap;
        int scale = prefs.GetInt(InterfaceScaleKey, 0);
        if (Array.IndexOf(InterfaceScales, scale) < 0)
        {
            log.Warning($"Display preference: interface scale {scale} % is not automatic or 100 to 200 %; using automatic.");
            scale = 0;
        }
        interfaceScale = scale;
    }

    bool Flag(string key, bool fallback)
    {
        if (!prefs.HasKey(key)) return fallback;
        int v = prefs.GetInt(key);
        if (v is 0 or 1) return v == 1;
        log.Warning($"Display preference: {key} is {v}, not 0 or 1; using {(fallback ? "on" : "off")}.");
        return fallback;
    }

    /// <summary>The host's word on the screen's size: a stored window larger than it is clamped to it.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        screenWidth = width; screenHeight = height;
        if (windowWidth > width || windowHeight > height)
        {
            log.Warning($"Display preference: window size {windowWidth}x{windowHeight} is larger than the screen ({width}x{height}); clamped to it.");
            windowWidth = Math.Min(windowWidth, width);
            windowHeight = Math.Min(windowHeight, height);
            Store(WidthKey, windowWidth);
            Store(HeightKey, windowHeight);
            version++;
        }
    }

    /// <summary>The common sizes that fit the screen, smallest first (at least the smallest common size).</summary>
    public List<(int w, int h)> WindowSizes()
    {
        var list = CommonSizes.Where(s => s.w <= screenWidth && s.h <= screenHeight).ToList();
        if (list.Count == 0) list.Add(CommonSizes[0]);
        return list;
    }

    public void SetWindowSize(int width, int height)
    {
        width = Math.Clamp(width, MinWidth, Math.Max(MinWidth, screenWidth));
        height = Math.Clamp(height, MinHeight, Math.Max(MinHeight, screenHeight));
        if (width == windowWidth && height == windowHeight) return;
        windowWidth = width; windowHeight = height;
        Store(WidthKey, width);
        Store(HeightKey, height);
        version++;
    }

    /// <summary>The window was resized by hand (its frame dragged): kept for the next start, nothing to apply.</summary>
    public void WindowResized(int width, int height)
    {
        if (fullscreen || width < MinWidth || height < MinHeight || (width == windowWidth && height == windowHeight)) return;
        windowWidth = width; windowHeight = height;
        Store(WidthKey, width);
        Store(HeightKey, height);
    }

    public void SetFullscreen(bool on)
    {
        if (on == fullscreen) return;
        fullscreen = on;
        Store(FullscreenKey, on ? 1 : 0);
        version++;
    }

    public void SetVSync(bool on)
    {
        if (on == vsync) return;
        vsync = on;
        Store(VSyncKey, on ? 1 : 0);
        version++;
    }

    public void SetFrameCap(int cap)
    {
        if (Array.IndexOf(FrameCaps, cap) < 0 || cap == frameCap) return;
        frameCap = cap;
        Store(FrameCapKey, cap);
        version++;
    }

    public void SetInterfaceScale(int percent)
    {
        if (Array.IndexOf(InterfaceScales, percent) < 0 || percent == interfaceScale) return;
        interfaceScale = percent;
        Store(InterfaceScaleKey, percent);
        UiSafeArea.MaxScale = MaxPixelsPerUnit();
        version++;
    }

    /// <summary>The most window pixels an interface unit may take (0: as many as the window allows).</summary>
    public float MaxPixelsPerUnit() => interfaceScale == 0 ? 0f : PixelsPerUnitAt100 * interfaceScale / 100f;

    void Store(string key, int value) => prefs.SetInt(key, value);
}
