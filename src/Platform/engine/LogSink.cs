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

    readonly string path;
    /// <summary>Bytes in the log file so far; past <see cref="FileStore.RotateBytes"/> it starts a new one.</summary>
    long fileBytes;

    public LogSink(string path)
    {
        this.path = path;
        OpenFile(report: true);
    }

    /// <summary>Whether lines reach the log file (false when it could not be opened: a read-only or full folder).</summary>
    public bool WritesFile { get { lock (gate) return file != null; } }

    void OpenFile(bool report)
    {
        try
        {
            FileStore.RotateIfLarge(path);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fileBytes = stream.Length;
            file = new StreamWriter(stream, Utf8) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            file = null;
            if (report) Console.Error.WriteLine($"[warning] log file unavailable ({e.Message}); logging to the console only");
        }
    }

    static readonly UTF8Encoding Utf8 = new(false);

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
            if (file != null)
            {
                try
                {
                    file.WriteLine(line);
                    fileBytes += Utf8.GetByteCount(line) + 1;
                }
                catch (IOException) { }
                if (fileBytes >= FileStore.RotateBytes)
                {
                    // A long session keeps one old log beside the current one, never more.
                    file.Dispose();
                    OpenFile(report: false);
                }
            }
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
