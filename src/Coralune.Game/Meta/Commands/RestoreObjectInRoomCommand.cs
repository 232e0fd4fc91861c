/*
 * Checks the player's gold, asks the room to restore the element and takes the price only on
 * success.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Restores a room element and then charges its price.</summary>
public readonly struct RestoreObjectInRoomCommand
{
    private readonly PlayerMetaController playerMeta;

    public RestoreObjectInRoomCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room, MuseumRestorableElement restorableElement)
    {
        int price = restorableElement.Data.Value.RestorationPrice;
        if (playerMeta.Gold < price)
        {
            Log.Error("Can't restore object. Not enough gold");
            return;
        }

        // A refusal by the room costs nothing. With 50 gold and a price of 50 the check above
        // passes and 0 remains.
        if (room.TryToRestoreObject(restorableElement))
        {
            playerMeta.ChangeCoins(-price);
        }
    }
}
