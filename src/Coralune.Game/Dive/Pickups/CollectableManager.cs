using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>The coins of the dive scene; every location start spawns them at the location's coin points.</summary>
public sealed class CollectableManager : Behaviour
{
    /// <summary>Spawns the active location's coins; the coins themselves come with the collecting work.</summary>
    public void SpawnCollectables()
    {
    }
}
