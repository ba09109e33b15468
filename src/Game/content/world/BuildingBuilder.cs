using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Town buildings: blocks of flats, offices and shops with window facades, and small houses with pitched roofs.
/// The front (door, shop windows) faces the object's +Z; a building is solid to the truck.
/// </summary>
public static class BuildingBuilder
{
    public const float Storey = 3f;
    public const float Bay = 3f;

    /// <summary>
    /// A building of size [x, y, z] (default 12 x 15 x 12). Fields: "style" (facade 0 brick, 1 plaster, 2 concrete
    /// bands, 3 glass, 4 cream, 5 pastel; default from the name), "floors" (overrides the height), "lit" (some
    /// windows glow), "shops" (shop fronts on the ground floor, default true), "roof" ("flat" or "pitched"),
    /// "setback" (a narrower top on tall buildings, default true from 8 floors).
    /// </summary>
    public static GameObject Building(LevelObjectData d, Transform parent) => Make(d, parent, house: false);

    /// <summary>A house: like a building but small (default 9 x 6 x 8), with a pitched roof, a door and a chimney.</summary>
    public static GameObject House(LevelObjectData d, Transform parent) => Make(d, parent, house: true);

    static GameObject Make(LevelObjectData d, Transform parent, bool house)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var rng = new Random(WorldKinds.Seed(d));
        var size = d.SizeOr(house ? new Vector3(9f, 6f, 8f) : new Vector3(12f, 15f, 12f));
        int floors = d.Int("floors", Math.Max(1, (int)MathF.Round(size.Y / Storey)));
        if (floors < 1 || floors > 80) throw new LevelDataException("field 'floors' should be between 1 and 80");
        if (size.X < 3f || size.Z < 3f) throw new LevelDataException("a building should be at least 3 m wide and deep");
        int[] houseStyles = { 0, 4, 5, 1 };
        int style = d.Int("style", house ? houseStyles[rng.Next(houseStyles.Length)] : rng.Next(WorldMaterials.FacadeCount));
        // Glass towers stay dark unless asked: lit cells on a curtain wall repeat too visibly.
        bool lit = d.Bool("lit", !house && style != 3 && rng.NextDouble() < 0.3);
        bool shops = d.Bool("shops", !house);
        bool pitched = d.String("roof", house ? "pitched" : "flat") switch
        {
            "flat" => false,
            "pitched" => true,
            var r => throw new LevelDataException($"field 'roof' should be flat or pitched, not '{r}'"),
        };
        bool setback = d.Bool("setback", floors >= 8 && !pitched);

        var mesh = new WorldMesh();
        var facade = WorldMaterials.Facade(style, lit);
        float w = size.X, dep = size.Z;
        float height = floors * Storey;
        float y = 0f;
        if (shops)
        {
            Walls(mesh[WorldMaterials.Shopfronts], w, dep, 0f, Storey, 1, 1f);
            // A band between the shops and the floors above.
            mesh[WorldMaterials.Concrete].Box(new Vector3(0, Storey, 0), new Vector3(w + 0.3f, 0.3f, dep + 0.3f), new Color(0.85f, 0.84f, 0.8f));
            y = Storey;
        }
        int upper = floors - (shops ? 1 : 0);
        float mainTop = height;
        int topFloors = 0;
        if (setback && upper >= 6)
        {
            topFloors = Math.Max(2, upper / 4);
            mainTop = height - topFloors * Storey;
        }
        if (mainTop > y) Walls(mesh[facade], w, dep, y, mainTop, (int)MathF.Round((mainTop - y) / Storey), 1f);
        if (!shops) Door(mesh, dep, style);

