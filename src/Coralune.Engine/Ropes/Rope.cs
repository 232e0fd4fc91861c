using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Ropes;

/// <summary>
/// A rope: a chain of <see cref="ParticleCount"/> particles (at least 2; 6 or more bend naturally) held
/// <see cref="SegmentLength"/> apart by its <see cref="RopeSolver"/>, pinned where <see cref="RopeAttachment"/>s hold
/// it, colliding with the non-trigger colliders of <see cref="CollisionLayers"/> as a chain of spheres of
/// <see cref="Thickness"/>.
/// </summary>
/// <remarks>
/// When it first becomes active the rope is laid straight from its transform's position along its forward axis,
/// <see cref="RestLength"/> long, unless <see cref="SetPath"/> placed it before. Particle numbers run from the start (0)
/// to the end (<see cref="ParticleCount"/> − 1); <see cref="SolverIndices"/> turns them into solver indices.
/// </remarks>
public sealed class Rope : Behaviour
{
    private readonly List<RopeAttachment> _attachments = new();
    private int[] _solverIndices = [];
    private Vector3[]? _pendingPath;
    private int _particleCount = 20;
    private float _restLength = 2f;

    /// <summary>Particles in the chain (set before the rope first becomes active, or through <see cref="SetPath"/>).</summary>
    public int ParticleCount
    {
        get => _particleCount;
        set
        {
            if (value < 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rope needs at least 2 particles.");
            }

            if (Solver is not null)
            {
                throw new InvalidOperationException("Change the particle count through SetPath once the rope is simulated.");
            }

            _particleCount = value;
        }
    }

    /// <summary>The rope's length at rest (particles are <see cref="SegmentLength"/> apart).</summary>
    public float RestLength
    {
        get => _restLength;
        set => _restLength = MathF.Max(1e-4f, value);
    }

    public float SegmentLength => _restLength / (_particleCount - 1);

    /// <summary>Diameter of the rope for collisions (and drawing).</summary>
    public float Thickness { get; set; } = 0.05f;

    /// <summary>Whether particles are pushed out of colliders.</summary>
    public bool Collide { get; set; } = true;

    public LayerMask CollisionLayers { get; set; } = LayerMask.Everything;

    /// <summary>The solver simulating this rope, once it is active.</summary>
    public RopeSolver? Solver { get; private set; }

    /// <summary>Solver index of each particle, by particle number (empty until the rope is active).</summary>
    public ReadOnlySpan<int> SolverIndices => _solverIndices;

    public IReadOnlyList<RopeAttachment> Attachments => _attachments;

    internal int FirstSolverIndex { get; private set; } = -1;

    /// <summary>Current length along the particles.</summary>
    public float CalculateLength()
    {
        if (Solver is null)
        {
            return _restLength;
        }

        ReadOnlySpan<Vector3> p = Solver.PositionsOf(this);
        float length = 0f;
        for (int i = 1; i < p.Length; i++)
        {
            length += Vector3.Distance(p[i - 1], p[i]);
        }

        return length;
    }

    /// <summary>Position of a particle by its number along the rope.</summary>
    public Vector3 GetParticlePosition(int particle)
    {
        if ((uint)particle >= (uint)_particleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(particle), particle, $"The rope has {_particleCount} particles.");
        }

