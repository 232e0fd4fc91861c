using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The dive inventory (the boat): what a dive has lifted so far, up to a limit set by the equipment.</summary>
public sealed class GameplayInventory
{
    public GameplayInventory(SaveLoadSystem saveLoadSystem)
    {
    }
}
