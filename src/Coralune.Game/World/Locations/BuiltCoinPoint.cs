using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>A coin spawn point and its tier (0 small change, 1 a purse, 2 a hoard).</summary>
public readonly record struct BuiltCoinPoint(Transform Point, int Tier);
