using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The shader every surface of the world is drawn with: vertex colour x material colour x texture (offset
/// and scale applied), a sun with hemisphere ambient and a shadow map, up to four point lights, emission,
/// exponential fog, and a fade into the horizon at the draw distance so nothing pops in. On a software
/// rasteriser every pixel pays for every line of it, so it is compiled in variants that leave out what a
/// draw does not need: the texture look-up for plain vertex-coloured surfaces, the lighting for lamps, the
/// shadow look-up where there is no shadow map, the lamp loop where no lamp reaches. A variant that may drop
/// see-through pixels (cutout) is kept apart too: a shader that may drop pixels cannot have hidden ones
/// skipped before they are shaded. Each variant comes for one mesh at a time or for many copies of a mesh in
/// one draw, placed and tinted per copy.
/// </summary>
public sealed unsafe class WorldShader : IDisposable
{
    public const int MaxPointLights = 4;

    [Flags]
    public enum Features
    {
        None = 0,
        Instanced = 1,
        Textured = 2,
        Cutout = 4,
        Lit = 8,
        Shadowed = 16,
        Lamps = 32,
        /// <summary>A landmark seen through fog and past the draw distance: no fog, no fade into the horizon.</summary>
        ThroughFog = 64,
        /// <summary>A rain-soaked surface: darker, the sky mirrored at grazing angles, puddles and the sun's glint.</summary>
        Wet = 128,
    }

    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        layout(location = 10) in mat4 instanceWorld;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProj;
        #else
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform vec4 tint;
        uniform vec4 surface;      // y emission
        uniform vec4 uvTransform;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 sunDir;       // the way the sunlight travels
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        out vec3 fragView;
        out vec4 fragColor;
        out vec3 fragLight;
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #ifdef LIT
        out vec3 fragSun;
        #endif
        #ifdef SHADOWED
        out vec3 fragShadowPos;
        #endif
        #ifdef LAMPS
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceWorld * vec4(vertexPosition, 1.0);
            gl_Position = viewProj * world;
            fragColor = vertexColor * instanceColor * tint;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragColor = vertexColor * tint;
        #endif
            fragView = world.xyz - viewPos;
        #ifdef TEXTURED
            // v = 0 is the picture's row 0, its top, as the mesh builder lays textures out.
            fragTexCoord = vertexTexCoord * uvTransform.zw + uvTransform.xy;
        #endif
        #ifdef LIT
        #ifdef INSTANCED
            vec3 n = normalize(mat3(instanceWorld) * vertexNormal);
        #else
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #endif
            // The models are faceted: a face's normal is the same at its corners, so the sun and the sky
            // light it as well here as they would pixel by pixel, at a fraction of the cost.
            float ndl = max(dot(n, -sunDir), 0.0);
            fragLight = mix(ambient * vec3(0.62, 0.58, 0.52), ambient, n.y * 0.5 + 0.5) + surface.y;
            fragSun = sunColor * ndl;
        #else
            fragLight = vec3(1.0 + surface.y);
        #endif
        #ifdef SHADOWED
            // Surfaces turned away from the sun push further out of their own shadow, where acne would show.
            vec4 s = lightVP * vec4(world.xyz + n * shadowNormalOffset * (1.0 + 2.5 * (1.0 - ndl)), 1.0);
            // The sun's view is orthographic: no divide, and the map's coordinates interpolate exactly.
            fragShadowPos = s.xyz * 0.5 + 0.5;
        #endif
        #ifdef LAMPS
            fragPosition = world.xyz;
            fragNormal = n;
        #endif
        }
        """;

    const string Fragment = """
        in vec3 fragView;
        in vec4 fragColor;
        in vec3 fragLight;
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #ifdef LIT
        in vec3 fragSun;
        #endif
        #ifdef SHADOWED
        in vec3 fragShadowPos;
        uniform sampler2DShadow shadowMap;
        uniform vec4 shadowParams; // z strength
        #endif
        #ifdef LAMPS
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 pointPos[4];  // xyz, w range
        uniform vec4 pointColor[4];
        uniform int pointCount;
        #endif
        uniform vec4 fogColor;     // rgb, a: fog on
        uniform vec4 fogParams;    // x density, y fade start, z draw distance, w clear-day haze
        uniform vec3 horizonColor;
        #ifdef WET
        uniform vec4 surface;      // z wetness
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        float cellNoise(vec2 i) { return fract(sin(dot(i, vec2(127.1, 311.7))) * 43758.5453); }
        #endif
        out vec4 finalColor;

        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #ifdef CUTOUT
            if (texel.a < 0.5) discard;
        #endif
            vec4 base = texel * fragColor;
        #else
            vec4 base = fragColor;
        #endif
            vec3 light = fragLight;
        #ifdef LIT
        #ifdef SHADOWED
            // The compare samples four texels at once and blends them: a soft edge from one look-up.
            vec3 p = fragShadowPos;
            vec2 edge = min(p.xy, 1.0 - p.xy);
            float lit = texture(shadowMap, vec3(p.xy, p.z - 0.0004));
            // Fade out towards the edge of the map instead of ending on a line; beyond it all is sunlit.
            float fade = clamp(min(edge.x, edge.y) * 12.0, 0.0, 1.0) * step(p.z, 1.0);
            light += fragSun * (1.0 - shadowParams.z * fade * (1.0 - lit));
        #else
            light += fragSun;
        #endif
        #endif
        #ifdef LAMPS
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPos[i].xyz - fragPosition;
                float dist = length(d);
                float att = clamp(1.0 - dist / pointPos[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * att * att * max(dot(n, d / max(dist, 0.0001)), 0.0);
            }
        #endif
            vec3 color = base.rgb * light;
            // A gentle S around the middle greys and a touch more colour, so flat-painted faces keep their
            // depth: shadows a little deeper, sunlit sides a little richer.
            float luma = dot(color, vec3(0.299, 0.587, 0.114));
            color = max(mix(vec3(luma), color, 1.08) + (color - 0.42) * 0.07, 0.0);
            // Lit colours above 0.8 bend softly towards white instead of clipping, so sunlit white paint
            // keeps its shape and shadows stay visibly darker than the light around them.
            vec3 over = max(color - 0.8, 0.0);
            color = min(color, 0.8) + over / (1.0 + over * 5.0);
        #ifdef WET
            // Puddles where a smooth noise over the ground runs high; everywhere else a darker, glossy film.
            vec2 q = (fragView.xz + viewPos.xz) * 0.21;
            vec2 qi = floor(q), qf = fract(q);
            qf = qf * qf * (3.0 - 2.0 * qf);
            float nz = mix(mix(cellNoise(qi), cellNoise(qi + vec2(1.0, 0.0)), qf.x), mix(cellNoise(qi + vec2(0.0, 1.0)), cellNoise(qi + vec2(1.0, 1.0)), qf.x), qf.y);
            // A second, finer layer ragged the edges, so puddles are not round blobs.
            vec2 q2 = q * 2.7 + 13.1;
            vec2 ri = floor(q2), rf = fract(q2);
            rf = rf * rf * (3.0 - 2.0 * rf);
            nz += (mix(mix(cellNoise(ri), cellNoise(ri + vec2(1.0, 0.0)), rf.x), mix(cellNoise(ri + vec2(0.0, 1.0)), cellNoise(ri + vec2(1.0, 1.0)), rf.x), rf.y) - 0.5) * 0.3;
            float puddle = smoothstep(0.64, 0.68, nz) * surface.z;
            float wet = surface.z;
            vec3 v = normalize(fragView);
            float grazing = 1.0 - clamp(-v.y, 0.0, 1.0);
            float fresnel = grazing * grazing * grazing * grazing * grazing;
            // The film darkens the ground and mirrors a little of the sky; a puddle mirrors much of it.
            color *= 1.0 - 0.4 * wet;
            color = mix(color, horizonColor, clamp((0.06 + 0.6 * fresnel) * wet + 0.5 * puddle, 0.0, 0.85));
            vec3 r = reflect(v, vec3(0.0, 1.0, 0.0));
            float glint = pow(max(dot(r, -sunDir), 0.0), 40.0);
            color += sunColor * glint * wet * (0.35 + 0.5 * puddle);
        #endif
        #ifndef THROUGHFOG
            float dist = length(fragView);
            if (fogColor.a > 0.5) color = mix(color, fogColor.rgb, 1.0 - exp(-fogParams.x * dist));
            // On a clear day the distance still hazes over towards the horizon's colour.
            else color = mix(color, horizonColor, (1.0 - exp(-fogParams.w * dist)) * 0.6);
            color = mix(color, horizonColor, smoothstep(fogParams.y, fogParams.z, dist));
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>One compiled variant with its uniform locations and the material drawing with it.</summary>
    public sealed class Program
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly Features Features;
        internal readonly int Tint, Uv, Surface, ViewPos, SunDir, SunColor, Ambient, FogColor, FogParams;
        internal readonly int Horizon, ShadowParams, LightVP, NormalOffset, PointPos, PointColor, PointCount, ViewProj, Texture0, ShadowMapLoc;
        /// <summary>Which lights the uniforms hold now, so a draw with the same ones sets nothing.</summary>
        internal ulong LightsKey = ulong.MaxValue;
        /// <summary>The view whose frame values it holds.</summary>
        internal int Stamp = -1;

        internal Program(Features f)
        {
            Features = f;
            string head = "#version 330\n";
            if ((f & Features.Instanced) != 0) head += "#define INSTANCED\n";
            if ((f & (Features.Textured | Features.Cutout)) != 0) head += "#define TEXTURED\n";
            if ((f & Features.Cutout) != 0) head += "#define CUTOUT\n";
            if ((f & Features.Lit) != 0) head += "#define LIT\n";
            if ((f & Features.Shadowed) != 0) head += "#define SHADOWED\n";
            if ((f & Features.Lamps) != 0) head += "#define LAMPS\n";
            if ((f & Features.ThroughFog) != 0) head += "#define THROUGHFOG\n";
            if ((f & Features.Wet) != 0) head += "#define WET\n";
            Shader = Raylib.LoadShaderFromMemory(head + Vertex, head + Fragment);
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
            ViewProj = Raylib.GetShaderLocation(s, "viewProj");
            Texture0 = Raylib.GetShaderLocation(s, "texture0");
            ShadowMapLoc = Raylib.GetShaderLocation(s, "shadowMap");
            // The shadow map rides in the material's second slot, which DrawMesh binds to its own unit.
            s.Locs[(int)ShaderLocationIndex.MapMetalness] = ShadowMapLoc;
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = s;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        }

        public bool Valid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

        internal void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
        internal void Set(int loc, Vector4 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }

        internal void Dispose()
        {
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
            Raylib.UnloadShader(Shader);
            Raylib.MemFree(Material.Maps);
        }
    }

    readonly Program?[] programs = new Program?[256];
    readonly Vector4[] pointPos = new Vector4[MaxPointLights];
    readonly Vector4[] pointColor = new Vector4[MaxPointLights];
    int stamp;

    // What every draw of the view shares, handed to each variant the first time the view uses it.
    Vector3 viewPos, sunDir, sunColor, ambient, horizon;
    Vector4 fogColor, fogParams;
    bool shadowOn;
    uint shadowTexture;
    int shadowSize;
    Matrix4x4 lightVP;
    float normalOffset, shadowStrength;

    public WorldShader()
    {
        // The two every frame starts with; the rest are made when first needed.
        Valid = Get(Features.Lit | Features.Textured).Valid && Get(Features.Lit | Features.Instanced).Valid;
    }

    public bool Valid { get; }

    /// <summary>The variant with exactly these features, compiled on first use.</summary>
    public Program Get(Features f)
    {
        var p = programs[(int)f];
        if (p == null) { p = new Program(f); programs[(int)f] = p; }
        return p;
    }

    /// <summary>The variant a surface needs. Lamps are added by <see cref="SetLights"/>'s caller choosing them.</summary>
    public Program For(bool textured, bool cutout, bool lit, bool instanced, bool lamps, bool throughFog = false, bool wet = false)
    {
        var f = throughFog ? Features.ThroughFog : Features.None;
        if (wet && lit && !instanced) f |= Features.Wet;
        if (instanced) f |= Features.Instanced;
        if (cutout) f |= Features.Cutout;
        else if (textured) f |= Features.Textured;
        if (lit)
        {
            f |= Features.Lit;
            if (shadowOn) f |= Features.Shadowed;
            if (lamps) f |= Features.Lamps;
        }
        return Get(f);
    }

    /// <summary>The values every draw of a view shares; each variant takes them up when it is first used in the view.</summary>
    public void SetFrame(Vector3 viewPos, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector4 fogColor, Vector4 fogParams, Vector3 horizon)
    {
        stamp++;
        this.viewPos = viewPos; this.sunDir = sunDir; this.sunColor = sunColor; this.ambient = ambient;
        this.fogColor = fogColor; this.fogParams = fogParams; this.horizon = horizon;
    }

    /// <summary>Shadow map on (its texture, its matrix) or off, for the views that follow.</summary>
    public void SetShadow(bool on, uint depthTexture, int size, Matrix4x4 lightVP, float normalOffset, float strength)
    {
        stamp++;
        shadowOn = on;
        shadowTexture = on ? depthTexture : 0;
        shadowSize = size;
        this.lightVP = lightVP;
        this.normalOffset = normalOffset;
        shadowStrength = strength;
    }

    public bool ShadowOn => shadowOn;

    void Prepare(Program p)
    {
        if (p.Stamp == stamp) return;
        p.Stamp = stamp;
        p.Set(p.ViewPos, viewPos); p.Set(p.SunDir, sunDir); p.Set(p.SunColor, sunColor); p.Set(p.Ambient, ambient);
        p.Set(p.FogColor, fogColor); p.Set(p.FogParams, fogParams); p.Set(p.Horizon, horizon);
        if ((p.Features & Features.Shadowed) != 0)
        {
            p.Material.Maps[(int)MaterialMapIndex.Metalness].Texture =
                new Texture2D { Id = shadowTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
            p.Set(p.ShadowParams, new Vector4(1f, 1f / Math.Max(1, shadowSize), shadowStrength, 0f));
            Raylib.SetShaderValueMatrix(p.Shader, p.LightVP, lightVP);
        }
        if (p.NormalOffset >= 0) Raylib.SetShaderValue(p.Shader, p.NormalOffset, normalOffset, ShaderUniformDataType.Float);
        p.LightsKey = ulong.MaxValue;
    }

    /// <summary>
    /// The lamps that reach the next draw: <paramref name="key"/> names the set (one bit a lamp of the
    /// frame's list) so a draw lit by the same lamps as the last one on this variant sets nothing.
    /// </summary>
    public void SetLights(Program p, ulong key, int count, ReadOnlySpan<Vector4> positions, ReadOnlySpan<Vector4> colors)
    {
        if ((p.Features & Features.Lamps) == 0 || p.LightsKey == key) return;
        p.LightsKey = key;
        for (int i = 0; i < MaxPointLights; i++)
        {
            pointPos[i] = i < count ? positions[i] : new Vector4(0f, -1e6f, 0f, 0.01f);
            pointColor[i] = i < count ? colors[i] : Vector4.Zero;
        }
        fixed (Vector4* pp = pointPos) Raylib.SetShaderValueV(p.Shader, p.PointPos, pp, ShaderUniformDataType.Vec4, MaxPointLights);
        fixed (Vector4* c = pointColor) Raylib.SetShaderValueV(p.Shader, p.PointColor, c, ShaderUniformDataType.Vec4, MaxPointLights);
        Raylib.SetShaderValue(p.Shader, p.PointCount, count, ShaderUniformDataType.Int);
    }

    /// <summary>What one draw needs: its texture, colour, texture placement and glow. Returns the material to draw with.</summary>
    public Material SetSurface(Program p, Texture2D texture, Vector4 tint, Vector4 uvTransform, float emission, float wetness = 0f)
    {
        Prepare(p);
        p.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        p.Set(p.Tint, tint);
        p.Set(p.Uv, uvTransform);
        p.Set(p.Surface, new Vector4(0f, emission, wetness, 0f));
        return p.Material;
    }

    /// <summary>Binds an instanced variant for a draw: its textures, the view's matrix.</summary>
    public void BeginInstanced(Program p, Texture2D texture, Matrix4x4 viewProj)
    {
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.ViewProj, viewProj);
        int unit0 = 0, unit1 = 1;
        if (p.Texture0 >= 0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture.Id);
            Rlgl.SetUniform(p.Texture0, &unit0, (int)ShaderUniformDataType.Int, 1);
        }
        if ((p.Features & Features.Shadowed) != 0 && p.ShadowMapLoc >= 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowTexture);
            Rlgl.SetUniform(p.ShadowMapLoc, &unit1, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
