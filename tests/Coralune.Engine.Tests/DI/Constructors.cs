/*
 * Records in Used which of its constructors ran, so a test can see the container's choice.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public sealed class Constructors
{
    public Constructors() => Used = "none";

    public Constructors(Plain plain) => Used = "plain";

    public Constructors(Plain plain, DepC c) => Used = "plain, c";

    public string Used { get; }
}
