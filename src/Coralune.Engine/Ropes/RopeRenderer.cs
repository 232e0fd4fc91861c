using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.Ropes;

/// <summary>
/// Draws the <see cref="Rope"/> on its object as a tube through the particles' interpolated positions, rebuilt every
/// frame after LateUpdate into one dynamic mesh on the object's <see cref="MeshRenderer"/> (added when missing). Per-rope
/// effects go on the renderer's own material (<see cref="MeshRenderer.Material"/>).
/// </summary>
/// <remarks>
/// Texture coordinates run around the tube in u (0 to 1) and along it in v, one unit of v per <see cref="UvLength"/>
/// metres of rest length. Rings are oriented by carrying each one's sideways axis along the rope, so the tube does not
/// twist where the rope bends.
/// </remarks>
public sealed class RopeRenderer : Behaviour
{
    private Rope? _rope;
    private MeshRenderer? _renderer;
    private Mesh? _mesh;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int _builtParticles;
    private int _builtSides;

    /// <summary>Vertices around each ring (3 or more).</summary>
    public int Sides { get; set; } = 8;

    /// <summary>Tube radius; 0 uses half the rope's thickness.</summary>
    public float Radius { get; set; }

    public float UvLength { get; set; } = 1f;

    /// <summary>The mesh drawn (rebuilt in place every frame).</summary>
    public Mesh? Mesh => _mesh;

    public MeshRenderer? Renderer => _renderer;

    protected override void Awake()
    {
        _rope = GetComponent<Rope>();
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _mesh = new Mesh("Rope tube");
        _mesh.MarkDynamic();
        _renderer.Mesh = _mesh;
    }

    protected override void OnEnable() => PhysicsWorld.Add(PhysicsWorld.RopeRenderers, this);

    protected override void OnDisable() => PhysicsWorld.RopeRenderers.Remove(this);

    /// <summary>Rebuilds the tube (called once a frame after LateUpdate).</summary>
    internal void Rebuild()
    {
        Rope? rope = _rope;
        Mesh? mesh = _mesh;
        if (rope is null || mesh is null || !rope.IsAlive)
        {
            return;
        }

        int particles = rope.ParticleCount;
        int sides = Math.Max(3, Sides);
        if (particles != _builtParticles || sides != _builtSides)
        {
            Layout(mesh, particles, sides);
        }

        float radius = Radius > 0f ? Radius : rope.Thickness * 0.5f;
        Transform t = Transform;
        Matrix4x4 toLocal = t.WorldToLocalMatrix;
        float vStep = rope.SegmentLength / MathF.Max(1e-4f, UvLength);
        Vector3 side = default;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        for (int i = 0; i < particles; i++)
        {
            Vector3 p = Vector3.Transform(rope.GetInterpolatedPosition(i), toLocal);
            Vector3 prev = Vector3.Transform(rope.GetInterpolatedPosition(Math.Max(0, i - 1)), toLocal);
            Vector3 next = Vector3.Transform(rope.GetInterpolatedPosition(Math.Min(particles - 1, i + 1)), toLocal);
            Vector3 along = (next - prev).NormalizedSafe();
            if (along == Vector3.Zero)
            {
                along = Vector3.UnitY;
            }

            // Carry the sideways axis over from the previous ring; start from any axis across the rope.
            side = VectorMath.ProjectOnPlane(i == 0 ? Vector3.UnitX : side, along);
            if (side.LengthSquared() < 1e-8f)
            {
                side = VectorMath.ProjectOnPlane(Vector3.UnitZ, along);
            }

            side = Vector3.Normalize(side);
            Vector3 up = Vector3.Cross(along, side);
            for (int k = 0; k < sides; k++)
            {
                float angle = k * (2f * MathF.PI / sides);
                Vector3 n = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                int v = i * sides + k;
                _vertices[v] = p + n * radius;
                _normals[v] = n;
                _uv[v] = new Vector2(k / (float)sides, i * vStep);
            }

            min = Vector3.Min(min, p - new Vector3(radius));
            max = Vector3.Max(max, p + new Vector3(radius));
        }

        mesh.Bounds = Bounds.FromMinMax(min, max);
        mesh.MarkChanged();
    }

    private void Layout(Mesh mesh, int particles, int sides)
    {
        _builtParticles = particles;
        _builtSides = sides;
        _vertices = new Vector3[particles * sides];
        _normals = new Vector3[_vertices.Length];
        _uv = new Vector2[_vertices.Length];
        var indices = new int[(particles - 1) * sides * 6];
        int n = 0;
        for (int i = 0; i < particles - 1; i++)
        {
            for (int k = 0; k < sides; k++)
            {
                int a = i * sides + k, b = i * sides + (k + 1) % sides;
                int c = a + sides, d = b + sides;

                // Wound so Cross(b - a, c - a) points out of the tube (clockwise seen from outside).
                indices[n++] = a;
                indices[n++] = b;
                indices[n++] = c;
                indices[n++] = b;
                indices[n++] = d;
                indices[n++] = c;
            }
        }

        mesh.SetGeometry(_vertices, indices, _normals, _uv);
    }
}
