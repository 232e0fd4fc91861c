/*
 * Counts injection passes: each Construct call adds one to Count.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class Counter
{
    public int Count { get; private set; }

    public void Construct(Plain plain) => Count++;
}
