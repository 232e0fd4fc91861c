/*
 * Passes a coin change unaltered to the player controller, which goes through Require when Execute
 * runs, not at construction.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

public readonly struct AddCoinsCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddCoinsCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int coinsAmount) => SimpleCommandRunner.Require(playerMeta, nameof(AddCoinsCommand)).ChangeCoins(coinsAmount);
}
