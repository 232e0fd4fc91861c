using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.Particles;

/// <summary>The collision world a system uses when its own is not set (the physics layer installs itself here).</summary>
public static class ParticleCollisionWorlds
{
    static ParticleCollisionWorlds()
    {
        EngineLoop.RegisterReset(static () => Default = null);
    }

    public static IParticleCollisionWorld? Default { get; set; }
}
