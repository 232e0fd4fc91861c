using Coralune.Game.Foundation;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's interaction hub: it finds the nearest artefact, chest or wire the diver can act on and runs the hold
/// that acts on it. It ticks with the plain services, right after the mode's income.
/// </summary>
public sealed class InteractionSystem : INonMonoBehUpdate
{
    public InteractionSystem(NonMonobehUpdater nonMonobehUpdater)
    {
        nonMonobehUpdater.RegisterItem(this);
    }

    public void Update(float deltaTime)
    {
    }
}
