/*
 * Links DepA to DepD and exposes the DepD it received.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class DepB
{
    public DepB(DepD d) => D = d;

    public DepD D { get; }
}
