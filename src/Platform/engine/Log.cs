/*
 * Forwards each line to the current engine's log, looked up per call; without an engine, lines are
 * dropped.
 */
namespace Haulvane.Platform.Engine;

/// <summary>The platform log at three levels.</summary>
public static class Log
{
    public static void Info(string text) => Sink?.Info(text);
    public static void Warning(string text) => Sink?.Warning(text);
    public static void Error(string text) => Sink?.Error(text);
    static LogSink? Sink => Engine.CurrentOrNull?.Log;
}
