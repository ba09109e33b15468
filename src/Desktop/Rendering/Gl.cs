using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib's own layer does not offer (a depth copy between framebuffers, polygon
/// offset, waiting for the card), taken from the function pointers raylib's loader filled in when the
/// window opened. Each is a no-op when the pointer is missing.
/// </summary>
public static unsafe class Gl
{
    public const int DepthBufferBit = 0x100, ColorBufferBit = 0x4000, Nearest = 0x2600, Linear = 0x2601;
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    public const int PolygonOffsetFill = 0x8037;
    public const int Float = 0x1406, UnsignedByte = 0x1401;

    static bool loaded;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    static delegate* unmanaged<int, uint, void> bindFramebuffer;
    static delegate* unmanaged<float, float, void> polygonOffset;
    static delegate* unmanaged<int, void> enable, disable;
    static delegate* unmanaged<void> finish;
    static delegate* unmanaged<int, uint, void> bindTexture;
    static delegate* unmanaged<int, int, int, void> texParameteri;

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return;
        IntPtr Get(string name) => NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? *(IntPtr*)slot : IntPtr.Zero;
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        bindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("glBindFramebuffer");
        polygonOffset = (delegate* unmanaged<float, float, void>)Get("glPolygonOffset");
        enable = (delegate* unmanaged<int, void>)Get("glEnable");
        disable = (delegate* unmanaged<int, void>)Get("glDisable");
        finish = (delegate* unmanaged<void>)Get("glFinish");
        bindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri");
    }

    /// <summary>Copies the depth of framebuffer <paramref name="from"/> into <paramref name="to"/>, both <paramref name="size"/> square.</summary>
    public static bool CopyDepth(uint from, uint to, int size)
    {
        Load();
        if (blitFramebuffer == null || bindFramebuffer == null) return false;
        bindFramebuffer(ReadFramebuffer, from);
        bindFramebuffer(DrawFramebuffer, to);
        blitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit, Nearest);
        bindFramebuffer(Framebuffer, 0);
        return true;
    }

    /// <summary>Pushes what is drawn from here on away by slope and constant units; (0, 0) stops it.</summary>
    public static void DepthOffset(float factor, float units)
    {
        Load();
        if (polygonOffset == null || enable == null || disable == null) return;
        if (factor == 0f && units == 0f) { disable(PolygonOffsetFill); return; }
        enable(PolygonOffsetFill);
        polygonOffset(factor, units);
    }

    /// <summary>
    /// Makes a depth texture answer a comparison with the depth looked up against (lit 1, shadowed 0),
    /// blended over the four nearest texels: a soft shadow edge from one look-up.
    /// </summary>
    public static bool CompareDepth(uint texture)
    {
        Load();
        if (bindTexture == null || texParameteri == null) return false;
        const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
        const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, Lequal = 0x0203;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, MinFilter, Linear);
        texParameteri(Texture2D, MagFilter, Linear);
        texParameteri(Texture2D, WrapS, ClampToEdge);
        texParameteri(Texture2D, WrapT, ClampToEdge);
        texParameteri(Texture2D, CompareMode, CompareRefToTexture);
        texParameteri(Texture2D, CompareFunc, Lequal);
        bindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>Waits until the card has drawn everything asked of it (for timing the passes).</summary>
    public static void Finish()
    {
        Load();
        if (finish != null) finish();
    }
}
