using System.Numerics;
using Haulvane.Platform.Engine;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Rolling ground as a height field: flat where the town stands, hills around it, riverbeds carved under the
/// level's rivers. Grass-dressed (so it snows with the town), tinted earthy on steep slopes and muddy under
/// water. The <see cref="TerrainSurface"/> it leaves answers <see cref="Ground.HeightAt(float, float, float)"/>.
/// </summary>
public static class TerrainBuilder
{
    const int ChunkCells = 48;

    /// <summary>
    /// Fields: size [x, z] (default 600 x 600, centred on the object), "cell" (metres per grid step, default 5),
    /// "height" (hill height, default 25), "scale" (hill size, default 150), "flat" [x, z] (the flat middle,
    /// default none), "falloff" (metres from flat to full hills, default 80), "seed".
    /// Rivers: every "water" object of the level with a "path" carves its bed ("width", "depth").
    /// Off-road country: "tracks" (the share of the hills kept under the level's draped roads, default 1) eases
    /// the land along them over "trackWidth" metres (default 40), so tracks climb less steeply than the hills
    /// around them; "pads" ([[x, z, radius, height], ...]) level the ground for sites and bridge ends, blending
    /// back into the hills over "padFalloff" metres (default 25); "valley" (metres, default 0) lowers the hills
    /// towards the level's rivers over that distance beyond their banks, so they run along valley floors.
    /// </summary>
    public static GameObject Build(LevelObjectData d, Transform parent)
    {
        var go = LevelLoader.CreateObject(d, parent);
        var size = d.SizeOr(new Vector3(600f, 0f, 600f));
        float cell = d.Float("cell", 5f);
        if (cell < 1f || size.X / cell > 2000 || size.Z / cell > 2000) throw new LevelDataException("field 'cell' is too small for the terrain's size");
        float amp = d.Float("height", 25f), scale = MathF.Max(10f, d.Float("scale", 150f));
        var flat = d.Vector("flat", Vector3.Zero);
        float falloff = MathF.Max(1f, d.Float("falloff", 80f));
        int seed = d.Int("seed", 7);
        int cx = Math.Max(1, (int)MathF.Round(size.X / cell)), cz = Math.Max(1, (int)MathF.Round(size.Z / cell));
        var origin = d.Position + new Vector3(-cx * cell / 2f, 0f, -cz * cell / 2f);
        var field = new HeightField(origin, cell, cx, cz);

        var rivers = new List<(List<Vector3> path, float half, float depth, float bank)>();
        foreach (var w in LevelLoader.CurrentFile?.AllObjects() ?? Enumerable.Empty<LevelObjectData>())
        {
            if (w.Kind != "water" || !w.Has("path")) continue;
            var pts = w.Points("path").Select(p => Vector3.Transform(p, w.Rotation) + w.Position).ToList();
            float width = w.Float("width", 14f);
            rivers.Add((pts, width / 2f, w.Float("depth", 2.5f), MathF.Max(5f, width * 0.5f)));
        }

        float trackShare = Math.Clamp(d.Float("tracks", 1f), 0f, 1f), trackWidth = MathF.Max(1f, d.Float("trackWidth", 40f));
        var tracks = new List<Vector3>();
        if (trackShare < 1f && LevelLoader.CurrentFile?.Roads is { Drape: true } roads)
            foreach (var e in roads.Edges)
            {
                var a = roads.Nodes[e.From]; var b = roads.Nodes[e.To];
                tracks.Add(a); tracks.Add(b);
            }
        var pads = new List<Vector4>();
        if (d.Has("pads"))
        {
            var list = d.Fields["pads"] as System.Text.Json.Nodes.JsonArray ?? throw new LevelDataException("field 'pads' should be a list of [x, z, radius, height]");
            foreach (var item in list)
            {
                if (item is not System.Text.Json.Nodes.JsonArray { Count: 4 } q) throw new LevelDataException("each pad should be [x, z, radius, height]");
                pads.Add(new Vector4(q[0]!.GetValue<float>(), q[1]!.GetValue<float>(), q[2]!.GetValue<float>(), q[3]!.GetValue<float>()));
            }
        }
        float padFalloff = MathF.Max(1f, d.Float("padFalloff", 25f));
        float valley = MathF.Max(0f, d.Float("valley", 0f));

        // How far each corner lies from the nearest draped track: the verges by them are worn to gravel.
        float[]? verge = tracks.Count > 0 ? new float[(cx + 1) * (cz + 1)] : null;
        for (int j = 0; j <= cz; j++)
            for (int i = 0; i <= cx; i++)
            {
                float lx = i * cell - cx * cell / 2f, lz = j * cell - cz * cell / 2f;
                float dx = MathF.Max(0f, MathF.Abs(lx) - flat.X / 2f), dz = MathF.Max(0f, MathF.Abs(lz) - flat.Z / 2f);
                float mask = flat.X > 0f || flat.Z > 0f ? SmoothStep(MathF.Sqrt(dx * dx + dz * dz) / falloff) : 1f;
                float wx = origin.X + i * cell, wz = origin.Z + j * cell;
                float h = mask * amp * Hills(wx / scale, wz / scale, seed);
                if (tracks.Count > 0)
                {
                    float near = trackWidth;
                    for (int t = 0; t + 1 < tracks.Count; t += 2)
                    {
                        // Only the stretches within reach matter, and most are far away.
                        var a = tracks[t]; var b = tracks[t + 1];
                        if (wx < MathF.Min(a.X, b.X) - near || wx > MathF.Max(a.X, b.X) + near || wz < MathF.Min(a.Z, b.Z) - near || wz > MathF.Max(a.Z, b.Z) + near) continue;
                        near = MathF.Min(near, DistanceToSegment(a, b, wx, wz));
                    }
                    h *= trackShare + (1f - trackShare) * SmoothStep(near / trackWidth);
                    verge![j * (cx + 1) + i] = near;
                }
                if (valley > 0f)
                    foreach (var (path, half, _, bank) in rivers)
                        h *= SmoothStep((DistanceToPath(path, wx, wz) - half - bank) / valley);
                foreach (var pad in pads)
                {
                    float dist = MathF.Sqrt((wx - pad.X) * (wx - pad.X) + (wz - pad.Y) * (wz - pad.Y));
                    h += (pad.W - h) * (1f - SmoothStep((dist - pad.Z) / padFalloff));
                }
                foreach (var (path, half, depth, bank) in rivers)
                {
                    float dist = DistanceToPath(path, wx, wz);
                    if (dist < half) h = MathF.Min(h, -depth);
                    else if (dist < half + bank) h = MathF.Min(h, -depth + (h + depth) * SmoothStep((dist - half) / bank));
                }
                field.At(i, j) = h - 0.02f;
            }

        var surface = go.AddComponent<TerrainSurface>(t => t.field = field);
        surface.Register();
        WorldColliders.Ground(go, field);
        bool winter = LevelLoader.BuildingWinter;
        var look = new Look(field, verge, amp, seed, winter);
        for (int j0 = 0; j0 < cz; j0 += ChunkCells)
            for (int i0 = 0; i0 < cx; i0 += ChunkCells)
            {
                var chunk = new GameObject($"{d.Name} chunk {i0 / ChunkCells}-{j0 / ChunkCells}", go.transform);
                var mesh = new WorldMesh();
                Chunk(mesh, look, i0, j0, Math.Min(cx, i0 + ChunkCells), Math.Min(cz, j0 + ChunkCells), d.Position);
                mesh.AddTo(chunk);
            }
        return go;
    }

