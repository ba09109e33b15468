using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// Smooths the stair-stepped edges of the 3D picture as it is copied to the window (fast approximate
/// antialiasing): where the brightness changes sharply, each pixel is blended along the edge's direction.
/// Flat areas take one look at four neighbours and go through untouched, so it costs far less than
/// multisampling the whole window, which a software rasteriser pays for on every pixel of every draw.
/// </summary>
public sealed class Antialias : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        const vec3 toLuma = vec3(0.299, 0.587, 0.114);
        void main()
        {
            // The five brightness samples sit on texel centres: fetched whole, without filtering.
            ivec2 at = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 m = texelFetch(texture0, at, 0).rgb;
            float lm = dot(m, toLuma);
            float nw = dot(texelFetch(texture0, clamp(at + ivec2(-1, 1), ivec2(0), last), 0).rgb, toLuma);
            float ne = dot(texelFetch(texture0, clamp(at + ivec2(1, 1), ivec2(0), last), 0).rgb, toLuma);
            float sw = dot(texelFetch(texture0, clamp(at + ivec2(-1, -1), ivec2(0), last), 0).rgb, toLuma);
            float se = dot(texelFetch(texture0, clamp(at + ivec2(1, -1), ivec2(0), last), 0).rgb, toLuma);
            float lo = min(lm, min(min(nw, ne), min(sw, se)));
            float hi = max(lm, max(max(nw, ne), max(sw, se)));
            // The edge's direction from the corners, then two filtered looks along it either side.
            vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec2 uv = (vec2(at) + 0.5) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            float la = dot(a, toLuma);
            // Flat areas, and a blend that would leave the neighbourhood's range, keep the pixel as it is.
            bool keep = hi - lo < max(0.05, hi * 0.125) || la < lo || la > hi;
            finalColor = vec4(keep ? m : a, 1.0);
        }
        """;

    readonly Shader shader;
    readonly int texelLoc;

    public Antialias()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        texelLoc = Raylib.GetShaderLocation(shader, "texel");
    }

    public bool Valid => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Draws <paramref name="source"/> (a render target's picture) over the window's <paramref name="w"/> by <paramref name="h"/>, smoothed.</summary>
    public void Draw(Texture2D source, int w, int h)
    {
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / source.Width, 1f / source.Height), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(shader);
        // Every pixel is written whole: nothing to blend with what is below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(source, new Rectangle(0, 0, source.Width, -source.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
