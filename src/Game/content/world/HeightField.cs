using System.Numerics;

namespace Haulvane.Game.Content.World;

/// <summary>
/// Ground heights on a square grid. Each cell is split into two triangles along its (0,0)-(1,1) diagonal, as
/// the terrain mesh is, so <see cref="HeightAt"/> gives exactly the height of the surface that is drawn.
/// </summary>
public sealed class HeightField
{
    public Vector3 Origin { get; }
    public float CellSize { get; }
    public int CellsX { get; }
    public int CellsZ { get; }
    public float[] Heights { get; }

    /// <param name="origin">World position of grid corner (0, 0); its Y is added to every height.</param>
    public HeightField(Vector3 origin, float cellSize, int cellsX, int cellsZ)
    {
        if (cellSize <= 0f || cellsX < 1 || cellsZ < 1) throw new ArgumentOutOfRangeException(nameof(cellSize));
        Origin = origin; CellSize = cellSize; CellsX = cellsX; CellsZ = cellsZ;
        Heights = new float[(cellsX + 1) * (cellsZ + 1)];
    }

    public float SizeX => CellsX * CellSize;
    public float SizeZ => CellsZ * CellSize;

    public ref float At(int i, int j) => ref Heights[j * (CellsX + 1) + i];

    public Vector3 Corner(int i, int j) => Origin + new Vector3(i * CellSize, Heights[j * (CellsX + 1) + i], j * CellSize);

    public bool Contains(float x, float z)
    {
        float lx = x - Origin.X, lz = z - Origin.Z;
        return lx >= 0f && lz >= 0f && lx <= SizeX && lz <= SizeZ;
    }

    /// <summary>World height of the surface at (x, z); outside the grid, the height at the nearest edge.</summary>
    public float HeightAt(float x, float z)
    {
        float gx = Math.Clamp((x - Origin.X) / CellSize, 0f, CellsX - 1e-4f);
        float gz = Math.Clamp((z - Origin.Z) / CellSize, 0f, CellsZ - 1e-4f);
        int i = (int)gx, j = (int)gz;
        float fx = gx - i, fz = gz - j;
        float h00 = At(i, j), h10 = At(i + 1, j), h01 = At(i, j + 1), h11 = At(i + 1, j + 1);
        float h = fx >= fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
        return Origin.Y + h;
    }

    /// <summary>The surface's upward normal at (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        float e = CellSize * 0.5f;
        float dx = HeightAt(x + e, z) - HeightAt(x - e, z);
        float dz = HeightAt(x, z + e) - HeightAt(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }
}
