using System.Diagnostics;
using System.Numerics;
using Haulvane.Platform.Engine;
using Raylib_cs;
using Camera = Haulvane.Platform.Engine.Camera;
using Color = Haulvane.Platform.Engine.Color;
using RColor = Raylib_cs.Color;
using RTexture = Raylib_cs.Texture2D;
using Transform = Haulvane.Platform.Engine.Transform;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Draws the world of the rendering model: the sun's shadow map, then from the main camera what the view
/// sees of the scene index: copies of the same mesh in one instanced draw each (vehicles, wheels, walkers,
/// props), the level's merged static meshes one by one front to back, then the sky where nothing covers it,
/// ribbons, blob shadows, transparent surfaces back to front and particles; then the picture-in-picture
/// cameras. The engine's axes are Y up, Z forward and X to the right of the view, so the view matrix mirrors
/// X compared with OpenGL's habit, and the culled side is flipped to match.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    /// <summary>A mesh drawn on its own: the level's merged meshes, very large ones, and anything see-through.</summary>
    struct Single
    {
        public int Entry;
        public GpuMesh Gpu;
        public float Distance;
        /// <summary>Where it is drawn: its own placement, or a landmark's brought in onto the far plane.</summary>
        public Matrix4x4 World;
    }

    /// <summary>The share of the far plane's distance that landmarks beyond it are drawn at.</summary>
    const float LandmarkDepth = 0.9f;

    // Kept as delegates: sorting with a comparer object would wrap it in a new delegate every call.
    static readonly Comparison<Single> NearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<Single> FarFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    static readonly RColor NoCamera = new(11, 19, 34, 255);
    const int MaxFrameLights = 32;

    readonly WorldShader shader = new();
    readonly SkyShader sky = new();
    readonly ShadowMap shadows = new();
    readonly EffectsAtlas atlas = new();
    readonly GpuMeshCache meshes = new();
    readonly GpuTextureCache textures = new();
    readonly PlainShader plain = new();
    readonly Antialias antialias = new();
    // A buffer of its own for each use within a frame (each view's particles, each view's blobs): refilling one the
    // card is still drawing from makes the CPU wait until it is done, and each keeps the size its use needs.
    readonly List<DynamicMesh> particleMeshes = new(), blobMeshes = new();
    readonly Dictionary<LineRenderer, (DynamicMesh mesh, int version)> ribbons = new(ReferenceEqualityComparer.Instance);
    readonly List<LineRenderer> staleRibbons = new();
    // One instance buffer per use in a frame, for the same reason: each view, the resting and the moving casters.
    readonly List<InstanceBatch> viewBatches = new();
    readonly InstanceBatch restingCasters = new(), movingCasters = new();
    readonly List<int> visible = new(1024), casters = new(1024);
    Single[] opaque = new Single[256], transparent = new Single[64], casterSingles = new Single[256];
    int opaqueCount, transparentCount, casterSingleCount;
    readonly List<Camera> extraCameras = new();
    RenderTexture2D target;
    readonly Dictionary<Rigidbody, (int version, Vector3 min, Vector3 max)> footprints = new(ReferenceEqualityComparer.Instance);
    readonly List<Rigidbody> staleFootprints = new();
    int hierarchyVersion;

    // Lighting resolved once per frame.
    Vector3 sunDir, sunColor, ambient, horizon, skyTop, skyHorizon;
    /// <summary>Optical depth of the fog at the draw distance: 2.3 leaves a tenth of the view showing through.</summary>
    const float FogAtDrawDistance = 2.3f;
    /// <summary>Clear-day haze: how quickly distant things take on the horizon's colour when there is no fog.</summary>
    const float HazeDensity = 0.0015f;
    Vector4 fogColor;
    float drawDistance, fogDensity;
    QualityProfile quality;
    readonly Vector4[] framePos = new Vector4[MaxFrameLights], frameColor = new Vector4[MaxFrameLights];
    int frameLights;
    readonly Vector4[] drawPos = new Vector4[WorldShader.MaxPointLights], drawColor = new Vector4[WorldShader.MaxPointLights];
    Matrix4x4 viewProj;
    long prepStarted;

    /// <summary>Draw calls and particles of the last frame, for the benchmark and the log.</summary>
    public int LastDrawCalls { get; private set; }
    public int LastParticles { get; private set; }
    /// <summary>Copies drawn by instancing last frame (all views).</summary>
    public int LastInstances { get; private set; }
    /// <summary>Whether last frame's 3D picture was smoothed (only the high level does it).</summary>
    public bool LastAntialiased { get; private set; }
    public GpuTextureCache Textures => textures;
    public ShadowMap Shadows => shadows;
    public bool Valid => shader.Valid;
    /// <summary>Draw the same meshes in the same draws with raylib's default shading only: no shadows, lights, fog, sky.</summary>
    public bool Plain { get; set; }
    /// <summary>Stopwatch ticks spent last frame in C# preparing the picture: culling, grouping, sorting.</summary>
    public long PrepTicks { get; private set; }

    static readonly bool Profile = Environment.GetEnvironmentVariable("HAULVANE_RENDER_PROFILE") == "1";
    readonly double[] passMs = new double[8];
    int profiledFrames;
    double passStart;
    void PassBegin() { if (Profile) { Gl.Finish(); passStart = Benchmarks.ThreadClock.NowMs(); } }
    void PassEnd(int k) { if (Profile) { Gl.Finish(); passMs[k] += Benchmarks.ThreadClock.NowMs() - passStart; } }
    void ProfileFrame(SceneGather scene)
    {
        if (!Profile || ++profiledFrames % 120 != 0) return;
        Console.WriteLine($"passes ms: restingShadow {passMs[0] / 120:0.00} copy {passMs[1] / 120:0.00} movingShadow {passMs[2] / 120:0.00} instances {passMs[3] / 120:0.00} singles {passMs[4] / 120:0.00} sky {passMs[5] / 120:0.00} late {passMs[6] / 120:0.00} post {passMs[7] / 120:0.00}; restingDraws {shadows.RestingDraws} walks {scene.Walks} epoch {scene.Index.RestingEpoch}");
        Array.Clear(passMs);
    }

    void PrepBegin() => prepStarted = Stopwatch.GetTimestamp();
    void PrepEnd() => PrepTicks += Stopwatch.GetTimestamp() - prepStarted;

    /// <summary>Draws the world into the window (already inside BeginDrawing).</summary>
    public void Render(Engine engine, SceneGather scene, int screenW, int screenH)
    {
        LastDrawCalls = 0;
        LastParticles = 0;
        LastInstances = 0;
        LastAntialiased = false;
        PrepTicks = 0;
        hierarchyVersion = engine.HierarchyVersion;
        var main = scene.MainCamera();
        if (main == null) { Raylib.ClearBackground(NoCamera); return; }

        quality = QualityProfile.For(engine.Render.Quality);
        if (Plain) quality = quality with { RenderScale = 1f, ShadowMapSize = 0, Antialias = false };
        ResolveLighting(engine.Render, scene);

        if (!Plain && quality.ShadowMap && sunColor.LengthSquared() > 1e-4f) RenderShadows(main, scene);
        else shader.SetShadow(false, 0, 1, Matrix4x4.Identity, 0f, 0f);

        bool scaled = quality.RenderScale < 0.999f;
        bool smooth = quality.Antialias && antialias.Valid;
        int tw = screenW, th = screenH;
        if (scaled || smooth)
        {
            tw = Math.Max(16, (int)(screenW * quality.RenderScale));
            th = Math.Max(16, (int)(screenH * quality.RenderScale));
            EnsureTarget(tw, th);
            Raylib.BeginTextureMode(target);
        }

        Raylib.ClearBackground(Plain ? ToR(skyHorizon) : ToR(main.backgroundColor));
        DrawView(main, scene, tw, th, 0);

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
        for (int i = 0; i < extraCameras.Count; i++) DrawView(extraCameras[i], scene, tw, th, i + 1);

        if (scaled || smooth)
        {
            PassBegin();
            Raylib.EndTextureMode();
            if (smooth) { antialias.Draw(target.Texture, screenW, screenH); LastAntialiased = true; }
            else
            {
                var src = new Rectangle(0, 0, tw, -th);
                Raylib.DrawTexturePro(target.Texture, src, new Rectangle(0, 0, screenW, screenH), Vector2.Zero, 0f, RColor.White);
            }
            LastDrawCalls++;
            Rlgl.DrawRenderBatchActive();
            PassEnd(7);
        }
        ProfileFrame(scene);
    }

    static DynamicMesh MeshFor(List<DynamicMesh> meshes, int view)
    {
        while (meshes.Count <= view) meshes.Add(new DynamicMesh());
        return meshes[view];
    }

    InstanceBatch ViewBatch(int view)
    {
        while (viewBatches.Count <= view) viewBatches.Add(new InstanceBatch());
        return viewBatches[view];
    }

    void EnsureTarget(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return;
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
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
        // Fog is at least thick enough to swallow the world where the draw distance ends, so a lower quality
        // sees a thicker fog rather than the edge of the world.
        if (rs.Fog) fogDensity = MathF.Max(fogDensity, FogAtDrawDistance / drawDistance);
    }

    // ---- the sun's shadow map ----

    void RenderShadows(Camera cam, SceneGather scene)
    {
        PrepBegin();
        var index = scene.Index;
        var t = cam.transform;
        var fwd = t.forward;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        float reach = quality.ShadowRadius;
        var focus = t.position + flat * reach * 0.55f;
        shadows.Begin(quality.ShadowMapSize, focus, sunDir, reach, reach * 0.15f, index.RestingEpoch);
        var volume = shadows.Volume;
        casters.Clear();
        index.Cull(volume, casters);
        bool restingToo = shadows.RestingStale;
        restingCasters.Begin();
        movingCasters.Begin();
        casterSingleCount = 0;
        float smallFar = reach * 0.6f;
        for (int k = 0; k < casters.Count; k++)
        {
            int i = casters[k];
            ref var e = ref index[i];
            if (!e.CastsShadows) continue;
            bool moving = index.IsMoving(i);
            if (!moving && !restingToo) continue;
            var mat = e.Renderer.material;
            if (mat == null || mat.Transparent) continue;
            // Ground, roads and lots lie flat: their shadow falls on nothing, and they would fill the map.
            var ext = WorldExtents(e.Shape, e.World);
            if (ext.Y < 0.6f && MathF.Max(ext.X, ext.Z) > 12f) continue;
            // Bolts, lamps and handles throw shadows a texel or two across, small things far out hardly more.
            if (e.Radius < 0.3f || (e.Radius < 1f && Vector3.DistanceSquared(e.Center, focus) > smallFar * smallFar)) continue;
            var g = GpuFor(ref e);
            if (g.Empty) continue;
            if (e.IsStatic || g.Parts.Length != 1)
            {
                // Only resting things are static; the level's merged meshes never move.
                if (moving) continue;
                if (casterSingleCount == casterSingles.Length) Array.Resize(ref casterSingles, casterSingles.Length * 2);
                casterSingles[casterSingleCount++] = new Single { Entry = i, Gpu = g };
                continue;
            }
            var key = new InstanceKey(g, null, Vector4.Zero, false, 0f, false, false);
            (moving ? movingCasters : restingCasters).Add(key, e.World, 0xffffffff, e.Center, e.Radius, 0f);
        }
        restingCasters.Upload();
        movingCasters.Upload();
        PrepEnd();

        // Both sides of every caster go into the map; the offset and the normal push keep faces out of their own shadow.
        Rlgl.DisableBackfaceCulling();
        PassBegin();
        if (restingToo)
        {
            shadows.BeginResting();
            var mat = shadows.DepthMaterial;
            for (int k = 0; k < casterSingleCount; k++)
            {
                ref var s = ref casterSingles[k];
                var m = Matrix4x4.Transpose(index[s.Entry].World);
                var parts = s.Gpu.DepthParts.Length > 0 ? s.Gpu.DepthParts : s.Gpu.Parts;
                foreach (var part in parts) { Raylib.DrawMesh(part, mat, m); LastDrawCalls++; }
            }
            DrawCasters(restingCasters);
            shadows.End();
        }
        PassEnd(0);
        PassBegin();
        shadows.BeginMoving();
        PassEnd(1);
        PassBegin();
        DrawCasters(movingCasters);
        shadows.End();
        PassEnd(2);
        shader.SetShadow(true, shadows.DepthTexture, shadows.Size, shadows.ViewProjection, shadows.TexelWorld * 1.5f, 0.7f);
    }

    void DrawCasters(InstanceBatch batch)
    {
        if (batch.InstanceCount == 0) return;
        shadows.BeginInstanced();
        foreach (var g in batch.Active)
        {
            var m = g.Key.Mesh;
            batch.Draw(g, m.DepthParts.Length > 0 ? m.DepthParts[0] : m.Parts[0]);
            LastDrawCalls++;
        }
        shadows.EndInstanced();
        LastInstances += batch.InstanceCount;
    }

    // ---- one view ----

    void DrawView(Camera cam, SceneGather scene, int tw, int th, int view)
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

        var batch = ViewBatch(view);
        PrepBegin();
        Collect(scene.Index, batch, pos, right, up, fwd, tanX, tanY, near, far, vh / (2f * tanY));
        batch.Upload();
        PrepEnd();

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
        var projection = Raymath.MatrixPerspective(fovY, aspect, near, far);
        Rlgl.MultMatrixf(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var viewMatrix = ViewMatrix(pos, right, up, fwd);
        Rlgl.MultMatrixf(viewMatrix);
        viewProj = Raymath.MatrixMultiply(viewMatrix, projection);
        Rlgl.EnableDepthTest();

        if (!Plain)
        {
            shader.SetFrame(pos, sunDir, sunColor, ambient, fogColor, new Vector4(fogDensity, drawDistance * 0.8f, drawDistance, HazeDensity), horizon);
            SelectLights(scene, pos);
        }

        // Meshes face the side their clockwise winding points to; through the mirrored view that is
        // anticlockwise on screen, which OpenGL calls the back, so it is the "front" that gets culled.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        // The copies are mostly vehicles and walkers, usually nearest, so they go first and hide the most.
        PassBegin();
        DrawInstances(batch);
        PassEnd(3);
        PassBegin();
        for (int i = 0; i < opaqueCount; i++) DrawSingle(scene.Index, in opaque[i]);
        Rlgl.DrawRenderBatchActive();
        PassEnd(4);
        PassBegin();

        // Everything blended from here on: tested against the depth of the solid world, never written to it.
        // The host's own flat geometry (ribbons, blobs, particles) shows from both sides.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (cam.clearFlags == CameraClearFlags.Skybox && !Plain)
        {
            sky.Draw(right, up, fwd, new Vector2(tanX, tanY), skyTop, skyHorizon, -sunDir, sunColor, new Vector4(horizon, fogColor.W > 0.5f ? 0.85f : 0f));
            LastDrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        PassEnd(5);
        PassBegin();
        DrawLines(scene);
        if (!quality.ShadowMap && !Plain) DrawBlobShadows(scene, pos, view);
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < transparentCount; i++) DrawSingle(scene.Index, in transparent[i]);
        Rlgl.DisableBackfaceCulling();
        DrawParticles(scene, pos, right, up, view);
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        PassEnd(6);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, tw, th);
        if (!full) Rlgl.DisableScissorTest();
    }

    /// <summary>World to view with X to the right of the view, Y up, looking down -Z as OpenGL expects.</summary>
    static Matrix4x4 ViewMatrix(Vector3 c, Vector3 r, Vector3 u, Vector3 f) => new(
        r.X, r.Y, r.Z, -Vector3.Dot(r, c),
        u.X, u.Y, u.Z, -Vector3.Dot(u, c),
        -f.X, -f.Y, -f.Z, Vector3.Dot(f, c),
        0f, 0f, 0f, 1f);

    GpuMesh GpuFor(ref RenderIndex.Entry e)
    {
        var g = e.Gpu;
        if (g == null || !g.IsCurrentFor(e.Mesh)) { g = meshes.Get(e.Mesh); e.Gpu = g; }
        else meshes.Touch(g);
        return g;
    }

    /// <summary>
    /// What the view sees, sorted for drawing: opaque copies into the view's instance groups, the rest into
    /// the opaque (near first) and transparent (far first) lists.
    /// </summary>
    /// <param name="pixelsPerUnit">Pixels one metre covers at one metre's distance: things under a pixel across are skipped.</param>
    void Collect(RenderIndex index, InstanceBatch batch, Vector3 pos, Vector3 right, Vector3 up, Vector3 fwd, float tanX, float tanY, float near, float far, float pixelsPerUnit)
    {
        opaqueCount = transparentCount = 0;
        batch.Begin();
        var volume = CullVolume.Pyramid(pos, right, up, fwd, tanX, tanY, near, far);
        visible.Clear();
        index.Cull(volume, visible);
        int landmarksFrom = visible.Count;
        var landmarks = index.Landmarks;
        for (int k = 0; k < landmarks.Count; k++) visible.Add(landmarks[k]);
        for (int k = 0; k < visible.Count; k++)
        {
            int i = visible[k];
            ref var e = ref index[i];
            var mat = e.Renderer.material;
            if (mat == null) continue;
            var d = e.Center - pos;
            var world = e.World;
            float radius = e.Radius;
            if (k >= landmarksFrom)
            {
                // A landmark beyond the far plane is drawn on it instead: shrunk towards the eye, it covers the
                // same pixels, and everything nearer than the far plane still hides it.
                float ahead = Vector3.Dot(d, fwd);
                if (ahead > far * LandmarkDepth)
                {
                    float s = far * LandmarkDepth / ahead;
                    world *= Matrix4x4.CreateScale(s, pos);
                    d *= s; radius *= s;
                }
                if (!volume.Touches(pos + d, radius)) continue;
            }
            float dist = d.Length();
            if (dist - radius > drawDistance && k < landmarksFrom) continue;
            if (radius * pixelsPerUnit < 0.6f * MathF.Max(Vector3.Dot(d, fwd), near)) continue;
            var g = GpuFor(ref e);
            if (g.Empty) continue;
            var c = mat.color;
            if (mat.Transparent || c.a < 0.999f)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = new Single { Entry = i, Gpu = g, Distance = dist, World = world };
                continue;
            }
            // The level's merged meshes are one of a kind, a mesh too big for one part cannot be copied, and a
            // landmark is drawn where it is brought in to.
            if (e.IsStatic || g.Parts.Length != 1 || e.Landmark)
            {
                if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
                opaque[opaqueCount++] = new Single { Entry = i, Gpu = g, Distance = dist, World = world };
                continue;
            }
            bool holes = false;
            var tex = mat.mainTexture;
            if (tex != null) textures.Get(tex, out holes);
            var uv = tex != null ? new Vector4(mat.mainTextureOffset, mat.mainTextureScale.X, mat.mainTextureScale.Y) : new Vector4(0f, 0f, 1f, 1f);
            var key = new InstanceKey(g, tex, uv, mat.Unlit, mat.Emission, holes, e.World.GetDeterminant() < 0f);
            batch.Add(key, e.World, InstanceBatch.Pack(c.r, c.g, c.b, 1f), e.Center, e.Radius, dist);
        }
        batch.SortNearFirst();
        opaque.AsSpan(0, opaqueCount).Sort(NearFirst);
        transparent.AsSpan(0, transparentCount).Sort(FarFirst);
    }

    void DrawInstances(InstanceBatch batch)
    {
        if (batch.InstanceCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        bool mirroredSide = false;
        foreach (var g in batch.Active)
        {
            var key = g.Key;
            var tex = key.Texture != null ? textures.Get(key.Texture) : GpuTextureCache.White;
            if (key.Mirrored != mirroredSide) { mirroredSide = key.Mirrored; Rlgl.SetCullFace(mirroredSide ? 1 : 0); }
            if (Plain) plain.BeginInstanced(tex, viewProj);
            else
            {
                ulong lampKey = 0;
                int lamps = key.Unlit ? 0 : LightsFor((g.Min + g.Max) * 0.5f, (g.Max - g.Min).Length() * 0.5f, out lampKey);
                var p = shader.For(key.Texture != null, key.Cutout, !key.Unlit, instanced: true, lamps > 0);
                shader.SetSurface(p, tex, Vector4.One, key.Uv, key.Emission);
                shader.SetLights(p, lampKey, lamps, drawPos, drawColor);
                shader.BeginInstanced(p, tex, viewProj);
            }
            batch.Draw(g, key.Mesh.Parts[0]);
            LastDrawCalls++;
        }
        if (mirroredSide) Rlgl.SetCullFace(0);
        Rlgl.DisableShader();
        LastInstances += batch.InstanceCount;
    }

    void DrawSingle(RenderIndex index, in Single s)
    {
        ref var e = ref index[s.Entry];
        var mat = e.Renderer.material!;
        bool holes = false;
        var tex = mat.mainTexture != null ? textures.Get(mat.mainTexture, out holes) : GpuTextureCache.White;
        var c = mat.color;
        Raylib_cs.Material material;
        if (Plain) material = plain.Surface(tex, ToR(c));
        else
        {
            var off = mat.mainTextureOffset; var sc = mat.mainTextureScale;
            bool blended = mat.Transparent || c.a < 0.999f;
            ulong lampKey = 0;
            int lamps = mat.Unlit ? 0 : LightsFor(e.Center, e.Radius, out lampKey);
            bool wet = mat.Wetness > 0.01f && !blended;
            var p = shader.For(mat.mainTexture != null, holes && !blended, !mat.Unlit, instanced: false, lamps > 0, mat.ThroughFog, wet);
            material = shader.SetSurface(p, tex, new Vector4(c.r, c.g, c.b, c.a), new Vector4(off.X, off.Y, sc.X, sc.Y), mat.Emission, wet ? mat.Wetness : 0f);
            shader.SetLights(p, lampKey, lamps, drawPos, drawColor);
        }
        var m = Matrix4x4.Transpose(s.World);
        foreach (var part in s.Gpu.Parts) { Raylib.DrawMesh(part, material, m); LastDrawCalls++; }
    }

    // ---- lamps ----

    /// <summary>The lamps that can reach what the camera sees this frame, nearest first.</summary>
    void SelectLights(SceneGather scene, Vector3 camPos)
    {
        frameLights = 0;
        Span<float> dist = stackalloc float[MaxFrameLights];
        for (int i = 0; i < scene.Lights.Count; i++)
        {
            var l = scene.Lights[i];
            if (l.type != LightType.Point || l.intensity <= 0f || !l.isActiveAndEnabled) continue;
            var p = l.transform.position;
            float d = Vector3.Distance(p, camPos) - l.range;
            if (d > drawDistance) continue;
            int slot = frameLights < MaxFrameLights ? frameLights++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int k = 1; k < MaxFrameLights; k++) if (dist[k] > dist[worst]) worst = k;
                if (dist[worst] <= d) continue;
                slot = worst;
            }
            dist[slot] = d;
            framePos[slot] = new Vector4(p, MathF.Max(0.01f, l.range));
            frameColor[slot] = new Vector4(Rgb(l.color) * l.intensity, 1f);
        }
        // Nearest first, so a draw within reach of more than four keeps the nearest four.
        for (int i = 1; i < frameLights; i++)
        {
            float d = dist[i]; var p = framePos[i]; var c = frameColor[i]; int j = i - 1;
            while (j >= 0 && dist[j] > d) { dist[j + 1] = dist[j]; framePos[j + 1] = framePos[j]; frameColor[j + 1] = frameColor[j]; j--; }
            dist[j + 1] = d; framePos[j + 1] = p; frameColor[j + 1] = c;
        }
    }

    /// <summary>The lamps whose reach touches a draw's bounds (into the draw lists), how many, and which as bits of the frame's list.</summary>
    int LightsFor(Vector3 center, float radius, out ulong key)
    {
        int n = 0;
        key = 0;
        for (int i = 0; i < frameLights && n < WorldShader.MaxPointLights; i++)
        {
            var l = framePos[i];
            float reach = l.W + radius;
            if (Vector3.DistanceSquared(new Vector3(l.X, l.Y, l.Z), center) > reach * reach) continue;
            drawPos[n] = l; drawColor[n] = frameColor[i]; n++;
            key |= 1UL << i;
        }
        return n;
    }

    // ---- the host's own geometry ----

    void DrawLines(SceneGather scene)
    {
        for (int li = 0; li < scene.Lines.Count; li++)
        {
            var line = scene.Lines[li];
            if (line.positionCount < 2) continue;
            // Rebuilt only when its points or look change.
            if (!ribbons.TryGetValue(line, out var r) || r.version != line.Version)
            {
                var mesh = r.mesh ?? new DynamicMesh();
                RibbonBuilder.Build(line, mesh);
                r = (mesh, line.Version);
                ribbons[line] = r;
            }
            if (r.mesh.Count == 0) continue;
            var mat = line.material;
            RTexture tex = mat?.mainTexture != null ? textures.Get(mat.mainTexture) : GpuTextureCache.White;
            var c = mat?.color ?? Color.white;
            var off = mat?.mainTextureOffset ?? Vector2.Zero; var sc = mat?.mainTextureScale ?? Vector2.One;
            float emission = mat?.Emission ?? 0f;
            var material = Plain ? plain.Surface(tex, ToR(c))
                : shader.SetSurface(shader.For(mat?.mainTexture != null, false, false, false, false), tex, new Vector4(c.r, c.g, c.b, c.a), new Vector4(off.X, off.Y, sc.X, sc.Y), emission);
            r.mesh.Draw(material, Matrix4x4.Identity);
            LastDrawCalls++;
        }
    }

    /// <summary>Cheap shadows for low quality: a soft dark pad under every moving body, as big as its meshes.</summary>
    void DrawBlobShadows(SceneGather scene, Vector3 camPos, int view)
    {
        var blobMesh = MeshFor(blobMeshes, view);
        blobMesh.Clear();
        float maxSq = MathF.Min(drawDistance, 120f); maxSq *= maxSq;
        foreach (var body in scene.Bodies)
        {
            var bt = body.transform;
            var bodyPos = bt.position;
            if (Vector3.DistanceSquared(bodyPos, camPos) > maxSq) continue;
            var (mn, mx) = FootprintOf(body);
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
        var material = shader.SetSurface(shader.For(true, false, false, false, false), atlas.Texture, Vector4.One, new Vector4(0f, 0f, 1f, 1f), 0f);
        blobMesh.Draw(material, Matrix4x4.Identity);
        LastDrawCalls++;
    }

    /// <summary>A body's footprint in its own axes, measured again only when the scenes change shape.</summary>
    (Vector3 min, Vector3 max) FootprintOf(Rigidbody body)
    {
        if (footprints.TryGetValue(body, out var f) && f.version == hierarchyVersion) return (f.min, f.max);
        var bt = body.transform;
        Matrix4x4.Invert(bt.localToWorldMatrix, out var toBody);
        var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
        Footprint(bt, toBody, ref mn, ref mx);
        footprints[body] = (hierarchyVersion, mn, mx);
        return (mn, mx);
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

    void DrawParticles(SceneGather scene, Vector3 camPos, Vector3 right, Vector3 up, int view)
    {
        if (scene.Emitters.Count == 0) return;
        var particleMesh = MeshFor(particleMeshes, view);
        LastParticles += ParticleBatch.Build(scene.Emitters, particleMesh, camPos, right, up, drawDistance, quality.ParticleKeepOf3);
        if (particleMesh.Count == 0) return;
        var material = Plain ? plain.Surface(atlas.Texture, RColor.White)
            : shader.SetSurface(shader.For(true, false, false, false, false), atlas.Texture, Vector4.One, new Vector4(0f, 0f, 1f, 1f), 0f);
        particleMesh.Draw(material, Matrix4x4.Identity);
        LastDrawCalls++;
    }

    /// <summary>Once a frame, after drawing: lets the caches free what unloaded scenes left behind.</summary>
    public void EndFrame(SceneGather scene)
    {
        meshes.EndFrame();
        textures.EndFrame();
        restingCasters.EndFrame();
        movingCasters.EndFrame();
        foreach (var b in viewBatches) b.EndFrame();
        scene.EndFrame();
        if (Time(300))
        {
            staleRibbons.Clear();
            foreach (var (line, r) in ribbons) if (line.IsDestroyed || !scene.Lines.Contains(line)) staleRibbons.Add(line);
            foreach (var line in staleRibbons) { ribbons[line].mesh.Dispose(); ribbons.Remove(line); }
            staleFootprints.Clear();
            foreach (var (body, _) in footprints) if (body.IsDestroyed || !scene.Bodies.Contains(body)) staleFootprints.Add(body);
            foreach (var body in staleFootprints) footprints.Remove(body);
        }
    }

    int endFrames;
    bool Time(int every) => ++endFrames % every == 0;

    /// <summary>Half-sizes of the world-space box around a mesh's bounds.</summary>
    static Vector3 WorldExtents(MeshShape g, in Matrix4x4 m)
    {
        var e = (g.BoundsMax - g.BoundsMin) * 0.5f;
        return new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
    }

    static Vector3 SafeNormal(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);
    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
    static byte B(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
    static RColor ToR(Color c) => new(B(c.r), B(c.g), B(c.b), B(c.a));
    static RColor ToR(Vector3 c) => new(B(c.X), B(c.Y), B(c.Z), (byte)255);

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        foreach (var m in particleMeshes) m.Dispose();
        foreach (var m in blobMeshes) m.Dispose();
        foreach (var (_, r) in ribbons) r.mesh.Dispose();
        foreach (var b in viewBatches) b.Dispose();
        restingCasters.Dispose();
        movingCasters.Dispose();
        meshes.Dispose();
        textures.Dispose();
        atlas.Dispose();
        shadows.Dispose();
        sky.Dispose();
        plain.Dispose();
        antialias.Dispose();
        shader.Dispose();
    }
}
