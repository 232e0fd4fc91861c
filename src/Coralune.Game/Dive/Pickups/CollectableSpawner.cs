using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// One coin point of a dive location. The coin pick-up event is static and outlives the dive scene: a subscriber
/// unsubscribes itself when it is done.
/// </summary>
public sealed class CollectableSpawner : Behaviour
{
    static CollectableSpawner() => EngineLoop.RegisterReset(static () => OnCollected = null);

    /// <summary>A coin was picked up: its coins, the colour of its floating text and its spawn index.</summary>
    public static event Action<int, Color, int>? OnCollected;

    /// <summary>Tells every listener that a coin was picked up (the coin's flight ends here).</summary>
    internal static void RaiseCollected(int coins, Color textColor, int sessionId) => OnCollected?.Invoke(coins, textColor, sessionId);
}
