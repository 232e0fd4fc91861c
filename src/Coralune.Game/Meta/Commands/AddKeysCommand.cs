/*
 * Splits one chest key entry into its rarity and amount for the player controller, which passes
 * through Require on each Execute.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

public readonly struct AddKeysCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddKeysCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(ChestKeyData keyData) => SimpleCommandRunner.Require(playerMeta, nameof(AddKeysCommand)).ChangeKeys(keyData.Rarity, keyData.Amount);
}
