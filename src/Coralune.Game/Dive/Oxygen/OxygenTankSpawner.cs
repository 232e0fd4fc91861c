using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>An oxygen tank spawn point; every location start gives it its number in the scene's search order.</summary>
public sealed class OxygenTankSpawner : Behaviour
{
    /// <summary>The number of the tank this point spawned last; -1 before the first start.</summary>
    public int sessionId = -1;

    public void RespawnOxygenTank(int id) => sessionId = id;
}
