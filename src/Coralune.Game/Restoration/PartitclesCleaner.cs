using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Particles;

namespace Coralune.Game.Restoration;

/// <summary>
/// The loose dirt flakes lying on the artefact: one particle system emitted once over the surface and pinned in its
/// own local space, so the flakes turn with the artefact. A flake the working tool passes within reach of starts
/// dying: it lifts off by up to <see cref="cleanVelocityUp"/> over its last second and is gone. Flakes sparkle by
/// re-rolling their sizes every second. At completion every flake starts dying and the other effects stop.
/// </summary>
/// <remarks>
/// The cleaner's own copy of the flakes is the one that counts: it is written back whole every late step, so the
/// particle system's own ageing between two late steps never adds up, and a dying flake takes exactly its one second.
/// </remarks>
public sealed class PartitclesCleaner : Behaviour
{
    /// <summary>Lifetime a touched flake is given (seconds).</summary>
    public const float DyingLifetime = 1f;

    /// <summary>Lifetime an untouched flake is kept at while the tool works (seconds).</summary>
    public const float RestingLifetime = 5f;

    /// <summary>Seconds after completion the flakes are still updated.</summary>
    public const float WindDownTime = 5f;

    /// <summary>The dirt flakes; the system simulates in world space.</summary>
    public ParticleSystem? particleSystem;

    /// <summary>Further effects stopped at completion.</summary>
    public List<ParticleSystem> additionalParticles = new();

    /// <summary>Its <c>Enabled</c> flag says the tool is working.</summary>
    public QvPaintObject? PaintObject;

    public RestoreArtifactPercentChecker? PercentChecker;

    /// <summary>The point that cleans (on the tool).</summary>
    public Transform? cleanerTransform;

    /// <summary>How far a dying flake rises over its last second (world units).</summary>
    public float cleanVelocityUp = 0.3f;

    /// <summary>Reach of the cleaner, as a squared distance.</summary>
    public float cleanRange;

    /// <summary>Seconds between size re-rolls.</summary>
    public float recalculationSizeTime = 1f;

    public float baseSize;
    public float currentRecalcualtionSizeTime;
    public bool inited;
    public int maxParticles;
    public Particle[] Particles = [];
    public Vector3[] ParticlesPositions = [];
    public float[] Sizes = [];

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private RestoreArtifactPercentChecker? subscribedChecker;
    private Action? completeHandler;

    /// <summary>Raised (from the late step) for each flake the tool has just touched.</summary>
    public event Action<int>? FlakeTouched;

    /// <summary>Whether a flake pinned at <paramref name="pinned"/> lies within the cleaner's reach of <paramref name="cleaner"/>.</summary>
    public bool ParticleInRange(Vector3 cleaner, Vector3 pinned) => Vector3.DistanceSquared(cleaner, pinned) <= cleanRange;

    protected override void Awake()
    {
        if (!Alive(particleSystem))
        {
            return;
        }

        ParticleSystem system = particleSystem;
        system.Clear();
        maxParticles = system.MaxParticles;
        // The system's start size (the middle of its range) times its multiplier: the size flakes sparkle around.
        baseSize = 0.5f * (system.StartSize.Min + system.StartSize.Max) * system.StartSizeMultiplier.X;
        Particles = new Particle[maxParticles];
        ParticlesPositions = new Vector3[maxParticles];
        Sizes = new float[maxParticles];
        system.Emit(maxParticles);
        system.GetParticles(Particles);
        Transform frame = system.Transform;
        for (int i = 0; i < maxParticles; i++)
        {
            ParticlesPositions[i] = frame.InverseTransformPoint(Particles[i].Position);
            Sizes[i] = Particles[i].StartSize * RandomSource.Range(0.75f, 1.25f);
        }

        inited = true;
        if (Alive(PercentChecker))
        {
            completeHandler ??= HandleOnComplete;
            PercentChecker.OnComplete += completeHandler;
            subscribedChecker = PercentChecker;
        }
    }

    // Sparkle: every so often about half the flakes pick a new size to grow or shrink towards.
    protected override void Update()
    {
        if (!inited)
        {
            return;
        }

        if (currentRecalcualtionSizeTime > 0f)
        {
            currentRecalcualtionSizeTime -= Time.DeltaTime;
            return;
        }

        currentRecalcualtionSizeTime = recalculationSizeTime;
        for (int i = 0; i < maxParticles; i++)
        {
            if (RandomSource.Value > 0.5f)
            {
                Sizes[i] = baseSize * RandomSource.Range(0.75f, 1.25f);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (!inited || !Alive(particleSystem))
        {
            return;
        }

        float dt = Time.DeltaTime;
        Vector3 cleaner = cleanerTransform is { } c && Alive(c.GameObject) ? c.Position : new Vector3(float.MaxValue);
        bool working = Alive(PaintObject) && PaintObject.Enabled;
        Transform frame = particleSystem.Transform;
        float grow = Mathf.Clamp01(dt);
        for (int i = 0; i < maxParticles; i++)
        {
            ref Particle p = ref Particles[i];
            Vector3 pinned = frame.TransformPoint(ParticlesPositions[i]);
            p.Position = pinned;
            p.StartSize = Mathf.Lerp(p.StartSize, Sizes[i], grow);
            if (p.RemainingLifetime <= DyingLifetime)
            {
                p.Position = pinned + (Vector3.UnitY * ((1f - p.RemainingLifetime) * cleanVelocityUp));
                p.RemainingLifetime -= dt;
            }
            else if (working)
            {
                bool touched = ParticleInRange(cleaner, pinned);
                p.RemainingLifetime = touched ? DyingLifetime : RestingLifetime;
                if (touched)
                {
                    FlakeTouched?.Invoke(i);
                }
            }
        }

        particleSystem.SetParticles(Particles);
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        if (subscribedChecker is not null && completeHandler is not null)
        {
            subscribedChecker.OnComplete -= completeHandler;
        }

        subscribedChecker = null;
    }

    private void HandleOnComplete() => Clear(ondestroyCancellation.Token).Forget("Flakes at completion");

    private async Task Clear(CancellationToken token)
    {
        for (int i = 0; i < maxParticles; i++)
        {
            if (Particles[i].RemainingLifetime > DyingLifetime)
            {
                Particles[i].RemainingLifetime = DyingLifetime;
            }
        }

        if (Alive(particleSystem))
        {
            particleSystem.SetParticles(Particles);
        }

        foreach (ParticleSystem system in additionalParticles)
        {
            if (Alive(system))
            {
                system.Stop();
            }
        }

        await Frames.Delay(WindDownTime, token);
        if (token.IsCancellationRequested)
        {
            return;
        }

        inited = false;
    }
}
