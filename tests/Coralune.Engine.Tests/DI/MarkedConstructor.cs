/*
 * Records in Used which constructor ran; the attribute marks the one with fewer parameters.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class MarkedConstructor
{
    public MarkedConstructor(Plain plain, DepC c) => Used = "plain, c";

    [Inject]
    public MarkedConstructor(DepC c) => Used = "c";

    public string Used { get; }
}
