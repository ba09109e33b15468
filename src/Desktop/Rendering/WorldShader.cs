using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The one shader every surface of the world is drawn with: vertex colour x material colour x texture
/// (offset and scale applied), a sun with hemisphere ambient and a shadow map, up to four point lights,
/// emission, exponential fog, and a fade into the horizon at the draw distance so nothing pops in. It is
/// compiled twice, with and without dropping see-through pixels: a shader that may drop pixels cannot have
/// hidden ones skipped before they are shaded, which on a software rasteriser costs a lot.
/// </summary>
public sealed unsafe class WorldShader : IDisposable
{
    public const int MaxPointLights = 4;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 sunDir;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadowPos;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
            fragPosition = world.xyz;
            vec2 uv = vertexTexCoord * uvTransform.zw + uvTransform.xy;
            // v = 0 is the picture's row 0, its top, as the mesh builder lays textures out.
            fragTexCoord = uv;
            fragNormal = n;
            fragColor = vertexColor;
            // Surfaces turned away from the sun push further out of their own shadow, where acne would show.
            float facing = clamp(dot(n, -sunDir), 0.0, 1.0);
            fragShadowPos = lightVP * vec4(world.xyz + n * shadowNormalOffset * (1.0 + 2.5 * (1.0 - facing)), 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadowPos;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 tint;
        uniform vec4 surface;      // x unlit, y emission, z seen through fog, w receives shadows
        uniform vec3 viewPos;
        uniform vec3 sunDir;       // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec4 fogColor;     // rgb, a: fog on
        uniform vec4 fogParams;    // x density, y fade start, z draw distance
        uniform vec3 horizonColor;
        uniform vec4 shadowParams; // x on, y texel size, z strength, w soft
        uniform vec4 pointPos[4];  // xyz, w range
        uniform vec4 pointColor[4];
        uniform int pointCount;
        out vec4 finalColor;

        float sunShadow()
        {
            if (shadowParams.x < 0.5 || surface.w < 0.5) return 1.0;
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0007;
            float z = p.z - bias;
            float lit;
            if (shadowParams.w > 0.5)
            {
                // Four taps around the point soften the edge at a quarter of a full 3x3 filter's cost.
                float o = shadowParams.y * 0.75;
                lit = step(z, texture(shadowMap, p.xy + vec2(-o, -o)).r) + step(z, texture(shadowMap, p.xy + vec2(o, -o)).r)
                    + step(z, texture(shadowMap, p.xy + vec2(-o, o)).r) + step(z, texture(shadowMap, p.xy + vec2(o, o)).r);
                lit *= 0.25;
            }
            else lit = step(z, texture(shadowMap, p.xy).r);
            // Fade out towards the edge of the shadowed area instead of ending on a line.
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0);
            return mix(1.0, mix(1.0, lit, shadowParams.z), fade);
        }