        var trim = new Color(0.8f, 0.79f, 0.76f);
        if (pitched) PitchedRoof(mesh, w, dep, mainTop, rng, house, style);
        else
        {
            FlatRoof(mesh, w, dep, mainTop, trim);
            if (topFloors > 0)
            {
                float iw = MathF.Max(3f, w - 4f), id = MathF.Max(3f, dep - 4f);
                Walls(mesh[facade], iw, id, mainTop, height, topFloors, 1f);
                FlatRoof(mesh, iw, id, height, trim);
                RoofClutter(mesh, iw, id, height, rng);
            }
            else RoofClutter(mesh, w, dep, mainTop, rng);
        }
        mesh.AddTo(go);
        WorldColliders.Box(go, new Vector3(0, height / 2f, 0), new Vector3(w, height, dep));
        // A pitched roof rises above the walls: solid too, so the camera keeps out of the loft.
        if (pitched) WorldColliders.Box(go, new Vector3(0, mainTop + RoofRise(w, dep) / 2f, 0), new Vector3(w, RoofRise(w, dep), dep));
        return go;
    }

    /// <summary>Four walls from y0 to y1 with the facade's bays and floors mapped onto the texture repeat.</summary>
    static void Walls(MeshBuilder mb, float w, float dep, float y0, float y1, int floors, float shade)
    {
        var col = new Color(shade, shade, shade);
        Face(mb, new Vector3(0, 0, dep / 2f), Vector3.UnitZ, w, y0, y1, floors, col);
        Face(mb, new Vector3(0, 0, -dep / 2f), -Vector3.UnitZ, w, y0, y1, floors, col);
        Face(mb, new Vector3(w / 2f, 0, 0), Vector3.UnitX, dep, y0, y1, floors, col);
        Face(mb, new Vector3(-w / 2f, 0, 0), -Vector3.UnitX, dep, y0, y1, floors, col);
    }

    static void Face(MeshBuilder mb, Vector3 baseCentre, Vector3 n, float width, float y0, float y1, int floors, Color col)
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, -n));
        var bl = baseCentre - right * (width / 2f) + new Vector3(0, y0, 0);
        var br = baseCentre + right * (width / 2f) + new Vector3(0, y0, 0);
        var up = new Vector3(0, y1 - y0, 0);
        int bays = Math.Max(1, (int)MathF.Round(width / Bay));
        floors = Math.Max(1, floors);
        // The texture holds four bays by four floors; the bottom of the wall meets the bottom of the picture.
        var uv = new UvRect(0f, 1f - floors / 4f, bays / 4f, floors / 4f);
        mb.Quad(bl, bl + up, br + up, br, col, uv);
    }

    static void Door(WorldMesh mesh, float dep, int style)
    {
        var wood = style % 2 == 0 ? new Color(0.35f, 0.22f, 0.14f) : new Color(0.2f, 0.3f, 0.45f);
        var p = mesh[WorldMaterials.Painted];
        p.Box(new Vector3(0, 1.15f, dep / 2f + 0.04f), new Vector3(1.4f, 2.3f, 0.1f), wood);
        p.Box(new Vector3(0, 2.45f, dep / 2f + 0.45f), new Vector3(2.2f, 0.12f, 0.9f), new Color(0.75f, 0.74f, 0.7f));
        p.Box(new Vector3(0.45f, 1.1f, dep / 2f + 0.1f), new Vector3(0.08f, 0.08f, 0.06f), new Color(0.85f, 0.75f, 0.3f));
        mesh[WorldMaterials.Concrete].Box(new Vector3(0, 0.08f, dep / 2f + 0.5f), new Vector3(2f, 0.16f, 1f), new Color(0.8f, 0.8f, 0.78f));
    }

    static void FlatRoof(WorldMesh mesh, float w, float dep, float top, Color trim)
    {
        mesh[WorldMaterials.House].Quad(new Vector3(-w / 2f, top, -dep / 2f), new Vector3(-w / 2f, top, dep / 2f), new Vector3(w / 2f, top, dep / 2f), new Vector3(w / 2f, top, -dep / 2f),
            new Color(0.7f, 0.7f, 0.72f), new UvRect(0, 0, w / 4f, dep / 4f));
        // A parapet round the edge.
        var c = mesh[WorldMaterials.Concrete];
        const float t = 0.3f, h = 0.6f;
        c.Box(new Vector3(0, top + h / 2f, dep / 2f - t / 2f), new Vector3(w + 0.1f, h, t), trim);
        c.Box(new Vector3(0, top + h / 2f, -dep / 2f + t / 2f), new Vector3(w + 0.1f, h, t), trim);
        c.Box(new Vector3(w / 2f - t / 2f, top + h / 2f, 0), new Vector3(t, h, dep - 2 * t), trim);
        c.Box(new Vector3(-w / 2f + t / 2f, top + h / 2f, 0), new Vector3(t, h, dep - 2 * t), trim);
    }

    static void RoofClutter(WorldMesh mesh, float w, float dep, float top, Random rng)
    {
        if (w < 6f || dep < 6f) return;
        var p = mesh[WorldMaterials.Painted];
        int units = 1 + rng.Next(3);
        for (int i = 0; i < units; i++)
        {
            var at = new Vector3((float)(rng.NextDouble() - 0.5) * (w - 4f), top + 0.5f, (float)(rng.NextDouble() - 0.5) * (dep - 4f));
            p.Box(at, new Vector3(1.6f, 1f, 1.2f), new Color(0.72f, 0.73f, 0.75f));
            p.Box(at + new Vector3(0, 0.52f, 0), new Vector3(1f, 0.05f, 0.8f), new Color(0.3f, 0.3f, 0.32f));
        }
        if (rng.NextDouble() < 0.5)
        {
            var at = new Vector3((float)(rng.NextDouble() - 0.5) * (w - 5f), top, (float)(rng.NextDouble() - 0.5) * (dep - 5f));
            var leg = new Color(0.3f, 0.25f, 0.2f);
            for (int k = 0; k < 4; k++)
                p.Box(at + new Vector3(k % 2 == 0 ? -0.8f : 0.8f, 0.8f, k < 2 ? -0.8f : 0.8f), new Vector3(0.15f, 1.6f, 0.15f), leg);
            p.Cylinder(at + new Vector3(0, 1.6f, 0), at + new Vector3(0, 3.6f, 0), 1.2f, 10, new Color(0.55f, 0.4f, 0.28f));
            p.Cone(at + new Vector3(0, 3.6f, 0), at + new Vector3(0, 4.3f, 0), 1.25f, 10, new Color(0.4f, 0.3f, 0.22f));
        }
        else
        {
            var at = new Vector3(w / 2f - 2.2f, top + 1.3f, -dep / 2f + 2.2f);
            mesh[WorldMaterials.Concrete].Box(at, new Vector3(2.6f, 2.6f, 2.6f), new Color(0.78f, 0.77f, 0.74f));
        }
    }

    static float RoofRise(float w, float dep) => MathF.Min(4f, MathF.Min(w, dep) * 0.4f);

    static void PitchedRoof(WorldMesh mesh, float w, float dep, float top, Random rng, bool chimney, int style)
    {
        // The ridge runs along the longer side.
        bool alongX = w >= dep;
        float span = alongX ? dep : w, length = alongX ? w : dep;
        float rise = RoofRise(w, dep);
        const float over = 0.45f;
        var rc = new Color(0.95f, 0.95f, 0.95f);
        Vector3 P(float along, float across, float h) => alongX ? new Vector3(along, h, across) : new Vector3(across, h, along);
        float ha = length / 2f + over, hs = span / 2f + over;
        float eave = top - over * rise / (span / 2f);
        float slopeLen = MathF.Sqrt(hs * hs + (top + rise - eave) * (top + rise - eave));
        var uvSlope = new UvRect(0, 0, 2f * ha / 4f, slopeLen / 4f);
        foreach (float side in new[] { -1f, 1f })
        {
            var pts = new[] { P(-ha, side * hs, eave), P(-ha, 0, top + rise), P(ha, 0, top + rise), P(ha, side * hs, eave) };
            mesh[WorldMaterials.House].PolygonFacing(pts, P(0, side, 1f) - P(0, 0, 0), rc, uvSlope);
            // The underside, seen from below the eaves.
            mesh[WorldMaterials.Painted].PolygonFacing(pts.Select(p => p - new Vector3(0, 0.05f, 0)).ToArray(), -(P(0, side, 1f) - P(0, 0, 0)), new Color(0.45f, 0.35f, 0.28f));
        }
        var styles = WorldTextures.FacadeStyles;
        var gableColour = styles[((style % styles.Length) + styles.Length) % styles.Length].Wall;
        foreach (float end in new[] { -1f, 1f })
        {
            var tri = new[] { P(end * length / 2f, -span / 2f, top), P(end * length / 2f, 0, top + rise), P(end * length / 2f, span / 2f, top) };
            mesh[WorldMaterials.Painted].PolygonFacing(tri, P(end, 0, 0) - P(0, 0, 0), gableColour);
        }
        if (chimney)
        {
            var at = P(length / 4f * (rng.Next(2) == 0 ? -1 : 1), span / 4f, top + rise * 0.5f);
            mesh[WorldMaterials.Concrete].Box(at + new Vector3(0, 0.9f, 0), new Vector3(0.8f, 2.6f, 0.8f), new Color(0.62f, 0.35f, 0.28f));
            mesh[WorldMaterials.Concrete].Box(at + new Vector3(0, 2.25f, 0), new Vector3(1f, 0.15f, 1f), new Color(0.5f, 0.5f, 0.5f));
        }
    }
}
