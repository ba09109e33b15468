using System.Numerics;
using Haulvane.Platform.Engine;
using Raylib_cs;
using Camera = Haulvane.Platform.Engine.Camera;
using Color = Haulvane.Platform.Engine.Color;
using Material = Haulvane.Platform.Engine.Material;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using Transform = Haulvane.Platform.Engine.Transform;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Draws the world of the rendering model: the sun's shadow map, then from the main camera every visible
/// mesh (moving ones batched, the rest front to back), the sky where nothing covers it, ribbons, blob
/// shadows, transparent surfaces back to front and particles; then the picture-in-picture cameras. The
/// engine's axes are Y up, Z forward and X to the right of the view, so the view matrix mirrors X compared
/// with OpenGL's habit, and the culled side is flipped to match.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    struct Visible
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public Matrix4x4 World;
        public float Distance;
    }

    // Kept as delegates: sorting with a comparer object would wrap it in a new delegate every call.
    static readonly Comparison<Visible> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<Visible> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly RColor NoCamera = new(11, 19, 34, 255);

    readonly WorldShader shader = new();
    readonly SkyShader sky = new();
    readonly ShadowMap shadows = new();
    readonly EffectsAtlas atlas = new();
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    // A fresh buffer for every use within a frame: refilling one the card is still drawing from makes the
    // CPU wait until it is done.
    readonly List<DynamicMesh> dynamicPool = new();
    int dynamicUsed;
    readonly DynamicBatcher batcher = new();
    Visible[] opaque = new Visible[512], transparent = new Visible[64];
    int opaqueCount, transparentCount;
    readonly List<Camera> extraCameras = new();
    RenderTexture2D scaledTarget;

    // Lighting resolved once per frame.
    Vector3 sunDir, sunColor, ambient, horizon, skyTop, skyHorizon;
    Vector4 fogColor;
    float drawDistance, fogDensity;
    QualityProfile quality;

    /// <summary>Draw calls and particles of the last frame, for the benchmark and the log.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastParticles { get; private set; }
    public GpuTextureCache Textures => textures;
    /// <summary>Draw the same meshes with raylib's default shader only: no shadows, lights, fog, sky.</summary>
    public bool Plain { get; set; }
    /// <summary>Stopwatch ticks spent last frame in C# preparing the picture (walk, culling, batching).</summary>
    public long PrepTicks;
    Raylib_cs.Material plainMaterial;
    public bool Valid => shader.Valid;

    /// <summary>Draws the world into the window (already inside BeginDrawing).</summary>
    public void Render(Engine engine, SceneGather scene, int screenW, int screenH)
    {
        LastDrawCalls = 0;
        LastParticles = 0;
        PrepTicks = 0;
        if (plainMaterial.Shader.Id == 0) plainMaterial = Raylib.LoadMaterialDefault();
        dynamicUsed = 0;
        var main = scene.MainCamera();
        if (main == null) { Raylib.ClearBackground(NoCamera); return; }

        quality = QualityProfile.For(engine.Render.Quality);
        ResolveLighting(engine.Render, scene);

        if (Plain) quality = quality with { RenderScale = 1f, ShadowMapSize = 0, DrawDistanceCap = float.PositiveInfinity };
        if (!Plain && quality.ShadowMap && sunColor.LengthSquared() > 1e-4f) RenderShadows(main, scene);
        else shader.SetShadow(false, 0, 1, Matrix4x4.Identity, 0f, 0f, false);

        bool scaled = quality.RenderScale < 0.999f;
        int tw = screenW, th = screenH;
        if (scaled)
        {
            tw = Math.Max(16, (int)(screenW * quality.RenderScale));
            th = Math.Max(16, (int)(screenH * quality.RenderScale));
            EnsureScaledTarget(tw, th);
            Raylib.BeginTextureMode(scaledTarget);
        }

        Raylib.ClearBackground(ToR(main.backgroundColor));
        DrawView(main, scene, tw, th);

        // Picture-in-picture views (a rear-view mirror) over the main one, lowest depth first.
        extraCameras.Clear();
        foreach (var c in scene.Cameras)
            if (c != main && c.rect.Z > 0.001f && c.rect.W > 0.001f && (c.rect.Z < 0.999f || c.rect.W < 0.999f)) extraCameras.Add(c);
        for (int i = 1; i < extraCameras.Count; i++)
        {
            var c = extraCameras[i]; int j = i - 1;
            while (j >= 0 && extraCameras[j].depth > c.depth) { extraCameras[j + 1] = extraCameras[j]; j--; }
            extraCameras[j + 1] = c;
        }
        foreach (var c in extraCameras) DrawView(c, scene, tw, th);

        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, tw, -th);
            Raylib.DrawTexturePro(scaledTarget.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, RColor.White);
        }
    }

    DynamicMesh TakeDynamic()
    {
        if (dynamicUsed == dynamicPool.Count) dynamicPool.Add(new DynamicMesh());
        return dynamicPool[dynamicUsed++];
    }

    void EnsureScaledTarget(int w, int h)
    {
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == w && scaledTarget.Texture.Height == h) return;
        if (scaledTarget.Id != 0) Raylib.UnloadRenderTexture(scaledTarget);
        scaledTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
    }

    void ResolveLighting(RenderSettingsState rs, SceneGather scene)
    {
        var sun = rs.Sun;
        // A sun left over from a scene that is gone does not darken the next one.
        if (sun != null && sun.IsDestroyed) sun = null;
        if (sun == null)
            foreach (var l in scene.Lights)
                if (l.type == LightType.Directional) { sun = l; break; }
        if (sun != null)
        {
            sunDir = SafeNormal(sun.transform.forward, new Vector3(0.3f, -0.8f, 0.5f));
            // The scene's sun switched off (night) leaves only ambient and lamps.
            sunColor = sun.isActiveAndEnabled ? Rgb(sun.color) * sun.intensity : Vector3.Zero;
        }
        else
        {
            sunDir = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.45f));
            sunColor = new Vector3(1f, 0.96f, 0.9f);
        }
        ambient = Rgb(rs.AmbientLight);
        skyTop = Rgb(rs.SkyTop);
        skyHorizon = rs.Fog ? Vector3.Lerp(Rgb(rs.SkyHorizon), Rgb(rs.FogColor), 0.5f) : Rgb(rs.SkyHorizon);
        fogDensity = MathF.Max(0f, rs.FogDensity);
        horizon = rs.Fog ? Rgb(rs.FogColor) : Rgb(rs.SkyHorizon);
        fogColor = new Vector4(Rgb(rs.FogColor), rs.Fog ? 1f : 0f);
        drawDistance = MathF.Max(10f, MathF.Min(rs.DrawDistance, quality.DrawDistanceCap));
    }

    void RenderShadows(Camera cam, SceneGather scene)
    {
        var t = cam.transform;
        var fwd = t.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float radius = quality.ShadowRadius;
        var focus = t.position + flat * radius * 0.55f;
        shadows.Begin(quality.ShadowMapSize, focus, sunDir, radius);
        var mat = shadows.DepthMaterial;
        float smallFar = radius * 0.6f;
        int calls = 0;
        batcher.BeginDepth();
        foreach (var r in scene.Meshes)
        {
            if (!r.castShadows || r.material!.Transparent) continue;
            var g = meshes.Get(r.mesh!);
            if (g.Empty) continue;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(g.Center, world);
            float size = g.Radius * MaxScale(world);
            if (!shadows.Touches(center, size)) continue;
            // Ground, roads and lots lie flat: their shadow falls on nothing, and they would fill the map.
            var ext = WorldExtents(g, world);
            if (ext.Y < 0.6f && MathF.Max(ext.X, ext.Z) > 12f) continue;
            // Bolts, lamps and handles throw shadows a texel or two across, small things far out hardly more.
            if (size < 0.3f || (size < 1f && Vector3.DistanceSquared(center, shadows.Center) > smallFar * smallFar)) continue;
            if (!r.IsStatic && batcher.TryAddDepth(r, g, world, mat, ref calls)) continue;
            var m = Matrix4x4.Transpose(world);
            var parts = g.DepthParts.Length > 0 ? g.DepthParts : g.Parts;
            foreach (var part in parts) { Raylib.DrawMesh(part, mat, m); calls++; }
        }
        batcher.EndDepth(mat, ref calls);
        LastDrawCalls += calls;
        shadows.End();
        float strength = 0.7f;
        shader.SetShadow(true, shadows.DepthTexture, shadows.Size, shadows.ViewProjection, shadows.TexelWorld * 1.5f, strength, quality.SoftShadows);
    }

    void DrawView(Camera cam, SceneGather scene, int tw, int th)
    {
        var rect = cam.rect;
        int vx = (int)MathF.Round(Math.Clamp(rect.X, 0f, 1f) * tw);
        int vy = (int)MathF.Round(Math.Clamp(rect.Y, 0f, 1f) * th);
        int vw = Math.Max(1, Math.Min(tw - vx, (int)MathF.Round(rect.Z * tw)));
        int vh = Math.Max(1, Math.Min(th - vy, (int)MathF.Round(rect.W * th)));
        bool full = vx == 0 && vy == 0 && vw == tw && vh == th;

        var t = cam.transform;
        var pos = t.position;
        var right = t.right; var up = t.up; var fwd = t.forward;
        float fovY = Math.Clamp(cam.fieldOfView, 1f, 170f) * MathUtil.Deg2Rad;
        float aspect = vw / (float)vh;
        float tanY = MathF.Tan(fovY * 0.5f), tanX = tanY * aspect;
        float near = MathF.Max(0.05f, cam.nearClipPlane);
        float far = MathF.Max(near + 1f, MathF.Min(cam.farClipPlane, drawDistance * 1.05f));

        Rlgl.DrawRenderBatchActive();
        if (!full)
        {
            // Only this camera's corner: clear it and keep everything inside it.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, th - vy - vh, vw, vh);
            if (cam.clearFlags != CameraClearFlags.DepthOnly)
            {
                var bg = cam.backgroundColor;
                Rlgl.ClearColor(B(bg.r), B(bg.g), B(bg.b), 255);
            }
            Rlgl.ClearScreenBuffers();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, th - vy - vh, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(fovY, aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ViewMatrix(pos, right, up, fwd));
        Rlgl.EnableDepthTest();

        shader.SetFrame(pos, sunDir, sunColor, ambient, fogColor, new Vector4(fogDensity, drawDistance * 0.8f, drawDistance, 0f), horizon);
        SetPointLights(scene, pos);
        long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Cull(scene, pos, right, up, fwd, tanX, tanY, near, far, vh / (2f * tanY));
        PrepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;

        // Meshes face the side their clockwise winding points to; through the mirrored view that is
        // anticlockwise on screen, which OpenGL calls the back, so it is the "front" that gets culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // The batched vehicles and walkers are usually nearest, so they go first and hide the most.
        LastDrawCalls += batcher.Draw(shader, textures, Plain ? plainMaterial : null, ref PrepTicks);
        opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        for (int i = 0; i < opaqueCount; i++) DrawVisible(in opaque[i]);

        // Everything blended from here on: tested against the depth of the solid world, never written to it.
        // The host's own flat geometry (ribbons, blobs, particles) shows from both sides.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (cam.clearFlags == CameraClearFlags.Skybox && !Plain)
            sky.Draw(right, up, fwd, new Vector2(tanX, tanY), skyTop, skyHorizon, -sunDir, sunColor, new Vector4(horizon, fogColor.W > 0.5f ? 0.85f : 0f));
        DrawLines(scene);
        if (!quality.ShadowMap && !Plain) DrawBlobShadows(scene, pos);
        Rlgl.EnableBackfaceCulling();
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
        for (int i = 0; i < transparentCount; i++) DrawVisible(in transparent[i]);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(scene, pos, right, up);
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, tw, th);
        if (!full) Rlgl.DisableScissorTest();
    }

    unsafe Raylib_cs.Material PlainSurface(RTexture tex, Color c)
    {
        plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        plainMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToR(c);
        return plainMaterial;
    }

    /// <summary>World to view with X to the right of the view, Y up, looking down -Z as OpenGL expects.</summary>
    static Matrix4x4 ViewMatrix(Vector3 c, Vector3 r, Vector3 u, Vector3 f) => new(
        r.X, r.Y, r.Z, -Vector3.Dot(r, c),
        u.X, u.Y, u.Z, -Vector3.Dot(u, c),
        -f.X, -f.Y, -f.Z, Vector3.Dot(f, c),
        0f, 0f, 0f, 1f);

    /// <param name="pixelsPerUnit">Pixels one metre covers at one metre's distance: things under a pixel across are skipped.</param>
    void Cull(SceneGather scene, Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY, float near, float far, float pixelsPerUnit)
    {
        opaqueCount = transparentCount = 0;
        batcher.Begin();
        // Side planes of the view pyramid, as (along, across) normals in view space.
        float cx = 1f / MathF.Sqrt(1f + tanX * tanX), sx = tanX * cx;
        float cy = 1f / MathF.Sqrt(1f + tanY * tanY), sy = tanY * cy;
        foreach (var r in scene.Meshes)
        {
            var g = meshes.Get(r.mesh!);
            if (g.Empty) continue;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(g.Center, world);
            float radius = g.Radius * MaxScale(world);
            var d = center - pos;
            float z = Vector3.Dot(d, fwd);
            if (z < near - radius || z > far + radius) continue;
            float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
            if (x * cx - z * sx > radius || -x * cx - z * sx > radius) continue;
            if (y * cy - z * sy > radius || -y * cy - z * sy > radius) continue;
            float dist = d.Length();
            if (dist - radius > drawDistance) continue;
            if (radius * pixelsPerUnit < 0.6f * MathF.Max(z, near)) continue;
            var v = new Visible { Renderer = r, Gpu = g, World = world, Distance = dist };
            var mat = r.material!;
            // Static meshes keep their copy on the card (the level merged them already); the batches are for
            // what moves.
            if (!mat.Transparent && mat.color.a >= 0.999f && g.Batchable && !r.IsStatic)
            {
                bool holes = false;
                if (mat.mainTexture != null) textures.Get(mat.mainTexture, out holes);
                if (batcher.TryAdd(r, g, world, holes)) continue;
            }
            if (mat.Transparent || mat.color.a < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = v;
            }
            else
            {
                if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                opaque[opaqueCount++] = v;
            }
        }
    }

    void DrawVisible(in Visible v)
    {
        var mat = v.Renderer.material!;
        bool holes = false;
        var tex = mat.mainTexture != null ? textures.Get(mat.mainTexture, out holes) : GpuTextureCache.White;
        var c = mat.color;
        var off = mat.mainTextureOffset; var sc = mat.mainTextureScale;
        bool blended = mat.Transparent || c.a < 0.999f;
        var material = Plain ? PlainSurface(tex, c) : shader.SetSurface(tex, holes && !blended, new Vector4(c.r, c.g, c.b, c.a), new Vector4(off.X, off.Y, sc.X, sc.Y), mat.Unlit, mat.Emission, true);
        var m = Matrix4x4.Transpose(v.World);
        foreach (var part in v.Gpu.Parts) { Raylib.DrawMesh(part, material, m); LastDrawCalls++; }
    }

    void DrawLines(SceneGather scene)
    {
        for (int li = 0; li < scene.Lines.Count; li++)
        {
            var line = scene.Lines[li];
            var dynamic = TakeDynamic();
            RibbonBuilder.Build(line, dynamic);
            if (dynamic.Count == 0) continue;
            var mat = line.material;
            RTexture tex = mat?.mainTexture != null ? textures.Get(mat.mainTexture) : GpuTextureCache.White;
            var c = mat?.color ?? Color.white;
            var off = mat?.mainTextureOffset ?? Vector2.Zero; var sc = mat?.mainTextureScale ?? Vector2.One;
            float emission = mat?.Emission ?? 0f;
            var material = Plain ? PlainSurface(tex, c) : shader.SetSurface(tex, false, new Vector4(c.r, c.g, c.b, c.a), new Vector4(off.X, off.Y, sc.X, sc.Y), true, emission, false);
            dynamic.Draw(material, Matrix4x4.Identity);
            LastDrawCalls++;
        }
    }

    /// <summary>Cheap shadows for low quality: a soft dark pad under every moving body, as big as its meshes.</summary>
    void DrawBlobShadows(SceneGather scene, Vector3 camPos)
    {
        var blobMesh = TakeDynamic();
        blobMesh.Clear();
        float maxSq = MathF.Min(drawDistance, 120f); maxSq *= maxSq;
        foreach (var body in scene.Bodies)
        {
            var bt = body.transform;
            var bodyPos = bt.position;
            if (Vector3.DistanceSquared(bodyPos, camPos) > maxSq) continue;
            Matrix4x4.Invert(bt.localToWorldMatrix, out var toBody);
            var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
            Footprint(bt, toBody, ref mn, ref mx);
            if (mn.X > mx.X) continue;
            var size = mx - mn;
            var mid = (mn + mx) * 0.5f;
            float padX = size.X * 0.5f * 1.18f, padZ = size.Z * 0.5f * 1.12f;
            float y = mn.Y + 0.04f;
            var w = bt.localToWorldMatrix;
            var a = Vector3.Transform(new Vector3(mid.X - padX, y, mid.Z - padZ), w);
            var b = Vector3.Transform(new Vector3(mid.X + padX, y, mid.Z - padZ), w);
            var c = Vector3.Transform(new Vector3(mid.X + padX, y, mid.Z + padZ), w);
            var d = Vector3.Transform(new Vector3(mid.X - padX, y, mid.Z + padZ), w);
            var cell = EffectsAtlas.Blob;
            blobMesh.AddQuad(a, b, c, d, new Vector2(cell.X, 0f), new Vector2(cell.Y, 0f), new Vector2(cell.Y, 1f), new Vector2(cell.X, 1f), Vector3.UnitY, new RColor(0, 0, 0, 150));
        }
        if (blobMesh.Count == 0) return;
        var material = shader.SetSurface(atlas.Texture, false, Vector4.One, new Vector4(0f, 0f, 1f, 1f), true, 0f, false);
        blobMesh.Draw(material, Matrix4x4.Identity);
        LastDrawCalls++;
    }

    /// <summary>The box, in the body's own axes, that its meshes occupy (their bounds' corners).</summary>
    void Footprint(Transform t, Matrix4x4 toBody, ref Vector3 mn, ref Vector3 mx)
    {
        if (!t.gameObject.activeSelf) return;
        var comps = t.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer r || !r.enabled || r.mesh == null || r.material == null || r.material.Transparent) continue;
            var g = meshes.Get(r.mesh);
            if (g.Empty) continue;
            var m = r.transform.localToWorldMatrix * toBody;
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? g.BoundsMin.X : g.BoundsMax.X, (k & 2) == 0 ? g.BoundsMin.Y : g.BoundsMax.Y, (k & 4) == 0 ? g.BoundsMin.Z : g.BoundsMax.Z);
                var p = Vector3.Transform(corner, m);
                mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p);
            }
        }
        var ch = t.Children;
        for (int i = 0; i < ch.Count; i++) Footprint(ch[i], toBody, ref mn, ref mx);
    }

    void DrawParticles(SceneGather scene, Vector3 camPos, Vector3 right, Vector3 up)
    {
        if (scene.Emitters.Count == 0) return;
        var particleMesh = TakeDynamic();
        LastParticles += ParticleBatch.Build(scene.Emitters, particleMesh, camPos, right, up, drawDistance, quality.ParticleKeepOf3);
        if (particleMesh.Count == 0) return;
        var material = Plain ? PlainSurface(atlas.Texture, Color.white) : shader.SetSurface(atlas.Texture, false, Vector4.One, new Vector4(0f, 0f, 1f, 1f), true, 0f, false);
        particleMesh.Draw(material, Matrix4x4.Identity);
        LastDrawCalls++;
    }

    void SetPointLights(SceneGather scene, Vector3 camPos)
    {
        // The nearest few lamps that can reach what the camera sees.
        int n = 0;
        Span<float> best = stackalloc float[WorldShader.MaxPointLights];
        Span<int> which = stackalloc int[WorldShader.MaxPointLights];
        for (int i = 0; i < scene.Lights.Count; i++)
        {
            var l = scene.Lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f) continue;
            float d = Vector3.Distance(l.transform.position, camPos) - l.range;
            if (d > drawDistance) continue;
            int slot = n < best.Length ? n++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < best.Length; k++) if (best[k] > best[worst]) worst = k;
                if (best[worst] <= d) continue;
                slot = worst;
            }
            best[slot] = d; which[slot] = i;
        }
        for (int k = 0; k < n; k++)
        {
            var l = scene.Lights[which[k]];
            shader.SetPointLight(k, l.transform.position, l.range, Rgb(l.color) * l.intensity);
        }
        shader.SetPointLights(n);
    }

    /// <summary>Once a frame, after drawing: lets the caches free what unloaded scenes left behind.</summary>
    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
        batcher.EndFrame();
    }

    /// <summary>Half-sizes of the world-space box around a mesh's bounds.</summary>
    static Vector3 WorldExtents(GpuMesh g, in Matrix4x4 m)
    {
        var e = (g.BoundsMax - g.BoundsMin) * 0.5f;
        return new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    static float MaxScale(in Matrix4x4 m)
    {
        float a = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float b = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float c = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(a, MathF.Max(b, c)));
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    static RColor ToR(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));

    public void Dispose()
    {
        if (scaledTarget.Id != 0) Raylib.UnloadRenderTexture(scaledTarget);
        foreach (var m in dynamicPool) m.Dispose();
        batcher.Dispose();
        meshes.Dispose();
        textures.Dispose();
        atlas.Dispose();
        shadows.Dispose();
        sky.Dispose();
        shader.Dispose();
    }
}
