namespace Kestrune.Engine.Navigation;

/// <summary>
/// The baked walkable grid on the ground plane. A walkable cell keeps every point inside it at least the agent
/// radius from every obstacle and from the ground's edge. Cells of one connected area share a region number (1 up);
/// blocked cells have region 0.
/// </summary>
internal sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly int[] _region;

    public NavGrid(float originX, float originZ, float cellSize, int width, int depth, bool[] walkable, int[] region)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = walkable;
        _region = region;
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    public int CellCount => Width * Depth;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[z * Width + x];

    public bool IsWalkable(int index) => _walkable[index];

    /// <summary>Region of a cell, 0 when blocked or outside the grid.</summary>
    public int RegionAt(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth ? _region[z * Width + x] : 0;

    public int RegionAt(int index) => _region[index];

    public int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    public float CentreX(int x) => OriginX + (x + 0.5f) * CellSize;

    public float CentreZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    /// <summary>
    /// True when the straight segment touches only walkable cells. Where it passes exactly through a cell corner,
    /// both cells beside the corner must be walkable, so no segment slips diagonally between two blocked cells.
    /// </summary>
    public bool SegmentClear(float x0, float z0, float x1, float z1)
    {
        if (!float.IsFinite(x0) || !float.IsFinite(z0) || !float.IsFinite(x1) || !float.IsFinite(z1)) return false;
        float gx0 = (x0 - OriginX) / CellSize, gz0 = (z0 - OriginZ) / CellSize;
        float dx = (x1 - OriginX) / CellSize - gx0, dz = (z1 - OriginZ) / CellSize - gz0;
        int x = (int)MathF.Floor(gx0), z = (int)MathF.Floor(gz0);
        if (!IsWalkable(x, z)) return false;
        // Every cell stepped into is walkable and inside the grid, so the walk can never run longer than this.
        int stepsLeft = Width + Depth + 2;

        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float nextX = dx > 0f ? (x + 1 - gx0) * deltaX : dx < 0f ? (gx0 - x) * deltaX : float.PositiveInfinity;
        float nextZ = dz > 0f ? (z + 1 - gz0) * deltaZ : dz < 0f ? (gz0 - z) * deltaZ : float.PositiveInfinity;

        while (stepsLeft-- > 0)
        {
            float next = MathF.Min(nextX, nextZ);
            if (next > 1f) return true;
            if (MathF.Abs(nextX - nextZ) < 1e-5f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// The walkable point nearest to (x, z) within <paramref name="maxDistance"/>, searched ring by ring outwards;
    /// with <paramref name="region"/> above 0 only cells of that region count. The point lies a hair inside its cell
    /// so it maps back to that cell.
    /// </summary>
    public bool TryFindNearest(float px, float pz, float maxDistance, int region, out float nearestX, out float nearestZ, out float distance)
    {
        nearestX = nearestZ = 0f;
        distance = float.PositiveInfinity;
        int cx = CellX(px), cz = CellZ(pz);
        float inset = CellSize * 1e-3f;
        int farthest = Math.Max(Math.Max(cx, Width - 1 - cx), Math.Max(cz, Depth - 1 - cz));
        int maxRing = (int)Math.Min(Math.Ceiling(maxDistance / CellSize) + 1.0, Math.Max(farthest, 0));
        bool found = false;

        for (int ring = 0; ring <= maxRing; ring++)
        {
            float ringNearest = (ring - 1) * CellSize;
            if (ringNearest > maxDistance || (found && ringNearest > distance)) break;
            int minX = Math.Max(cx - ring, 0), maxX = Math.Min(cx + ring, Width - 1);
            int minZ = Math.Max(cz - ring, 0), maxZ = Math.Min(cz + ring, Depth - 1);
            for (int z = minZ; z <= maxZ; z++)
            {
                bool edgeRow = z == cz - ring || z == cz + ring;
                int stride = edgeRow ? 1 : Math.Max(2 * ring, 1);
                for (int x = edgeRow ? minX : cx - ring; x <= maxX; x += stride)
                {
                    if (x < minX) continue;
                    int index = z * Width + x;
                    if (!_walkable[index] || (region > 0 && _region[index] != region)) continue;
                    float cellMinX = OriginX + x * CellSize, cellMinZ = OriginZ + z * CellSize;
                    bool own = x == cx && z == cz;
                    float qx = own ? px : Math.Clamp(px, cellMinX + inset, cellMinX + CellSize - inset);
                    float qz = own ? pz : Math.Clamp(pz, cellMinZ + inset, cellMinZ + CellSize - inset);
                    float d = MathF.Sqrt((qx - px) * (qx - px) + (qz - pz) * (qz - pz));
                    if (d > maxDistance || d >= distance) continue;
                    found = true;
                    distance = d;
                    nearestX = qx;
                    nearestZ = qz;
                }
            }
        }
        return found;
    }
}
