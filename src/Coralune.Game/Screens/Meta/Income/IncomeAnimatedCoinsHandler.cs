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
/// turned into the same units; it is worked out when the handler is enabled and again when the window's size or the
/// canvas scale changes.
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

    // What the target was worked out for: a resized window or a new canvas scale moves the icon on the screen.
    private int positionedWidth = -1;
    private int positionedHeight = -1;
    private float positionedScaleFactor = -1f;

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
        positionedWidth = Screen.Width;
        positionedHeight = Screen.Height;
        positionedScaleFactor = f;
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

        float f = canvas is not null && canvas.IsAlive ? canvas.RootCanvas.ScaleFactor : 1f;
        if (Screen.Width != positionedWidth || Screen.Height != positionedHeight || f != positionedScaleFactor)
        {
            UpdatePosition();
        }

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
