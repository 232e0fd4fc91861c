/*
 * Charges a room's price in gold and then opens the room; a room already open or too little gold
 * ends the call with nothing changed.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Buys a room for its price. Rooms open by fame, so nothing runs this.</summary>
public readonly struct BuyRoomCommand
{
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public BuyRoomCommand(MuseumSystem? museum, PlayerMetaController playerMeta)
    {
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room)
    {
        if (room.AlreadyOpened)
        {
            return;
        }

        int price = room.Data.PriceToBuy;
        // Gold equal to the price is enough: 500 against 500 passes, 499 returns here.
        if (playerMeta.Gold < price)
        {
            return;
        }

        playerMeta.ChangeCoins(-price);
        room.BuyRoom();
    }
}
