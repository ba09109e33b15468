using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The sun's shadow map: a depth picture of the shadow casters around the camera, seen along the sunlight
/// through an orthographic box that moves with the camera in whole texels (so shadows do not crawl).
/// </summary>
public sealed unsafe class ShadowMap : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    RenderTexture2D target;
    readonly Shader depthShader;
    public Material DepthMaterial;

    public int Size { get; private set; }
    public uint DepthTexture => target.Depth.Id;
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    /// <summary>World to shadow-map clip space (view then projection), for the world shader.</summary>
    public Matrix4x4 ViewProjection { get; private set; }
    public Vector3 Center { get; private set; }
    public Vector3 AxisX { get; private set; }
    public Vector3 AxisY { get; private set; }
    public Vector3 SunDir { get; private set; }
    public float Radius { get; private set; }
    public float TexelWorld => 2f * Radius / Math.Max(1, Size);

    public ShadowMap()
    {
        depthShader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        DepthMaterial = Raylib.LoadMaterialDefault();
        DepthMaterial.Shader = depthShader;
    }

    void Ensure(int size)
    {
        if (Size == size && target.Id != 0) return;
        Release();
        Size = size;
        target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        target.Texture.Width = size; target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size; target.Depth.Height = size; target.Depth.Mipmaps = 1;
        target.Depth.Format = PixelFormat.UncompressedR32;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>Places the box around <paramref name="focus"/> and binds the map for drawing casters into it.</summary>
    public void Begin(int size, Vector3 focus, Vector3 sunDir, float radius)
    {
        Ensure(size);
        Radius = radius;
        SunDir = sunDir;
        var z = -sunDir;
        var up = MathF.Abs(z.Y) > 0.98f ? Vector3.UnitZ : Vector3.UnitY;
        var x = Vector3.Normalize(Vector3.Cross(up, z));
        var y = Vector3.Cross(z, x);
        // Whole texels only: a box that slides smoothly makes every shadow edge shimmer.
        float texel = TexelWorld;
        float cx = Vector3.Dot(focus, x), cy = Vector3.Dot(focus, y);
        focus += x * (MathF.Floor(cx / texel) * texel - cx) + y * (MathF.Floor(cy / texel) * texel - cy);
        Center = focus; AxisX = x; AxisY = y;

        float depth = radius * 2.5f;
        var eye = focus - sunDir * depth;
        View = Raymath.MatrixLookAt(eye, focus, up);
        Projection = Raymath.MatrixOrtho(-radius, radius, -radius, radius, 0.5, depth + radius * 1.5f);
        ViewProjection = Raymath.MatrixMultiply(View, Projection);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.White);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(View);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Whether a sphere can throw a shadow into the box.</summary>
    public bool Touches(Vector3 center, float radius)
    {
        var d = center - Center;
        float r = Radius + radius;
        return MathF.Abs(Vector3.Dot(d, AxisX)) < r && MathF.Abs(Vector3.Dot(d, AxisY)) < r;
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.EndTextureMode();
    }

    void Release()
    {
        if (target.Id == 0) return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
        Size = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(depthShader);
        Raylib.MemFree(DepthMaterial.Maps);
    }
}
