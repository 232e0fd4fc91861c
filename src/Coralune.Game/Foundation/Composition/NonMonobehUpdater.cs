using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;

namespace Coralune.Game.Foundation;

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
