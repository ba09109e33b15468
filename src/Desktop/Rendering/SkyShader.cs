using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The sky behind everything: a gradient from the horizon colour up to the top colour along each pixel's
/// view ray (so it tilts with the camera), a glow and disc around the sun, and fog haze at the horizon.
/// </summary>
public sealed class SkyShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string Fragment = """
        #version 330
        uniform vec4 viewport;     // x, y from the bottom, width, height in target pixels
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 fog;          // rgb, a: amount of haze
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(camForward + camRight * ndc.x * tanHalf.x + camUp * ndc.y * tanHalf.y);
            float h = dir.y;
            vec3 c = mix(skyHorizon, skyTop, pow(clamp(h, 0.0, 1.0), 0.5));
            // Below the horizon: the haze a little darker, as distant ground would be.
            c = mix(c, skyHorizon * 0.86, clamp(-h * 6.0, 0.0, 1.0));
            float s = max(dot(dir, toSun), 0.0);
            c += sunColor * (pow(s, 900.0) * 2.0 + pow(s, 24.0) * 0.22 + pow(s, 4.0) * 0.06);
            c = mix(c, fog.rgb, fog.a * (1.0 - smoothstep(0.0, 0.22, abs(h))));
            finalColor = vec4(c, 1.0);
        }
        """;

    public Shader Shader { get; }
    readonly int locViewport, locRight, locUp, locForward, locTan, locTop, locHorizon, locToSun, locSunColor, locFog;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var s = Shader;
        locViewport = Raylib.GetShaderLocation(s, "viewport");
        locRight = Raylib.GetShaderLocation(s, "camRight");
        locUp = Raylib.GetShaderLocation(s, "camUp");
        locForward = Raylib.GetShaderLocation(s, "camForward");
        locTan = Raylib.GetShaderLocation(s, "tanHalf");
        locTop = Raylib.GetShaderLocation(s, "skyTop");
        locHorizon = Raylib.GetShaderLocation(s, "skyHorizon");
        locToSun = Raylib.GetShaderLocation(s, "toSun");
        locSunColor = Raylib.GetShaderLocation(s, "sunColor");
        locFog = Raylib.GetShaderLocation(s, "fog");
    }

    /// <summary>Draws the sky over the viewport (x, y from the top of a target <paramref name="targetHeight"/> high).</summary>
    public void Draw(int x, int y, int w, int h, int targetHeight, Vector3 right, Vector3 up, Vector3 forward, Vector2 tanHalf,
        Vector3 top, Vector3 horizon, Vector3 toSun, Vector3 sunColor, Vector4 fog)
    {
        var s = Shader;
        Raylib.SetShaderValue(s, locViewport, new Vector4(x, targetHeight - y - h, w, h), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, locRight, right, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locUp, up, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locForward, forward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locTan, tanHalf, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(s, locTop, top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locHorizon, horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locToSun, toSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locFog, fog, ShaderUniformDataType.Vec4);
        Raylib.BeginShaderMode(s);
        Raylib.DrawRectangle(x, y, w, h, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
