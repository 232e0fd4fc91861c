/*
 * Hands a hard currency change to the player controller; the constructor stores that controller
 * unchecked, and Require sees it only in Execute.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

public readonly struct AddHardCurrencyCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddHardCurrencyCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int amount) => SimpleCommandRunner.Require(playerMeta, nameof(AddHardCurrencyCommand)).ChangeHardCurrency(amount);
}
