/*
 * Groups the normal mode's injected services behind the shared interface and, at start-up,
 * configures the museum first and the inventory last.
 */
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The normal mode's services.</summary>
public sealed class MetaGameplaySubsystems : IMetaGameplaySubsystems
{
    public MetaGameplaySubsystems(IMetaInventory inventory, IMissionSelector missionSelector, MuseumSystem museumSystem)
    {
        Inventory = inventory;
        MissionSelector = missionSelector;
        Museum = museumSystem;
    }

    public IMissionSelector MissionSelector { get; }

    public MuseumSystem Museum { get; }

    MuseumSystem? IMetaGameplaySubsystems.Museum => Museum;

    public IncomeManagerCasual? IncomeManager => null;

    public IMetaInventory Inventory { get; }

    public void StartGameplay(GlobalData data)
    {
        Museum.SetGlobalData(data);
        // Null when either the asset or its record is missing; both room lists are then skipped,
        // but the museum already has the global data and the inventory is still set up.
        MuseumMetaData? museum = data.MuseumData?.Value;
        if (museum is not null)
        {
            Museum.SetupRoomsToOpen(museum.RoomsToOpen);
            Museum.SetupOpenedRooms(museum.OpenedRoomsByDefault);
        }

        Inventory.SetupInventory(data.ArtifactsDataBase);
    }
}