        // Lit colours above 0.8 bend softly towards white instead of clipping, so sunlit white paint
        // keeps its shape and shadows stay visibly darker than the light around them.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.8, 0.0);
            return min(c, 0.8) + 0.2 * (1.0 - exp(-over * 5.0));
        }

        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef CUTOUT
            if (texel.a < 0.5) discard;
        #endif
            vec4 base = texel * tint * fragColor;
            vec3 color = base.rgb;
            if (surface.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                float ndl = max(dot(n, -sunDir), 0.0);
                vec3 sky = ambient;
                vec3 ground = ambient * vec3(0.62, 0.58, 0.52);
                vec3 light = mix(ground, sky, n.y * 0.5 + 0.5) + sunColor * ndl * sunShadow();
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i].xyz - fragPosition;
                    float dist = length(d);
                    float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                    light += pointColor[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
                }
                color *= light;
            }
            color = shoulder(color + base.rgb * surface.y);
            float dist = length(fragPosition - viewPos);
            if (surface.z < 0.5)
            {
                if (fogColor.a > 0.5) color = mix(color, fogColor.rgb, clamp(1.0 - exp(-fogParams.x * dist), 0.0, 1.0));
                color = mix(color, horizonColor, smoothstep(fogParams.y, fogParams.z, dist));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>One compiled form of the shader with its uniform locations and the material drawing with it.</summary>
    public sealed class Program
    {
        public readonly Shader Shader;
        public Material Material;
        internal readonly int Tint, Uv, Surface, ViewPos, SunDir, SunColor, Ambient, FogColor, FogParams;
        internal readonly int Horizon, ShadowParams, LightVP, NormalOffset, PointPos, PointColor, PointCount;

        internal Program(string defines)
        {
            Shader = Raylib.LoadShaderFromMemory(Vertex, "#version 330\n" + defines + Fragment);
            var s = Shader;
            Tint = Raylib.GetShaderLocation(s, "tint");
            Uv = Raylib.GetShaderLocation(s, "uvTransform");
            Surface = Raylib.GetShaderLocation(s, "surface");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            Ambient = Raylib.GetShaderLocation(s, "ambient");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogParams = Raylib.GetShaderLocation(s, "fogParams");
            Horizon = Raylib.GetShaderLocation(s, "horizonColor");
            ShadowParams = Raylib.GetShaderLocation(s, "shadowParams");
            LightVP = Raylib.GetShaderLocation(s, "lightVP");
            NormalOffset = Raylib.GetShaderLocation(s, "shadowNormalOffset");
            PointPos = Raylib.GetShaderLocation(s, "pointPos");
            PointColor = Raylib.GetShaderLocation(s, "pointColor");
            PointCount = Raylib.GetShaderLocation(s, "pointCount");
            // The shadow map rides in the material's second slot, which DrawMesh binds to its own unit.
            s.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(s, "shadowMap");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = s;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        }

        public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        internal void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        internal void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);

        internal void Dispose()
        {
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(Material.Maps);
        }
    }

    /// <summary>For surfaces whose picture has holes: pixels under half opacity are dropped.</summary>
    public readonly Program Cutout = new("#define CUTOUT\n");
    /// <summary>For everything else. It never drops a pixel, which lets hidden pixels be skipped early.</summary>
    public readonly Program Solid = new("");
    readonly Program[] both;
    readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    readonly Vector4[] pointColor = new Vector4[MaxPointLights];

    public WorldShader()
    {
        both = new[] { Solid, Cutout };
        SetPointLights(0);
    }

    public bool Valid => Solid.Valid && Cutout.Valid;

    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector4 fogParams, Vector3 horizon)
    {
        foreach (var p in both)
        {
            p.Set(p.ViewPos, viewPos); p.Set(p.SunDir, sunDir); p.Set(p.SunColor, sunColor); p.Set(p.Ambient, ambient);
            p.Set(p.FogColor, fogColor); p.Set(p.FogParams, fogParams); p.Set(p.Horizon, horizon);
        }
    }

    /// <summary>Shadow map on (its texture in the material, its matrix) or off.</summary>
    public void SetShadow(bool on, uint depthTexture, int size, Matrix4x4 lightVP, float normalOffset, float strength, bool soft)
    {
        foreach (var p in both)
        {
            p.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = on
                ? new Texture2D { Id = depthTexture, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 }
                : default;
            p.Set(p.ShadowParams, new Vector4(on ? 1f : 0f, 1f / Math.Max(1, size), strength, soft ? 1f : 0f));
            if (on) Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, lightVP);
            Raylib.SetShaderValue(p.Shader, p.NormalOffset, normalOffset, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Sets point light <paramref name="i"/>: position, range, colour times intensity.</summary>
    public void SetPointLight(int i, Vector3 position, float range, Vector3 color)
    {
        pointPos[i] = new Vector4(position, MathF.Max(0.01f, range));
        pointColor[i] = new Vector4(color, 1f);
    }

    public void SetPointLights(int count)
    {
        foreach (var p in both)
        {
            fixed (Vector4* pp = pointPos) Raylib.SetShaderValueV(p.Shader, p.PointPos, pp, ShaderUniformDataType.Vec4, MaxPointLights);
            fixed (Vector4* c = pointColor) Raylib.SetShaderValueV(p.Shader, p.PointColor, c, ShaderUniformDataType.Vec4, MaxPointLights);
            Raylib.SetShaderValue(p.Shader, p.PointCount, count, ShaderUniformDataType.Int);
        }
    }

    /// <summary>What one draw needs: its texture, colour, texture placement and surface switches. Returns the material to draw with.</summary>
    public Material SetSurface(Texture2D texture, bool cutout, Vector4 tint, Vector4 uvTransform, bool unlit, float emission, bool receiveShadows, bool throughFog = false)
    {
        var p = cutout ? Cutout : Solid;
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        p.Set(p.Tint, tint);
        p.Set(p.Uv, uvTransform);
        p.Set(p.Surface, new Vector4(unlit ? 1f : 0f, emission, throughFog ? 1f : 0f, receiveShadows ? 1f : 0f));
        return p.Material;
    }

    public void Dispose()
    {
        Solid.Dispose();
        Cutout.Dispose();
    }
}
