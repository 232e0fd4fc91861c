using System.Runtime.InteropServices;
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

/// <summary>
/// Takes <see cref="Plain"/> always and <see cref="DepD"/> (and <see cref="Thrower"/>) only when they are registered;
/// its injection method marks the first parameter optional so it can stand before a required one.
/// </summary>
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

    private void Construct([Optional] DepD? d, Plain plain, Thrower? thrower = null)
    {
        D = d;
        Thrower = thrower;
        Calls++;
    }
}
