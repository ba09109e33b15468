/*
 * Fills the background in two passes over meshes whose positions are already clip coordinates, so
 * no camera matrix is used. The constructor compiles both passes, uploads a fixed grid and
 * reserves a four-corner quad. Each Draw hands the camera axes and colours to the grid pass, then
 * projects the sun onto the screen, rewrites the quad round it and adds the disc on top. Draw
 * relies on the caller for the viewport, the depth test and disabled culling, and toSun must have
 * unit length because the shaders treat dot products with it as cosines.
 */
using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a gradient from the horizon colour up to the top colour along each view ray
/// (so it tilts with the camera), a glow round the sun and fog haze at the horizon, worked out at the
/// corners of a grid across the view and blended between them, so a sky pixel costs no more than a flat
/// colour; only the sun's disc, a small square round it, is shaded pixel by pixel. It is drawn after the
/// solid world, just in front of the far plane, so only the pixels nothing covers are filled.
/// </summary>
public sealed unsafe class SkyShader : IDisposable
{
    /// <summary>
    /// Shared head of both vertex shaders. It has no newline after the fog line's trailing comment,
    /// so whatever is appended must start with one.
    /// </summary>
    const string Common = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 fog;          // rgb, a: amount of haze
        """;

    /// <summary>
    /// The blank first line matters: without it the first declaration would join the comment ending
    /// Common and vanish. Repeated squaring raises the sun's cosine to the 4th power for a wide
    /// glow and the 32nd for a tight one. The darker tone is complete at h = -1/6, and the haze
    /// fades out by |h| = 0.22.
    /// </summary>
    const string GridVertex = Common + """

