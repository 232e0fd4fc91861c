/*
 * Logs its two injection methods, Construct known by name and Setup by attribute, so tests can
 * check the order.
 */
using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

public class InjectBase
{
    public List<string> Calls { get; } = new();

    public DepD? D { get; private set; }

    private void Construct(DepD d)
    {
        D = d;
        Calls.Add("InjectBase.Construct");
    }

    [Inject]
    protected virtual void Setup(Plain plain) => Calls.Add("InjectBase.Setup");
}
