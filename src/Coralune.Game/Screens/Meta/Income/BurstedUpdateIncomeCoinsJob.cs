using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// One step of the income coins' homing, run over the particles of one coin system. A coin flies freely for the first
/// part of its life; past <see cref="lifetimePercentThreshold"/> percent it stops ageing, its own velocity fades away
/// and it moves straight toward the target; within 0.1 units it has arrived and dies. Each particle is written only by
/// the index that owns it; the one shared write is the arrival flag, which any particle may set to true.
/// </summary>
public struct BurstedUpdateIncomeCoinsJob : IParallelForJob
{
    /// <summary>Particles per batch: a few dozen coins already spread over the workers.</summary>
    public const int BatchSize = 16;

    /// <summary>Closer than this to the target, a coin has arrived.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>From this alive percent on, a coin is dying or has arrived and is left alone.</summary>
    public const float DyingPercent = 99f;

    public bool[] anyParticleArrive;
    public Vector3 targetPosition;
    public float lifetimePercentThreshold;
    public float deltaTime;
    public float movementSpeed;
    public float changeVelocitySpeed;

    /// <summary>The coin system's particle storage (<see cref="UiParticleSystem.JobParticles"/>).</summary>
    public UiParticle[] particles;

    /// <summary>Sets how much of its life a particle has passed, 0 to 100, by its remaining lifetime.</summary>
    public static void SetAlivePercent(ref UiParticle particle, float percent) =>
        particle.RemainingLifetime = particle.StartLifetime * (1f - (percent / 100f));

    public readonly void Execute(int index, ref XorShift32 random)
    {
        ref UiParticle p = ref particles[index];
        float alive = p.AlivePercent;
        if (alive >= DyingPercent || alive < lifetimePercentThreshold)
        {
            return;
        }

        SetAlivePercent(ref p, lifetimePercentThreshold);
        p.Velocity += (Vector2.Zero - p.Velocity) * Math.Clamp(deltaTime * changeVelocitySpeed, 0f, 1f);
        Vector3 position = VectorMath.MoveTowards(new Vector3(p.Position, 0f), targetPosition, deltaTime * movementSpeed);
        p.Position = new Vector2(position.X, position.Y);
        if (Vector3.Distance(position, targetPosition) < ArrivalDistance)
        {
            SetAlivePercent(ref p, 100f);
            anyParticleArrive[0] = true;
        }
    }
}
