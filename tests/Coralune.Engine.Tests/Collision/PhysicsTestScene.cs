using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine;

namespace Coralune.Engine.Tests.Collision;

/// <summary>Builders for the shapes the query tables run against.</summary>
internal static class PhysicsTestScene
{
    /// <summary>A 2 × 2 quad in the xz plane facing up, with UVs 0..1 across it and UV2 at half scale.</summary>
    public static CollisionMesh Quad()
    {
        Vector3[] v = [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        Vector2[] uv2 = [new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 0.5f)];
        int[] indices = [0, 3, 2, 0, 2, 1];
        return new CollisionMesh(v, indices, uv, uv2);
    }

    /// <summary>
    /// One collider of the named kind around the origin: "sphere" r 1; "capsule" r 0.5, height 3 along y; "box" 2 × 2 × 2;
    /// "rotated box" the same turned 45° about y; "mesh" the quad at y 0; "heightfield" a flat 2 × 2 grid at y 0.
    /// </summary>
    public static Collider Make(string kind, Vector3? position = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(kind) { Layer = layer };
        go.Transform.Position = position ?? Vector3.Zero;
        Collider c;
        switch (kind)
        {
            case "sphere":
                c = go.AddComponent<SphereCollider>();
                ((SphereCollider)c).Radius = 1f;
                break;
            case "capsule":
                var cap = go.AddComponent<CapsuleCollider>();
                cap.Radius = 0.5f;
                cap.Height = 3f;
                c = cap;
                break;
            case "box":
                c = go.AddComponent<BoxCollider>();
                ((BoxCollider)c).Size = new Vector3(2f);
                break;
            case "rotated box":
                go.Transform.Rotation = QuaternionMath.Euler(0, 45, 0);
                c = go.AddComponent<BoxCollider>();
                ((BoxCollider)c).Size = new Vector3(2f);
                break;
            case "mesh":
                c = go.AddComponent<MeshCollider>();
                ((MeshCollider)c).Mesh = Quad();
                break;
            case "heightfield":
                go.Transform.Position = (position ?? Vector3.Zero) + new Vector3(-1, 0, -1);
                var hf = go.AddComponent<HeightfieldCollider>();
                hf.SetHeights(new float[9], 3, 3, 2f, 2f);
                c = hf;
                break;
            default:
                throw new ArgumentException(kind);
        }

        c.IsTrigger = trigger;
        return c;
    }

    public static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"{what} expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float eps = 1e-3f, string? what = null) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"{what} expected {expected}, got {actual}");
}
