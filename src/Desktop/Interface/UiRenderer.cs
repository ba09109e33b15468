/*
 * Turns the scene's canvases into coloured and textured quads in raylib's batch, one pass per Draw
 * call. Draw refreshes the state the rest reads (frame counter, white texel, focused object), then
 * Visit walks each canvas's tree, multiplying opacity on the way down and handing images to
 * DrawImage and texts to DrawText. Shapes are built as outlines in two reused buffers, which Fan
 * fills and Ring joins into a band, so an outline must be submitted before the next is built.
 * Scissor changes flush the batch first, because queued quads are drawn under whatever scissor is
 * set when the batch goes out.
 */
using System.Numerics;
using Haulvane.Desktop.Rendering;
using Haulvane.Platform.Engine;
using Raylib_cs;
using Color = Haulvane.Platform.Engine.Color;
using Image = Haulvane.Platform.Engine.Image;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;

namespace Haulvane.Desktop.Interface;

/// <summary>
/// Draws every canvas over the world, lowest sorting order first, each element after its parent (depth
/// first), at the rectangles UiSystem lays out: images (colour, canvas-group opacity, the tint of the button
/// they belong to, pictures, rounded corners, outlines, horizontal, vertical and radial fills) and texts
/// (wrapped, aligned, shrunk to fit, with a soft shadow). Scroll views clip what lies outside them. The
/// keyboard and gamepad focus is a ring round the focused control, drawn over it.
/// </summary>
public sealed class UiRenderer
{
    readonly FontCache fonts;
    readonly GpuTextureCache textures;
    /// <summary>
    /// Scratch outlines, overwritten by each shape; nothing may rely on their points after the next
    /// RoundedRect call.
    /// </summary>
    readonly UiGeometry shape = new();
    readonly UiGeometry outer = new();
    /// <summary>
    /// Keyed by identity, so two Text components with the same content keep separate layouts.
    /// </summary>
    readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    readonly List<Text> stale = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the clip in force.
    /// </summary>
    readonly Stack<UiRect> clips = new();
    /// <summary>
    /// Counts Draw calls and is the only clock for the age of cached layouts.
    /// </summary>
    int frame;

    RTexture white;
    Vector2 whiteUv;
    GameObject? focusedObject;

    public UiRenderer(FontCache fonts, GpuTextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
    }

    public void Draw(SceneGather scene)
    {
        frame++;
        white = Raylib.GetShapesTexture();
        var wr = Raylib.GetShapesTextureRectangle();
        // The centre of the white rectangle, so filtering does not reach its neighbours in the
        // texture. With X 10, width 4 and a 64 pixel wide texture, u is 12 / 64 = 0.1875.
        whiteUv = new Vector2((wr.X + wr.Width * 0.5f) / white.Width, (wr.Y + wr.Height * 0.5f) / white.Height);
        // Null while focus is hidden, which makes the comparison at the end of Visit fail for
        // every object.
        focusedObject = UiNavigation.FocusShown ? UiNavigation.Focused?.gameObject : null;
        foreach (var canvas in scene.Canvases) Visit(canvas.gameObject, 1f, root: true);
        Rlgl.DrawRenderBatchActive();
        // Visit pairs its pushes and pops, so entries are left here only when an exception cut an
        // earlier Draw short.
        if (clips.Count > 0) { clips.Clear(); Raylib.EndScissorMode(); }
        // With a sweep every 600 draws and an age limit of 600, an unused layout goes 601 to 1200
        // draws after its last use.
        if (frame % 600 == 0) ForgetStaleLayouts();
    }

