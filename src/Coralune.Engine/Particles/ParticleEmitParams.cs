using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

/// <summary>Values that replace the system's own for one <see cref="ParticleSystem.Emit(in ParticleEmitParams, int)"/> call.</summary>
public struct ParticleEmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public Vector3? StartSize3D;
    public Color32? StartColor;
    public float? StartLifetime;

    /// <summary>With <see cref="Position"/> set, whether it is already in the system's simulation space (else world).</summary>
    public bool PositionInSimulationSpace;
}
