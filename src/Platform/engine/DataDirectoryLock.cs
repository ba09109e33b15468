namespace Haulvane.Platform.Engine;

/// <summary>
/// Keeps a second copy of the game from writing the same data folder: an exclusive lock on "haulvane.lock"
/// held for the life of the process. The operating system drops the lock whenever the process ends, killed
/// or not, so it is never left stale.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "haulvane.lock";

    FileStream? stream;

    DataDirectoryLock(FileStream stream) => this.stream = stream;

    public enum Outcome
    {
        /// <summary>This process holds the folder.</summary>
        Held,
        /// <summary>Another copy holds it.</summary>
        InUse,
        /// <summary>No lock could be made (a read-only folder, say); the game runs without one.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock of <paramref name="dataDirectory"/>; the lock is null unless the outcome is <see cref="Outcome.Held"/>.</summary>
    public static Outcome TryAcquire(string dataDirectory, out DataDirectoryLock? dirLock, out string? error)
    {
        dirLock = null;
        error = null;
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            // Exclusive sharing is an flock on Linux and macOS and a share lock on Windows: either is released by the OS.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            dirLock = new DataDirectoryLock(fs);
            return Outcome.Held;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            error = e.Message;
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return Outcome.Unavailable;
        }
    }

    // EWOULDBLOCK from flock; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    static bool HeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
