using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Upgrades a bought stand that has a next level, for hard currency; silent when it cannot be paid.</summary>
public readonly struct UpgradeStandCommand
{
    private readonly PlayerMetaController playerMeta;

    public UpgradeStandCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(Stand stand)
    {
        if (!stand.CanUpgrade)
        {
            return;
        }

        int price = CoraluneConstants.I.UPGRADE_STAND_HARD_CURRENCY_PRICE;
        if (playerMeta.HardCurrency >= price)
        {
            playerMeta.ChangeHardCurrency(-price);
            stand.Upgrade();
        }
    }
}
