using System.Runtime.InteropServices;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Mouse button presses as the X server reports them raw, on a connection of our own: raw events reach every
/// client that asks for them on the root window, so they arrive even when the press and release come
/// between two of the window's polls. Presses are counted only while the pointer is over the game's window.
/// </summary>
internal sealed unsafe class X11RawButtons : IRawButtonSource
{
    const int GenericEvent = 35, XI_RawButtonPress = 15, XIAllMasterDevices = 1;
    const string LibX11 = "libX11.so.6", LibXi = "libXi.so.6";

    [StructLayout(LayoutKind.Sequential)]
    struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [DllImport(LibX11)] static extern nint XOpenDisplay(nint name);
    [DllImport(LibX11)] static extern int XCloseDisplay(nint display);
    [DllImport(LibX11)] static extern nuint XDefaultRootWindow(nint display);
    [DllImport(LibX11)] static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [DllImport(LibX11)] static extern int XPending(nint display);
    [DllImport(LibX11)] static extern int XNextEvent(nint display, byte* ev);
    [DllImport(LibX11)] static extern int XGetEventData(nint display, byte* cookie);
    [DllImport(LibX11)] static extern void XFreeEventData(nint display, byte* cookie);
    [DllImport(LibX11)] static extern int XFlush(nint display);
    [DllImport(LibXi)] static extern int XIQueryVersion(nint display, ref int major, ref int minor);
    [DllImport(LibXi)] static extern int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    // Offsets in the 64-bit layouts of XGenericEventCookie and XIRawEvent.
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    readonly nint display;
    readonly int opcode;
    readonly byte[] ev = new byte[192];

    X11RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Opens the connection, or returns null (with the reason) on a system without X or its input extension.</summary>
    public static X11RawButtons? TryOpen(out string why)
    {
        why = "";
        nint d;
        try { d = XOpenDisplay(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = "no X library"; return null; }
        if (d == 0) { why = "no X display"; return null; }
        try
        {
            if (XQueryExtension(d, "XInputExtension", out int op, out _, out _) == 0) { why = "no X input extension"; XCloseDisplay(d); return null; }
            // 2.1 and later deliver raw events during the pointer grab a press starts, so releases come too.
            int major = 2, minor = 2;
            if (XIQueryVersion(d, ref major, ref minor) != 0 || major < 2) { why = "X input extension older than 2.0"; XCloseDisplay(d); return null; }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
            if (XISelectEvents(d, XDefaultRootWindow(d), &mask, 1) != 0) { why = "raw button events refused"; XCloseDisplay(d); return null; }
            XFlush(d);
            return new X11RawButtons(d, op);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no X input library";
            XCloseDisplay(d);
            return null;
        }
    }

    public void Drain(int[] presses, bool pointerInWindow)
    {
        fixed (byte* e = ev)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, e);
                if (*(int*)e != GenericEvent || *(int*)(e + CookieExtension) != opcode) continue;
                if (XGetEventData(display, e) == 0) continue;
                if (*(int*)(e + CookieEvtype) == XI_RawButtonPress && pointerInWindow)
                {
                    byte* raw = *(byte**)(e + CookieData);
                    int button = raw == null ? 0 : *(int*)(raw + RawDetail);
                    // X numbers left 1, middle 2, right 3; the engine left 0, right 1, middle 2.
                    int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                    if (index >= 0 && index < presses.Length) presses[index]++;
                }
                XFreeEventData(display, e);
            }
        }
    }

    public void Dispose() => XCloseDisplay(display);
}
