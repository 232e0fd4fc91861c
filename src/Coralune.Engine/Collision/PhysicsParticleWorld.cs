using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;

namespace Coralune.Engine.Collision;

/// <summary>
/// Lets particle systems collide with the scene's colliders: installed as the particles' default collision world
/// once the first collider is enabled (unless game code set another). Queries are read-only, so systems may run them
/// from parallel workers; the colliders are brought up to date on the main thread first.
/// </summary>
internal sealed class PhysicsParticleWorld : IParticleCollisionWorld
{
    public static readonly PhysicsParticleWorld Instance = new();

    public bool SupportsParallelQueries => true;

    // Moved colliders are refitted here, on the main thread, before any worker reads the broad phase.
    public void PrepareQueries() => PhysicsWorld.Sync();

    public bool CollideSphere(Vector3 center, float radius, int layerMask, out ParticleContact contact)
    {
        PhysicsWorld.Sync();
        var visitor = new Deepest(center, radius, layerMask);
        PhysicsWorld.CapsuleBox(center, center, radius + Narrow.ContactTolerance, out Vector3 min, out Vector3 max);
        PhysicsWorld.BroadPhase.Overlap(min, max, ref visitor);
        contact = visitor.Contact;
        return visitor.Contact.Collider is not null;
    }

    private struct Deepest(Vector3 centre, float radius, int mask) : IColliderVisitor
    {
        public ParticleContact Contact;

        public float Visit(Collider c, float maxT)
        {
            if (c.IsTrigger || (mask & (1 << c.GameObject.Layer)) == 0)
            {
                return maxT;
            }

            if (Narrow.Penetration(c, centre, centre, radius, out Vector3 normal, out float depth) && (Contact.Collider is null || depth > Contact.Depth))
            {
                Contact = new ParticleContact
                {
                    Point = centre - normal * (radius - depth),
                    Normal = normal,
                    Depth = depth,
                    Collider = c,
                };
            }

            return maxT;
        }
    }
}
