/*
 * Takes over RandomSource.Shared from construction until Dispose, which puts the former source
 * back, so integer draws come from the queue in order.
 */
using Coralune.Engine.Core;
using Coralune.Engine;

namespace Coralune.Game.Tests.Foundation;

/// <summary>Integer draws taken from a script; installed as the shared generator while in use.</summary>
internal sealed class ScriptedRandom : IRandomSource, IDisposable
{
    private readonly Queue<int> _ints;
    private readonly IRandomSource _previous;

    public ScriptedRandom(params int[] ints)
    {
        _ints = new Queue<int>(ints);
        _previous = RandomSource.Shared;
        RandomSource.Shared = this;
    }

    public int IntDraws { get; private set; }

    public float Value => 0f;

    public int Range(int minInclusive, int maxExclusive)
    {
        IntDraws++;
        int next = _ints.Dequeue();
        // InRange includes both ends, hence the minus one: Range(0, 3) accepts 0 to 2.
        Assert.InRange(next, minInclusive, maxExclusive - 1);
        return next;
    }

    public float Range(float minInclusive, float maxInclusive) => minInclusive;

    public void Dispose() => RandomSource.Shared = _previous;
}
