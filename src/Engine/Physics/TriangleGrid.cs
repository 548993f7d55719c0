using System.Numerics;
using Emberloft.Engine.Rendering;

namespace Emberloft.Engine.Physics;

/// <summary>
/// Uniform grid over a mesh's triangles in the mesh's own space. The cell size is a power of two chosen for about
/// one cell per triangle, and cell borders lie on multiples of it, so unit voxel faces on half-integer planes fall
/// into as few cells as possible. Degenerate and non-finite triangles are left out. The bounds are known once the
/// grid is made; the cells are filled on the first query, so the many meshes that nothing ever touches (the far
/// land) keep no index. Read-only afterwards except for the per-query visit marks (main thread only).
/// </summary>
internal sealed class TriangleGrid
{
    private const int MaxCellsPerAxis = 256;

    private readonly Vector3[] vertices;
    private readonly int[] indices;
    private readonly Vector3 origin;
    private readonly float cellSize;
    private readonly float inverseCellSize;
    private readonly int nx, ny, nz;
    private Vector3[] normals = [];
    private int[] cellStart = [];
    private int[] cellTriangles = [];
    private int[] visitMark = [];
    private bool filled;
    private int visitStamp;

    public static readonly TriangleGrid Empty = new([], []);

    public TriangleGrid(Vector3[] meshVertices, int[] meshTriangles)
    {
        // The mesh's own arrays: a mesh is changed by assigning new arrays, which bumps its version and rebuilds this.
        vertices = meshVertices;
        indices = meshTriangles;
        var count = indices.Length / 3;
        var valid = 0;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < count; i++)
        {
            if (FrontCross(i) == Vector3.Zero) continue;
            Triangle(i, out var a, out var b, out var c);
            valid++;
            min = Vector3.Min(min, Vector3.Min(a, Vector3.Min(b, c)));
            max = Vector3.Max(max, Vector3.Max(a, Vector3.Max(b, c)));
        }
        TriangleCount = count;
        ValidTriangleCount = valid;
        if (valid == 0)
        {
            nx = ny = nz = 1;
            cellSize = inverseCellSize = 1f;
            LocalBounds = default;
            IsEmpty = true;
            return;
        }
        LocalBounds = new Bounds(min, max);
        cellSize = ChooseCellSize(max - min, valid);
        inverseCellSize = 1f / cellSize;
        origin = new Vector3(MathF.Floor(min.X * inverseCellSize), MathF.Floor(min.Y * inverseCellSize),
            MathF.Floor(min.Z * inverseCellSize)) * cellSize;
        nx = CellCount(max.X - origin.X);
        ny = CellCount(max.Y - origin.Y);
        nz = CellCount(max.Z - origin.Z);
    }

    public int TriangleCount { get; }

    /// <summary>Triangles that made it into the grid (not degenerate, all corners finite).</summary>
    public int ValidTriangleCount { get; }
    public bool IsEmpty { get; }
    public Bounds LocalBounds { get; }

    /// <summary>Whether a query has filled the cells yet.</summary>
    public bool IsFilled => filled;

    public void Triangle(int triangle, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var i = triangle * 3;
        a = vertices[indices[i]];
        b = vertices[indices[i + 1]];
        c = vertices[indices[i + 2]];
    }

    /// <summary>Normal of the front side (clockwise seen from the front), not of unit length; zero for left-out triangles.</summary>
    public Vector3 Normal(int triangle) => normals[triangle];

    public Vector3 UnitNormal(int triangle) => Vector3.Normalize(normals[triangle]);

    /// <summary>Starts a query (filling the cells the first time): every triangle is reported at most once until the next call.</summary>
    private void BeginVisit()
    {
        Fill();
        if (++visitStamp != int.MaxValue) return;
        Array.Clear(visitMark);
        visitStamp = 1;
    }

    private bool FirstVisit(int triangle)
    {
        if (visitMark[triangle] == visitStamp) return false;
        visitMark[triangle] = visitStamp;
        return true;
    }

    /// <summary>Adds to <paramref name="found"/> every triangle in a cell that the local box touches, once per query.</summary>
    public void Overlapping(Bounds box, List<int> found)
    {
        if (IsEmpty || !box.Intersects(LocalBounds)) return;
        BeginVisit();
        int x0 = Cell(box.Min.X, origin.X, nx), x1 = Cell(box.Max.X, origin.X, nx);
        int y0 = Cell(box.Min.Y, origin.Y, ny), y1 = Cell(box.Max.Y, origin.Y, ny);
        int z0 = Cell(box.Min.Z, origin.Z, nz), z1 = Cell(box.Max.Z, origin.Z, nz);
        for (var z = z0; z <= z1; z++)
        for (var y = y0; y <= y1; y++)
        for (var x = x0; x <= x1; x++)
        {
            var cell = (z * ny + y) * nx + x;
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var triangle = cellTriangles[k];
                if (FirstVisit(triangle)) found.Add(triangle);
            }
        }
    }

    /// <summary>
    /// Walks the cells along a local ray (any length of direction, t in multiples of it) in order, calling
    /// <paramref name="visit"/> with each triangle not yet seen and the t at which the current cell ends.
    /// The visitor returns the best t so far; the walk stops once that lies inside the cells already walked.
    /// Every step enters a new cell along one axis, so the walk ends after at most nx + ny + nz cells whatever the
    /// input: a non-finite ray or a boundary lost to rounding cannot keep it going.
    /// </summary>
    public void Walk<TVisitor>(Vector3 rayOrigin, Vector3 direction, float maxT, ref TVisitor visitor)
        where TVisitor : struct, ITriangleVisitor
    {
        if (IsEmpty || !IsFinite(rayOrigin) || !IsFinite(direction) || float.IsNaN(maxT)) return;
        var gridMax = origin + new Vector3(nx, ny, nz) * cellSize;
        if (!ClipToBox(rayOrigin, direction, origin, gridMax, maxT, out var tEnter, out var tExit)) return;
        BeginVisit();
        var entry = rayOrigin + direction * tEnter;
        int x = Cell(entry.X, origin.X, nx), y = Cell(entry.Y, origin.Y, ny), z = Cell(entry.Z, origin.Z, nz);
        int stepX = System.Math.Sign(direction.X), stepY = System.Math.Sign(direction.Y), stepZ = System.Math.Sign(direction.Z);
        var tMaxX = NextBoundary(rayOrigin.X, direction.X, origin.X, x, stepX);
        var tMaxY = NextBoundary(rayOrigin.Y, direction.Y, origin.Y, y, stepY);
        var tMaxZ = NextBoundary(rayOrigin.Z, direction.Z, origin.Z, z, stepZ);
        var tDeltaX = direction.X != 0 ? cellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var tDeltaY = direction.Y != 0 ? cellSize / MathF.Abs(direction.Y) : float.PositiveInfinity;
        var tDeltaZ = direction.Z != 0 ? cellSize / MathF.Abs(direction.Z) : float.PositiveInfinity;
        var best = maxT;
        for (var cellsLeft = nx + ny + nz; cellsLeft > 0; cellsLeft--)
        {
            var cellExit = MathF.Min(tMaxX, MathF.Min(tMaxY, tMaxZ));
            var cell = (z * ny + y) * nx + x;
            for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
            {
                var triangle = cellTriangles[k];
                if (FirstVisit(triangle)) best = visitor.Visit(triangle, best);
            }
            if (best <= cellExit || cellExit > tExit) return;
            if (stepX != 0 && tMaxX <= tMaxY && tMaxX <= tMaxZ)
            {
                x += stepX;
                if ((uint)x >= (uint)nx) return;
                tMaxX += tDeltaX;
            }
            else if (stepY != 0 && (stepZ == 0 || tMaxY <= tMaxZ))
            {
                y += stepY;
                if ((uint)y >= (uint)ny) return;
                tMaxY += tDeltaY;
            }
            else if (stepZ != 0)
            {
                z += stepZ;
                if ((uint)z >= (uint)nz) return;
                tMaxZ += tDeltaZ;
            }
            else
            {
                return;
            }
        }
    }

    /// <summary>Front normal for clockwise-from-the-front triangles in this left-handed, y-up, z-forward space.</summary>
    internal static Vector3 FrontNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var length = cross.Length();
        return length > 1e-12f ? cross / length : new Vector3(float.NaN);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool ClipToBox(Vector3 rayOrigin, Vector3 direction, Vector3 min, Vector3 max, float maxT,
        out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = maxT;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = rayOrigin[axis];
            var d = direction[axis];
            if (d == 0f)
            {
                if (o < min[axis] || o > max[axis]) return false;
                continue;
            }
            var inverse = 1f / d;
            var t0 = (min[axis] - o) * inverse;
            var t1 = (max[axis] - o) * inverse;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tEnter) tEnter = t0;
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        return true;
    }

    private float NextBoundary(float rayOrigin, float direction, float gridOrigin, int cell, int step)
    {
        if (step == 0) return float.PositiveInfinity;
        var boundary = gridOrigin + (cell + (step > 0 ? 1 : 0)) * cellSize;
        return (boundary - rayOrigin) / direction;
    }

    private int Cell(float coordinate, float gridOrigin, int cells)
    {
        var scaled = (coordinate - gridOrigin) * inverseCellSize;
        // Truncation is the floor for the non-negative values inside the grid; everything below clamps to 0.
        if (!(scaled > 0f)) return 0;
        var index = (int)MathF.Min(scaled, cells - 1);
        return index;
    }

    private int CellCount(float extent) => System.Math.Clamp((int)MathF.Floor(extent * inverseCellSize) + 1, 1, MaxCellsPerAxis);

    /// <summary>Fills the cells and the front normals, once; an empty grid has none to fill.</summary>
    private void Fill()
    {
        if (filled || IsEmpty) return;
        filled = true;
        var count = TriangleCount;
        normals = new Vector3[count];
        for (var i = 0; i < count; i++) normals[i] = FrontCross(i);
        visitMark = new int[count];
        cellStart = new int[nx * ny * nz + 1];
        cellTriangles = FillCells(count);
    }

    /// <summary>The front side's cross product; zero for a triangle left out (degenerate, or a corner not finite).</summary>
    private Vector3 FrontCross(int triangle)
    {
        Triangle(triangle, out var a, out var b, out var c);
        // A non-finite corner makes the cross product non-finite, so one test covers both kinds of bad triangle.
        var cross = Vector3.Cross(b - a, c - a);
        var area = cross.LengthSquared();
        return area > 1e-24f && float.IsFinite(area) ? cross : Vector3.Zero;
    }

    private int[] FillCells(int count)
    {
        // First cell and extent per triangle, packed: the extents of a triangle are tiny next to 256 cells.
        var first = new int[count];
        var extent = new int[count];
        for (var i = 0; i < count; i++)
        {
            if (normals[i] == Vector3.Zero)
            {
                first[i] = -1;
                continue;
            }
            Triangle(i, out var a, out var b, out var c);
            var lo = Vector3.Min(a, Vector3.Min(b, c));
            var hi = Vector3.Max(a, Vector3.Max(b, c));
            int x0 = Cell(lo.X, origin.X, nx), y0 = Cell(lo.Y, origin.Y, ny), z0 = Cell(lo.Z, origin.Z, nz);
            int dx = Cell(hi.X, origin.X, nx) - x0, dy = Cell(hi.Y, origin.Y, ny) - y0, dz = Cell(hi.Z, origin.Z, nz) - z0;
            var start = (z0 * ny + y0) * nx + x0;
            first[i] = start;
            extent[i] = dx | (dy << 8) | (dz << 16);
            for (var z = 0; z <= dz; z++)
            for (var y = 0; y <= dy; y++)
            {
                var row = start + (z * ny + y) * nx + 1;
                for (var x = 0; x <= dx; x++) cellStart[row + x]++;
            }
        }
        for (var cell = 1; cell < cellStart.Length; cell++) cellStart[cell] += cellStart[cell - 1];
        var list = new int[cellStart[^1]];
        var cursor = new int[cellStart.Length - 1];
        Array.Copy(cellStart, cursor, cursor.Length);
        for (var i = 0; i < count; i++)
        {
            var start = first[i];
            if (start < 0) continue;
            int dx = extent[i] & 255, dy = (extent[i] >> 8) & 255, dz = extent[i] >> 16;
            for (var z = 0; z <= dz; z++)
            for (var y = 0; y <= dy; y++)
            {
                var row = start + (z * ny + y) * nx;
                for (var x = 0; x <= dx; x++) list[cursor[row + x]++] = i;
            }
        }
        return list;
    }

    private static float ChooseCellSize(Vector3 extent, int triangles)
    {
        var largest = MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z));
        if (largest <= 0f) return 1f;
        var size = largest / MathF.Cbrt(triangles);
        for (var i = 0; i < 4; i++)
        {
            var volume = MathF.Max(extent.X, size) * MathF.Max(extent.Y, size) * MathF.Max(extent.Z, size);
            size = MathF.Cbrt(volume / triangles);
        }
        size = MathF.Max(size, largest / MaxCellsPerAxis);
        return MathF.Pow(2f, MathF.Ceiling(MathF.Log2(size)));
    }
}
