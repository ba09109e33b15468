namespace Haulvane.Platform.Engine;

/// <summary>The window's size in pixels and the sleep timeout.</summary>
public static class Screen
{
    public static int width => Engine.Current.App.ScreenWidth;
    public static int height => Engine.Current.App.ScreenHeight;
    public static int sleepTimeout { get => Engine.Current.App.sleepTimeout; set => Engine.Current.App.sleepTimeout = value; }
}
