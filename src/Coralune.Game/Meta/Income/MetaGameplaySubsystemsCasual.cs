/*
 * Bundles the casual mode's injected services behind the interface shared with the normal mode,
 * and at start-up passes the artifact database to the inventory alone.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>The casual mode's services.</summary>
public sealed class MetaGameplaySubsystemsCasual : IMetaGameplaySubsystems
{
    public MetaGameplaySubsystemsCasual(IMissionSelector missionSelector, IMetaInventory inventory, IncomeManagerCasual incomeManagerCasual)
    {
        MissionSelector = missionSelector;
        Inventory = inventory;
        IncomeManager = incomeManagerCasual;
    }

    public IMissionSelector MissionSelector { get; }

    public MuseumSystem? Museum => null;

    public IncomeManagerCasual IncomeManager { get; }

    /// <summary>
    /// Implemented explicitly so that code holding the concrete type gets a non-nullable pool,
    /// while interface callers must allow for null.
    /// </summary>
    IncomeManagerCasual? IMetaGameplaySubsystems.IncomeManager => IncomeManager;

    public IMetaInventory Inventory { get; }

    public void StartGameplay(GlobalData data) => Inventory.SetupInventory(data.ArtifactsDataBase);
}
