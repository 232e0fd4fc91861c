using Coralune.Engine.DI;

namespace Coralune.Engine.Tests.DI;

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

    protected override void Setup(Plain plain) => Calls.Add("InjectDerived.Setup");
}
