using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

/// <summary>Where particle positions live: relative to the system's transform, or in the world.</summary>
public enum ParticleSimulationSpace
{
    Local,
    World,
}

public enum ParticleShapeType
{
    /// <summary>From a disc of <see cref="ParticleShape.Radius"/>, heading along local +Z within <see cref="ParticleShape.Angle"/>.</summary>
    Cone,

    /// <summary>From inside a sphere (or its shell), heading outward.</summary>
    Sphere,

    /// <summary>From inside a box of <see cref="ParticleShape.BoxSize"/>, heading along local +Z.</summary>
    Box,
}

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles already out.</summary>
public enum ParticleStopBehavior
{
    /// <summary>Emission stops; live particles age out.</summary>
    StopEmitting,

    /// <summary>Emission stops and every particle is removed.</summary>
    StopEmittingAndClear,
}

public enum ParticleRenderMode
{
    /// <summary>A camera-facing quad per particle.</summary>
    Billboard,

    /// <summary>The renderer's mesh per particle.</summary>
    Mesh,
}

/// <summary>Which way a particle's quad or mesh is turned.</summary>
public enum ParticleAlignment
{
    /// <summary>Faces the camera (billboards) or keeps the particle's rotation (meshes).</summary>
    View,

    /// <summary>Stretched or turned along the particle's velocity.</summary>
    Velocity,
}

/// <summary>A value drawn uniformly from [Min, Max] per particle; a constant when both are equal.</summary>
public struct ParticleRange
{
    public float Min;
    public float Max;

    public ParticleRange(float constant)
    {
        Min = constant;
        Max = constant;
    }

    public ParticleRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public readonly bool IsConstant => Min == Max;

    public static implicit operator ParticleRange(float constant) => new(constant);

    public readonly float Sample(ref XorShift32 random) => Min == Max ? Min : Min + (Max - Min) * random.NextFloat();
}

/// <summary>A start colour: one colour, a random blend of two, or a random point of a gradient.</summary>
public struct ParticleColorRange
{
    public Color Min;
    public Color Max;

    /// <summary>When set, the colour is a random point of this gradient and <see cref="Min"/>/<see cref="Max"/> are ignored.</summary>
    public Gradient? Gradient;

    public ParticleColorRange(Color constant)
    {
        Min = constant;
        Max = constant;
        Gradient = null;
    }

    public ParticleColorRange(Color min, Color max)
    {
        Min = min;
        Max = max;
        Gradient = null;
    }

    public ParticleColorRange(Gradient gradient)
    {
        Min = Color.White;
        Max = Color.White;
        Gradient = gradient;
    }

    public static implicit operator ParticleColorRange(Color constant) => new(constant);

    public readonly Color Sample(ref XorShift32 random)
    {
        if (Gradient is { } g)
        {
            return g.Evaluate(random.NextFloat());
        }

        return Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.NextFloat());
    }
}

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of the system's duration,
/// repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds (0 cycles: for ever).
/// </summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        Time = time;
        Count = count;
        Cycles = cycles;
        Interval = interval;
    }
}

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

/// <summary>A particle that touched the world this frame.</summary>
public struct ParticleCollisionEvent
{
    /// <summary>Its index in the system's arrays after this frame's update; -1 when the collision killed it.</summary>
    public int ParticleIndex;

    /// <summary>The contact point on the surface (world space).</summary>
    public Vector3 Intersection;

    /// <summary>The surface normal (world space).</summary>
    public Vector3 Normal;

    /// <summary>The velocity the particle hit with (simulation space).</summary>
    public Vector3 Velocity;

    /// <summary>What was hit, when the world reports it.</summary>
    public Component? Collider;
}

/// <summary>Called at most once per system per frame, with every collision of that frame in particle order.</summary>
public delegate void ParticleCollisionCallback(ParticleSystem system, ReadOnlySpan<ParticleCollisionEvent> events);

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