        out vec3 color;
        void main()
        {
            vec3 dir = normalize(camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y);
            float h = dir.y;
            vec3 c = mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            // Below the horizon: the haze a little darker, as distant ground would be.
            c = mix(c, skyHorizon * 0.86, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(dir, toSun), 0.0);
            float s4 = s * s; s4 *= s4;
            float s32 = s4 * s4; s32 *= s32; s32 *= s32;
            c += sunColor * (s32 * 0.18 + s4 * 0.05);
            c = mix(c, fog.rgb, fog.a * (1.0 - smoothstep(0.0, 0.22, abs(h))));
            color = c;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    const string GridFragment = """
        #version 330
        in vec3 color;
        out vec4 finalColor;
        void main() { finalColor = vec4(color, 1.0); }
        """;

    /// <summary>
    /// viewDir is passed on unnormalised because it varies linearly across the quad; the fragment
    /// shader normalises it for each pixel.
    /// </summary>
    const string DiscVertex = Common + """

        out vec3 viewDir;
        void main()
        {
            viewDir = camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    /// <summary>
    /// The cosine limits put the disc's soft edge between about 0.035 and 0.024 radians from the
    /// sun's centre. Fog dims it: at fog.a = 0.85 the factor is 1.6 * 0.49 = 0.784. Outside the
    /// disc the output is black, which adds nothing under additive blending, so the square stays
    /// invisible.
    /// </summary>
    const string DiscFragment = """
        #version 330
        in vec3 viewDir;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 fog;
        out vec4 finalColor;
        void main()
        {
            float s = max(dot(normalize(viewDir), toSun), 0.0);
            float disc = smoothstep(0.9994, 0.9997, s) * 1.6 * (1.0 - fog.a * 0.6);
            finalColor = vec4(sunColor * disc, 1.0);
        }
        """;

    /// <summary>
    /// These give 25 * 17 = 425 vertices. Indices are 16-bit, so a finer grid must stay within
    /// 65536 vertices.
    /// </summary>
    const int Columns = 24, Rows = 16;

    sealed class Pass
    {
        public Shader Shader;
        public Material Material;
        /// <summary>
        /// Uniform locations; one the linked program doesn't use, such as skyTop in the disc pass,
        /// is -1 and setting it has no effect, which lets both passes share Set.
        /// </summary>
        public int Right, Up, Forward, Tan, Top, Horizon, ToSun, SunColor, Fog;

        public Pass(string vs, string fs)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            var s = Shader;
            Right = Raylib.GetShaderLocation(s, "camRight");
            Up = Raylib.GetShaderLocation(s, "camUp");
            Forward = Raylib.GetShaderLocation(s, "camForward");
            Tan = Raylib.GetShaderLocation(s, "tanHalf");
            Top = Raylib.GetShaderLocation(s, "skyTop");
            Horizon = Raylib.GetShaderLocation(s, "skyHorizon");
            ToSun = Raylib.GetShaderLocation(s, "toSun");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Fog = Raylib.GetShaderLocation(s, "fog");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = s;
        }

        public void Set(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector3 top, Vector3 horizon, Vector3 toSun, Vector3 sunColor, Vector4 fog)
        {
            var s = Shader;
            Raylib.SetShaderValue(s, Right, right, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Up, up, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Forward, forward, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Tan, tanHalf, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(s, Top, top, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Horizon, horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, ToSun, toSun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, SunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Fog, fog, ShaderUniformDataType.Vec4);
        }

        /// <summary>
        /// The material shares the shader unloaded here, so only its maps array, allocated by
        /// raylib, is left to free.
        /// </summary>
        public void Dispose()
        {
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(Material.Maps);
        }
    }

    readonly Pass grid, disc;
    Mesh gridMesh, discQuad;

    public SkyShader()
    {
        grid = new Pass(GridVertex, GridFragment);
        disc = new Pass(DiscVertex, DiscFragment);

        int verts = (Columns + 1) * (Rows + 1);
        // raylib's allocator is needed here because UnloadMesh later frees these arrays itself.
        gridMesh = new Mesh
        {
            VertexCount = verts,
            TriangleCount = Columns * Rows * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Columns * Rows * 6 * sizeof(ushort))),
        };
        for (int r = 0; r <= Rows; r++)
            for (int c = 0; c <= Columns; c++)
            {
                int i = r * (Columns + 1) + c;
                // Maps column 0 to -1 and column 24 to +1, so the grid spans the viewport exactly.
                gridMesh.Vertices[i * 3] = -1f + 2f * c / Columns;
                gridMesh.Vertices[i * 3 + 1] = -1f + 2f * r / Rows;
                gridMesh.Vertices[i * 3 + 2] = 0f;
            }
        int k = 0;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                // Cell corners: a and b below, d and e above. The first cell has a = 0, b = 1, d =
                // 25, e = 26, giving triangles 0, 1, 26 and 0, 26, 25.
                ushort a = (ushort)(r * (Columns + 1) + c), b = (ushort)(a + 1), d = (ushort)(a + Columns + 1), e = (ushort)(d + 1);
                gridMesh.Indices[k++] = a; gridMesh.Indices[k++] = b; gridMesh.Indices[k++] = e;
                gridMesh.Indices[k++] = a; gridMesh.Indices[k++] = e; gridMesh.Indices[k++] = d;
            }
        Raylib.UploadMesh(ref gridMesh, false);

        discQuad = new Mesh
        {
            VertexCount = 4,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float)),
            Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort)),
        };
        ushort[] idx = { 0, 1, 2, 0, 2, 3 };
        for (int i = 0; i < idx.Length; i++) discQuad.Indices[i] = idx[i];
        // Only placeholders that size the buffer; Draw writes the real corners before drawing the
        // quad.
        for (int i = 0; i < 12; i++) discQuad.Vertices[i] = 0f;
        Raylib.UploadMesh(ref discQuad, true);
    }

    /// <summary>Draws the sky into the current viewport wherever nothing nearer has been drawn.</summary>
    public void Draw(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector3 top, Vector3 horizon, Vector3 toSun, Vector3 sunColor, Vector4 fog)
    {
        grid.Set(right, up, forward, tanHalf, top, horizon, toSun, sunColor, fog);
        Raylib.DrawMesh(gridMesh, grid.Material, Matrix4x4.Identity);

        // The disc only where the sun is in view: a square a little wider than the disc round its place.
        float ahead = Vector3.Dot(toSun, forward);
        // Near or behind the view plane the divisions below would blow up or mirror the sun, so it
        // must be within about 87 degrees of forward. A sun without colour, as when it is switched
        // off, needs no disc.
        if (ahead <= 0.05f || sunColor.LengthSquared() < 1e-4f) return;
        // Inverts the shader's ray formula: dividing by the forward part and then by tanHalf gives
        // the clip position whose ray points at the sun.
        float sx = Vector3.Dot(toSun, right) / ahead / tanHalf.X, sy = Vector3.Dot(toSun, up) / ahead / tanHalf.Y;
        const float HalfAngle = 0.045f;
        float hx = HalfAngle / ahead / tanHalf.X, hy = HalfAngle / ahead / tanHalf.Y;
        // Skips the pass only when the whole square is off screen, so a sun cut by the edge still
        // shows.
        if (sx + hx < -1f || sx - hx > 1f || sy + hy < -1f || sy - hy > 1f) return;
        float* v = stackalloc float[12] { sx - hx, sy - hy, 0, sx + hx, sy - hy, 0, sx + hx, sy + hy, 0, sx - hx, sy + hy, 0 };
        // Buffer 0 holds the positions. Only the copy on the card changes, and every view rewrites
        // it, so the draw must follow before the next call.
        Raylib.UpdateMeshBuffer(discQuad, 0, v, 12 * sizeof(float), 0);
        disc.Set(right, up, forward, tanHalf, top, horizon, toSun, sunColor, fog);
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.EnableColorBlend();
        Raylib.DrawMesh(discQuad, disc.Material, Matrix4x4.Identity);
        // Later blended drawing, such as ribbons and particles, expects ordinary alpha blending.
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(gridMesh);
        Raylib.UnloadMesh(discQuad);
        grid.Dispose();
        disc.Dispose();
    }
}
