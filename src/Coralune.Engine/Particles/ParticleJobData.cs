using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

/// <summary>
/// Array references for jobs over a system's particles (a job struct cannot hold spans). Index below <see cref="Count"/>
/// only; the arrays are replaced when the maximum particle count changes, so take a fresh copy per job.
/// </summary>
public readonly struct ParticleJobData
{
    internal ParticleJobData(ParticleBuffers b, int count)
    {
        Count = count;
        Positions = b.Positions;
        Velocities = b.Velocities;
        Sizes = b.Sizes;
        Rotations = b.Rotations;
        AngularVelocities = b.AngularVelocities;
        StartColors = b.StartColors;
        StartLifetimes = b.StartLifetimes;
        RemainingLifetimes = b.RemainingLifetimes;
        CustomData = b.CustomData;
    }

    public int Count { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Velocities { get; }

    public Vector3[] Sizes { get; }

    public Vector3[] Rotations { get; }

    public Vector3[] AngularVelocities { get; }

    public Color32[] StartColors { get; }

    public float[] StartLifetimes { get; }

    public float[] RemainingLifetimes { get; }

    public Vector4[] CustomData { get; }
}
