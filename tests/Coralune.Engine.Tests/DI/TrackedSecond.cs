/*
 * Needs a TrackedFirst, which must therefore be built before it.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class TrackedSecond : Tracked
{
    public TrackedSecond(List<string> log, TrackedFirst first)
        : base(log)
    {
    }
}