        return Solver is null ? LayoutPoint(particle) : Solver.GetPosition(FirstSolverIndex + particle);
    }

    /// <summary>The position to draw a particle at, between the last two steps.</summary>
    public Vector3 GetInterpolatedPosition(int particle)
    {
        if ((uint)particle >= (uint)_particleCount)
        {
            throw new ArgumentOutOfRangeException(nameof(particle), particle, $"The rope has {_particleCount} particles.");
        }

        return Solver is null ? LayoutPoint(particle) : Solver.GetInterpolatedPosition(FirstSolverIndex + particle);
    }

    /// <summary>
    /// Lays the rope straight from <paramref name="start"/> to <paramref name="end"/> (world), at rest, with
    /// <paramref name="particleCount"/> particles (unchanged when 0) and a rest length (the distance when not given).
    /// </summary>
    public void SetPath(Vector3 start, Vector3 end, int particleCount = 0, float? restLength = null)
    {
        if (particleCount != 0 && particleCount < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(particleCount), particleCount, "A rope needs at least 2 particles.");
        }

        RopeSolver? solver = Solver;
        solver?.RemoveActor(this);
        Solver = null;
        if (particleCount != 0)
        {
            _particleCount = particleCount;
        }

        _restLength = MathF.Max(1e-4f, restLength ?? Vector3.Distance(start, end));
        _pendingPath = new Vector3[_particleCount];
        for (int i = 0; i < _particleCount; i++)
        {
            _pendingPath[i] = Vector3.Lerp(start, end, i / (float)(_particleCount - 1));
        }

        if (solver is not null)
        {
            Join(solver);
        }
    }

    /// <summary>
    /// Lays the rope through <paramref name="points"/> (world), one particle at each point (at least 2), at rest: the
    /// rest length is the length along the points unless given. For a rope that lies along a bent path, such as one
    /// draped over the ground.
    /// </summary>
    public void SetPath(ReadOnlySpan<Vector3> points, float? restLength = null)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("A rope needs at least 2 particles.", nameof(points));
        }

        float along = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            along += Vector3.Distance(points[i - 1], points[i]);
        }

        RopeSolver? solver = Solver;
        solver?.RemoveActor(this);
        Solver = null;
        _particleCount = points.Length;
        _restLength = MathF.Max(1e-4f, restLength ?? along);
        _pendingPath = points.ToArray();
        if (solver is not null)
        {
            Join(solver);
        }
    }

    protected override void Awake()
    {
        if (GetComponentInParent<RopeSolver>() is null)
        {
            GameObject.AddComponent<RopeSolver>();
        }
    }

    protected override void OnEnable()
    {
        if (Solver is null && GetComponentInParent<RopeSolver>(includeInactive: true) is { } solver)
        {
            Join(solver);
        }
    }

    protected override void OnDestroy()
    {
        Solver?.RemoveActor(this);
        Solver = null;
    }

    private void Join(RopeSolver solver)
    {
        Span<Vector3> points = _particleCount <= 256 ? stackalloc Vector3[_particleCount] : new Vector3[_particleCount];
        for (int i = 0; i < _particleCount; i++)
        {
            points[i] = _pendingPath is null ? LayoutPoint(i) : _pendingPath[i];
        }

        _pendingPath = null;
        Solver = solver;
        Reindex(solver.AddActor(this, points));
    }

    internal void Reindex(int first)
    {
        FirstSolverIndex = first;
        if (_solverIndices.Length != _particleCount)
        {
            _solverIndices = new int[_particleCount];
        }

        for (int i = 0; i < _particleCount; i++)
        {
            _solverIndices[i] = first + i;
        }
    }

    private Vector3 LayoutPoint(int i)
    {
        if (_pendingPath is not null)
        {
            return _pendingPath[i];
        }

        Transform t = Transform;
        return t.Position + t.Forward * (SegmentLength * i);
    }

    internal void AddAttachment(RopeAttachment a)
    {
        if (!_attachments.Contains(a))
        {
            _attachments.Add(a);
        }
    }

    internal void RemoveAttachment(RopeAttachment a) => _attachments.Remove(a);

    /// <summary>Moves pinned particles to their attachments and gives them infinite mass for this step.</summary>
    internal void ApplyPins(Span<Vector3> positions, Span<float> inverseMass)
    {
        foreach (RopeAttachment a in _attachments)
        {
            if (!a.IsActiveAndEnabled || !EngineObject.Alive(a.Target))
            {
                continue;
            }

            a.Pin(positions, inverseMass);
        }
    }
}
