using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Engine.Ropes;

/// <summary>
/// Simulates ropes (<see cref="Rope"/>, its actors) as chains of particles: Verlet integration with gravity and damping,
/// then rounds of distance constraints, pins from <see cref="RopeAttachment"/>s and collisions with the colliders
/// around. Every actor's particles sit in one block of the solver's arrays; <see cref="Rope.SolverIndices"/> maps an
/// actor's particle numbers to solver indices. Steps after the behaviours' FixedUpdate.
/// </summary>
/// <remarks>
/// A rope without a solver on its object or an ancestor gets one added on its own object.
/// </remarks>
public sealed class RopeSolver : Behaviour
{
    private readonly List<Rope> _actors = new();
    private Vector3[] _positions = new Vector3[32];
    private Vector3[] _previous = new Vector3[32];
    private float[] _inverseMass = new float[32];
    private float[] _pressed = new float[32];
    private Vector3[] _contactNormal = new Vector3[32];
    private Collider[] _nearby = new Collider[16];
    private int _count;
    private float _friction;

    /// <summary>Acceleration of every particle.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Velocity lost per second, as a fraction: velocity is divided by (1 + damping × dt) each step.</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>
    /// Coefficient of friction between the particles and the colliders they touch (0 or more). A rope resting on a surface
    /// holds still while the surface is less steep than atan(Friction); pulled harder than that, it slides, held back in
    /// proportion to how hard it presses into the surface. 0 lets a rope slide down any slope.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set => _friction = MathF.Max(0f, value);
    }

    /// <summary>Constraint rounds per step; more rounds stretch less.</summary>
    public int Iterations { get; set; } = 20;

    /// <summary>The ropes in this solver, in the order they joined (an actor's position here is its actor index).</summary>
    public IReadOnlyList<Rope> Actors => _actors;

    /// <summary>Particles of all actors.</summary>
    public int ParticleCount => _count;

    /// <summary>Particle positions by solver index (valid until an actor joins or leaves).</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public Vector3 GetPosition(int solverIndex)
    {
        if ((uint)solverIndex >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(solverIndex), solverIndex, $"The solver holds {_count} particles.");
        }

        return _positions[solverIndex];
    }

    /// <summary>The position to draw: between the last two steps by <see cref="Time.FixedStepFraction"/>.</summary>
    public Vector3 GetInterpolatedPosition(int solverIndex)
    {
        Vector3 current = GetPosition(solverIndex);
        return Time.InFixedStep ? current : Vector3.Lerp(_previous[solverIndex], current, Time.FixedStepFraction);
    }

    /// <summary>Moves a particle (its velocity is kept unless <paramref name="keepVelocity"/> is false).</summary>
    public void SetPosition(int solverIndex, Vector3 position, bool keepVelocity = false)
    {
        Vector3 old = GetPosition(solverIndex);
        _positions[solverIndex] = position;
        _previous[solverIndex] = keepVelocity ? _previous[solverIndex] + (position - old) : position;
    }

    protected override void OnEnable() => PhysicsWorld.Add(PhysicsWorld.RopeSolvers, this);

    protected override void OnDisable() => PhysicsWorld.RopeSolvers.Remove(this);

    // ----- actors -----

    internal int AddActor(Rope rope, ReadOnlySpan<Vector3> points)
    {
        int start = _count;
        EnsureCapacity(_count + points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            _positions[start + i] = points[i];
            _previous[start + i] = points[i];
            _inverseMass[start + i] = 1f;
        }

        _count += points.Length;
        _actors.Add(rope);
        return start;
    }

    internal void RemoveActor(Rope rope)
    {
        int index = _actors.IndexOf(rope);
        if (index < 0)
        {
            return;
        }

        int start = rope.FirstSolverIndex, n = rope.ParticleCount;
        Array.Copy(_positions, start + n, _positions, start, _count - start - n);
        Array.Copy(_previous, start + n, _previous, start, _count - start - n);
        Array.Copy(_inverseMass, start + n, _inverseMass, start, _count - start - n);
        _count -= n;
        _actors.RemoveAt(index);
        foreach (Rope other in _actors)
        {
            if (other.FirstSolverIndex > start)
            {
                other.Reindex(other.FirstSolverIndex - n);
            }
        }
    }

    private void EnsureCapacity(int n)
    {
        if (n <= _positions.Length)
        {
            return;
        }

        int size = Math.Max(n, _positions.Length * 2);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _previous, size);
        Array.Resize(ref _inverseMass, size);
        Array.Resize(ref _pressed, size);
        Array.Resize(ref _contactNormal, size);
    }

    internal Span<Vector3> PositionsOf(Rope rope) => _positions.AsSpan(rope.FirstSolverIndex, rope.ParticleCount);

    internal Span<Vector3> PreviousOf(Rope rope) => _previous.AsSpan(rope.FirstSolverIndex, rope.ParticleCount);

    // ----- the step -----

    internal void Simulate(float dt)
    {
        if (_count == 0 || dt <= 0f)
        {
            return;
        }

        float keep = 1f / (1f + MathF.Max(0f, Damping) * dt);
        Vector3 fall = Gravity * (dt * dt);
        foreach (Rope rope in _actors)
        {
            if (!rope.IsActiveAndEnabled)
            {
                continue;
            }

            int start = rope.FirstSolverIndex, end = start + rope.ParticleCount;
            for (int i = start; i < end; i++)
            {
                Vector3 x = _positions[i];
                Vector3 v = (x - _previous[i]) * keep;
                _previous[i] = x;
                _positions[i] = x + v + fall;
                _inverseMass[i] = 1f;
                _pressed[i] = 0f;
            }

            rope.ApplyPins(_positions.AsSpan(start, rope.ParticleCount), _inverseMass.AsSpan(start, rope.ParticleCount));
        }

        int iterations = Math.Max(1, Iterations);
        for (int k = 0; k < iterations; k++)
        {
            bool forward = (k & 1) == 0;
            foreach (Rope rope in _actors)
            {
                if (rope.IsActiveAndEnabled)
                {
                    SolveDistances(rope, forward);
                }
            }

            // Collisions every few rounds and on the last, so constraints cannot drag particles back inside.
            if ((k & 3) == 3 || k == iterations - 1)
            {
                foreach (Rope rope in _actors)
                {
                    if (rope.IsActiveAndEnabled && rope.Collide)
                    {
                        Collide(rope);
                    }
                }
            }
        }

        if (_friction > 0f)
        {
            ApplyFriction();
        }
    }

    // Coulomb friction on each touching particle's motion along the surface this step: undone entirely while it is
    // within the coefficient times how far the surface pushed the particle out this step (resting), by that much
    // otherwise (sliding).
    private void ApplyFriction()
    {
        foreach (Rope rope in _actors)
        {
            if (!rope.IsActiveAndEnabled || !rope.Collide)
            {
                continue;
            }

            int start = rope.FirstSolverIndex, end = start + rope.ParticleCount;
            for (int i = start; i < end; i++)
            {
                float pressed = _pressed[i];
                if (pressed <= 0f || _inverseMass[i] <= 0f)
                {
                    continue;
                }

                Vector3 normal = _contactNormal[i];
                Vector3 motion = _positions[i] - _previous[i];
                Vector3 along = motion - normal * Vector3.Dot(motion, normal);
                float slide = along.Length();
                if (slide > 1e-9f)
                {
                    _positions[i] -= along * (MathF.Min(slide, _friction * pressed) / slide);
                }
            }
        }
    }

    private void SolveDistances(Rope rope, bool forward)
    {
        int start = rope.FirstSolverIndex, n = rope.ParticleCount;
        float rest = rope.SegmentLength;
        for (int s = 0; s < n - 1; s++)
        {
            int seg = forward ? s : n - 2 - s;
            int i = start + seg, j = i + 1;
            float wi = _inverseMass[i], wj = _inverseMass[j];
            float w = wi + wj;
            if (w <= 0f)
            {
                continue;
            }

            Vector3 d = _positions[j] - _positions[i];
            float length = d.Length();
            if (length < 1e-9f)
            {
                continue;
            }

            Vector3 correction = d * ((length - rest) / (length * w));
            _positions[i] += correction * wi;
            _positions[j] -= correction * wj;
        }
    }

    private void Collide(Rope rope)
    {
        int start = rope.FirstSolverIndex, n = rope.ParticleCount;
        float radius = rope.Thickness * 0.5f;
        Vector3 min = _positions[start], max = min;
        for (int i = start; i < start + n; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }

        Vector3 pad = new(radius + 0.01f);
        int found;
        while (true)
        {
            var visitor = new Gather { Buffer = _nearby, Mask = rope.CollisionLayers };
            PhysicsWorld.BroadPhase.Overlap(min - pad, max + pad, ref visitor);
            found = visitor.Count;
            if (found < _nearby.Length)
            {
                break;
            }

            Array.Resize(ref _nearby, _nearby.Length * 2);
        }

        for (int c = 0; c < found; c++)
        {
            Collider collider = _nearby[c];
            _nearby[c] = null!;
            for (int i = start; i < start + n; i++)
            {
                if (_inverseMass[i] <= 0f)
                {
                    continue; // pinned particles go where their attachment says
                }

                Vector3 p = _positions[i];
                if (Narrow.Penetration(collider, p, p, radius, out Vector3 normal, out float depth))
                {
                    _positions[i] = p + normal * depth;
                    _pressed[i] += depth;
                    _contactNormal[i] = normal;
                }
            }
        }
    }

    private struct Gather : IColliderVisitor
    {
        public Collider[] Buffer;
        public int Mask;
        public int Count;

        public float Visit(Collider collider, float maxT)
        {
            if (collider.IsTrigger || (Mask & (1 << collider.GameObject.Layer)) == 0)
            {
                return maxT;
            }

            Buffer[Count++] = collider;
            return Count == Buffer.Length ? -1f : maxT;
        }
    }
}
