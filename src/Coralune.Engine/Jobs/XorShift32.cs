using System.Numerics;
using System.Runtime.CompilerServices;

namespace Coralune.Engine.Jobs;

/// <summary>
/// A 32-bit xorshift generator (shifts 13 left, 17 right, 5 left) kept by value, so a job or a batch owns its own
/// stream and nothing is shared between threads. A draw reads the current state, then advances it; the float in
/// [0, 1) comes from the top 23 bits of the state. The state is never 0 (0 is a fixed point of the step).
/// </summary>
public struct XorShift32
{
    /// <summary>Stands in for a zero seed.</summary>
    public const uint ZeroSeedReplacement = 0x6D2B79F5u;

    public uint State;

    /// <summary>Starts with <paramref name="state"/> as the current state (0 is replaced).</summary>
    public XorShift32(uint state)
    {
        State = state == 0 ? ZeroSeedReplacement : state;
    }

    /// <summary>The state that follows <paramref name="x"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Step(uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }

    /// <summary>A generator whose state is <paramref name="seed"/> advanced once (0 is replaced first).</summary>
    public static XorShift32 FromSeed(uint seed) => new(Step(seed == 0 ? ZeroSeedReplacement : seed));

    /// <summary>
    /// The stream of one batch of a parallel job: a hash of (seed, batch index), so neighbouring batches do not
    /// start on correlated states and the result does not depend on which thread runs the batch.
    /// </summary>
    public static XorShift32 ForBatch(uint seed, int batchIndex)
    {
        uint x = seed ^ unchecked((uint)(batchIndex + 1) * 0x9E3779B9u);
        x ^= x >> 16;
        x = unchecked(x * 0x85EBCA6Bu);
        x ^= x >> 13;
        x = unchecked(x * 0xC2B2AE35u);
        x ^= x >> 16;
        return FromSeed(x);
    }

    /// <summary>The current state as a draw; the state then advances.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint s = State;
        State = Step(s);
        return s;
    }

    /// <summary>A float in [0, 1) from the top 23 bits of the state.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextFloat() => BitConverter.UInt32BitsToSingle(0x3F800000u | (NextUInt() >> 9)) - 1f;

    /// <summary>A float in [min, max).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float NextFloat(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>A double in [0, 1) from two steps (53 bits).</summary>
    public double NextDouble()
    {
        ulong hi = NextUInt() >> 5;
        ulong lo = NextUInt() >> 6;
        return ((hi << 26) | lo) * (1.0 / (1UL << 53));
    }

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int NextInt(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong range = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * range) >> 32));
    }

    /// <summary>A point inside the unit sphere (rejection sampling).</summary>
    public Vector3 NextInsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3(NextFloat() * 2f - 1f, NextFloat() * 2f - 1f, NextFloat() * 2f - 1f);
            if (p.LengthSquared() <= 1f)
            {
                return p;
            }
        }
    }

    /// <summary>A direction uniformly spread over the unit sphere.</summary>
    public Vector3 NextOnUnitSphere()
    {
        float z = NextFloat() * 2f - 1f;
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A point inside the unit disc.</summary>
    public Vector2 NextInsideUnitCircle()
    {
        float a = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(NextFloat());
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }
}
