using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.World.City;

/// <summary>
/// The look of the route's arrow markers: a wide chevron board on two posts, yellow on black and faintly lit so
/// it reads in fog and snow, pointing left, right or straight on. The board faces the object's +Z, towards the
/// driver coming up to it. Meshes and materials are made once and shared.
/// </summary>
public static class GuideSign
{
    public enum Direction { Left, Right, Straight }

    const float Width = 3.6f, Height = 1.3f, Lift = 2.1f;
    static readonly Dictionary<Direction, Material> materials = new();
    static Mesh? board, posts;
    static Material? postMaterial;

    public static void Build(GameObject owner, Direction direction)
    {
        lock (materials)
        {
            board ??= Board();
            posts ??= Posts();
            postMaterial ??= new Material("Guide Sign Posts", new Color(0.32f, 0.33f, 0.35f));
            if (!materials.TryGetValue(direction, out var face))
                materials[direction] = face = new Material("Guide Sign " + direction, Color.white) { mainTexture = Face(direction), Emission = 0.35f };
            Renderer(owner, "Board", board, face);
            Renderer(owner, "Posts", posts, postMaterial);
        }
    }

    static void Renderer(GameObject owner, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, owner.transform);
        go.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.material = material; r.IsStatic = false; });
    }

    static Mesh Board()
    {
        var b = new MeshBuilder();
        float hw = Width / 2f, y0 = Lift, y1 = Lift + Height;
        // The face towards +Z carries the picture; the back and rim are plain dark.
        b.Quad(new Vector3(hw, y0, 0.06f), new Vector3(hw, y1, 0.06f), new Vector3(-hw, y1, 0.06f), new Vector3(-hw, y0, 0.06f), Color.white);
        var dark = new Color(0.08f, 0.08f, 0.09f);
        b.Quad(new Vector3(-hw, y0, -0.06f), new Vector3(-hw, y1, -0.06f), new Vector3(hw, y1, -0.06f), new Vector3(hw, y0, -0.06f), dark, new UvRect(0.01f, 0.01f, 0.01f, 0.01f));
        return b.ToMesh("guide sign board");
    }

    static Mesh Posts()
    {
        var b = new MeshBuilder();
        var grey = Color.white;
        foreach (float x in new[] { -Width / 2f + 0.35f, Width / 2f - 0.35f })
            b.Box(new Vector3(x, (Lift + Height) / 2f, -0.12f), new Vector3(0.12f, Lift + Height, 0.12f), grey);
        return b.ToMesh("guide sign posts");
    }

    /// <summary>Chevrons (or an upward arrow) in yellow on black with a yellow rim; row 0 is the top.</summary>
    static Texture2D Face(Direction direction)
    {
        const int w = 192, h = 72;
        var t = new Texture2D(w, h, "guide sign " + direction);
        var black = new Color(0.06f, 0.06f, 0.07f);
        var yellow = new Color(1f, 0.8f, 0.1f);
        t.Fill(black);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool rim = x < 4 || y < 4 || x >= w - 4 || y >= h - 4;
                bool on = rim || direction switch
                {
                    Direction.Straight => UpArrow(x - w / 2f, y - h / 2f),
                    Direction.Left => Chevron(w - 1 - x, y, h),
                    _ => Chevron(x, y, h),
                };
                if (on) t.SetPixel(x, y, yellow);
            }
        t.Apply();
        return t;
    }

    /// <summary>Three chevrons pointing to +x.</summary>
    static bool Chevron(int x, int y, int h)
    {
        float dy = MathF.Abs(y - h / 2f);
        for (int k = 0; k < 3; k++)
        {
            float tip = 48f + k * 52f;
            float along = tip - x - dy * 0.9f;
            if (along >= 0f && along < 16f && dy < h / 2f - 10f) return true;
        }
        return false;
    }

    /// <summary>An arrow pointing up, centred on (0, 0) with y growing downwards.</summary>
    static bool UpArrow(float x, float y)
    {
        if (y > -6f && y < 24f && MathF.Abs(x) < 7f) return true;
        float head = y + 26f;
        return head >= 0f && y <= -4f && MathF.Abs(x) <= head * 0.9f;
    }
}