    static float Hills(float x, float z, int seed)
    {
        float sum = 0f, amp = 0.55f, f = 1f, norm = 0f;
        for (int o = 0; o < 4; o++)
        {
            sum += TextureNoise.Smooth(x * f, z * f, seed + o * 17) * amp;
            norm += amp;
            amp *= 0.45f;
            f *= 2.1f;
        }
        return sum / norm;
    }

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float DistanceToSegment(Vector3 a3, Vector3 b3, float x, float z)
    {
        var p = new Vector2(x, z);
        var a = new Vector2(a3.X, a3.Z); var b = new Vector2(b3.X, b3.Z);
        var ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    static float DistanceToPath(List<Vector3> path, float x, float z)
    {
        float best = float.MaxValue;
        var p = new Vector2(x, z);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = new Vector2(path[i].X, path[i].Z); var b = new Vector2(path[i + 1].X, path[i + 1].Z);
            var ab = b - a;
            float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>What the ground looks like at each corner of the grid: the season, the hills' height and the tracks.</summary>
    sealed class Look(HeightField field, float[]? verge, float amp, int seed, bool winter)
    {
        public readonly HeightField Field = field;
        public readonly bool Winter = winter;

        /// <summary>
        /// The tint over the ground's texture: in summer the grass paler and drier in broad patches, earthy on
        /// slopes and worn by the tracks; in winter the snow shadowed on slopes, grey where it thins on the
        /// steeps and packed brown-grey along the tracks. Riverbeds are muddy either way.
        /// </summary>
        public Color Tint(int i, int j, Vector3 world, Vector3 n)
        {
            float h = world.Y - Field.Origin.Y;
            float patch = TextureNoise.Fbm(world.X / 900f + 0.5f, world.Z / 900f + 0.5f, 8, 3, seed + 5);
            float high = amp > 0f ? Math.Clamp(h / amp, 0f, 1f) : 0f;
            float steep = Math.Clamp((0.9f - n.Y) * 5f, 0f, 1f);
            float near = verge != null ? verge[j * (Field.CellsX + 1) + i] : float.MaxValue;
            float worn = 1f - Math.Clamp((near - 5f) / 7f, 0f, 1f);
            Color c;
            if (Winter)
            {
                c = Color.Lerp(new Color(0.95f, 0.97f, 1f), new Color(0.86f, 0.9f, 0.98f), patch);
                c = Color.Lerp(c, new Color(0.68f, 0.68f, 0.7f), steep * (0.5f + high * 0.3f));
                c = Color.Lerp(c, new Color(0.74f, 0.7f, 0.64f), worn * 0.85f);
            }
            else
            {
                c = Color.Lerp(new Color(1f, 1f, 0.96f), new Color(1f, 0.9f, 0.6f), Math.Clamp((patch - 0.5f) * 3f, 0f, 1f));
                c = Color.Lerp(c, new Color(0.78f, 0.92f, 0.8f), Math.Clamp((0.45f - patch) * 3.5f, 0f, 1f));
                c = Color.Lerp(c, new Color(0.94f, 0.9f, 0.78f), high * 0.5f);
                c = Color.Lerp(c, new Color(0.78f, 0.7f, 0.58f), steep);
                c = Color.Lerp(c, new Color(0.86f, 0.74f, 0.58f), worn * 0.8f);
            }
            if (h < -0.4f) c = Color.Lerp(c, new Color(0.55f, 0.5f, 0.38f), Math.Clamp(-h - 0.4f, 0f, 1f));
            return c;
        }
    }

    /// <summary>Faces steeper than this are bare rock, drawn with the rock's own texture.</summary>
    const float RockSlope = 0.74f;

    /// <summary>
    /// One block of the grid, split along each cell's (0,0)-(1,1) diagonal: shared corners with smooth normals,
    /// the gentle faces in the ground's material and the steep ones in rock.
    /// </summary>
    static void Chunk(WorldMesh mesh, Look look, int i0, int j0, int i1, int j1, Vector3 objectPos)
    {
        var f = look.Field;
        int w = i1 - i0 + 1, hgt = j1 - j0 + 1;
        var world = new Vector3[w * hgt];
        var normal = new Vector3[w * hgt];
        var tint = new Color[w * hgt];
        for (int j = j0; j <= j1; j++)
            for (int i = i0; i <= i1; i++)
            {
                int k = (j - j0) * w + (i - i0);
                world[k] = f.Corner(i, j);
                normal[k] = f.NormalAt(world[k].X, world[k].Z);
                tint[k] = look.Tint(i, j, world[k], normal[k]);
            }
        var ground = mesh[WorldMaterials.Grass];
        var rock = mesh[WorldMaterials.Rock];
        var inGround = new int[w * hgt];
        var inRock = new int[w * hgt];
        Array.Fill(inGround, -1);
        Array.Fill(inRock, -1);
        int V(MeshBuilder mb, int[] map, int k)
        {
            if (map[k] < 0)
            {
                var p = world[k];
                var uv = ReferenceEquals(mb, rock) ? new Vector2((p.X + p.Z) / 14f, -p.Y / 14f) : new Vector2(p.X / 8f, -p.Z / 8f);
                map[k] = mb.Vertex(p - objectPos, normal[k], uv, tint[k]);
            }
            return map[k];
        }
        void Tri(int a, int b, int c)
        {
            var n = Vector3.Cross(world[b] - world[a], world[c] - world[a]);
            bool steep = n.LengthSquared() > 1e-8f && MathF.Abs(Vector3.Normalize(n).Y) < RockSlope;
            if (steep) rock.Triangle(V(rock, inRock, a), V(rock, inRock, b), V(rock, inRock, c));
            else ground.Triangle(V(ground, inGround, a), V(ground, inGround, b), V(ground, inGround, c));
        }
        for (int j = 0; j < j1 - j0; j++)
            for (int i = 0; i < i1 - i0; i++)
            {
                int v00 = j * w + i, v10 = v00 + 1, v01 = v00 + w, v11 = v01 + 1;
                Tri(v00, v11, v10);
                Tri(v00, v01, v11);
            }
    }
}
