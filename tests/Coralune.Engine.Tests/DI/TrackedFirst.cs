/*
 * Logs its disposal through Tracked and needs only the list.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class TrackedFirst : Tracked
{
    public TrackedFirst(List<string> log)
        : base(log)
    {
    }
}
