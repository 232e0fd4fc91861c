using System.Numerics;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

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
