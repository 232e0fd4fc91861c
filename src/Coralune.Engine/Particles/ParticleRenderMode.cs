using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad per particle.</summary>
    Billboard,

    /// <summary>The renderer's mesh per particle.</summary>
    Mesh,
}
