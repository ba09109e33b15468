using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth picture of the shadow casters round the camera, seen along the sunlight
/// through an orthographic box. What rests (buildings, props, parked things) is drawn into a map of its own
/// only when the box has to move (the camera's focus has left the margin round the box's centre), the sun
/// turns or the resting casters change; every frame that map is copied and the moving casters (trucks,
/// trailers, traffic, walkers) are drawn over the copy. The box moves in whole texels, so shadows do not crawl.
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceWorld;
        uniform mat4 viewProj;
        #else
        uniform mat4 mvp;
        #endif
        void main()
        {
        #ifdef INSTANCED
            gl_Position = viewProj * (instanceWorld * vec4(vertexPosition, 1.0));
        #else
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    struct Target
    {
        public uint Fbo, Depth;
        public int Size;
    }

    Target resting, working;
    readonly Shader depthShader, instancedShader;
    readonly int instancedViewProj;
    public Material DepthMaterial;

    public int Size { get; private set; }
    /// <summary>The map the world samples: the resting casters' copy with the moving ones drawn over it.</summary>
    public uint DepthTexture => working.Depth;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    /// <summary>World to shadow-map clip space (view then projection), for the world shader.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 Center { get; private set; }
    public Vector3 AxisX { get; private set; }
    public Vector3 AxisY { get; private set; }
    public Vector3 SunDir { get; private set; }
    /// <summary>Half the box's width: the reach asked for plus the margin the focus may wander in.</summary>
    public float Radius { get; private set; }
    /// <summary>How far towards the sun and past the centre along the light the box reaches.</summary>
    public float UpSun => Radius * 2.5f - 0.5f;
    public float DownSun => Radius * 1.5f;
    public float TexelWorld => 2f * Radius / Math.Max(1, Size);
    /// <summary>Whether the resting casters must be drawn again this frame (see <see cref="Begin"/>).</summary>
    public bool RestingStale { get; private set; } = true;
    /// <summary>How many times the resting casters have been drawn, for the benchmark's notes.</summary>
    public int RestingDraws { get; private set; }

    int restingEpoch = int.MinValue;
    Vector3 restingSun;
    float restingReach;

    public ShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        instancedShader = Raylib.LoadShaderFromMemory(Vertex.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal), Fragment);
        instancedViewProj = Raylib.GetShaderLocation(instancedShader, "viewProj");
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = depthShader;
    }

    static Target Make(int size)
    {
        var t = new Target { Fbo = Rlgl.LoadFramebuffer(), Size = size };
        Rlgl.EnableFramebuffer(t.Fbo);
        t.Depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(t.Fbo, t.Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(t.Fbo);
        Rlgl.DisableFramebuffer();
        return t;
    }

    static void Release(ref Target t)
    {
        if (t.Fbo == 0) return;
        Rlgl.UnloadTexture(t.Depth);
        Rlgl.UnloadFramebuffer(t.Fbo);
        t = default;
    }

    void Ensure(int size)
    {
        if (Size == size && resting.Fbo != 0) return;
        Release(ref resting);
        Release(ref working);
        Size = size;
        resting = Make(size);
        working = Make(size);
        Gl.CompareDepth(working.Depth);
        RestingStale = true;
    }

    /// <summary>
    /// Places the box for this frame. It stays where it is while <paramref name="focus"/> keeps within
    /// <paramref name="margin"/> of its centre (across the light), the sun holds still and the resting
    /// casters (<paramref name="epoch"/>) are as they were; otherwise it is centred on the focus again and
    /// <see cref="RestingStale"/> says the resting casters must be drawn anew.
    /// </summary>
    public void Begin(int size, Vector3 focus, Vector3 sunDir, float reach, float margin, int epoch)
    {
        Ensure(size);
        var z = -sunDir;
        var up = MathF.Abs(z.Y) > 0.98f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        bool sunMoved = Vector3.Dot(sunDir, restingSun) < 0.99999f;
        var off = focus - Center;
        bool wandered = MathF.Abs(Vector3.Dot(off, AxisX)) > margin || MathF.Abs(Vector3.Dot(off, AxisY)) > margin;
        RestingStale = RestingStale || sunMoved || wandered || epoch != restingEpoch || reach != restingReach;
        if (!RestingStale) return;

        restingSun = sunDir; restingEpoch = epoch; restingReach = reach;
        Radius = reach + margin;
        SunDir = sunDir;
        // Whole texels only: a box that slides smoothly makes every shadow edge shimmer.
        float texel = TexelWorld;
        float cx = Vector3.Dot(focus, x), cy = Vector3.Dot(focus, y);
        focus += x * (MathF.Floor(cx / texel) * texel - cx) + y * (MathF.Floor(cy / texel) * texel - cy);
        Center = focus; AxisX = x; AxisY = y;

        float depth = Radius * 2.5f;
        var eye = focus - sunDir * depth;
        View = Raymath.MatrixLookAt(eye, focus, up);
        Projection = Raymath.MatrixOrtho(-Radius, Radius, -Radius, Radius, 0.5, depth + DownSun);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);
    }

    /// <summary>The space whose casters can throw a shadow into the box.</summary>
    public CullVolume Volume => CullVolume.SunBox(Center, AxisX, AxisY, SunDir, Radius, Radius, UpSun, DownSun);

    /// <summary>Binds the resting casters' map, cleared, for drawing them into.</summary>
    public void BeginResting() { Bind(resting); Raylib.ClearBackground(Color.White); }

    /// <summary>Copies the resting casters into the working map and binds it for the moving ones.</summary>
    public void BeginMoving()
    {
        if (RestingStale) { RestingStale = false; RestingDraws++; }
        Rlgl.DrawRenderBatchActive();
        if (!Gl.CopyDepth(resting.Fbo, working.Fbo, Size))
        {
            // Without a copy the working map is drawn from scratch: resting casters are lost from it, so
            // the next frame draws them again.
            RestingStale = true;
        }
        Bind(working);
    }

    void Bind(Target t)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(t.Fbo);
        Rlgl.Viewport(0, 0, t.Size, t.Size);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(View);
        Rlgl.EnableDepthTest();
        // Slope-scaled offset: faces grazed by the light keep out of their own shadow.
        Gl.DepthOffset(1.6f, 2f);
    }

    /// <summary>Binds the instanced depth shader for the box's view; draws then go through <see cref="InstanceBatch.Draw"/>.</summary>
    public void BeginInstanced()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(instancedShader.Id);
        Rlgl.SetUniformMatrix(instancedViewProj, ViewProjection);
    }

    public void EndInstanced() => Rlgl.DisableShader();

    /// <summary>Leaves the map being drawn into.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Gl.DepthOffset(0f, 0f);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Makes the next frame draw the resting casters again.</summary>
    public void Invalidate() => RestingStale = true;

    public void Dispose()
    {
        Release(ref resting);
        Release(ref working);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(instancedShader);
        Raylib.MemFree(DepthMaterial.Maps);
    }
}
