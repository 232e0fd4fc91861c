using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Pays a completed quest: gold, then the keys in order, then the artefacts (new ones announced before they are
/// added). The reward's hard currency is not paid.
/// </summary>
public readonly struct ApplyRewardOnQuestCompleteCommand
{
    private readonly IMetaInventory metaInventory;
    private readonly NotificationManager notificationManager;

    public ApplyRewardOnQuestCompleteCommand(IMetaInventory metaInventory, NotificationManager notificationManager)
    {
        this.metaInventory = metaInventory;
        this.notificationManager = notificationManager;
    }

    public void Execute(QuestReward questReward)
    {
        IMetaInventory inventory = SimpleCommandRunner.Require(metaInventory, nameof(ApplyRewardOnQuestCompleteCommand));
        CollectedItemsData r = questReward.GeneratedReward;
        SimpleCommandRunner.AddCoins.Execute(r.Gold);
        foreach (ChestKeyData entry in r.Keys)
        {
            SimpleCommandRunner.AddKeys.Execute(entry);
        }

        foreach (CollectedArtefactData entry in r.CollectedArtefacts.Values)
        {
            if (entry.IsNew)
            {
                notificationManager.AddNewArtefact(entry.Artefact.UniqueKey);
            }

            inventory.AddArtifact(entry.Artefact, entry.Amount);
        }
    }
}
