using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Collision;

/// <summary>
/// A grid of heights: <see cref="SamplesX"/> × <see cref="SamplesZ"/> samples spread over <see cref="Size"/> (x and z)
/// from the object's origin, heights in local units. Two triangles per cell, facing up; texture coordinates run 0 to 1
/// across the grid. A point below the surface, down to <see cref="Depth"/> under the lowest sample, counts as inside
/// (its closest point is itself, overlaps find it).
/// </summary>
public sealed class HeightfieldCollider : Collider
{
    private float[] _heights = [];
    private CollisionMesh? _mesh;
    private float _depth = 10f;

    /// <summary>How far under its lowest sample the ground counts as solid (local units).</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = MathF.Max(0f, value);
            OnShapeChanged();
        }
    }

    public int SamplesX { get; private set; }

    public int SamplesZ { get; private set; }

    /// <summary>Extent of the grid along local x and z (y is unused).</summary>
    public Vector3 Size { get; private set; }

    public CollisionMesh? Mesh => _mesh;

    internal float LowestHeight { get; private set; }

    /// <summary>Heights row by row: sample (x, z) at index z × samplesX + x.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    /// <summary>Sets the grid; at least 2 × 2 samples.</summary>
    public void SetHeights(ReadOnlySpan<float> heights, int samplesX, int samplesZ, float sizeX, float sizeZ)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentException("A heightfield needs at least 2 × 2 samples.");
        }

        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"Expected {samplesX * samplesZ} heights, got {heights.Length}.", nameof(heights));
        }

        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Size = new Vector3(sizeX, 0f, sizeZ);
        _heights = heights.ToArray();
        LowestHeight = _heights.Min();

        var vertices = new Vector3[samplesX * samplesZ];
        var uv = new Vector2[vertices.Length];
        float dx = sizeX / (samplesX - 1), dz = sizeZ / (samplesZ - 1);
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                int i = z * samplesX + x;
                vertices[i] = new Vector3(x * dx, _heights[i], z * dz);
                uv[i] = new Vector2(x / (float)(samplesX - 1), z / (float)(samplesZ - 1));
            }
        }

        var indices = new int[(samplesX - 1) * (samplesZ - 1) * 6];
        int k = 0;
        for (int z = 0; z < samplesZ - 1; z++)
        {
            for (int x = 0; x < samplesX - 1; x++)
            {
                int i00 = z * samplesX + x, i10 = i00 + 1, i01 = i00 + samplesX, i11 = i01 + 1;

                // Clockwise seen from above (+y), so the faces point up.
                indices[k++] = i00;
                indices[k++] = i01;
                indices[k++] = i11;
                indices[k++] = i00;
                indices[k++] = i11;
                indices[k++] = i10;
            }
        }

        // The grid's own layout is both coordinate sets: a ground map spread once over the field (a splat or light map)
        // is read through the second set, the same as on the field's render mesh.
        _mesh = new CollisionMesh(vertices, indices, uv, uv);
        OnShapeChanged();
    }

    /// <summary>The surface height (world y) under a world point, or NaN outside the grid.</summary>
    public float SampleHeight(Vector3 worldPoint)
    {
        PhysicsWorld.EnsureShape(this);
        Vector3 local = Vector3.Transform(worldPoint, Shape.ToLocal);
        if (!TryLocalHeight(local.X, local.Z, out float h))
        {
            return float.NaN;
        }

        return Vector3.Transform(new Vector3(local.X, h, local.Z), Shape.ToWorld).Y;
    }

    /// <summary>The triangle of the grid under local (x, z), or -1 outside it (numbered as <see cref="SetHeights"/> builds them).</summary>
    internal int TriangleUnder(float x, float z)
    {
        if (SamplesX < 2 || x < 0f || z < 0f || x > Size.X || z > Size.Z)
        {
            return -1;
        }

        float fx = x / Size.X * (SamplesX - 1), fz = z / Size.Z * (SamplesZ - 1);
        int cx = Math.Min((int)fx, SamplesX - 2), cz = Math.Min((int)fz, SamplesZ - 2);
        int cell = cz * (SamplesX - 1) + cx;
        return cell * 2 + (fx - cx >= fz - cz ? 1 : 0);
    }

    internal bool TryLocalHeight(float x, float z, out float height)
    {
        height = 0f;
        if (SamplesX < 2 || x < 0f || z < 0f || x > Size.X || z > Size.Z)
        {
            return false;
        }

        float fx = x / Size.X * (SamplesX - 1), fz = z / Size.Z * (SamplesZ - 1);
        int cx = Math.Min((int)fx, SamplesX - 2), cz = Math.Min((int)fz, SamplesZ - 2);
        float u = fx - cx, v = fz - cz;
        float h00 = _heights[cz * SamplesX + cx], h10 = _heights[cz * SamplesX + cx + 1];
        float h01 = _heights[(cz + 1) * SamplesX + cx], h11 = _heights[(cz + 1) * SamplesX + cx + 1];

        // Same split as the triangles: the diagonal runs from (0,0) to (1,1).
        height = u >= v ? h00 + (h11 - h10) * v + (h10 - h00) * u : h00 + (h01 - h00) * v + (h11 - h01) * u;
        return true;
    }

    internal override void ComputeShape(Transform t)
    {
        Shape.Kind = ShapeKind.Mesh;
        Shape.IsHeightfield = true;
        Bounds local = _mesh?.Bounds ?? default;
        local.min -= new Vector3(0f, _depth, 0f);
        MeshCollider.SetMeshShape(ref Shape, _mesh, local, t, out WorldMin, out WorldMax);
    }
}
