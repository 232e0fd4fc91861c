using Coralune.Game.Foundation;

namespace Coralune.Game.World;

/// <summary>A chest spawn point and the highest chest rarity it may hold.</summary>
public sealed class ChestPointLayout : PointLayout
{
    public ChestRarity Rarity;
}
