using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>Which way a particle's quad or mesh is turned.</summary>
public enum ParticleAlignment
{
    /// <summary>Faces the camera (billboards) or keeps the particle's rotation (meshes).</summary>
    View,

    /// <summary>Stretched or turned along the particle's velocity.</summary>
    Velocity,
}
