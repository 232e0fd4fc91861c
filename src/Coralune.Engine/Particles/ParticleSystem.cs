using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

/// <summary>
/// CPU particles kept as struct-of-arrays. Each frame after LateUpdate (see <see cref="ParticleSimulation"/>), a system
/// that plays or still has particles runs, in order:
/// <list type="number">
/// <item>ageing, gravity, movement and world collision of the particles already out (in parallel batches when large);</item>
/// <item>removal of the dead, keeping the survivors in their order;</item>
/// <item>emission by rate and bursts (new particles start where the shape puts them, at age 0);</item>
/// <item><see cref="Collided"/>, once, when any particle touched the world this frame;</item>
/// <item><see cref="Simulated"/>, where game code reads and writes the arrays in bulk; particles whose remaining
/// lifetime the callbacks set to 0 or less are removed right after;</item>
/// <item>colour and size over lifetime for the renderer.</item>
/// </list>
/// The arrays (<see cref="Positions"/>, <see cref="Velocities"/>, ...) are spans over the live particles
/// [0, <see cref="ParticleCount"/>); jobs use <see cref="JobData"/>. The steady state allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private static readonly List<ParticleSystem> ChildScratch = new();

    private readonly ParticleBuffers _b = new();
    private ParticleBuffers? _back;
    private ParticleCollisionEvent[] _events = [];
    private int[] _batchHits = [];
    private int[] _batchDeaths = [];
    private int[] _aliveBefore = [];
    private int[] _hitsBefore = [];
    private int _count;
    private int _eventCount;
    private int _maxParticles = 1000;
    private uint _seed;
    private XorShift32 _random;
    private bool _seeded;
    private float _time;
    private float _emitAccumulator;
    private bool _colorsReady;
    private bool _sizesReady;

    // ----- main settings -----

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Whether emission starts a new cycle after <see cref="Duration"/>; otherwise it stops there.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Plays whenever the system becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a new particle lives (<see cref="float.PositiveInfinity"/>: until removed).</summary>
    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    /// <summary>Start diameter, scaled per axis by <see cref="StartSizeMultiplier"/>.</summary>
    public ParticleRange StartSize { get; set; } = 1f;

    public Vector3 StartSizeMultiplier { get; set; } = Vector3.One;

    /// <summary>Start turn in degrees about the view axis (rotation Z).</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    public ParticleColorRange StartColor { get; set; } = Color.White;

    /// <summary>Gravity in world space, scaled by <see cref="GravityModifier"/>.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public float GravityModifier { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the frame time the system advances by.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Advance on unscaled time (menus while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Live particles at most; emission beyond it is dropped. Changing it keeps the first particles.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            int v = Math.Max(0, value);
            if (v == _maxParticles)
            {
                return;
            }

            _maxParticles = v;
            if (_b.Capacity > 0 || v < _count)
            {
                _count = Math.Min(_count, v);
                _b.Resize(v, _count);
                _back?.Resize(v, 0);
            }
        }
    }

    /// <summary>Seed of the system's random stream; 0 picks one from <see cref="RandomSource.Shared"/> on first use.</summary>
    public uint RandomSeed
    {
        get => _seed;
        set
        {
            _seed = value;
            _seeded = false;
        }
    }

    public ParticleEmission Emission { get; } = new();

    public ParticleShape Shape { get; } = new();

    public ParticleColorOverLifetime ColorOverLifetime { get; } = new();

    public ParticleSizeOverLifetime SizeOverLifetime { get; } = new();

    public ParticleCollision Collision { get; } = new();

    public ParticleRendererSettings Renderer { get; } = new();

    // ----- callbacks -----

    /// <summary>At most once per frame, after movement, with every collision of the frame in particle order.</summary>
    public event ParticleCollisionCallback? Collided;

    /// <summary>After each update (movement, removal, emission and collision callback): read and write the arrays here.</summary>
    public event Action<ParticleSystem>? Simulated;

    // ----- state -----

    /// <summary>Playing: emitting, or stopped emitting at the end of a non-looping cycle with particles still out.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Not playing and no particle left.</summary>
    public bool IsStopped => !IsPlaying && _count == 0;

    /// <summary>Seconds of system time since <see cref="Play"/> (within the current cycle when looping).</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    // ----- per-particle arrays (live particles only) -----

    public Span<Vector3> Positions => new(_b.Positions, 0, _count);

    public Span<Vector3> Velocities => new(_b.Velocities, 0, _count);

    /// <summary>Size per axis (diameters) before size over lifetime.</summary>
    public Span<Vector3> Sizes => new(_b.Sizes, 0, _count);

    /// <summary>Rotation per axis in degrees.</summary>
    public Span<Vector3> Rotations => new(_b.Rotations, 0, _count);

    public Span<Vector3> AngularVelocities => new(_b.AngularVelocities, 0, _count);

    public Span<Color32> StartColors => new(_b.StartColors, 0, _count);

    public Span<float> StartLifetimes => new(_b.StartLifetimes, 0, _count);

    public Span<float> RemainingLifetimes => new(_b.RemainingLifetimes, 0, _count);

    /// <summary>Four free values per particle (custom data stream 1), zero at birth.</summary>
    public Span<Vector4> CustomData => new(_b.CustomData, 0, _count);

    /// <summary>Colours as drawn: start colour times colour over lifetime (as of the last update).</summary>
    public ReadOnlySpan<Color32> RenderColors => ColorOverLifetime.Enabled && _colorsReady
        ? new(_b.RenderColors, 0, _count)
        : new(_b.StartColors, 0, _count);

    /// <summary>Sizes as drawn: size times size over lifetime (as of the last update).</summary>
    public ReadOnlySpan<Vector3> RenderSizes => SizeOverLifetime.Enabled && _sizesReady
        ? new(_b.RenderSizes, 0, _count)
        : new(_b.Sizes, 0, _count);

    /// <summary>Array references for a job over the live particles (see <see cref="ParticleJobData"/>).</summary>
    public ParticleJobData JobData
    {
        get
        {
            EnsureCapacity();
            return new ParticleJobData(_b, _count);
        }
    }

    /// <summary>Collisions of the last update, in particle order.</summary>
    public ReadOnlySpan<ParticleCollisionEvent> CollisionEvents => new(_events, 0, _eventCount);

    /// <summary>Share of the particle's life gone, 0 at birth to 1 at death (0 for particles that live for ever).</summary>
    public float GetNormalizedAge(int index)
    {
        CheckIndex(index);
        return NormalizedAge(_b.StartLifetimes[index], _b.RemainingLifetimes[index]);
    }

    /// <summary>Sets the share of life gone; 1 or more removes the particle at the next update.</summary>
    public void SetNormalizedAge(int index, float age)
    {
        CheckIndex(index);
        float start = _b.StartLifetimes[index];
        _b.RemainingLifetimes[index] = float.IsFinite(start) ? start * (1f - age) : (age >= 1f ? 0f : start);
    }

    // ----- control -----

    /// <summary>Starts emitting from time 0 (or resumes after <see cref="Pause"/>).</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Play(false));
        }

        if (IsPaused)
        {
            IsPaused = false;
            if (IsPlaying)
            {
                return;
            }
        }

        if (IsPlaying && IsEmitting)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _emitAccumulator = 0f;
    }

    /// <summary>Stops emission; the particles out age away (or vanish with <see cref="ParticleStopBehavior.StopEmittingAndClear"/>).</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (withChildren)
        {
            ForEachChild(behavior == ParticleStopBehavior.StopEmitting
                ? static ps => ps.Stop(false, ParticleStopBehavior.StopEmitting)
                : static ps => ps.Stop(false, ParticleStopBehavior.StopEmittingAndClear));
        }

        IsPlaying = false;
        IsEmitting = false;
        IsPaused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ClearSelf();
        }
    }

    /// <summary>Freezes time and every particle until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Pause(false));
        }

        IsPaused = true;
    }

    /// <summary>Removes every particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        if (withChildren)
        {
            ForEachChild(static ps => ps.Clear(false));
        }

        ClearSelf();
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays; returns how many fitted.</summary>
    public int Emit(int count) => EmitInternal(count, null);

    /// <summary>Emits <paramref name="count"/> particles with some start values replaced.</summary>
    public int Emit(in ParticleEmitParams overrides, int count) => EmitInternal(count, overrides);

    /// <summary>Runs one update of <paramref name="deltaTime"/> seconds now (prewarming, tools, tests).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f || float.IsNaN(deltaTime))
        {
            deltaTime = 0f;
        }

        Step(deltaTime);
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(destination.Length, _count);
        for (int i = 0; i < n; i++)
        {
            destination[i] = new Particle
            {
                Position = _b.Positions[i],
                Velocity = _b.Velocities[i],
                StartSize3D = _b.Sizes[i],
                Rotation3D = _b.Rotations[i],
                AngularVelocity3D = _b.AngularVelocities[i],
                StartColor = _b.StartColors[i],
                StartLifetime = _b.StartLifetimes[i],
                RemainingLifetime = _b.RemainingLifetimes[i],
                CustomData = _b.CustomData[i],
            };
        }

        return n;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/> (up to <see cref="MaxParticles"/>).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureCapacity();
        int n = Math.Min(particles.Length, _maxParticles);
        for (int i = 0; i < n; i++)
        {
            ref readonly Particle p = ref particles[i];
            _b.Positions[i] = p.Position;
            _b.Velocities[i] = p.Velocity;
            _b.Sizes[i] = p.StartSize3D;
            _b.Rotations[i] = p.Rotation3D;
            _b.AngularVelocities[i] = p.AngularVelocity3D;
            _b.StartColors[i] = p.StartColor;
            _b.StartLifetimes[i] = p.StartLifetime;
            _b.RemainingLifetimes[i] = p.RemainingLifetime;
            _b.CustomData[i] = p.CustomData;
        }

        _count = n;
        _colorsReady = false;
        _sizesReady = false;
    }

    /// <summary>World-space box around the live particles and their sizes; false when there are none.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        if (_count == 0)
        {
            return false;
        }

        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        ReadOnlySpan<Vector3> sizes = RenderSizes;
        for (int i = 0; i < _count; i++)
        {
            Vector3 s = sizes[i];
            float r = MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * 0.5f;
            Vector3 p = _b.Positions[i];
            min = Vector3.Min(min, p - new Vector3(r));
            max = Vector3.Max(max, p + new Vector3(r));
        }

        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            Vector3 wmin = new(float.PositiveInfinity), wmax = new(float.NegativeInfinity);
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
                Vector3 w = Vector3.Transform(corner, m);
                wmin = Vector3.Min(wmin, w);
                wmax = Vector3.Max(wmax, w);
            }

            min = wmin;
            max = wmax;
        }

        bounds = Bounds.FromMinMax(min, max);
        return true;
    }

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        ParticleSimulation.Register(this);
        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected override void OnDisable()
    {
        ParticleSimulation.Unregister(this);
        IsPlaying = false;
        IsEmitting = false;
        IsPaused = false;
        ClearSelf();
    }

    // ----- the update -----

    internal void Step(float dt)
    {
        if (IsPaused || (!IsPlaying && _count == 0))
        {
            return;
        }

        EnsureCapacity();
        EnsureSeed();
        _eventCount = 0;
        IParticleCollisionWorld? world = Collision.Enabled ? Collision.World ?? ParticleCollisionWorlds.Default : null;
        EnsureWorkBuffers(world);
        if (_count > 0)
        {
            world?.PrepareQueries();
            UpdateParticles(dt, world);
        }

        if (IsPlaying)
        {
            AdvanceEmission(dt);
        }

        bool called = false;
        if (_eventCount > 0 && Collision.SendCollisionEvents && Collided is { } collided)
        {
            called = true;
            collided(this, new ReadOnlySpan<ParticleCollisionEvent>(_events, 0, _eventCount));
        }

        if (Simulated is { } simulated)
        {
            called = true;
            simulated(this);
        }

        if (called)
        {
            RemoveExpired();
        }

        UpdateRenderData();
        if (IsPlaying && !IsEmitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    private void UpdateParticles(float dt, IParticleCollisionWorld? world)
    {
        int count = _count;
        bool parallel = JobWorkers.WorkerCount > 1 && count >= ParticleSimulation.ParallelThreshold
            && (world is null || world.SupportsParallelQueries);
        int batchSize = parallel ? ParallelFor.ResolveBatchSize(count, ParallelFor.AutoBatchSize) : count;
        int batches = ParallelFor.BatchCount(count, batchSize);
        EnsureBatchArrays(batches);

        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        Vector3 gravity = Gravity * GravityModifier;
        Matrix4x4 toWorld = Matrix4x4.Identity, toLocal = Matrix4x4.Identity;
        if (local)
        {
            toWorld = Transform.LocalToWorldMatrix;
            toLocal = Transform.WorldToLocalMatrix;
            gravity = Vector3.TransformNormal(gravity, toLocal);
        }

        if (world is not null)
        {
            _b.EnsureHitArrays();
        }

        var job = new ParticleUpdateJob
        {
            Positions = _b.Positions,
            Velocities = _b.Velocities,
            Sizes = _b.Sizes,
            Rotations = _b.Rotations,
            AngularVelocities = _b.AngularVelocities,
            StartLifetimes = _b.StartLifetimes,
            RemainingLifetimes = _b.RemainingLifetimes,
            BatchHits = _batchHits,
            BatchDeaths = _batchDeaths,
            DeltaTime = dt,
            GravityStep = gravity * dt,
            World = world,
            HitFlags = _b.HitFlags,
            HitPoints = _b.HitPoints,
            HitNormals = _b.HitNormals,
            HitVelocities = _b.HitVelocities,
            HitColliders = _b.HitColliders,
            LayerMask = Collision.LayerMask,
            Bounce = Collision.Bounce,
            Dampen = Mathf.Clamp01(Collision.Dampen),
            LifetimeLoss = Mathf.Clamp01(Collision.LifetimeLoss),
            MinKillSpeed = Collision.MinKillSpeed,
            RadiusScale = Collision.RadiusScale,
            LocalSpace = local,
            ToWorld = toWorld,
            ToLocal = toLocal,
        };
        ParallelFor.RunBatches(count, job, batchSize);
        if (batches == 1)
        {
            Finish(count, batchSize, batches);
        }
        else
        {
            FinishParallel(count, batchSize, batches);
        }
    }

    // The parallel form of Finish: prefix sums over the batches, then each batch compacts into the back buffers and
    // writes its events at its own offsets; the result is the same as the sequential pass.
    private void FinishParallel(int count, int batchSize, int batches)
    {
        int alive = 0, hits = 0, deaths = 0;
        for (int b = 0; b < batches; b++)
        {
            int start = b * batchSize;
            int size = Math.Min(count, start + batchSize) - start;
            _aliveBefore[b] = alive;
            _hitsBefore[b] = hits;
            alive += size - _batchDeaths[b];
            hits += _batchHits[b];
            deaths += _batchDeaths[b];
        }

        if (hits == 0 && deaths == 0)
        {
            return;
        }

        if (_events.Length < hits)
        {
            Array.Resize(ref _events, Math.Max(hits, _events.Length * 2));
        }

        bool compact = deaths > 0;
        if (compact)
        {
            EnsureBackBuffers();
        }

        var job = new ParticleFinishJob
        {
            Front = _b,
            Back = _back!,
            BatchHits = _batchHits,
            BatchDeaths = _batchDeaths,
            AliveBefore = _aliveBefore,
            HitsBefore = _hitsBefore,
            Events = _events,
            Compact = compact,
        };
        ParallelFor.RunBatches(count, job, batchSize);
        if (compact)
        {
            _b.SwapParticles(_back!);
            _count = alive;
        }

        _eventCount = hits;
    }

    // Removes the dead (keeping order) and gathers the collision events, batch by batch: a batch without hits or
    // deaths moves as one block.
    private void Finish(int count, int batchSize, int batches)
    {
        int write = 0;
        for (int b = 0; b < batches; b++)
        {
            int start = b * batchSize;
            int end = Math.Min(count, start + batchSize);
            if (_batchHits[b] == 0 && _batchDeaths[b] == 0)
            {
                if (write != start)
                {
                    _b.MoveBlock(start, write, end - start);
                }

                write += end - start;
                continue;
            }

            for (int r = start; r < end; r++)
            {
                bool alive = _b.RemainingLifetimes[r] > 0f;
                if (_b.HitFlags.Length > 0 && _b.HitFlags[r] != 0)
                {
                    _b.HitFlags[r] = 0;
                    AddEvent(alive ? write : -1, r);
                }

                if (!alive)
                {
                    continue;
                }

                if (write != r)
                {
                    _b.Move(r, write);
                }

                write++;
            }
        }

        _count = write;
    }

    private void AddEvent(int index, int slot)
    {
        if (_eventCount == _events.Length)
        {
            Array.Resize(ref _events, Math.Max(16, _events.Length * 2));
        }

        ref ParticleCollisionEvent e = ref _events[_eventCount++];
        e.ParticleIndex = index;
        e.Intersection = _b.HitPoints[slot];
        e.Normal = _b.HitNormals[slot];
        e.Velocity = _b.HitVelocities[slot];
        e.Collider = _b.HitColliders[slot];
        _b.HitColliders[slot] = null;
    }

    private void RemoveExpired()
    {
        int write = 0;
        for (int r = 0; r < _count; r++)
        {
            if (!(_b.RemainingLifetimes[r] > 0f))
            {
                continue;
            }

            if (write != r)
            {
                _b.Move(r, write);
            }

            write++;
        }

        _count = write;
    }

    private void AdvanceEmission(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float t0 = _time;
        float t1 = t0 + dt;
        if (!Looping && t1 >= duration)
        {
            t1 = duration;
        }

        if (IsEmitting && Emission.Enabled)
        {
            _emitAccumulator += MathF.Max(0f, Emission.RateOverTime) * (t1 - t0);
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            n += CountBursts(t0, t1, duration);
            if (n > 0)
            {
                EmitInternal(n, null);
            }
        }

        if (Looping)
        {
            _time = t1 >= duration ? t1 % duration : t1;
        }
        else
        {
            _time = t1;
            if (t1 >= duration)
            {
                IsEmitting = false;
            }
        }
    }

    // Bursts due in [t0, t1) (t0 inclusive so a burst at 0 fires on the first update); cycles repeat every duration.
    private int CountBursts(float t0, float t1, float duration)
    {
        List<ParticleBurst> bursts = Emission.Bursts;
        if (bursts.Count == 0 || t1 <= t0)
        {
            return 0;
        }

        int total = 0;
        int firstCycle = (int)MathF.Floor(t0 / duration);
        int lastCycle = Looping ? (int)MathF.Floor(t1 / duration) : 0;
        for (int c = firstCycle; c <= lastCycle; c++)
        {
            float cycleStart = c * duration;
            for (int i = 0; i < bursts.Count; i++)
            {
                ParticleBurst burst = bursts[i];
                float interval = MathF.Max(burst.Interval, 1e-3f);
                int cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
                for (int k = 0; k < cycles; k++)
                {
                    float offset = burst.Time + k * interval;
                    if (offset >= duration)
                    {
                        break;
                    }

                    float at = cycleStart + offset;
                    if (at >= t1)
                    {
                        break;
                    }

                    if (at >= t0)
                    {
                        total += Math.Max(0, burst.Count);
                    }
                }
            }
        }

        return total;
    }

    private int EmitInternal(int count, ParticleEmitParams? overrides)
    {
        EnsureCapacity();
        EnsureSeed();
        int n = Math.Min(count, _maxParticles - _count);
        if (n <= 0)
        {
            return 0;
        }

        bool world = SimulationSpace == ParticleSimulationSpace.World;
        Matrix4x4 toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        Matrix4x4 toLocal = Matrix4x4.Identity;
        Quaternion worldRotation = world ? Transform.Rotation : Quaternion.Identity;
        ParticleShape shape = Shape;
        Quaternion shapeRotation = shape.Rotation == Vector3.Zero ? Quaternion.Identity : QuaternionMath.Euler(shape.Rotation);
        bool hasOverrides = overrides.HasValue;
        ParticleEmitParams o = overrides.GetValueOrDefault();
        if (hasOverrides && o.Position.HasValue && !o.PositionInSimulationSpace && !world)
        {
            toLocal = Transform.WorldToLocalMatrix;
        }

        for (int k = 0; k < n; k++)
        {
            int i = _count + k;
            Vector3 position, direction;
            if (shape.Enabled)
            {
                SampleShape(shape, ref _random, out position, out direction);
                position = Vector3.Transform(position, shapeRotation) + shape.Position;
                direction = Vector3.Transform(direction, shapeRotation);
            }
            else
            {
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
            }

            if (world)
            {
                position = Vector3.Transform(position, toWorld);
                direction = Vector3.Transform(direction, worldRotation);
            }

            float speed = StartSpeed.Sample(ref _random);
            float lifetime = StartLifetime.Sample(ref _random);
            Vector3 size = StartSize.Sample(ref _random) * StartSizeMultiplier;
            float rotation = StartRotation.Sample(ref _random);
            Color32 color = StartColor.Sample(ref _random);
            Vector3 velocity = direction * speed;
            if (hasOverrides)
            {
                if (o.Position is { } p)
                {
                    position = o.PositionInSimulationSpace || world ? p : Vector3.Transform(p, toLocal);
                }

                velocity = o.Velocity ?? velocity;
                size = o.StartSize3D ?? size;
                color = o.StartColor ?? color;
                lifetime = o.StartLifetime ?? lifetime;
            }

            _b.Positions[i] = position;
            _b.Velocities[i] = velocity;
            _b.Sizes[i] = size;
            _b.Rotations[i] = new Vector3(0f, 0f, rotation);
            _b.AngularVelocities[i] = Vector3.Zero;
            _b.StartColors[i] = color;
            _b.StartLifetimes[i] = lifetime;
            _b.RemainingLifetimes[i] = lifetime;
            _b.CustomData[i] = Vector4.Zero;
        }

        _count += n;
        return n;
    }

    private static void SampleShape(ParticleShape shape, ref XorShift32 random, out Vector3 position, out Vector3 direction)
    {
        if (shape.Type == ParticleShapeType.Mesh)
        {
            shape.SampleMesh(ref random, out position, out direction);
            return;
        }

        float thickness = Mathf.Clamp01(shape.RadiusThickness);
        float inner = 1f - thickness;
        switch (shape.Type)
        {
            case ParticleShapeType.Sphere:
            {
                Vector3 dir = random.NextOnUnitSphere();
                float inner3 = inner * inner * inner;
                float r = shape.Radius * MathF.Cbrt(inner3 + (1f - inner3) * random.NextFloat());
                position = dir * r;
                direction = dir;
                return;
            }

            case ParticleShapeType.Box:
            {
                Vector3 s = shape.BoxSize;
                position = new Vector3((random.NextFloat() - 0.5f) * s.X, (random.NextFloat() - 0.5f) * s.Y, (random.NextFloat() - 0.5f) * s.Z);
                direction = Vector3.UnitZ;
                return;
            }

            default:
            {
                float angle = Mathf.Clamp(shape.Angle, 0f, 90f) * Mathf.Deg2Rad;
                float phi = random.NextFloat() * MathF.Tau;
                float radius = MathF.Max(0f, shape.Radius);
                float inner2 = inner * inner;
                float u = MathF.Sqrt(inner2 + (1f - inner2) * random.NextFloat());
                float theta;
                if (radius <= 1e-4f)
                {
                    // A point source: spread evenly over the cone's cap.
                    float cos = 1f - random.NextFloat() * (1f - MathF.Cos(angle));
                    theta = MathF.Acos(Math.Clamp(cos, -1f, 1f));
                    position = Vector3.Zero;
                }
                else
                {
                    // From the disc: the farther out, the more the heading leans outward.
                    theta = angle * u;
                    position = new Vector3(MathF.Cos(phi) * radius * u, MathF.Sin(phi) * radius * u, 0f);
                }

                float st = MathF.Sin(theta);
                direction = new Vector3(MathF.Cos(phi) * st, MathF.Sin(phi) * st, MathF.Cos(theta));
                return;
            }
        }
    }

    private void UpdateRenderData()
    {
        bool colors = ColorOverLifetime.Enabled;
        bool sizes = SizeOverLifetime.Enabled;
        _colorsReady = colors;
        _sizesReady = sizes;
        if (!colors && !sizes)
        {
            return;
        }

        _b.EnsureRenderArrays();
        Gradient gradient = ColorOverLifetime.Gradient;
        AnimationCurve curve = SizeOverLifetime.Curve;
        for (int i = 0; i < _count; i++)
        {
            float age = NormalizedAge(_b.StartLifetimes[i], _b.RemainingLifetimes[i]);
            if (colors)
            {
                _b.RenderColors[i] = ((Color)_b.StartColors[i] * gradient.Evaluate(age)).ToColor32();
            }

            if (sizes)
            {
                _b.RenderSizes[i] = _b.Sizes[i] * curve.Evaluate(age);
            }
        }
    }

    private static float NormalizedAge(float start, float remaining)
    {
        if (!float.IsFinite(start) || start <= 0f)
        {
            return remaining > 0f ? 0f : 1f;
        }

        return Mathf.Clamp01(1f - remaining / start);
    }

    private void ClearSelf()
    {
        _count = 0;
        _eventCount = 0;
    }

    private void EnsureCapacity()
    {
        if (_b.Capacity != _maxParticles)
        {
            _b.Resize(_maxParticles, _count);
        }
    }

    // Everything an update may need for the system's whole capacity, made on the first update that may need it: a
    // system filling up then allocates nothing frame after frame (every live particle can hit something at once, and
    // the parallel pass compacts into back buffers).
    private void EnsureWorkBuffers(IParticleCollisionWorld? world)
    {
        EnsureBatchArrays(ParallelFor.TargetAutoBatches);
        if (world is not null)
        {
            _b.EnsureHitArrays();
            if (_events.Length < _b.Capacity)
            {
                _events = new ParticleCollisionEvent[_b.Capacity];
            }
        }

        if (JobWorkers.WorkerCount > 1 && _b.Capacity >= ParticleSimulation.ParallelThreshold
            && (world is null || world.SupportsParallelQueries))
        {
            EnsureBackBuffers();
        }
    }

    private void EnsureBatchArrays(int batches)
    {
        if (_batchHits.Length < batches)
        {
            int n = Math.Max(batches, ParallelFor.TargetAutoBatches);
            _batchHits = new int[n];
            _batchDeaths = new int[n];
            _aliveBefore = new int[n];
            _hitsBefore = new int[n];
        }
    }

    private void EnsureBackBuffers()
    {
        _back ??= new ParticleBuffers();
        if (_back.Capacity != _b.Capacity)
        {
            _back.Resize(_b.Capacity, 0);
        }
    }

    private void EnsureSeed()
    {
        if (_seeded)
        {
            return;
        }

        uint seed = _seed != 0 ? _seed : (uint)RandomSource.Range(1, int.MaxValue);
        _random = XorShift32.FromSeed(seed);
        _seeded = true;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "No live particle at this index.");
        }
    }

    // Children of children included; the scratch list is used like a stack so a callback may play other systems.
    private void ForEachChild(Action<ParticleSystem> action)
    {
        int start = ChildScratch.Count;
        GameObject.GetComponentsInChildren(true, ChildScratch);
        int end = ChildScratch.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                ParticleSystem ps = ChildScratch[i];
                if (!ReferenceEquals(ps, this))
                {
                    action(ps);
                }
            }
        }
        finally
        {
            ChildScratch.RemoveRange(start, ChildScratch.Count - start);
        }
    }
}
