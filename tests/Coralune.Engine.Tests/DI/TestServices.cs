/*
 * Supplies the types that container tests build, inject and dispose. Some form constructor chains
 * or a ring, some offer competing constructors, and others have injection methods or fail on
 * purpose. Several leave evidence that a test can read afterwards: Used names the constructor that
 * ran, Calls lists injection methods in order, and the Tracked types write to a list shared by the
 * whole graph.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

// Small service graphs for the container tests. Names show up in error texts, so they are kept short.

public interface IService
{
}

public interface IOther
{
}

public sealed class Plain
{
}

/// <summary>
/// Implements two interfaces, so one instance can be asked for under either of them.
/// </summary>
public sealed class Service : IService, IOther
{
}

public sealed class DepD
{
}

public sealed class DepB
{
    public DepB(DepD d) => D = d;

    public DepD D { get; }
}

public sealed class DepC
{
}

public sealed class DepA
{
    public DepA(DepB b, DepC c)
    {
        B = b;
        C = c;
    }

    public DepB B { get; }

    public DepC C { get; }
}

/// <summary>
/// Starts a chain in which Foo needs Bar and Bar needs Baz, so a missing Baz surfaces two levels
/// below the request.
/// </summary>
public sealed class Foo
{
    public Foo(Bar bar)
    {
    }
}

public sealed class Bar
{
    public Bar(Baz baz)
    {
    }
}

public sealed class Baz
{
}

public sealed class CycleA
{
    public CycleA(CycleB b)
    {
    }
}

public sealed class CycleB
{
    /// <summary>
    /// Takes the interface, so the ring CycleA, CycleB, ICycle, CycleC, CycleA closes only through
    /// whatever provides ICycle.
    /// </summary>
    public CycleB(ICycle a)
    {
    }
}

public interface ICycle
{
}

public sealed class CycleC : ICycle
{
    public CycleC(CycleA a)
    {
    }
}

public sealed class Thrower
{
    /// <summary>
    /// Static because a failed construction leaves no instance to ask. The count carries over
    /// between tests in one process.
    /// </summary>
    public static int Calls;

    public Thrower()
    {
        // Must come before the throw, or the attempt would go uncounted.
        Calls++;
        throw new InvalidOperationException("boom");
    }
}

public sealed class NeedsThrower
{
    public NeedsThrower(Plain plain, Thrower thrower)
    {
    }
}

public sealed class NeedsResolver
{
    public NeedsResolver(IObjectResolver resolver) => Resolver = resolver;

    public IObjectResolver Resolver { get; }
}

/// <summary>Reports its disposal into a shared list.</summary>
public abstract class Tracked : IDisposable
{
    private readonly List<string> _log;

    protected Tracked(List<string> log) => _log = log;

    public int DisposeCount { get; private set; }

    public void Dispose()
    {
        // There is no guard against repeats, so a second disposal shows as a count of 2 and a
        // second log entry.
        DisposeCount++;
        // GetType gives the runtime type, so a TrackedFirst logs its own name rather than Tracked.
        _log.Add(GetType().Name);
    }
}

public sealed class TrackedFirst : Tracked
{
    public TrackedFirst(List<string> log)
        : base(log)
    {
    }
}

public sealed class TrackedSecond : Tracked
{
    /// <summary>
    /// Needing a TrackedFirst forces that one to be built earlier, which gives the disposal log a
    /// meaningful order.
    /// </summary>
    public TrackedSecond(List<string> log, TrackedFirst first)
        : base(log)
    {
    }
}

public sealed class TrackedChild : Tracked
{
    public TrackedChild(List<string> log, TrackedSecond second)
        : base(log)
    {
    }
}

public sealed class TrackedGiven : Tracked
{
    public TrackedGiven(List<string> log)
        : base(log)
    {
    }
}

public sealed class FailingDispose : IDisposable
{
    public void Dispose() => throw new InvalidOperationException("dispose broke");
}

/// <summary>
/// Offers none, one or two parameters, and Used tells which constructor was chosen.
/// </summary>
public sealed class Constructors
{
    public Constructors() => Used = "none";

    public Constructors(Plain plain) => Used = "plain";

    public Constructors(Plain plain, DepC c) => Used = "plain, c";

    public string Used { get; }
}

public sealed class MarkedConstructor
{
    public MarkedConstructor(Plain plain, DepC c) => Used = "plain, c";

    [Inject]
    public MarkedConstructor(DepC c) => Used = "c";

    public string Used { get; }
}

/// <summary>
/// Both constructors take one parameter and neither is marked, so nothing in their shape ranks one
/// above the other.
/// </summary>
public sealed class TwoEqualConstructors
{
    public TwoEqualConstructors(Plain plain)
    {
    }

    public TwoEqualConstructors(DepC c)
    {
    }
}

public abstract class AbstractService
{
}

public class InjectBase
{
    public List<string> Calls { get; } = new();

    public DepD? D { get; private set; }

    /// <summary>
    /// Private in the base class, so for an InjectDerived it is found only by searching the base
    /// type's own methods.
    /// </summary>
    private void Construct(DepD d)
    {
        D = d;
        Calls.Add("InjectBase.Construct");
    }

    [Inject]
    protected virtual void Setup(Plain plain) => Calls.Add("InjectBase.Setup");
}

public sealed class InjectDerived : InjectBase
{
    public DepB? B { get; private set; }

    public DepC? C { get; private set; }

    // Spelt so in game code; the attribute is what makes it an injection method.
    [Inject]
    private void Contruct(DepB b, DepC c)
    {
        B = b;
        C = c;
        Calls.Add("InjectDerived.Contruct");
    }

    /// <summary>
    /// The override carries no attribute itself; a virtual call through the marked base method
    /// lands here and logs the derived name.
    /// </summary>
    protected override void Setup(Plain plain) => Calls.Add("InjectDerived.Setup");
}

public sealed class NoInjection
{
    public static void Construct(Baz baz) => throw new InvalidOperationException("static methods are not injection methods");

    public void Setup(Baz baz) => throw new InvalidOperationException("unmarked methods are not injection methods");
}

public sealed class InjectsResolver
{
    public IObjectResolver? Resolver { get; private set; }

    public void Construct(IObjectResolver resolver) => Resolver = resolver;
}

public sealed class NeedsFoo
{
    public void Construct(Plain plain, Foo foo)
    {
    }
}

/// <summary>
/// Count rises with each injection, so injecting the same object twice gives 2.
/// </summary>
public sealed class Counter
{
    public int Count { get; private set; }

    public void Construct(Plain plain) => Count++;
}
