using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (flipper trails, bubbles' wake): the object's positions of the last
/// <see cref="Time"/> seconds, one point each time it has moved <see cref="MinVertexDistance"/>, drawn as a strip
/// turned towards the main camera that narrows from <see cref="StartWidth"/> at the object to <see cref="EndWidth"/> at
/// the tail and fades from <see cref="StartColor"/> to <see cref="EndColor"/> (times the vertex colours of a
/// <see cref="ColorGradient"/> when set).
/// </summary>
/// <remarks>
/// The strip lives on a child object "Trail" with its own <see cref="MeshRenderer"/> (on the parent's layer), so the
/// object can keep its own mesh. The strip's mesh has a fixed size of <see cref="MaxPoints"/> points; unused points
/// sit on the tail and draw nothing, so a steady frame only rewrites vertex data.
/// </remarks>
public sealed class TrailRenderer : Behaviour
{
    private Vector3[] _points = [];
    private float[] _born = [];
    private int _first;
    private int _count;
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    private Material? _material;
    private int _maxPoints = 128;

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Time { get; set; } = 1f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Colour along the trail (0 at the object, 1 at the tail), multiplied with the start-to-end colour.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>While false no points are added; the trail shrinks away.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Points kept at most (the oldest go first); 2 or more, set before the first frame.</summary>
    public int MaxPoints
    {
        get => _maxPoints;
        set => _maxPoints = Math.Max(value, 2);
    }

    /// <summary>The material of the strip (shared; null draws the default particle look).</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_renderer is not null)
            {
                _renderer.SharedMaterial = value ?? RenderFrame.DefaultParticleMaterial;
            }
        }
    }

    /// <summary>The renderer drawing the strip (on the "Trail" child), once awake.</summary>
    public MeshRenderer? StripRenderer => _renderer;

    /// <summary>Points in the trail now, the newest last.</summary>
    public int PositionCount => _count;

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count ? _points[(_first + index) % _points.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Drops every point.</summary>
    public void Clear()
    {
        _count = 0;
        _first = 0;
    }

    protected override void Awake()
    {
        _points = new Vector3[_maxPoints];
        _born = new float[_maxPoints];
        int vertexCount = _maxPoints * 2;
        _vertices = new Vector3[vertexCount];
        _normals = new Vector3[vertexCount];
        _uv = new Vector2[vertexCount];
        _colors = new Color32[vertexCount];
        var indices = new int[(_maxPoints - 1) * 6];
        for (int i = 0; i < _maxPoints - 1; i++)
        {
            int v = i * 2, o = i * 6;
            indices[o] = v;
            indices[o + 1] = v + 2;
            indices[o + 2] = v + 1;
            indices[o + 3] = v + 1;
            indices[o + 4] = v + 2;
            indices[o + 5] = v + 3;
        }

        _mesh = new Mesh("Trail");
        _mesh.MarkDynamic();
        _mesh.SetGeometry(_vertices, indices, _normals, _uv, _colors);
        GameObject strip = GameObject.Create("Trail", Transform);
        strip.Layer = GameObject.Layer;
        _renderer = strip.AddComponent<MeshRenderer>();
        _renderer.Mesh = _mesh;
        _renderer.SharedMaterial = _material ?? RenderFrame.DefaultParticleMaterial;
    }

    protected override void OnEnable()
    {
        Clear();
        if (_renderer is not null)
        {
            _renderer.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_renderer is not null && _renderer.IsAlive)
        {
            _renderer.Enabled = false;
        }
    }

    protected override void LateUpdate()
    {
        float now = Engine.Core.Time.TimeSinceStart;
        Vector3 here = Transform.Position;
        while (_count > 0 && now - _born[_first] > Time)
        {
            _first = (_first + 1) % _points.Length;
            _count--;
        }

        if (Emitting)
        {
            Vector3 last = _count > 0 ? _points[(_first + _count - 1) % _points.Length] : here;
            if (_count == 0 || Vector3.DistanceSquared(last, here) >= MinVertexDistance * MinVertexDistance)
            {
                if (_count == _points.Length)
                {
                    _first = (_first + 1) % _points.Length;
                    _count--;
                }

                int slot = (_first + _count) % _points.Length;
                _points[slot] = here;
                _born[slot] = now;
                _count++;
            }
        }

        // The object itself leads the strip unless it stands on the newest point.
        bool lead = Emitting && _count > 0 && Vector3.DistanceSquared(_points[(_first + _count - 1) % _points.Length], here) > 1e-10f;
        Rebuild(now, lead ? here : null);
    }

    private void Rebuild(float now, Vector3? head)
    {
        if (_mesh is null || _renderer is null)
        {
            return;
        }

        Transform strip = _renderer.Transform;
        Matrix4x4 toLocal = strip.WorldToLocalMatrix;
        Vector3 here = Transform.Position;
        Vector3 eye = Camera.Main is { } cam ? cam.Transform.Position : here - Vector3.UnitZ;
        int n = _count + (head.HasValue ? 1 : 0);
        if (n < 2)
        {
            // Nothing to show: every vertex on one point.
            Vector3 p = Vector3.Transform(here, toLocal);
            Array.Fill(_vertices, p);
            Array.Fill(_colors, default);
            _mesh.MarkChanged();
            _mesh.Bounds = new Bounds(p, Vector3.Zero);
            return;
        }

        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        float life = MathF.Max(Time, 1e-4f);
        int written = 0;

        // Newest first: point 0 is the object (or the newest point), the last one the tail.
        for (int k = 0; k < n; k++)
        {
            Vector3 p = PointNewestFirst(k, head);
            Vector3 towardsTail = k + 1 < n ? PointNewestFirst(k + 1, head) - p : p - PointNewestFirst(k - 1, head);
            float age = k == 0 && head.HasValue ? 0f : now - BornNewestFirst(k, head);
            float t = Math.Clamp(age / life, 0f, 1f);
            float width = StartWidth + ((EndWidth - StartWidth) * t);
            Vector3 side = Vector3.Cross(towardsTail, eye - p);
            float length = side.Length();
            side = length > 1e-8f ? side * (0.5f * width / length) : Vector3.Zero;
            Color c = Color.LerpUnclamped(StartColor, EndColor, t);
            if (ColorGradient is { } gradient)
            {
                c *= gradient.Evaluate(t);
            }

            Color32 c32 = c.ToColor32();
            Vector3 a = Vector3.Transform(p - side, toLocal), b = Vector3.Transform(p + side, toLocal);
            _vertices[written] = a;
            _vertices[written + 1] = b;
            _uv[written] = new Vector2(t, 0f);
            _uv[written + 1] = new Vector2(t, 1f);
            _colors[written] = c32;
            _colors[written + 1] = c32;
            min = Vector3.Min(min, Vector3.Min(a, b));
            max = Vector3.Max(max, Vector3.Max(a, b));
            written += 2;
        }

        // Unused points fold onto the tail: zero-area triangles.
        Vector3 tail = _vertices[written - 1];
        for (int v = written; v < _vertices.Length; v++)
        {
            _vertices[v] = tail;
            _colors[v] = default;
        }

        // The strip faces the eye, so its normal does too (lit materials light it like a card).
        Vector3 facing = eye - here;
        facing = facing.LengthSquared() > 1e-12f ? Vector3.Normalize(Vector3.TransformNormal(facing, toLocal)) : Vector3.UnitY;
        Array.Fill(_normals, facing);
        _mesh.Bounds = Bounds.FromMinMax(min, max);
        _mesh.MarkChanged();
    }

    private Vector3 PointNewestFirst(int k, Vector3? head)
    {
        if (head.HasValue)
        {
            if (k == 0)
            {
                return head.Value;
            }

            k--;
        }

        return _points[(_first + _count - 1 - k) % _points.Length];
    }

    private float BornNewestFirst(int k, Vector3? head)
    {
        if (head.HasValue)
        {
            k--;
        }

        return _born[(_first + _count - 1 - k) % _points.Length];
    }
}
