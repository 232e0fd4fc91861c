namespace Coralune.Game.World;

/// <summary>A coin spawn point: tier 0 small change, 1 a purse, 2 a hoard.</summary>
public sealed class CoinPointLayout : PointLayout
{
    public int Tier;
}
