using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Haulvane.Game.Content.Models;
using Haulvane.Game.Frontend;
using Haulvane.Game.Scenes;
using Haulvane.Platform.Engine;

namespace Haulvane.Desktop.DevScenes;

/// <summary>
/// A plain test card for the renderer, seen from above at a fixed camera: taxis parked on some of the spots
/// of a grid (the rest empty), a tall post whose shadow falls on grey ground, one taxi with a body (so low
/// quality gives it a blob shadow), and a white sheet laid over a black one with a long, shallow edge
/// between them. The desktop program registers it as "RenderProbeLow", "RenderProbeMedium" and
/// "RenderProbeHigh", each at its quality level; the picture tests take screenshots of it and check them
/// against the places given here.
/// </summary>
public static class RenderProbeScene
{
    public static readonly string[] Names = { "RenderProbeLow", "RenderProbeMedium", "RenderProbeHigh" };

    public static readonly Vector3 CameraPosition = new(0f, 60f, -22f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 10f);
    public const float FieldOfView = 45f;
    /// <summary>The way the sunlight travels.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(0.6f, -0.7f, 0.25f));

    /// <summary>The parking grid: spots a metre apart in fives and threes; <see cref="Parked"/> says which hold a taxi.</summary>
    public static Vector3 Spot(int i) => new(-16f + (i % 5) * 8f, 0f, 10f + (i / 5) * 9f);
    public const int Spots = 15;
    public static bool Parked(int i) => i is 0 or 2 or 3 or 6 or 9 or 10 or 14;
    /// <summary>The taxi with a body of its own: on low quality it stands on a blob shadow.</summary>
    public const int BodySpot = 6;

    public static readonly Vector3 PostBase = new(22f, 0f, 2f);
    public const float PostHeight = 10f;
    /// <summary>Where the post's shadow falls, halfway along it.</summary>
    public static Vector3 PostShadow => PostBase + Horizontal(SunDirection) * (PostHeight * 0.5f / MathF.Tan(MathF.Asin(-SunDirection.Y)));
    /// <summary>Open ground for comparison, as far from the post on the other side.</summary>
    public static Vector3 OpenGround => PostBase - Horizontal(SunDirection) * (PostHeight * 0.5f / MathF.Tan(MathF.Asin(-SunDirection.Y)));

    /// <summary>The sheets: black from <see cref="SheetMin"/> to <see cref="SheetMax"/>, white over its upper part, cut along a line rising <see cref="EdgeSlope"/>.</summary>
    public static readonly Vector2 SheetMin = new(-22f, -8f), SheetMax = new(6f, 2f);
    public const float EdgeSlope = 0.09f;
    public static float EdgeZ(float x) => -3f + (x - SheetMin.X) * EdgeSlope;

    static Vector3 Horizontal(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    /// <summary>Where a world point lands in a picture of <paramref name="w"/> by <paramref name="h"/> pixels (x right, y down).</summary>
    public static Vector2 Project(Vector3 p, int w, int h)
    {
        var fwd = Vector3.Normalize(CameraTarget - CameraPosition);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, fwd));
        var up = Vector3.Cross(fwd, right);
        var d = p - CameraPosition;
        float z = Vector3.Dot(d, fwd);
        float tanY = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f), tanX = tanY * w / h;
        float x = Vector3.Dot(d, right) / (z * tanX), y = Vector3.Dot(d, up) / (z * tanY);
        return new Vector2((x + 1f) * 0.5f * w, (1f - y) * 0.5f * h);
    }

#pragma warning disable CA2255 // registered before the command line is checked, and only in the desktop program
    [ModuleInitializer]
    internal static void Register()
    {
        if (Assembly.GetEntryAssembly() != typeof(RenderProbeScene).Assembly) return;
        for (int q = 0; q < Names.Length; q++)
        {
            int quality = q;
            GameSetup.Add(Names[q], scene => Build(quality));
        }
    }
#pragma warning restore CA2255

    static void Build(int quality)
    {
        GraphicsQuality.Apply(quality);
        var rs = Engine.Current.Render;
        rs.Fog = false;
        rs.SkyTop = Color.Hex("#3d7bd1");
        rs.SkyHorizon = Color.Hex("#cfe0ef");
        rs.AmbientLight = new Color(0.45f, 0.45f, 0.45f);

        var sunGo = new GameObject("Sun");
        sunGo.transform.rotation = MathUtil.LookRotation(SunDirection, Vector3.UnitY);
        rs.Sun = sunGo.AddComponent<Light>(l => { l.color = Color.white; l.intensity = 1f; });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.transform.position = CameraPosition;
        cam.transform.LookAt(CameraTarget);
        cam.AddComponent<Camera>(c => c.fieldOfView = FieldOfView);

        var ground = Mesh(new MeshBuilder().Plane(Vector3.Zero, new Vector2(300, 300), Color.white), "Ground", new Material("ground", new Color(0.55f, 0.55f, 0.55f)));
        ground.GetComponent<MeshRenderer>()!.IsStatic = true;

        for (int i = 0; i < Spots; i++)
        {
            if (!Parked(i)) continue;
            var car = TrafficCarModels.Build(3);
            car.name = "Taxi" + i;
            car.transform.position = Spot(i);
            if (i == BodySpot) car.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        }

        var post = Mesh(new MeshBuilder().Box(new Vector3(0, PostHeight / 2f, 0), new Vector3(1.6f, PostHeight, 1.6f), Color.white), "Post", new Material("post", new Color(0.8f, 0.75f, 0.7f)));
        post.transform.position = PostBase;

        var black = new MeshBuilder().Plane(new Vector3((SheetMin.X + SheetMax.X) / 2f, 0.02f, (SheetMin.Y + SheetMax.Y) / 2f), SheetMax - SheetMin, Color.white);
        Mesh(black, "BlackSheet", new Material("black", Color.black) { Unlit = true });
        // The white sheet: a quad whose lower edge runs along EdgeZ, its top at the black sheet's far side.
        var white = new Mesh { name = "white sheet" };
        float x0 = SheetMin.X + 1f, x1 = SheetMax.X - 1f;
        white.vertices = new[] { new Vector3(x0, 0.04f, EdgeZ(x0)), new Vector3(x1, 0.04f, EdgeZ(x1)), new Vector3(x1, 0.04f, SheetMax.Y - 0.5f), new Vector3(x0, 0.04f, SheetMax.Y - 0.5f) };
        white.normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        white.uv = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY };
        white.colors = new[] { new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255) };
        // Clockwise seen from above, as the mesh builder winds the faces that look up.
        white.triangles = new[] { 0, 3, 2, 0, 2, 1 };
        white.MarkChanged();
        var whiteGo = new GameObject("WhiteSheet");
        whiteGo.AddComponent<MeshRenderer>(r => { r.mesh = white; r.material = new Material("white", Color.white) { Unlit = true }; r.castShadows = false; });
    }

    static GameObject Mesh(MeshBuilder b, string name, Material m)
    {
        var go = new GameObject(name);
        var mesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = m; });
        return go;
    }
}
