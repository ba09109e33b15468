using System.Runtime.InteropServices;

namespace Haulvane.Desktop.Devices;

/// <summary>
/// Mouse button presses on Windows, counted in the window's own procedure (ahead of the one that was there),
/// so a press and release inside one poll are both seen.
/// </summary>
internal sealed unsafe class Win32ButtonHook : IRawButtonSource
{
    const int GWLP_WNDPROC = -4;
    const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONDBLCLK = 0x0203, WM_RBUTTONDOWN = 0x0204, WM_RBUTTONDBLCLK = 0x0206, WM_MBUTTONDOWN = 0x0207, WM_MBUTTONDBLCLK = 0x0209;

    [DllImport("user32.dll", EntryPoint = "SetWindowLongPtrW")] static extern nint SetWindowLongPtr(nint hwnd, int index, nint value);
    [DllImport("user32.dll", EntryPoint = "CallWindowProcW")] static extern nint CallWindowProc(nint previous, nint hwnd, uint msg, nint wParam, nint lParam);

    // The procedure is a static entry point, so what it needs is static too; there is one window.
    static nint previous;
    static readonly int[] counted = new int[3];
    readonly nint hwnd;

    Win32ButtonHook(nint hwnd) => this.hwnd = hwnd;

    public static Win32ButtonHook? TryInstall(nint hwnd)
    {
        if (hwnd == 0 || previous != 0) return null;
        delegate* unmanaged<nint, uint, nint, nint, nint> proc = &Procedure;
        previous = SetWindowLongPtr(hwnd, GWLP_WNDPROC, (nint)proc);
        return previous == 0 ? null : new Win32ButtonHook(hwnd);
    }

    [UnmanagedCallersOnly]
    static nint Procedure(nint hwnd, uint msg, nint wParam, nint lParam)
    {
        switch (msg)
        {
            case WM_LBUTTONDOWN: case WM_LBUTTONDBLCLK: counted[0]++; break;
            case WM_RBUTTONDOWN: case WM_RBUTTONDBLCLK: counted[1]++; break;
            case WM_MBUTTONDOWN: case WM_MBUTTONDBLCLK: counted[2]++; break;
        }
        return CallWindowProc(previous, hwnd, msg, wParam, lParam);
    }

    public void Drain(int[] presses, bool pointerInWindow)
    {
        // Messages only come for presses on the window itself, so the pointer needs no check here.
        for (int i = 0; i < counted.Length && i < presses.Length; i++) { presses[i] += counted[i]; counted[i] = 0; }
    }

    public void Dispose()
    {
        if (previous == 0) return;
        SetWindowLongPtr(hwnd, GWLP_WNDPROC, previous);
        previous = 0;
    }
}
