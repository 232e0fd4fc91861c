/*
 * Relays forces to the fish controllers through one static list, so neither side needs a reference
 * to the other. A `Force` passes itself in from `Start` and withdraws on disable and on destroy.
 * Each call reaches only the controllers listed at that moment; one added later is not told here
 * of earlier forces.
 */
using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>The fish controllers present in the scene, in registration order; schools and interactors find them here.</summary>
public static class FishesControllerHandler
{
    static FishesControllerHandler() => EngineLoop.RegisterReset(static () => fishesControllers.Clear());

    public static readonly List<FishGlobalController> fishesControllers = new();

    public static void AddController(FishGlobalController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        fishesControllers.Add(controller);
    }

    /// <summary>
    /// Takes out the first match only, so a controller added twice stays listed until a second
    /// call; an unlisted one is ignored.
    /// </summary>
    public static void RemoveController(FishGlobalController controller) => fishesControllers.Remove(controller);

    /// <summary>Hands <paramref name="force"/> to every controller; false when there is none.</summary>
    public static bool ReceiveInterractor(Force force)
    {
        if (fishesControllers.Count == 0)
        {
            // `Force` keeps this result as its `forceEnabled`.
            return false;
        }

        foreach (FishGlobalController controller in fishesControllers)
        {
            controller.ReceiveInterractor(force);
        }

        return true;
    }

    /// <summary>
    /// Can arrive twice for one force, from its `OnDisable` and then its `OnDestroy`.
    /// </summary>
    public static void DestroyInterractor(Force force)
    {
        foreach (FishGlobalController controller in fishesControllers)
        {
            controller.DestroyInterractor(force);
        }
    }

    /// <summary>
    /// The earliest one still listed; when it is removed, the next becomes the default.
    /// </summary>
    public static FishGlobalController? GetDefaultController() => fishesControllers.Count > 0 ? fishesControllers[0] : null;

    public static FishGlobalController? GetRandomController() =>
        fishesControllers.Count > 0 ? fishesControllers[FishRandom.Range(0, fishesControllers.Count)] : null;
}
