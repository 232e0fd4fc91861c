using System.Globalization;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>
/// A school of small fish drawn in one instanced call a frame: each fish swims a wobbling circle around the school's
/// centre, turned along its path, in its own shade. Placements live in one array made at start-up.
/// </summary>
public sealed class FishSchool : Behaviour
{
    private Matrix4x4[] _placements = [];
    private Color[] _colors = [];
    private float[] _phase = [];
    private float[] _radius = [];
    private float[] _height = [];

    public int Count { get; set; } = 160;

    public float Radius { get; set; } = 4.5f;

    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public int Layer { get; set; }

    protected override void Start()
    {
        _placements = new Matrix4x4[Count];
        _colors = new Color[Count];
        _phase = new float[Count];
        _radius = new float[Count];
        _height = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            _phase[i] = ValueNoise.Hash(i, 1, 0, 77) * MathF.Tau;
            _radius[i] = Radius * (0.6f + (0.5f * ValueNoise.Hash(i, 2, 0, 77)));
            _height[i] = (ValueNoise.Hash(i, 3, 0, 77) - 0.5f) * 1.6f;
            float shade = ValueNoise.Hash(i, 4, 0, 77);
            _colors[i] = Color.Lerp(new Color(0.95f, 0.75f, 0.3f), new Color(0.55f, 0.85f, 0.95f), shade);
        }
    }

    protected override void LateUpdate()
    {
        if (Mesh is null || Material is null || _placements.Length == 0)
        {
            return;
        }

        float t = Time.TimeSinceStart;
        Vector3 centre = Transform.Position;
        for (int i = 0; i < _placements.Length; i++)
        {
            float a = _phase[i] + (t * (0.45f + (0.1f * (i % 3))));
            float r = _radius[i] + (0.3f * MathF.Sin((t * 0.7f) + i));
            var p = centre + new Vector3(MathF.Cos(a) * r, _height[i] + (0.25f * MathF.Sin((t * 1.1f) + (i * 0.37f))), MathF.Sin(a) * r);

            // Heading along the circle (counter-clockwise seen from above), with a little tail wag.
            var heading = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
            Quaternion turn = QuaternionMath.LookRotation(heading, Vector3.UnitY) * QuaternionMath.Euler(0f, 12f * MathF.Sin((t * 9f) + i), 0f);
            _placements[i] = Matrix4x4.CreateScale(0.22f) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(p);
        }

        Graphics.DrawMeshInstanced(Mesh, Material, _placements, _colors, Layer, null, new Bounds(centre, new Vector3(Radius * 3.2f, 4f, Radius * 3.2f)));
    }
}
