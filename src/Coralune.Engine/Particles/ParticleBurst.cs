using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;

namespace Coralune.Engine.Particles;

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
