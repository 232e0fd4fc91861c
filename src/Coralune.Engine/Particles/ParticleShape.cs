using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Particles;

/// <summary>Where new particles start and which way they head, in the system's local frame.</summary>
public sealed class ParticleShape
{
    public bool Enabled { get; set; } = true;

    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    /// <summary>Cone half-angle in degrees (0: straight along +Z, 90: a flat fan).</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Radius of the cone's base disc, or of the sphere.</summary>
    public float Radius { get; set; } = 1f;

    /// <summary>Share of the radius particles start in, measured from the rim: 1 the whole volume, 0 the rim or shell only.</summary>
    public float RadiusThickness { get; set; } = 1f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>Offset of the shape from the system's transform (local).</summary>
    public Vector3 Position { get; set; }

    /// <summary>Turn of the shape in degrees (local, Euler).</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>The surface particles start on for <see cref="ParticleShapeType.Mesh"/> (in the shape's frame).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _areas = null;
        }
    }

    /// <summary>How far off the mesh's surface, along the face's normal, particles start.</summary>
    public float MeshNormalOffset { get; set; }

    private Mesh? _mesh;
    private float[]? _areas;
    private int _areasVersion;

    /// <summary>A point of the mesh's surface, picked evenly by area, and its face's normal; the origin and +Z without a mesh.</summary>
    internal void SampleMesh(ref Jobs.XorShift32 random, out Vector3 position, out Vector3 direction)
    {
        Mesh? mesh = _mesh;
        if (mesh is null || mesh.Indices.Length < 3)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }

        float[] areas = CumulativeAreas(mesh);
        float total = areas[^1];
        float pick = random.NextFloat() * total;
        int lo = 0, hi = areas.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (areas[mid] < pick)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        Vector3 a = v[idx[lo * 3]], b = v[idx[(lo * 3) + 1]], c = v[idx[(lo * 3) + 2]];
        float r1 = MathF.Sqrt(random.NextFloat()), r2 = random.NextFloat();
        Vector3 p = (a * (1f - r1)) + (b * (r1 * (1f - r2))) + (c * (r1 * r2));
        Vector3 n = Vector3.Cross(b - a, c - a);
        direction = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        position = p + (direction * MeshNormalOffset);
    }

    private float[] CumulativeAreas(Mesh mesh)
    {
        if (_areas is { } cached && _areasVersion == mesh.Indices.Length)
        {
            return cached;
        }

        int[] idx = mesh.Indices;
        Vector3[] v = mesh.Vertices;
        var areas = new float[idx.Length / 3];
        float sum = 0f;
        for (int t = 0; t < areas.Length; t++)
        {
            Vector3 a = v[idx[t * 3]], b = v[idx[(t * 3) + 1]], c = v[idx[(t * 3) + 2]];
            sum += Vector3.Cross(b - a, c - a).Length() * 0.5f;
            areas[t] = sum;
        }

        if (!(sum > 0f))
        {
            // A degenerate mesh: every face as likely as any other.
            for (int t = 0; t < areas.Length; t++)
            {
                areas[t] = t + 1;
            }
        }

        _areas = areas;
        _areasVersion = idx.Length;
        return areas;
    }
}
