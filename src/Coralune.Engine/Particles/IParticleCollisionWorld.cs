using System.Numerics;

namespace Coralune.Engine.Particles;

/// <summary>What particles collide with (world space).</summary>
public interface IParticleCollisionWorld
{
    /// <summary>
    /// True when <see cref="CollideSphere"/> may be called from several threads at once; otherwise the systems that use
    /// this world simulate on one thread.
    /// </summary>
    bool SupportsParallelQueries { get; }

    /// <summary>The deepest contact of a sphere with the world on the layers of <paramref name="layerMask"/>, if it touches.</summary>
    bool CollideSphere(Vector3 center, float radius, int layerMask, out ParticleContact contact);

    /// <summary>
    /// Called on the main thread before a system's particles are collided (possibly from several threads), so the
    /// world can bring its shapes up to date while nobody reads them.
    /// </summary>
    void PrepareQueries()
    {
    }
}
