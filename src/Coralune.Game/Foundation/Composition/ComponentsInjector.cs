using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>Injects the <see cref="IInjectable"/> components of its tree when it is itself injected.</summary>
public sealed class ComponentsInjector : Behaviour
{
    private IObjectResolver? resolver;

    private void Construct(IObjectResolver resolver)
    {
        Log.Info("Components Injector setup " + GameObject.Name);
        this.resolver = resolver;
        Resolve();
    }

    private void Resolve()
    {
        foreach (IInjectable injectable in GetComponentsInChildren<IInjectable>())
        {
            resolver!.Inject(injectable);
        }
    }
}
