/*
 * Needs a TrackedSecond, so that one must be built first.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class TrackedChild : Tracked
{
    public TrackedChild(List<string> log, TrackedSecond second)
        : base(log)
    {
    }
}
