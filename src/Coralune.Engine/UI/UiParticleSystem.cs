using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// Particles drawn between the interface's graphics, at this object's place in the drawing order: emission over time or
/// in bursts (<see cref="Emit"/>), lifetime, start speed and size ranges, gravity, a sprite, colour and size over life.
/// The simulation runs in Update (scaled time unless <see cref="UseUnscaledTime"/>). Particles can be read and written in
/// place through <see cref="Particles"/> (homing coins steer them in a late step); a particle whose remaining lifetime is
/// set to 0 goes on the next step. The backend draws the live particles each frame, so moving them does not rebuild the
/// canvas's draw list.
/// </summary>
public sealed class UiParticleSystem : Graphic
{
    private UiParticle[] _particles = new UiParticle[64];
    private int _count;
    private float _emitDebt;
    private float _time;
    private bool _playing;
    private bool _emitting;
    private Color _drawTint = Color.White;
    private int _maxParticles = 200;

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 100f;

    public float StartSpeedMax { get; set; } = 100f;

    public float StartSizeMin { get; set; } = 20f;

    public float StartSizeMax { get; set; } = 20f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Direction of emission in degrees (0 = right, 90 = up) and the spread around it.</summary>
    public float EmitAngle { get; set; } = 90f;

    public float EmitSpread { get; set; } = 360f;

    /// <summary>Particles start anywhere in the rectangle (else at the pivot).</summary>
    public bool EmitFromRect { get; set; }

    public Vector2 Gravity { get; set; }

    public Gradient? ColorOverLifetime { get; set; }

    public AnimationCurve? SizeOverLifetime { get; set; }

    public Sprite? Sprite { get; set; }

    public UiParticleSpace SimulationSpace { get; set; } = UiParticleSpace.Local;

    /// <summary>Scales the whole system's drawing (positions and sizes).</summary>
    public float Scale { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public IRandomSource? Random { get; set; }

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, to read and change in place.</summary>
    public Span<UiParticle> Particles => _particles.AsSpan(0, _count);

    /// <summary>
    /// The particle storage for a parallel job over the live particles (a job struct cannot hold a span): index below
    /// <see cref="ParticleCount"/> only. The array is replaced when the system grows, so take it afresh for every job.
    /// </summary>
    public UiParticle[] JobParticles => _particles;

    /// <summary>The canvas-group alpha at the last build, for the backend.</summary>
    public Color DrawTint => _drawTint;

    internal override bool DrawsOutsideRect => true;

    public void Play()
    {
        if (!_playing)
        {
            _time = 0f;
        }

        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = _count > 0 && !clear;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        Array.Clear(_particles, 0, _count);
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles at once (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        IRandomSource rng = Random ?? RandomSource.Shared;
        for (int i = 0; i < count && _count < _maxParticles; i++)
        {
            // Straight to the cap: a filling system then reallocates once, not at every doubling.
            if (_count == _particles.Length)
            {
                Array.Resize(ref _particles, _maxParticles);
            }

            float life = rng.Range(StartLifetimeMin, MathF.Max(StartLifetimeMin, StartLifetimeMax));
            float speed = rng.Range(StartSpeedMin, MathF.Max(StartSpeedMin, StartSpeedMax));
            float angle = (EmitAngle + (rng.Range(-0.5f, 0.5f) * EmitSpread)) * (MathF.PI / 180f);
            Vector2 local = Vector2.Zero;
            if (EmitFromRect && Transform is RectTransform rt)
            {
                Rect r = rt.Rect;
                local = new Vector2(r.x + (rng.Value * r.width), r.y + (rng.Value * r.height));
            }

            _particles[_count++] = new UiParticle
            {
                Position = SimulationSpace == UiParticleSpace.World ? LocalToSimulation(local) : local / MathF.Max(Scale, 1e-4f),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                RemainingLifetime = life,
                StartLifetime = life,
                StartSize = rng.Range(StartSizeMin, MathF.Max(StartSizeMin, StartSizeMax)),
                StartColor = StartColor,
            };
        }
    }

    /// <summary>Writes particles back (for bulk edits on a copy); the count becomes <paramref name="particles"/>' length.</summary>
    public void SetParticles(ReadOnlySpan<UiParticle> particles)
    {
        int n = Math.Min(particles.Length, Math.Max(_maxParticles, particles.Length));
        if (_particles.Length < n)
        {
            Array.Resize(ref _particles, n);
        }

        particles[..n].CopyTo(_particles);
        if (n < _count)
        {
            Array.Clear(_particles, n, _count - n);
        }

        _count = n;
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many.</summary>
    public int GetParticles(Span<UiParticle> destination)
    {
        int n = Math.Min(destination.Length, _count);
        _particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (Update does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (_emitting)
        {
            _time += dt;
            if (!Looping && _time >= Duration)
            {
                _emitting = false;
            }
            else
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                if (n > 0)
                {
                    _emitDebt -= n;
                    Emit(n);
                }
            }
        }

        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            UiParticle p = _particles[r];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }

            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }

        if (w < _count)
        {
            Array.Clear(_particles, w, _count - w);
        }

        _count = w;
        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>Where a particle is drawn: its centre and size in screen pixels and its colour (tint and group alpha
    /// included).</summary>
    public void GetScreenParticle(int index, out Vector2 centre, out float size, out Color color)
    {
        ref readonly UiParticle p = ref _particles[index];
        float t = p.AlivePercent / 100f;
        float sizeFactor = SizeOverLifetime?.Evaluate(t) ?? 1f;
        Color overLife = ColorOverLifetime?.Evaluate(t) ?? Color.White;
        color = p.StartColor * overLife * Color * TintColor * _drawTint;
        if (SimulationSpace == UiParticleSpace.World)
        {
            float f = (Canvas?.RootCanvas.ScaleFactor ?? 1f) * Scale;
            centre = p.Position * f;
            size = p.StartSize * sizeFactor * f;
            return;
        }

        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Vector2 local = p.Position * Scale;
        centre = new Vector2((local.X * m.M11) + (local.Y * m.M21) + m.M41, (local.X * m.M12) + (local.Y * m.M22) + m.M42);
        size = p.StartSize * sizeFactor * Scale * new Vector2(m.M21, m.M22).Length();
    }

    protected override void Awake()
    {
        RaycastTarget = false;
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (_playing)
        {
            Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
    }

    protected internal override void PopulateDraw(in UiDrawContext ctx)
    {
        _drawTint = ctx.Tint;
        ref UiDrawCommand c = ref ctx.Begin(UiDrawKind.Particles, Color);
        c.Particles = this;
        c.Texture = Sprite?.Texture;
        Rect uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        c.Uv0 = uv.Min;
        c.Uv2 = uv.Max;
    }

    private Vector2 LocalToSimulation(Vector2 local)
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        var screen = new Vector2((local.X * m.M11) + (local.Y * m.M21) + m.M41, (local.X * m.M12) + (local.Y * m.M22) + m.M42);
        float f = (Canvas?.RootCanvas.ScaleFactor ?? 1f) * Scale;
        return f > 0f ? screen / f : screen;
    }
}
