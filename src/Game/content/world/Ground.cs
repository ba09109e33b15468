using System.Numerics;

namespace Haulvane.Game.Content.World;

/// <summary>How high the ground is anywhere in the loaded levels: the terrain's surface where there is one, else 0.</summary>
public static class Ground
{
    public static float HeightAt(float x, float z, float fallback = 0f) => TryHeightAt(x, z, out float h) ? h : fallback;

    public static float HeightAt(Vector3 p) => HeightAt(p.X, p.Z);

    public static bool TryHeightAt(float x, float z, out float height)
    {
        var list = TerrainSurface.all;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var t = list[i];
            if (t.IsDestroyed) { list.RemoveAt(i); continue; }
            if (t.field == null || !t.gameObject.activeInHierarchy || !t.field.Contains(x, z)) continue;
            height = t.field.HeightAt(x, z);
            return true;
        }
        height = 0f;
        return false;
    }

    /// <summary>The ground's upward normal at (x, z) (straight up off the terrain).</summary>
    public static Vector3 NormalAt(float x, float z)
    {
        foreach (var t in TerrainSurface.all)
            if (!t.IsDestroyed && t.field != null && t.gameObject.activeInHierarchy && t.field.Contains(x, z)) return t.field.NormalAt(x, z);
        return Vector3.UnitY;
    }
}
