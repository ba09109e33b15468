using Haulvane.Platform.Engine;
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;
using Texture2D = Haulvane.Platform.Engine.Texture2D;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The engine's pictures on the graphics card: uploaded once, again whenever Texture2D.Version changes, and
/// freed when nothing has used them for a while. Smooth pictures drawn small get mipmaps and trilinear
/// filtering, so window rows and lane markings do not shimmer in the distance; the others stay crisp
/// (point sampling).
/// </summary>
public sealed unsafe class GpuTextureCache : IDisposable
{
    const int EvictAfterFrames = 900;

    sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public bool Smooth, Repeat;
        /// <summary>Some pixels are less than half opaque (leaves, fences): surfaces cut them out.</summary>
        public bool Holes;
        public bool Mipmapped;
        public int LastUsedFrame;
    }

    readonly Dictionary<Texture2D, Entry> cache = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> evict = new();
    int frame;

    public RTexture Get(Texture2D tex) => Get(tex, out _);

    public RTexture Get(Texture2D tex, out bool holes) => Get(tex, out holes, mipmaps: tex.Smooth);

    /// <param name="mipmaps">The picture is drawn much smaller than it is (the world's surfaces, a big picture in a
    /// small box): make its smaller copies, once, so it does not shimmer. Pictures drawn about their own size skip
    /// that work, which on a software rasteriser is most of the cost of the first frame.</param>
    public RTexture Get(Texture2D tex, out bool holes, bool mipmaps)
    {
        if (!cache.TryGetValue(tex, out var e))
        {
            e = new Entry();
            cache[tex] = e;
            Upload(tex, e, fresh: true);
        }
        else if (e.Version != tex.Version) Upload(tex, e, fresh: false);
        if (mipmaps && tex.Smooth && !e.Mipmapped)
        {
            Raylib.GenTextureMipmaps(ref e.Texture);
            e.Mipmapped = true;
            ApplySampling(tex, e);
        }
        else if (e.Smooth != tex.Smooth || e.Repeat != tex.Repeat) ApplySampling(tex, e);
        e.LastUsedFrame = frame;
        holes = e.Holes;
        return e.Texture;
    }

    static void Upload(Texture2D tex, Entry e, bool fresh)
    {
        e.Version = tex.Version;
        e.Holes = false;
        foreach (var p in tex.Pixels) if (p.a < 128) { e.Holes = true; break; }
        fixed (Color32* px = tex.Pixels)
        {
            if (!fresh && e.Texture.Width == tex.width && e.Texture.Height == tex.height)
            {
                Raylib.UpdateTexture(e.Texture, px);
                // The smaller copies show the old picture: make them again.
                if (e.Mipmapped) Raylib.GenTextureMipmaps(ref e.Texture);
            }
            else
            {
                if (!fresh) Raylib.UnloadTexture(e.Texture);
                var img = new Raylib_cs.Image { Data = px, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
                e.Mipmapped = false;
            }
        }
        ApplySampling(tex, e);
    }

    static void ApplySampling(Texture2D tex, Entry e)
    {
        e.Smooth = tex.Smooth; e.Repeat = tex.Repeat;
        var filter = !tex.Smooth ? TextureFilter.Point : e.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear;
        Raylib.SetTextureFilter(e.Texture, filter);
        Raylib.SetTextureWrap(e.Texture, tex.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        evict.Clear();
        foreach (var (t, e) in cache)
            if (frame - e.LastUsedFrame > EvictAfterFrames) evict.Add(t);
        foreach (var t in evict) { Raylib.UnloadTexture(cache[t].Texture); cache.Remove(t); }
    }

    public void Dispose()
    {
        foreach (var e in cache.Values) Raylib.UnloadTexture(e.Texture);
        cache.Clear();
    }

    static RTexture white;

    /// <summary>Raylib's 1x1 white texture, for untextured surfaces.</summary>
    public static RTexture White
    {
        get
        {
            if (white.Id == 0) white = new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return white;
        }
    }
}
