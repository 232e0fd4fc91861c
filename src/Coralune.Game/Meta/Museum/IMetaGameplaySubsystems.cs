using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The current meta mode's services: its mission selector, museum or income pool, and collection.</summary>
public interface IMetaGameplaySubsystems
{
    IMissionSelector MissionSelector { get; }

    /// <summary>None in the casual mode.</summary>
    MuseumSystem? Museum { get; }

    /// <summary>None in the normal mode.</summary>
    IncomeManagerCasual? IncomeManager { get; }

    IMetaInventory Inventory { get; }

    /// <summary>Gives the mode's services their configuration; runs once at start-up, before the save is loaded.</summary>
    void StartGameplay(GlobalData data);
}
