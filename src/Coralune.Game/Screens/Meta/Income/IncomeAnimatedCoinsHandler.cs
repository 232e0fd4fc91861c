using System.Buffers;
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Steers the income widget's flying coins to the coin icon: every late step while enabled it runs
/// <see cref="BurstedUpdateIncomeCoinsJob"/> over the coin particles in parallel and raises <see cref="OnArrived"/> once
/// when any coin arrived in that step. The coins live in canvas units divided by the particle scale, so the target is
/// turned into the same units; it is worked out when the handler is enabled and again at every step, so a resized
/// window or a late layout cannot leave the coins flying to where the icon was.
/// </summary>
public sealed class IncomeAnimatedCoinsHandler : Behaviour
{
    /// <summary>The rectangle the coins fly to.</summary>
    public RectTransform? target;

    /// <summary>The particle renderer whose scale the coins' units use.</summary>
    public UiParticleSystem? uiParticles;

    /// <summary>The coin particle system steered.</summary>
    public UiParticleSystem? particles;

    public float movementSpeed = 1f;
    public float changeVelocitySpeed = 20f;

    /// <summary>Percent of a coin's lifetime it flies freely before homing in.</summary>
    public float lifetimePercentThreshold = 50f;

    public BurstedUpdateIncomeCoinsJob updateJob;

    private Canvas? canvas;
    private float scale = 1f;
    private Vector3 targetPosition;
    private bool updating;

    /// <summary>At least one coin arrived in the last late step (raised at most once per step, at its end).</summary>
    public event Action? OnArrived;

    /// <summary>The target in the coins' units.</summary>
    public Vector3 TargetPosition => targetPosition;

    public bool Updating => updating;

    /// <summary>Works the target out in the coins' units: its world position over the root canvas's scale factor and over
    /// the particle renderer's scale.</summary>
    public void UpdatePosition()
    {
        float f = canvas is not null && canvas.IsAlive ? canvas.RootCanvas.ScaleFactor : 1f;
        scale = uiParticles is not null ? uiParticles.Scale : 1f;
        if (target is null || !target.IsAlive)
        {
            return;
        }

        Vector3 world = target.Position;
        targetPosition = world / f / scale;
    }

    protected override void Awake() => canvas = GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    protected override void OnEnable()
    {
        UpdatePosition();
        updating = true;
    }

    protected override void OnDisable() => updating = false;

    protected override void LateUpdate()
    {
        if (!updating)
        {
            return;
        }

        // The icon moves on the screen with a resized window or a layout laid out after the enable: the target is
        // taken afresh every step (a few multiplications).
        UpdatePosition();

        // The arrival flag lives for this step only.
        bool[] arrived = ArrayPool<bool>.Shared.Rent(1);
        arrived[0] = false;
        try
        {
            BurstedUpdateIncomeCoinsJob job = updateJob;
            job.movementSpeed = movementSpeed;
            job.changeVelocitySpeed = changeVelocitySpeed;
            job.lifetimePercentThreshold = lifetimePercentThreshold;
            job.deltaTime = Time.DeltaTime;
            job.targetPosition = targetPosition;
            job.anyParticleArrive = arrived;
            int count = 0;
            if (particles is not null && particles.IsAlive)
            {
                job.particles = particles.JobParticles;
                count = particles.ParticleCount;
            }

            ParallelFor.Run(count, job, BurstedUpdateIncomeCoinsJob.BatchSize);
            if (arrived[0])
            {
                OnArrived?.Invoke();
            }
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(arrived);
        }
    }
}
