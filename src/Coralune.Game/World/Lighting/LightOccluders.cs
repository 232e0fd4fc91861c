/*
 * Answers whether light rays in a location are blocked, and supplies the surface points and
 * normals to cast them from. The constructor samples the seabed into a height grid, poses the
 * rocks and flattens the prop trees into oriented boxes, all in the location's frame. For each lit
 * point, Gather must run first: it fills two index lists with the rocks and boxes near enough to
 * matter, and Blocked then tests rays against the bed and those lists only. Gather rewrites the
 * lists in place, so one instance serves one point, and one thread, at a time.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// What blocks light in a location, for the light bake: the seabed's height grid, the rocks as ellipsoids and every
/// piece of the placed and strewn props as its mesh's box.
/// </summary>
internal sealed class LightOccluders
{
    /// <summary>
    /// Row by row along x: the sample at grid (x, z) is at z * _nx + x.
    /// </summary>
    private readonly float[] _heights;
    private readonly int _nx, _nz;
    private readonly float _step, _x0, _z0;
    /// <summary>
    /// Height above which a ray that does not descend can no longer meet the bed; it must not be
    /// lower than the highest bed sample.
    /// </summary>
    private float _top;
    private readonly Vector3[] _centres;
    private readonly Vector3[] _radii;
    private readonly Vector3[] _scales;
    private readonly Quaternion[] _rotations;
    private readonly Mesh[] _meshes;
    /// <summary>
    /// Half the longest rock axis, used to widen the search in Gather so that a big rock with a
    /// distant centre is still found.
    /// </summary>
    private readonly float _largest;
    private readonly List<int> _near = new();
    /// <summary>
    /// Min and Max are in the mesh's own space, which ToLocal leads into; Centre and Radius
    /// describe a sphere in the location's frame for the quick distance test.
    /// </summary>
    private readonly List<(Matrix4x4 ToLocal, Vector3 Min, Vector3 Max, Vector3 Centre, float Radius)> _boxes = new();
    private readonly List<int> _nearBoxes = new();

    public LightOccluders(LocationLayout layout)
    {
        SeabedLayout bed = layout.Seabed;
        var shape = new SeabedShape(bed);
        (_nx, _nz, _step) = SeabedShape.Grid(bed);
        _x0 = -bed.Size.X * 0.5f;
        // Taken from the grid's rows, not from the layout's depth, because the grid may stretch
        // the depth and must stay centred.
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
            // Half the full scale is more than the 0.47 used for the ellipsoid, so a sphere of
            // this radius holds the rock however it is turned.
            _largest = MathF.Max(_largest, MathF.Max(rock.Scale.X, MathF.Max(rock.Scale.Y, rock.Scale.Z)) * 0.5f);
            _top = MathF.Max(_top, position.Y + (rock.Scale.Y * 0.5f));
        }

        AddProps(layout, shape);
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
        // Central differences: where the bed rises 1 per metre along x and the step is 0.5, this
        // gives (-1, 1, 0) before normalising. The y part is positive, so the vector has a length
        // even on flat ground.
        return Vector3.Normalize(new Vector3(Height(x - e, z) - Height(x + e, z), 2f * e, Height(x, z - e) - Height(x, z + e)));
    }

    /// <summary>
    /// The point and face normal of rock <paramref name="index"/>'s finest mesh where its spherical UV is (u, v): the
    /// face met going out from the rock's centre in that UV's direction, so the bake keeps the rock's facets.
    /// </summary>
    public (Vector3 Point, Vector3 Normal) RockSurface(int index, float u, float v)
    {
        // The middle of the map (0.5, 0.5) looks along +Z, u = 0.75 along +X, and v = 1 straight
        // up.
        float lon = (u - 0.5f) * MathF.Tau, lat = (v - 0.5f) * MathF.PI;
        var d = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
        (Vector3 q, Vector3 n) = FaceAlong(_meshes[index], d);
        Vector3 s = _scales[index];
        Vector3 point = _centres[index] + Vector3.Transform(q * s, _rotations[index]);
        // Normals are divided by the scale, where points are multiplied, to stay perpendicular to
        // a stretched face: with scale (2, 1, 1), (1, 1, 0) becomes (0.5, 1, 0). No axis of the
        // scale may be zero.
        Vector3 normal = Vector3.Normalize(Vector3.Transform(new Vector3(n.X / s.X, n.Y / s.Y, n.Z / s.Z), _rotations[index]));
        return (point, normal);
    }

    /// <summary>Pieces of props that block light (the bake's boxes), for checks.</summary>
    public int BoxCount => _boxes.Count;

    /// <summary>Keeps the rocks that may block rays of length up to <paramref name="reach"/> from <paramref name="p"/>.</summary>
    public void Gather(Vector3 p, float reach, int self)
    {
        _near.Clear();
        float limit = reach + _largest;
        for (int i = 0; i < _centres.Length; i++)
        {
            // The rock being lit is left out so that it does not shadow its own surface; a self of
            // -1 matches no index and keeps all rocks in play. Boxes have no such exception.
            if (i != self && Vector3.DistanceSquared(p, _centres[i]) <= limit * limit)
            {
                _near.Add(i);
            }
        }

        _nearBoxes.Clear();
        for (int i = 0; i < _boxes.Count; i++)
        {
            float l = reach + _boxes[i].Radius;
            if (Vector3.DistanceSquared(p, _boxes[i].Centre) <= l * l)
            {
                _nearBoxes.Add(i);
            }
        }
    }

    /// <summary>Whether the ray from <paramref name="p"/> along <paramref name="d"/> meets the seabed or a gathered rock within <paramref name="reach"/>.</summary>
    public bool Blocked(Vector3 p, Vector3 d, float reach)
    {
        // Starts off the surface so that the point's own ground does not block it at once. A reach
        // of 1 tests 0.15, 0.45 and 0.75.
        for (float t = 0.15f; t <= reach; t += 0.3f)
        {
            Vector3 q = p + (d * t);
            // Ends only the march over the bed; the rocks and boxes below are still tested.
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
            // Dividing by the radii turns the ellipsoid into a unit sphere at the origin. The
            // direction is divided too and not normalised, so t still counts along the original
            // ray and compares directly with reach.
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
            // The span inside the rock must overlap the ray's, so a start inside the rock counts
            // as blocked. With o = (0, 0, -3) and dir = (0, 0, 1), near is 2 and far is 4: blocked
            // only if reach exceeds 2.
            if (far > 0f && near < reach)
            {
                return true;
            }
        }

        foreach (int i in _nearBoxes)
        {
            (Matrix4x4 toLocal, Vector3 min, Vector3 max, _, _) = _boxes[i];
            Vector3 o = Vector3.Transform(p, toLocal);
            Vector3 dir = Vector3.TransformNormal(d, toLocal);
            if (SlabHit(o, dir, min, max, reach))
            {
                return true;
            }
        }

        return false;
    }

    // Ray against a box in its own frame; t stays in world units as the direction was carried over unnormalised.
    private static bool SlabHit(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float reach)
    {
        // Starting at 0 rejects boxes behind the origin and counts an origin inside the box as a
        // hit.
        float near = 0f, far = reach;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of faces would divide by almost zero; it can hit only if
            // it already lies between them.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                {
                    return false;
                }

                continue;
            }

            float t0 = (lo - oa) / da, t1 = (hi - oa) / da;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            // The ray must be inside all three slabs at once. Entering at 2 with a reach of 1.5
            // leaves an empty span.
            if (near > far)
            {
                return false;
            }
        }

        return true;
    }

    // The props as the builder places them: the placed ones on the ground plus their lift, then the strewn ones.
    private void AddProps(LocationLayout layout, SeabedShape shape)
    {
        var factory = new PropFactory();
        foreach (PropPlacement prop in layout.Props)
        {
            if (LocationBuilder.FindProp(layout, prop.Prop) is not { } template)
            {
                continue;
            }

            Vector3 at = new Vector3(prop.Position.X, shape.HeightAt(prop.Position.X, prop.Position.Y) + prop.Lift, prop.Position.Y) + template.Position;
            // The right-hand rotation applies first: the template's own turn, then the
            // placement's.
            Quaternion turn = QuaternionMath.Euler(prop.Tilt, prop.Yaw, 0f) * QuaternionMath.Euler(template.Rotation.X, template.Rotation.Y, template.Rotation.Z);
            // The matrix already holds the template's own position, rotation and scale, so root:
            // true keeps AddNode from applying them again.
            AddNode(factory, template, Compose(at, turn, template.Scale * prop.Scale), root: true);
        }

        foreach (DecorItem item in LocationDecor.Strew(layout, layout.Scatter))
        {
            Vector3 r = item.Template.Rotation;
            Quaternion turn = QuaternionMath.Euler(r.X, r.Y + item.Yaw, r.Z);
            AddNode(factory, item.Template, Compose(item.Position + item.Template.Position, turn, item.Template.Scale * item.Scale), root: true);
        }
    }

    private void AddNode(PropFactory factory, PropNode node, Matrix4x4 world, bool root)
    {
        if (!root)
        {
            world = Compose(node.Position, QuaternionMath.Euler(node.Rotation.X, node.Rotation.Y, node.Rotation.Z), node.Scale) * world;
        }

        // A world matrix that cannot be inverted, as with a zero scale, yields no box, but the
        // children are still visited.
        if (node.Mesh is { } shape && Matrix4x4.Invert(world, out Matrix4x4 toLocal))
        {
            Bounds local = factory.MeshFor(shape).Bounds;
            Vector3 centre = Vector3.Transform(local.center, world);
            // Half the box's diagonal times the largest stretch: extents (1, 2, 2) at scale 2 give
            // 3 * 2 = 6.
            float radius = local.extents.Length() * MaxScale(world);
            _boxes.Add((toLocal, local.min, local.max, centre, radius));
            _top = MathF.Max(_top, centre.Y + radius);
        }

        if (node.Children is { } children)
        {
            foreach (PropNode child in children)
            {
                AddNode(factory, child, world, root: false);
            }
        }
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale, rotate,
    /// move. A child's matrix likewise stands left of its parent's.
    /// </summary>
    private static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    private static float MaxScale(Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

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
            // The ray runs along the face or the triangle has no area, so there is no single
            // crossing to divide out.
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            float inv = 1f / det;
            Vector3 s = -a;
            // The small tolerance here and on bv lets neighbouring triangles overlap slightly, so
            // a ray through a shared edge is not lost between them.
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
                // Turned to point away from the centre, whatever the triangle's winding.
                if (Vector3.Dot(normal, d) < 0f)
                {
                    normal = -normal;
                }
            }
        }

        // If no face is met, a point half a unit out with the direction as its normal stands in,
        // so callers still get a usable pair.
        return best < float.MaxValue ? (d * best, normal) : (d * 0.5f, d);
    }

    private float Height(float x, float z)
    {
        // Beyond the bed the edge height carries on. Stopping just short of the last sample keeps
        // ix + 1 and iz + 1 inside the grid: with 5 samples gx ends at 3.999, blending samples 3
        // and 4. The grid needs at least two samples each way.
        float gx = Math.Clamp((x - _x0) / _step, 0f, _nx - 1.001f), gz = Math.Clamp((z - _z0) / _step, 0f, _nz - 1.001f);
        int ix = (int)gx, iz = (int)gz;
        float fx = gx - ix, fz = gz - iz;
        float h00 = _heights[(iz * _nx) + ix], h10 = _heights[(iz * _nx) + ix + 1];
        float h01 = _heights[((iz + 1) * _nx) + ix], h11 = _heights[((iz + 1) * _nx) + ix + 1];
        return Mathf.Lerp(Mathf.Lerp(h00, h10, fx), Mathf.Lerp(h01, h11, fx), fz);
    }
}
