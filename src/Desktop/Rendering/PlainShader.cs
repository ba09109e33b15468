using System.Numerics;
using Raylib_cs;

namespace Haulvane.Desktop.Rendering;

/// <summary>
/// The benchmark's plain scene: raylib's default material for single meshes, and for the copies drawn in
/// one instanced call the same sums (texture x colour x vertex colour, nothing lit) with a placement per copy,
/// since raylib's default shader cannot place copies.
/// </summary>
public sealed unsafe class PlainShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 10) in mat4 instanceWorld;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProj;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * instanceColor;
            gl_Position = viewProj * (instanceWorld * vec4(vertexPosition, 1.0));
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    readonly Shader instanced;
    readonly int viewProj, texture0;
    public Material Default;

    public PlainShader()
    {
        instanced = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        viewProj = Raylib.GetShaderLocation(instanced, "viewProj");
        texture0 = Raylib.GetShaderLocation(instanced, "texture0");
        Default = Raylib.LoadMaterialDefault();
    }

    /// <summary>Raylib's default material showing <paramref name="tex"/> in <paramref name="c"/>.</summary>
    public Material Surface(Texture2D tex, Color c)
    {
        Default.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        Default.Maps[(int)MaterialMapIndex.Albedo].Color = c;
        return Default;
    }

    public void BeginInstanced(Texture2D tex, Matrix4x4 vp)
    {
        Rlgl.EnableShader(instanced.Id);
        Rlgl.SetUniformMatrix(viewProj, vp);
        int unit = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex.Id);
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(instanced);
        Default.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.MemFree(Default.Maps);
    }
}
