using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The dirt layer's mesh over an artefact's surface: the faces the brush can reach as the artefact turns on its
/// stand (those facing outwards from the upright axis, or up, never down onto the stand or into a hollow), lifted a
/// little off the surface along the normals so the layer lies on top of it. The texture coordinates stay the
/// surface's, so the layer's mask lines up with the artefact's own texture.
/// </summary>
public static class DirtLayerMesh
{
    /// <summary>A face is kept when its normal's upward part is above this.</summary>
    public const float MinUpFacing = -0.35f;

    public static Mesh Build(Mesh surface, float lift, string name = "Dirt layer")
    {
        ArgumentNullException.ThrowIfNull(surface);
        Vector3[] v = surface.Vertices;
        Vector3[] n = surface.Normals.Length == v.Length ? surface.Normals : new Vector3[v.Length];
        Vector2[] uv = surface.UV.Length == v.Length ? surface.UV : new Vector2[v.Length];
        Vector3 axis = surface.Bounds.center;
        int[] idx = surface.Indices;
        var kept = new List<int>(idx.Length);
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 a = v[idx[t]], b = v[idx[t + 1]], c = v[idx[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-24f)
            {
                continue;
            }

            face = Vector3.Normalize(face);
            Vector3 centre = ((a + b + c) / 3f) - axis;
            var outward = new Vector2(face.X, face.Z);
            var radial = new Vector2(centre.X, centre.Z);
            bool up = face.Y > 0.6f;
            bool side = face.Y > MinUpFacing && Vector2.Dot(outward, radial) > 0f;
            if (up || side)
            {
                kept.Add(idx[t]);
                kept.Add(idx[t + 1]);
                kept.Add(idx[t + 2]);
            }
        }

        var lifted = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            lifted[i] = v[i] + (n[i] * lift);
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry(lifted, kept.ToArray(), (Vector3[])n.Clone(), (Vector2[])uv.Clone());
        return mesh;
    }
}
