/*
 * Counts a timer down in Update and, once it is below zero, restarts it and queries a sphere
 * around its own transform, calling Push on the first live collider that carries a wall marker.
 */
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>Once a second looks for a marked boundary wall near the diver and lets the first one found push it away.</summary>
public sealed class PlayerWallsChecker : Behaviour
{
    public float timeout = 1f;
    public float overlapRange = 1.5f;
    public float currentTimer;
    public Collider[] overlapResults = new Collider[10];

    protected override void Update()
    {
        // Zero still counts as waiting, so the first Update only subtracts.
        if (currentTimer >= 0f)
        {
            currentTimer -= Time.DeltaTime;
            return;
        }

        currentTimer = timeout;
        int count = Physics.OverlapSphereNonAlloc(Transform.Position, overlapRange, overlapResults);
        try
        {
            for (int i = 0; i < count; i++)
            {
                Collider c = overlapResults[i];
                if (Alive(c) && c.GetComponent<PushingAwayWallsForPlayer>() is { } wall)
                {
                    wall.Push(Transform.Position);
                    return;
                }
            }
        }
        finally
        {
            // Runs after the early return too, so the reused buffer holds no colliders between
            // checks.
            Array.Clear(overlapResults);
        }
    }
}
