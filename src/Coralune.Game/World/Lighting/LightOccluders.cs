using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>What blocks light in a location, for the light bake: the seabed's height grid and the rocks as ellipsoids.</summary>
internal sealed class LightOccluders
{
    private readonly float[] _heights;
    private readonly int _nx, _nz;
    private readonly float _step, _x0, _z0, _top;
    private readonly Vector3[] _centres;
    private readonly Vector3[] _radii;
    private readonly Vector3[] _scales;
    private readonly Quaternion[] _rotations;
    private readonly Mesh[] _meshes;
    private readonly float _largest;
    private readonly List<int> _near = new();

    public LightOccluders(LocationLayout layout)
    {
        SeabedLayout bed = layout.Seabed;
        var shape = new SeabedShape(bed);
        (_nx, _nz, _step) = SeabedShape.Grid(bed);
        _x0 = -bed.Size.X * 0.5f;
        _z0 = -(_nz - 1) * _step * 0.5f;
        _heights = new float[_nx * _nz];
        _top = float.MinValue;
        for (int z = 0; z < _nz; z++)
        {
            for (int x = 0; x < _nx; x++)
            {
                float h = shape.HeightAt(_x0 + (x * _step), _z0 + (z * _step));
                _heights[(z * _nx) + x] = h;
                _top = MathF.Max(_top, h);
            }
        }

        int count = layout.Rocks.Count;
        _centres = new Vector3[count];
        _radii = new Vector3[count];
        _scales = new Vector3[count];
        _rotations = new Quaternion[count];
        _meshes = new Mesh[count];
        for (int i = 0; i < count; i++)
        {
            RockPlacement rock = layout.Rocks[i];
            (Vector3 position, Quaternion rotation) = LocationBuilder.RockPose(shape, rock);
            _centres[i] = position;
            _rotations[i] = rotation;
            _scales[i] = rock.Scale;
            _meshes[i] = MeshBuilder.Rock(rock.Seed, 0.5f, Math.Clamp(rock.Detail, 0, 3), 0.32f, -0.3f);

            // A little inside the rough surface, so neighbours are not darkened by bumps that are not there.
            _radii[i] = rock.Scale * 0.47f;
            _largest = MathF.Max(_largest, MathF.Max(rock.Scale.X, MathF.Max(rock.Scale.Y, rock.Scale.Z)) * 0.5f);
            _top = MathF.Max(_top, position.Y + (rock.Scale.Y * 0.5f));
        }
    }

    /// <summary>The seabed point at lightmap coordinates (u, v), in the location's frame.</summary>
    public Vector3 BedPoint(float u, float v)
    {
        float x = _x0 + (u * (_nx - 1) * _step), z = _z0 + (v * (_nz - 1) * _step);
        return new Vector3(x, Height(x, z), z);
    }

    public Vector3 BedNormal(float x, float z)
    {
        float e = _step;
        return Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2f * e, Height(x, z - e) - Height(x, z + e)));
    }

    /// <summary>
    /// The point and face normal of rock <paramref name="index"/>'s finest mesh where its spherical UV is (u, v): the
    /// face met going out from the rock's centre in that UV's direction, so the bake keeps the rock's facets.
    /// </summary>
    public (Vector3 Point, Vector3 Normal) RockSurface(int index, float u, float v)
    {
        float lon = (u - 0.5f) * MathF.Tau, lat = (v - 0.5f) * MathF.PI;
        var d = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
        (Vector3 q, Vector3 n) = FaceAlong(_meshes[index], d);
        Vector3 s = _scales[index];
        Vector3 point = _centres[index] + Vector3.Transform(q * s, _rotations[index]);
        Vector3 normal = Vector3.Normalize(Vector3.Transform(new Vector3(n.X / s.X, n.Y / s.Y, n.Z / s.Z), _rotations[index]));
        return (point, normal);
    }

    /// <summary>Keeps the rocks that may block rays of length up to <paramref name="reach"/> from <paramref name="p"/>.</summary>
    public void Gather(Vector3 p, float reach, int self)
    {
        _near.Clear();
        float limit = reach + _largest;
        for (int i = 0; i < _centres.Length; i++)
        {
            if (i != self && Vector3.DistanceSquared(p, _centres[i]) <= limit * limit)
            {
                _near.Add(i);
            }
        }
    }

    /// <summary>Whether the ray from <paramref name="p"/> along <paramref name="d"/> meets the seabed or a gathered rock within <paramref name="reach"/>.</summary>
    public bool Blocked(Vector3 p, Vector3 d, float reach)
    {
        for (float t = 0.15f; t <= reach; t += 0.3f)
        {
            Vector3 q = p + (d * t);
            if (q.Y > _top && d.Y >= 0f)
            {
                break;
            }

            if (q.Y < Height(q.X, q.Z))
            {
                return true;
            }
        }

        foreach (int i in _near)
        {
            Quaternion inverse = Quaternion.Conjugate(_rotations[i]);
            Vector3 r = _radii[i];
            Vector3 o = Vector3.Transform(p - _centres[i], inverse) / r;
            Vector3 dir = Vector3.Transform(d, inverse) / r;
            float a = Vector3.Dot(dir, dir), b = Vector3.Dot(o, dir), c = Vector3.Dot(o, o) - 1f;
            float disc = (b * b) - (a * c);
            if (disc < 0f)
            {
                continue;
            }

            float root = MathF.Sqrt(disc);
            float far = (-b + root) / a, near = (-b - root) / a;
            if (far > 0f && near < reach)
            {
                return true;
            }
        }

        return false;
    }

    // The nearest face of the mesh the ray from its origin along d crosses (the rock holds its origin inside).
    private static (Vector3 Point, Vector3 Normal) FaceAlong(Mesh mesh, Vector3 d)
    {
        ReadOnlySpan<Vector3> v = mesh.Vertices;
        int[] tris = mesh.Indices;
        float best = float.MaxValue;
        Vector3 normal = d;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = v[tris[t]], b = v[tris[t + 1]], c = v[tris[t + 2]];
            Vector3 e1 = b - a, e2 = c - a;
            Vector3 p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            float inv = 1f / det;
            Vector3 s = -a;
            float bu = Vector3.Dot(s, p) * inv;
            if (bu < -1e-4f || bu > 1.0001f)
            {
                continue;
            }

            Vector3 q = Vector3.Cross(s, e1);
            float bv = Vector3.Dot(d, q) * inv;
            if (bv < -1e-4f || bu + bv > 1.0001f)
            {
                continue;
            }

            float hit = Vector3.Dot(e2, q) * inv;
            if (hit > 0f && hit < best)
            {
                best = hit;
                Vector3 face = Vector3.Cross(e1, e2);
                normal = face.LengthSquared() > 1e-18f ? Vector3.Normalize(face) : d;
                if (Vector3.Dot(normal, d) < 0f)
                {
                    normal = -normal;
                }
            }
        }

        return best < float.MaxValue ? (d * best, normal) : (d * 0.5f, d);
    }

    private float Height(float x, float z)
    {
        float gx = Math.Clamp((x - _x0) / _step, 0f, _nx - 1.001f), gz = Math.Clamp((z - _z0) / _step, 0f, _nz - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = _heights[(iz * _nx) + ix], h10 = _heights[(iz * _nx) + ix + 1];
        float h01 = _heights[((iz + 1) * _nx) + ix], h11 = _heights[((iz + 1) * _nx) + ix + 1];
        return Mathf.Lerp(Mathf.Lerp(h00, h10, fx), Mathf.Lerp(h01, h11, fx), fz);
    }
}
