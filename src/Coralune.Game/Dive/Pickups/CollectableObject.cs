using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>A spawned coin of the dive: what its pick-up pays, its text colour, and where and as what it was spawned.</summary>
public sealed class CollectableObject : Behaviour
{
    /// <summary>Coins the pick-up gives.</summary>
    public int coinsCount = 1;

    /// <summary>The colour of the coin's "+N" text.</summary>
    public Color textColor = Color.White;

    /// <summary>The tier the coin was spawned as (0 copper, 1 silver, 2 gold).</summary>
    public int rarity;

    /// <summary>The index of its point in the spawn pass.</summary>
    public int sessionId;

    public CollectableSpawner? сollectableSpawner;
}
