using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>The pick-up a tank spawner creates: how much it refills and which spawn it came from.</summary>
public sealed class OxygenTank : Behaviour
{
    /// <summary>Refill in meter units (1 is a full meter).</summary>
    public float oxygenAmount;
    public int sessionId;
    public OxygenTankSpawner? oxygenTankSpawner;
}
