using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Buys a stand of a restored room at the museum's next stand price (the panels offer it for unbought stands only).</summary>
public readonly struct BuyStandInRoomCommand
{
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public BuyStandInRoomCommand(PlayerMetaController playerMeta, MuseumSystem? museum)
    {
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room, Stand stand)
    {
        if (!room.RoomRestored)
        {
            return;
        }

        int price = SimpleCommandRunner.Require(museum, nameof(BuyStandInRoomCommand)).NextStandPrice;
        if (stand is null || playerMeta.Gold < price)
        {
            return;
        }

        playerMeta.ChangeCoins(-price);
        stand.BuyStand();
    }
}
