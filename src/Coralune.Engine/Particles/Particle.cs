using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

/// <summary>One particle as a record, for <see cref="ParticleSystem.GetParticles"/> and <see cref="ParticleSystem.SetParticles"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Size per axis (diameters); the renderer scales it by size over lifetime.</summary>
    public Vector3 StartSize3D;

    /// <summary>Rotation in degrees per axis; billboards turn by Z.</summary>
    public Vector3 Rotation3D;

    public Vector3 AngularVelocity3D;
    public Color32 StartColor;
    public float StartLifetime;
    public float RemainingLifetime;
    public Vector4 CustomData;

    /// <summary>The X size, or all three axes when set.</summary>
    public float StartSize
    {
        readonly get => StartSize3D.X;
        set => StartSize3D = new Vector3(value);
    }
}
