using System.Runtime.InteropServices;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Gamepad presses on Windows, from a poll of the XInput pads a few hundred times a second on a thread of its
/// own, so a button pressed and let go between two frames is still seen. Buttons come as their bit numbers.
/// </summary>
internal sealed class XInputPads : IRawPadSource
{
    [StructLayout(LayoutKind.Sequential)]
    struct State
    {
        public uint packet;
        public ushort buttons;
        public byte leftTrigger, rightTrigger;
        public short lx, ly, rx, ry;
    }

    [DllImport("xinput1_4.dll")] static extern int XInputGetState(int user, out State state);

    readonly object gate = new();
    readonly List<int> seen = new();
    readonly ushort[] before = new ushort[4];
    volatile bool stopping;
    readonly Thread poller;

    XInputPads()
    {
        poller = new Thread(Poll) { IsBackground = true, Name = "gamepad poll" };
        poller.Start();
    }

    public static XInputPads? TryStart()
    {
        try
        {
            XInputGetState(0, out _);
            return new XInputPads();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    public void Refresh(IReadOnlyList<string> padNames) { }

    void Poll()
    {
        // Asking an empty slot is slow on some systems: those are looked at again only about once a second.
        var absentUntil = new int[4];
        int tick = 0;
        while (!stopping)
        {
            tick++;
            for (int user = 0; user < 4; user++)
            {
                if (absentUntil[user] > tick) continue;
                if (XInputGetState(user, out var s) != 0) { before[user] = 0; absentUntil[user] = tick + 250; continue; }
                int pressed = s.buttons & ~before[user];
                before[user] = s.buttons;
                if (pressed == 0) continue;
                lock (gate)
                    for (int bit = 0; bit < 16; bit++)
                        if ((pressed & (1 << bit)) != 0) seen.Add(bit);
            }
            Thread.Sleep(4);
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
        poller.Join(500);
    }
}
