using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

/// <summary>Takes <see cref="Plain"/> always and <see cref="DepD"/> (and <see cref="Thrower"/>) only when they are registered.</summary>
public sealed class OptionalService
{
    public OptionalService(Plain plain, DepD? d = null)
    {
        Plain = plain;
        CtorD = d;
    }

    public Plain Plain { get; }

    public DepD? CtorD { get; }

    public DepD? D { get; private set; }

    public Thrower? Thrower { get; private set; }

    public int Calls { get; private set; }

    private void Construct(Plain plain, DepD? d = null, Thrower? thrower = null)
    {
        D = d;
        Thrower = thrower;
        Calls++;
    }
}
