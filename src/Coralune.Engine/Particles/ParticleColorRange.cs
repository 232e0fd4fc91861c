using System.Numerics;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Particles;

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
