using Coralune.Engine;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

/// <summary>The per-frame tick of a plain service.</summary>
public interface INonMonoBehUpdate
{
    void Update(float deltaTime);
}

/// <summary>
/// Ticks plain services once per frame in registration order. Services register from their constructors, so the tick
/// order is their creation order. An item that throws ends that frame's walk; the walk runs again next frame.
/// </summary>
public sealed class NonMonobehUpdater : Behaviour
{
    public readonly List<INonMonoBehUpdate> registeredItems = new();

    /// <summary>Appends the item (no duplicate test: an item registered twice ticks twice).</summary>
    public void RegisterItem(INonMonoBehUpdate item) => registeredItems.Add(item);

    /// <summary>Removes the first occurrence; nothing when absent.</summary>
    public void UnregisterItem(INonMonoBehUpdate item) => registeredItems.Remove(item);

    protected override void Update()
    {
        float deltaTime = Time.DeltaTime;
        for (int i = 0; i < registeredItems.Count; i++)
        {
            registeredItems[i].Update(deltaTime);
        }
    }
}

/// <summary>Marks scene components that a <see cref="ComponentsInjector"/> above them injects.</summary>
public interface IInjectable
{
}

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