    /// <summary>
    /// Draws an object's own graphics, then its children, then its focus ring. Alpha is passed by
    /// value, so a group's opacity reaches its descendants but not its siblings.
    /// </summary>
    void Visit(GameObject go, float alpha, bool root)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var comps = go.Components;
        ScrollRect? scroll = null;
        // A pass of its own before drawing: a CanvasGroup may come after the Image in the
        // component list and must still fade it.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // A canvas inside a canvas is drawn in its own turn, by its own sorting order.
            if (!root && c is Canvas cv && cv.enabled) return;
            if (c is CanvasGroup g && g.enabled) alpha *= g.alpha;
            else if (c is ScrollRect sr && sr.enabled) scroll = sr;
        }
        // An alpha of 0.002 is about half an 8-bit step (0.002 * 255 = 0.51). Children inherit the
        // product, so the whole subtree is skipped.
        if (alpha <= 0.002f) return;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Image img && img.enabled) DrawImage(img, alpha);
            else if (c is Text txt && txt.enabled) DrawText(txt, alpha);
        }
        var children = go.transform.Children;
        if (children.Count > 0)
        {
            // Only the children are clipped; the scroll view's own image has been drawn by now.
            bool clipped = scroll != null && PushClip(UiSystem.ScreenRect(scroll.rectTransform));
            for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, alpha, root: false);
            if (clipped) PopClip();
        }
        // Comes after PopClip, so the object's own scroll view does not cut the ring, though an
        // ancestor's still does.
        if (ReferenceEquals(go, focusedObject)) DrawFocus(go, alpha);
    }

    // ---- focus ----

    /// <summary>
    /// A white ring a little outside the control with a dark edge either side, so it reads on the amber
    /// buttons as on the dark ones. It holds still, so a menu at rest stays at rest. Sized in interface
    /// units, so it scales with the window.
    /// </summary>
    void DrawFocus(GameObject go, float alpha)
    {
        var sel = UiNavigation.Focused;
        if (sel == null) return;
        var (r, scale) = UiSystem.Layout(sel.rectTransform);
        if (r.width < 1f || r.height < 1f) return;
        float radius = sel.targetGraphic is Image img ? img.cornerRadius : 0f;
        // The target graphic may be no Image or have square corners; the ring then takes its
        // rounding from the control's own image.
        if (radius <= 0f && go.GetComponent<Image>() is { } own) radius = own.cornerRadius;
        // At scale 1 the bands lie 5 to 7 (dark), 7 to 12 (white) and 12 to 14 (dark) units
        // outside the control. They share their borders, so no gap shows between them.
        float gap = 7f * scale, width = 5f * scale, edge = MathF.Max(1f, 2f * scale);
        float rad = MathF.Max(0f, radius * scale);
        Ring(r, gap - edge, edge, rad, new Color(0.02f, 0.04f, 0.09f, 0.55f * alpha));
        Ring(r, gap, width, rad, new Color(1f, 1f, 1f, 0.95f * alpha));
        Ring(r, gap + width, edge, rad, new Color(0.02f, 0.04f, 0.09f, 0.45f * alpha));
    }

    /// <summary>A rounded band of <paramref name="width"/> starting <paramref name="offset"/> outside the rectangle.</summary>
    void Ring(UiRect r, float offset, float width, float radius, Color c)
    {
        if (width <= 0.05f) return;
        // The radius grows with the distance from the control, which keeps the corners concentric
        // and the band evenly wide.
        float ri = radius + MathF.Max(0f, offset), ro = ri + width;
        // Both outlines get the same segment count because the band joins their points by index.
        // The floor of 6 keeps the corners round on a small ring.
        int segs = Math.Max(Segments(ro), 6);
        shape.RoundedRect(r.x - offset, r.y - offset, r.width + 2f * offset, r.height + 2f * offset, ri, segs);
        outer.RoundedRect(r.x - offset - width, r.y - offset - width, r.width + 2f * (offset + width), r.height + 2f * (offset + width), ro, segs);
        Ring(shape, outer, ToR(c, c.a));
    }

    // ---- images ----

    void DrawImage(Image img, float alpha)
    {
        var rt = img.GetComponent<RectTransform>();
        if (rt == null) return;
        var (r, scale) = UiSystem.Layout(rt);
        if (r.width < 0.5f || r.height < 0.5f) return;
        var c = img.color * TintOf(img);
        float a = c.a * alpha;
        // An image with an invisible fill still goes on when its outline can be seen.
        if (a <= 0.002f && (img.outline <= 0f || img.outlineColor.a * alpha <= 0.002f)) return;

        float x = r.x, y = r.y, w = r.width, h = r.height;
        RTexture tex = white;
        bool textured = false;
        if (img.sprite != null)
        {
            var st = img.sprite.texture;
            // Mipmaps are asked for when either side is drawn below 60% of the texture's size: a
            // 256 pixel side, below 153.6.
            tex = textures.Get(st, out _, mipmaps: w < st.width * 0.6f || h < st.height * 0.6f);
            textured = true;
            if (img.preserveAspect)
            {
                // Fits the picture inside the rectangle and centres it. A square texture in a 200
                // by 100 box has ta 1 and ra 2, so w becomes 100 and x moves right by 50. Outline,
                // corners and fill then follow the reduced rectangle.
                float ta = tex.Width / (float)Math.Max(1, tex.Height), ra = w / h;
                if (ra > ta) { float nw = h * ta; x += (w - nw) * 0.5f; w = nw; }
                else { float nh = w / ta; y += (h - nh) * 0.5f; h = nh; }
            }
        }
        float radius = MathF.Max(0f, img.cornerRadius * scale);
        int segs = Segments(radius);

        if (img.outline > 0f)
        {
            float t = img.outline * scale;
            var oc = img.outlineColor;
            float oa = oc.a * alpha;
            if (oa > 0.002f && t > 0.05f)
            {
                shape.RoundedRect(x, y, w, h, radius, segs);
                // A radius over half the shorter side counts as that half before the thickness is
                // added: for 100 by 40, radius 50 and t 3, the outer radius is 23.
                outer.RoundedRect(x - t, y - t, w + 2f * t, h + 2f * t, MathF.Min(radius, MathF.Min(w, h) * 0.5f) + t, segs);
                Ring(shape, outer, ToR(oc, oa));
            }
        }
        if (a <= 0.002f) return;

        // The outline is already drawn round the full rectangle, whatever the fill amount. Amounts
        // next to 0 draw no fill, and amounts next to 1 skip the cutting.
        if (img.type == ImageType.Filled)
        {
            float f = img.fillAmount;
            if (f <= 0.0005f) return;
            if (f < 0.9995f)
            {
                switch (img.fillMethod)
                {
                    // With x 100, w 200 and a fill of 0.25, origin 0 cuts at 150 and keeps the
                    // left part; origin 1 cuts at 250 and keeps the right part.
                    case FillMethod.Horizontal:
                        shape.RoundedRect(x, y, w, h, radius, segs);
                        if (img.fillOrigin == 0) shape.ClipAxis(false, x + w * f, false);
                        else shape.ClipAxis(false, x + w * (1f - f), true);
                        break;
                    case FillMethod.Vertical:
                        shape.RoundedRect(x, y, w, h, radius, segs);
                        // Origin 0 fills up from the bottom, 1 down from the top.
                        if (img.fillOrigin == 0) shape.ClipAxis(true, y + h * (1f - f), true);
                        else shape.ClipAxis(true, y + h * f, false);
                        break;
                    default:
                        // Clockwise from the top (origin 0) or from the bottom (origin 1).
                        shape.RoundedRect(x, y, w, h, radius, segs, startAtBottom: img.fillOrigin != 0);
                        // The angle is a share of a full turn, 0.25 being a quarter. The outline
                        // has to start on the side the sweep starts from, hence startAtBottom
                        // above.
                        shape.Sweep(new Vector2(x + w * 0.5f, y + h * 0.5f), f * MathF.Tau);
                        break;
                }
            }
            else shape.RoundedRect(x, y, w, h, radius, segs);
        }
        else shape.RoundedRect(x, y, w, h, radius, segs);

        // Texture coordinates come from the whole rectangle, not the cut shape, so a part-filled
        // picture is cropped rather than squeezed.
        Fan(shape, tex, textured, x, y, w, h, ToR(c, a));
    }

    /// <summary>The tint of the button (or other control) this image is the face of.</summary>
    static Color TintOf(Image img)
    {
        // Looks at the image's own object and then its parent. The control must name this very
        // image as its target graphic, so other images on a button, such as an icon, stay
        // untinted.
        for (var t = img.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.enabled && ReferenceEquals(s.targetGraphic, img)) return s.CurrentTint;
            if (t != img.transform) break; // the control sits on the image's object or its parent
        }
        return Color.white;
    }

    /// <summary>
    /// Segments per corner, about one for each 2.2 pixels of radius: 0.4 gives 0 (square), 2 gives
    /// 3, 10 gives 4, and 100 stops at 18.
    /// </summary>
    static int Segments(float radiusPx) => radiusPx < 0.5f ? 0 : Math.Clamp((int)(radiusPx / 2.2f), 3, 18);

    // Everything goes to raylib's batch as quads: a texture set before a quad batch survives, while a
    // switch to triangles would fall back to the default texture. A triangle is a quad with a repeated corner.

    /// <summary>The outline's points as a fan, textured over the rectangle (x, y, w, h).</summary>
    void Fan(UiGeometry g, RTexture tex, bool textured, float x, float y, float w, float h, RColor col)
    {
        // The triangles all share p[0], so the rest of the outline must be in straight view of
        // that point. Six points make 4 triangles, sent as 16 vertices.
        int n = g.Count;
        if (n < 3) return;
        var p = g.Points;
        // Room for the whole shape is reserved before Begin, so the batch need not be flushed
        // halfway through it.
        Rlgl.CheckRenderBatchLimit((n - 2) * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        float iw = 1f / w, ih = 1f / h;
        for (int i = 1; i < n - 1; i++)
        {
            Vert(p[0], textured, x, y, iw, ih);
            Vert(p[i], textured, x, y, iw, ih);
            Vert(p[i + 1], textured, x, y, iw, ih);
            Vert(p[i + 1], textured, x, y, iw, ih);
        }
        Rlgl.End();
    }

    void Vert(Vector2 v, bool textured, float x, float y, float iw, float ih)
    {
        // Untextured shapes use one white texel for all vertices, which leaves just the vertex
        // colour.
        if (textured) Rlgl.TexCoord2f((v.X - x) * iw, (v.Y - y) * ih);
        else Rlgl.TexCoord2f(whiteUv.X, whiteUv.Y);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    /// <summary>The band between two outlines with the same number of points.</summary>
    void Ring(UiGeometry inner, UiGeometry outerShape, RColor col)
    {
        int n = Math.Min(inner.Count, outerShape.Count);
        if (n < 3) return;
        var a = inner.Points; var b = outerShape.Points;
        Rlgl.CheckRenderBatchLimit(n * 4);
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        for (int i = 0; i < n; i++)
        {
            // Wraps to the first point to close the band: with n 8, the last quad joins points 7
            // and 0.
            int j = (i + 1) % n;
            Solid(a[i]); Solid(a[j]); Solid(b[j]); Solid(b[i]);
        }
        Rlgl.End();
    }

    void Solid(Vector2 v)
    {
        Rlgl.TexCoord2f(whiteUv.X, whiteUv.Y);
        Rlgl.Vertex2f(v.X, v.Y);
    }

    // ---- text ----

    void DrawText(Text t, float alpha)
    {
        var s = t.text;
        if (string.IsNullOrEmpty(s)) return;
        var rt = t.GetComponent<RectTransform>();
        if (rt == null) return;
        var c = t.color;
        float a = c.a * alpha;
        if (a <= 0.002f) return;
        var (r, scale) = UiSystem.Layout(rt);
        if (r.width < 1f || r.height < 1f) return;
        var layout = Layout(t, s, r.width, r.height, scale);
        if (layout.LineCount == 0 || layout.Face == null) return;

        float px = layout.PixelSize;
        float lineStep = px * TextLayout.LineGap;
        // The alignment value counts along rows of three: 5 gives column 2 and row 1, the right
        // edge at middle height.
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3;
        float top = row == 0 ? r.y : row == 1 ? r.y + (r.height - layout.Height) * 0.5f : r.y + r.height - layout.Height;
        if (t.shadow)
        {
            // The shadow lies 6% of the text size down and right, at least one pixel: 3 at size
            // 50. It is drawn first, so the text covers it.
            float o = MathF.Max(1f, px * 0.06f);
            DrawLines(layout, s, r, col, top + o, lineStep, o, new RColor((byte)0, (byte)0, (byte)0, B(0.45f * a)));
        }
        DrawLines(layout, s, r, col, top, lineStep, 0f, ToR(c, a));
    }

    /// <summary>
    /// The lines hold only start and length, so s must be the string the layout was built from.
    /// </summary>
    void DrawLines(TextLayout layout, string s, UiRect r, int col, float top, float lineStep, float dx, RColor color)
    {
        var face = layout.Face!;
        var metrics = layout.Metrics!;
        float px = layout.PixelSize;
        var font = face.Font;
        float k = px / font.BaseSize;
        // At the atlas's own size, whole pixels keep the glyphs sharp.
        bool snap = face.Smooth && MathF.Abs(k - 1f) < 0.02f;
        for (int li = 0; li < layout.LineCount; li++)
        {
            ref var line = ref layout.Lines[li];
            float x = col == 0 ? r.x : col == 1 ? r.x + (r.width - line.Width) * 0.5f : r.x + r.width - line.Width;
            x += dx;
            float y = top + li * lineStep;
            if (snap) { x = MathF.Round(x); y = MathF.Round(y); }
            for (int i = 0; i < line.Length; i++)
            {
                char ch = s[line.Start + i];
                int gi = face.GlyphIndex(ch);
                // Only the drawn position is rounded. The pen x keeps its fraction, so rounding
                // errors do not add up along a line.
                if (ch != ' ') Glyph(font, gi, snap ? MathF.Round(x) : x, y, k, color);
                x += metrics.Advance(ch, px);
            }
        }
    }

    unsafe void Glyph(Font font, int gi, float x, float y, float k, RColor color)
    {
        var rec = font.Recs[gi];
        var info = font.Glyphs[gi];
        float pad = font.GlyphPadding;
        // The quad and its texture area grow by the same padding, so the glyph keeps its place and
        // scale. A 10 wide glyph with padding 4 at k 0.5 is drawn (10 + 8) * 0.5 = 9 wide.
        float gx = x + (info.OffsetX - pad) * k, gy = y + (info.OffsetY - pad) * k;
        float gw = (rec.Width + 2f * pad) * k, gh = (rec.Height + 2f * pad) * k;
        if (gw <= 0f || gh <= 0f) return;
        float tw = font.Texture.Width, th = font.Texture.Height;
        float u0 = (rec.X - pad) / tw, v0 = (rec.Y - pad) / th, u1 = (rec.X + rec.Width + pad) / tw, v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(gx, gy);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(gx, gy + gh);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(gx + gw, gy + gh);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(gx + gw, gy);
        Rlgl.End();
    }

    /// <summary>The lines of a text for its rectangle, made again only when the text, size or box changes.</summary>
    TextLayout Layout(Text t, string s, float w, float h, float scale)
    {
        if (!layouts.TryGetValue(t, out var lay)) { lay = new TextLayout(); layouts[t] = lay; }
        // Stamped on a cache hit too, or the sweep would drop layouts still in use.
        lay.LastUsedFrame = frame;
        float size = t.fontSize * scale;
        // The string is compared by reference, which is quick; an equal text in a new string is
        // laid out again.
        if (ReferenceEquals(lay.KeyText, s) && lay.KeySize == size && lay.KeyW == w && lay.KeyH == h && lay.KeyBold == t.bold && lay.KeyWrap == t.wrap && lay.KeyShrink == t.autoShrink)
            return lay;
        // The key keeps the size asked for, not the shrunk one, so a shrunk text still hits the
        // cache next frame.
        lay.KeyText = s; lay.KeySize = size; lay.KeyW = w; lay.KeyH = h; lay.KeyBold = t.bold; lay.KeyWrap = t.wrap; lay.KeyShrink = t.autoShrink;

        float px = MathF.Max(1f, size);
        // Shrinking goes in 8% steps down to 30% of the size, but not below 6: size 40 tries 40,
        // 36.8 and so on to 12. The build at the minimum is kept even if it does not fit. A size
        // already under 6 is built once and not enlarged.
        float min = MathF.Max(6f, px * 0.3f);
        while (true)
        {
            bool fits = lay.Build(s, fonts.MeasureFace(t.bold), fonts.Face(t.bold, px), px, w, h, t.wrap);
            if (fits || !t.autoShrink || px <= min) break;
            px = MathF.Max(min, px * 0.92f);
        }
        return lay;
    }

    void ForgetStaleLayouts()
    {
        // Keys are collected first and removed afterwards, so the dictionary is not changed while
        // it is enumerated.
        stale.Clear();
        foreach (var (t, l) in layouts) if (t.IsDestroyed || frame - l.LastUsedFrame > 600) stale.Add(t);
        foreach (var t in stale) layouts.Remove(t);
    }

    // ---- clipping ----

    bool PushClip(UiRect r)
    {
        if (clips.Count > 0)
        {
            var p = clips.Peek();
            // Only the overlap with the enclosing clip counts: 0 to 100 and 80 to 150 leave 80 to
            // 100. Without an overlap the size is 0 and nothing shows.
            float x0 = MathF.Max(p.x, r.x), y0 = MathF.Max(p.y, r.y), x1 = MathF.Min(p.xMax, r.xMax), y1 = MathF.Min(p.yMax, r.yMax);
            r = new UiRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        clips.Push(r);
        ApplyClip(r);
        return true;
    }

    void PopClip()
    {
        clips.Pop();
        // Brings back the enclosing view's clip, so its remaining children stay clipped after a
        // nested view.
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else { Rlgl.DrawRenderBatchActive(); Raylib.EndScissorMode(); }
    }

    static void ApplyClip(UiRect r)
    {
        Rlgl.DrawRenderBatchActive();
        // Rounds outwards so no partly covered pixel is lost: 10.4 to 20.2 becomes 10 to 21, a
        // width of 11.
        int x = (int)MathF.Floor(r.x), y = (int)MathF.Floor(r.y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(r.yMax) - y));
    }

    /// <summary>
    /// Rounds to the nearest step and clamps: 0.5 gives 128, and 1.2 gives 255.
    /// </summary>
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    /// <summary>
    /// Ignores c.a; callers pass the alpha already multiplied by the inherited opacity.
    /// </summary>
    static RColor ToR(Color c, float a) => new(B(c.r), B(c.g), B(c.b), B(a));
}
