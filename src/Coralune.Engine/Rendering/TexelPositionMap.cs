/*
 * Builds a lookup from surface positions to texels in one pass of the constructor, then answers
 * radius queries from it. Rasterise fills a scratch position array and a covered mask in UV space,
 * Dilate widens both, and the mapped texels are then sorted by grid cell into flat arrays.
 * ForEachNear only reads those arrays, passing each hit to the caller's struct visitor. Positions
 * are copied, so later changes to the mesh need a new map.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// Where each texel of a texture lies on a mesh: every texel whose centre falls inside a triangle in UV space gets the
/// point of that triangle under it (object space). Texels just outside the triangles borrow their nearest neighbour's
/// point, so filtering at UV seams does not show unpainted edges. A grid over the points finds the texels near a brush.
/// </summary>
public sealed class TexelPositionMap
{
    /// <summary>
    /// Parallel to _positions and sorted by grid cell: slot s holds a texel index (y * width + x)
    /// here and its object-space point there.
    /// </summary>
    private readonly int[] _texels;
    private readonly Vector3[] _positions;
    /// <summary>
    /// Cell c owns slots _cellStart[c] up to, not including, _cellStart[c + 1]; the extra last
    /// entry closes the final cell.
    /// </summary>
    private readonly int[] _cellStart;
    private readonly Vector3 _gridMin;
    private readonly float _cellSize;
    private readonly int _nx, _ny, _nz;

    public TexelPositionMap(Mesh mesh, int width, int height, bool useSecondUv = false, int padding = 1)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        Width = width;
        Height = height;
        Vector2[] uv = useSecondUv ? mesh.UV2 : mesh.UV;
        if (uv.Length != mesh.VertexCount)
        {
            throw new ArgumentException($"Mesh '{mesh.Name}' has no {(useSecondUv ? "second " : string.Empty)}texture coordinates to paint through.", nameof(mesh));
        }

        var position = new Vector3[width * height];
        var covered = new bool[width * height];
        Vector3[] v = mesh.Vertices;
        int[] idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Rasterise(uv[idx[t]], uv[idx[t + 1]], uv[idx[t + 2]], v[idx[t]], v[idx[t + 1]], v[idx[t + 2]], width, height, position, covered);
        }

        int inside = 0;
        foreach (bool c in covered)
        {
            inside += c ? 1 : 0;
        }

        CoveredCount = inside;
        // Counted and copied before Dilate, which marks padding texels in the same array.
        InsideMask = (bool[])covered.Clone();
        Dilate(position, covered, width, height, padding);

        int total = 0;
        foreach (bool c in covered)
        {
            total += c ? 1 : 0;
        }

        _texels = new int[total];
        _positions = new Vector3[total];
        Bounds box = mesh.Bounds;
        // The box grows by 1e-3 on every side, so a flat mesh still has some thickness on each
        // axis.
        _gridMin = box.min - new Vector3(1e-3f);
        Vector3 size = box.size + new Vector3(2e-3f);

        // About four texels per cell along each axis of the surface.
        float area = MathF.Max((size.X * size.Y) + (size.Y * size.Z) + (size.X * size.Z), 1e-8f);
        // Area per texel gives a texel's side, and four sides make a cell. With a box of about 1 ×
        // 1 × 1 and 12,000 texels: sqrt(3 / 12000) ≈ 0.0158, so cells of about 0.063 and 16 per
        // axis.
        _cellSize = MathF.Max(MathF.Sqrt(area / MathF.Max(total, 1)) * 4f, 1e-4f);
        _nx = Math.Clamp((int)(size.X / _cellSize) + 1, 1, 128);
        _ny = Math.Clamp((int)(size.Y / _cellSize) + 1, 1, 128);
        _nz = Math.Clamp((int)(size.Z / _cellSize) + 1, 1, 128);
        // Refitted after the 128 limit so the cells still span the whole box. With the smaller
        // size, far points would be clamped into the last cell, where queries near them would not
        // look.
        _cellSize = MathF.Max(MathF.Max(size.X / _nx, size.Y / _ny), size.Z / _nz);
        var cellOf = new int[total];
        _cellStart = new int[(_nx * _ny * _nz) + 1];
        int k = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i])
            {
                continue;
            }

            int cell = CellIndex(position[i]);
            cellOf[k++] = cell;
            // Counted one place up so the running sum below yields starts: counts 2, 0, 3 are
            // stored as 0, 2, 0, 3 and become 0, 2, 2, 5.
            _cellStart[cell + 1]++;
        }

        for (int c = 0; c < _cellStart.Length - 1; c++)
        {
            _cellStart[c + 1] += _cellStart[c];
        }

        // A moving copy of the starts gives the next free slot per cell. This loop must visit
        // texels in the same order as the one above, since k pairs them with cellOf.
        var fill = (int[])_cellStart.Clone();
        k = 0;
        for (int i = 0; i < covered.Length; i++)
        {
            if (!covered[i])
            {
                continue;
            }

            int slot = fill[cellOf[k++]]++;
            _texels[slot] = i;
            _positions[slot] = position[i];
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Texels whose centre lies inside a triangle (padding excluded): what the channel counts count.</summary>
    public int CoveredCount { get; }

    /// <summary>Per texel: whether its centre lies inside a triangle (padding texels are mapped but not inside).</summary>
    internal bool[] InsideMask { get; }

    /// <summary>Texels mapped to the surface, padding included.</summary>
    public int MappedCount => _texels.Length;

    /// <summary>Calls <paramref name="visit"/> for every mapped texel within <paramref name="radius"/> of <paramref name="center"/> (object space).</summary>
    public void ForEachNear<TVisitor>(Vector3 center, float radius, ref TVisitor visit)
        where TVisitor : struct, ITexelVisitor
    {
        Vector3 lo = (center - new Vector3(radius) - _gridMin) / _cellSize;
        Vector3 hi = (center + new Vector3(radius) - _gridMin) / _cellSize;
        // Floor keeps a range wholly below the grid empty: -0.3 becomes -1, where a plain cast
        // would give 0 and search the first cell.
        int x0 = Math.Max((int)MathF.Floor(lo.X), 0), x1 = Math.Min((int)MathF.Floor(hi.X), _nx - 1);
        int y0 = Math.Max((int)MathF.Floor(lo.Y), 0), y1 = Math.Min((int)MathF.Floor(hi.Y), _ny - 1);
        int z0 = Math.Max((int)MathF.Floor(lo.Z), 0), z1 = Math.Min((int)MathF.Floor(hi.Z), _nz - 1);
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int cell = (((z * _ny) + y) * _nx) + x;
                    for (int s = _cellStart[cell]; s < _cellStart[cell + 1]; s++)
                    {
                        float d2 = Vector3.DistanceSquared(_positions[s], center);
                        // Cells only narrow the search; this test decides. It is strict, so a
                        // radius of zero visits nothing.
                        if (d2 < r2)
                        {
                            visit.Visit(_texels[s], MathF.Sqrt(d2));
                        }
                    }
                }
            }
        }
    }

    private int CellIndex(Vector3 p)
    {
        // Clamping keeps points on or beyond the box's edge in a border cell. The x-fastest order
        // must match the formula in ForEachNear.
        Vector3 g = (p - _gridMin) / _cellSize;
        int x = Math.Clamp((int)g.X, 0, _nx - 1), y = Math.Clamp((int)g.Y, 0, _ny - 1), z = Math.Clamp((int)g.Z, 0, _nz - 1);
        return (((z * _ny) + y) * _nx) + x;
    }

    private static void Rasterise(Vector2 a, Vector2 b, Vector2 c, Vector3 pa, Vector3 pb, Vector3 pc, int width, int height, Vector3[] position, bool[] covered)
    {
        Vector2 sa = a * new Vector2(width, height), sb = b * new Vector2(width, height), sc = c * new Vector2(width, height);
        float area = Cross(sb - sa, sc - sa);
        // Twice the signed area in texels; a triangle collapsed in UV space is skipped before it
        // is divided by.
        if (MathF.Abs(area) < 1e-12f)
        {
            return;
        }

        // Clipped to the texture, so UVs outside 0 to 1 are not wrapped round.
        int x0 = Math.Max((int)MathF.Floor(MathF.Min(sa.X, MathF.Min(sb.X, sc.X))), 0);
        int x1 = Math.Min((int)MathF.Ceiling(MathF.Max(sa.X, MathF.Max(sb.X, sc.X))), width - 1);
        int y0 = Math.Max((int)MathF.Floor(MathF.Min(sa.Y, MathF.Min(sb.Y, sc.Y))), 0);
        int y1 = Math.Min((int)MathF.Ceiling(MathF.Max(sa.Y, MathF.Max(sb.Y, sc.Y))), height - 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Dividing by the signed area makes inside weights positive for either winding.
                // For corners (0,0), (4,0), (0,4) and centre (1.5, 0.5), the area term is 16 and
                // the weights are 0.5, 0.375 and 0.125.
                float w0 = Cross(sc - sb, p - sb) / area;
                float w1 = Cross(sa - sc, p - sc) / area;
                float w2 = 1f - w0 - w1;
                // The small tolerance keeps rounding from dropping a centre that lies on an edge
                // shared by two triangles.
                if (w0 < -1e-5f || w1 < -1e-5f || w2 < -1e-5f)
                {
                    continue;
                }

                int i = (y * width) + x;
                // Where triangles overlap in UV space, the first in index order keeps the texel.
                if (!covered[i])
                {
                    covered[i] = true;
                    position[i] = (pa * w0) + (pb * w1) + (pc * w2);
                }
            }
        }
    }

    private static void Dilate(Vector3[] position, bool[] covered, int width, int height, int passes)
    {
        var added = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            added.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int i = (y * width) + x;
                    if (covered[i])
                    {
                        continue;
                    }

                    int from = Neighbour(covered, width, height, x, y);
                    if (from >= 0)
                    {
                        position[i] = position[from];
                        // Marked only after the full scan, so each pass grows one ring; marking
                        // here would let a point spread along the scan within a single pass.
                        added.Add(i);
                    }
                }
            }

            foreach (int i in added)
            {
                covered[i] = true;
            }
        }
    }

    private static int Neighbour(bool[] covered, int width, int height, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // The unsigned casts turn negative coordinates into huge values, so one comparison
                // checks both ends.
                if ((dx != 0 || dy != 0) && (uint)nx < (uint)width && (uint)ny < (uint)height && covered[(ny * width) + nx])
                {
                    return (ny * width) + nx;
                }
            }
        }

        return -1;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
