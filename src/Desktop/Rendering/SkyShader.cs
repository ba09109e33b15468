using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a gradient from the horizon colour up to the top colour along each pixel's
/// view ray (so it tilts with the camera), a glow and disc around the sun, and fog haze at the horizon.
/// It is drawn after the solid world, just in front of the far plane, so only the pixels nothing covers
/// are shaded.
/// </summary>
public sealed unsafe class SkyShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        out vec3 viewDir;
        void main()
        {
            // The corners of the view at unit distance; in between the ray is interpolated exactly.
            viewDir = camForward + camRight * vertexPosition.x * tanHalf.x + camUp * vertexPosition.y * tanHalf.y;
            gl_Position = vec4(vertexPosition.xy, 0.99999, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 viewDir;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 fog;          // rgb, a: amount of haze
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(viewDir);
            float h = dir.y;
            vec3 c = mix(skyHorizon, skyTop, sqrt(clamp(h, 0.0, 1.0)));
            // Below the horizon: the haze a little darker, as distant ground would be.
            c = mix(c, skyHorizon * 0.86, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(dir, toSun), 0.0);
            float s4 = s * s; s4 *= s4;
            float s32 = s4 * s4; s32 *= s32; s32 *= s32;
            c += sunColor * (smoothstep(0.9994, 0.9997, s) * 1.6 + s32 * 0.18 + s4 * 0.05);
            c = mix(c, fog.rgb, fog.a * (1.0 - smoothstep(0.0, 0.22, abs(h))));
            finalColor = vec4(c, 1.0);
        }
        """;

    readonly Shader shader;
    Material material;
    Mesh quad;
    readonly int locRight, locUp, locForward, locTan, locTop, locHorizon, locToSun, locSunColor, locFog;

    public SkyShader()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var s = shader;
        locRight = Raylib.GetShaderLocation(s, "camRight");
        locUp = Raylib.GetShaderLocation(s, "camUp");
        locForward = Raylib.GetShaderLocation(s, "camForward");
        locTan = Raylib.GetShaderLocation(s, "tanHalf");
        locTop = Raylib.GetShaderLocation(s, "skyTop");
        locHorizon = Raylib.GetShaderLocation(s, "skyHorizon");
        locToSun = Raylib.GetShaderLocation(s, "toSun");
        locSunColor = Raylib.GetShaderLocation(s, "sunColor");
        locFog = Raylib.GetShaderLocation(s, "fog");
        material = Raylib.LoadMaterialDefault();
        material.Shader = s;

        // The whole viewport in clip space, as two triangles.
        quad = new Mesh
        {
            VertexCount = 4,
            TriangleCount = 2,
            Vertices = (float*)Raylib.MemAlloc(4 * 3 * sizeof(float)),
            Indices = (ushort*)Raylib.MemAlloc(6 * sizeof(ushort)),
        };
        float[] corners = { -1, -1, 0, 1, -1, 0, 1, 1, 0, -1, 1, 0 };
        for (int i = 0; i < corners.Length; i++) quad.Vertices[i] = corners[i];
        ushort[] idx = { 0, 1, 2, 0, 2, 3 };
        for (int i = 0; i < idx.Length; i++) quad.Indices[i] = idx[i];
        Raylib.UploadMesh(ref quad, false);
    }

    /// <summary>Draws the sky into the current viewport wherever nothing nearer has been drawn.</summary>
    public void Draw(Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf, Vector3 top, Vector3 horizon, Vector3 toSun, Vector3 sunColor, Vector4 fog)
    {
        var s = shader;
        Raylib.SetShaderValue(s, locRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locTan, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, locTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locToSun, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locFog, fog, ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(quad, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(quad);
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
