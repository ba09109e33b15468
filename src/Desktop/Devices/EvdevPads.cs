/*
 * Collects gamepad presses from Linux event devices on a background thread for the game loop to
 * fetch. GamepadInput calls Refresh when the connected pads change, which opens the devices with
 * matching names and publishes them as a new array. The reader thread waits on that array, and
 * Parse turns its events into codes in a shared list that Drain empties. PadTapRecovery then
 * learns which code is which button, so the codes need only be distinct and stable.
 */
using System.Runtime.InteropServices;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Gamepad presses on Linux, read from the pads' event devices by a thread of their own, so a button pressed
/// and let go between two frames is still seen. The devices are those whose names are the pads the window
/// reports; buttons come as their key codes, the D-pad's hat as codes of its own per direction.
/// </summary>
internal sealed unsafe class EvdevPads : IRawPadSource
{
    const int O_RDONLY = 0, O_NONBLOCK = 0x800;
    const short POLLIN = 1;
    const ushort EV_KEY = 1, EV_ABS = 3, ABS_HAT0X = 0x10, ABS_HAT0Y = 0x11;
    /// <summary>
    /// A 64-bit input event is 24 bytes: a 16-byte timestamp, then type, code and value.
    /// </summary>
    const int EventSize = 24, BatchEvents = 64;
    /// <summary>Hat directions are numbered above every key code.</summary>
    public const int HatBase = 0x10000;

    /// <summary>
    /// Field order and sizes must match the C library's pollfd, since poll reads and writes these
    /// directly.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPStr)] string path, int flags);
    [DllImport("libc")] static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] static extern nint read(int fd, byte* buffer, nint count);
    [DllImport("libc")] static extern int ioctl(int fd, nuint request, byte* arg);
    [DllImport("libc")] static extern int poll(PollFd* fds, nuint count, int timeoutMs);

    sealed class Device
    {
        public int Fd;
        public int HatX, HatY;
    }

    /// <summary>
    /// Guards the list of presses, which the reader fills and Drain empties.
    /// </summary>
    readonly object gate = new();
    readonly List<int> seen = new();
    /// <summary>
    /// Replaced whole and not changed in place, so the reader can walk its own reference without a
    /// lock.
    /// </summary>
    volatile Device[] devices = Array.Empty<Device>();
    // Devices replaced by a refresh, closed by the reader once it no longer waits on them.
    volatile Device[]? retired;
    volatile bool stopping;
    readonly Thread reader;

    EvdevPads()
    {
        reader = new Thread(Read) { IsBackground = true, Name = "gamepad events" };
        reader.Start();
    }

    /// <summary>
    /// Gives null where there is no input directory; the caller then relies on the window's poll
    /// alone.
    /// </summary>
    public static EvdevPads? TryStart()
    {
        if (!Directory.Exists("/dev/input")) return null;
        try { return new EvdevPads(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Refresh(IReadOnlyList<string> padNames)
    {
        var old = devices;
        var opened = new List<Device>();
        if (padNames.Count > 0)
        {
            string[] paths;
            try { paths = Directory.GetFiles("/dev/input", "event*"); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { paths = Array.Empty<string>(); }
            foreach (var path in paths)
            {
                int fd = open(path, O_RDONLY | O_NONBLOCK);
                if (fd < 0) continue;
                if (NameMatches(fd, padNames)) opened.Add(new Device { Fd = fd });
                else close(fd);
            }
        }
        // The new set is published before the old one is retired, so once the reader takes the
        // retired set to close it, its next look at the devices finds the replacements.
        devices = opened.ToArray();
        var before = Interlocked.Exchange(ref retired, old);
        // A set still waiting from an earlier refresh is closed here; the exchange hands each set
        // to just one closer.
        if (before != null) foreach (var d in before) close(d.Fd);
    }

    static bool NameMatches(int fd, IReadOnlyList<string> names)
    {
        byte* name = stackalloc byte[256];
        // EVIOCGNAME(256): read, type 'E', number 0x06.
        nuint request = (2u << 30) | (256u << 16) | ((nuint)'E' << 8) | 0x06;
        // Returns the name's length, or a negative number on failure; either way, nothing positive
        // means no match.
        int n = ioctl(fd, request, name);
        if (n <= 0) return false;
        var text = Marshal.PtrToStringUTF8((nint)name) ?? "";
        foreach (var want in names) if (want.Length > 0 && string.Equals(text.Trim(), want.Trim(), StringComparison.Ordinal)) return true;
        return false;
    }

    void Read()
    {
        var fds = new PollFd[8];
        var buffer = new byte[EventSize * BatchEvents];
        while (!stopping)
        {
            if (Interlocked.Exchange(ref retired, null) is { } gone) foreach (var d in gone) close(d.Fd);
            var list = devices;
            if (list.Length == 0) { Thread.Sleep(100); continue; }
            if (fds.Length < list.Length) fds = new PollFd[list.Length];
            for (int i = 0; i < list.Length; i++) fds[i] = new PollFd { fd = list[i].Fd, events = POLLIN };
            int ready;
            // The 100 ms limit lets an idle reader notice a stop or a new device set.
            fixed (PollFd* p = fds) ready = poll(p, (nuint)list.Length, 100);
            if (ready <= 0) continue;
            for (int i = 0; i < list.Length; i++)
            {
                if ((fds[i].revents & POLLIN) == 0) continue;
                nint got;
                fixed (byte* b = buffer) got = read(list[i].Fd, b, buffer.Length);
                if (got <= 0) continue;
                lock (gate) Parse(list[i], buffer, (int)got, seen);
            }
        }
    }

    /// <summary>The presses in a run of input events: keys going down, the hat leaving its centre.</summary>
    static void Parse(Device d, byte[] buffer, int length, List<int> into)
    {
        for (int at = 0; at + EventSize <= length; at += EventSize)
        {
            ushort type = BitConverter.ToUInt16(buffer, at + 16), code = BitConverter.ToUInt16(buffer, at + 18);
            int value = BitConverter.ToInt32(buffer, at + 20);
            // Value 1 is a press; 0 is a release and 2 a key repeat, which add nothing.
            if (type == EV_KEY && value == 1) into.Add(code);
            else if (type == EV_ABS && (code == ABS_HAT0X || code == ABS_HAT0Y))
            {
                ref int hat = ref (code == ABS_HAT0X ? ref d.HatX : ref d.HatY);
                // The sign picks the direction: code 0x10 gives 0x10020 for negative and 0x10021
                // for positive. A jump straight from -1 to 1 adds nothing, as the hat was not
                // centred.
                if (value != 0 && hat == 0) into.Add(HatBase + code * 2 + (value > 0 ? 1 : 0));
                hat = value;
            }
        }
    }

    public void Drain(List<int> codes)
    {
        lock (gate)
        {
            codes.AddRange(seen);
            seen.Clear();
        }
    }

    public void Dispose()
    {
        stopping = true;
        // The wait outlasts one 100 ms poll or sleep, giving the reader time to leave before its
        // devices are closed.
        reader.Join(500);
        foreach (var d in devices) close(d.Fd);
        if (Interlocked.Exchange(ref retired, null) is { } gone) foreach (var d in gone) close(d.Fd);
        devices = Array.Empty<Device>();
    }
}
