/*
 * Needs just the shared list, where Tracked logs its disposal.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class TrackedGiven : Tracked
{
    public TrackedGiven(List<string> log)
        : base(log)
    {
    }
}
