using System.Text;

namespace Haulvane.Platform.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The log: every line to the console and to haulvane.log in the data directory.</summary>
public sealed class LogSink : IDisposable
{
    readonly object gate = new();
    StreamWriter? file;
    readonly List<(LogLevel level, string text)> recent = new();

    /// <summary>Whether information lines also go to the console (errors and warnings always do).</summary>
    public bool EchoInfo { get; set; } = true;
    public bool Quiet { get; set; }

    public LogSink(string path)
    {
        try
        {
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[warning] log file unavailable ({e.Message}); logging to the console only");
        }
    }

    /// <summary>The last lines logged, newest last (kept for tests and the on-screen console).</summary>
    public IReadOnlyList<(LogLevel level, string text)> Recent { get { lock (gate) return recent.ToArray(); } }

    public bool Contains(string text, LogLevel? level = null)
    {
        lock (gate) return recent.Exists(l => l.text.Contains(text, StringComparison.Ordinal) && (level == null || l.level == level));
    }

    public int Count(string text)
    {
        lock (gate) return recent.FindAll(l => l.text.Contains(text, StringComparison.Ordinal)).Count;
    }

    public void Write(LogLevel level, string text)
    {
        string tag = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        string line = $"[{tag}] {text}";
        lock (gate)
        {
            recent.Add((level, text));
            if (recent.Count > 4000) recent.RemoveRange(0, 1000);
            try { file?.WriteLine(line); } catch (IOException) { }
        }
        if (Quiet) return;
        if (level == LogLevel.Info) { if (EchoInfo) Console.Out.WriteLine(line); }
        else Console.Error.WriteLine(line);
    }

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
