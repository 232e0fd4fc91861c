using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Puts every boat artefact into the collection, one copy each, announcing kinds the collection lacks (asked just
/// before each add, so two copies of a new kind are announced once), then empties the boat without an event.
/// </summary>
public readonly struct ReleaseBoatCommand
{
    private readonly IMetaInventory inventory;
    private readonly Equipment equipment;
    private readonly NotificationManager notificationManager;

    public ReleaseBoatCommand(Equipment equipment, IMetaInventory inventory, NotificationManager notificationManager)
    {
        this.inventory = inventory;
        this.equipment = equipment;
        this.notificationManager = notificationManager;
    }

    public void Execute()
    {
        GameplayInventory? boat = equipment?.GameplayInventoty;
        if (boat is null)
        {
            return;
        }

        IMetaInventory collection = SimpleCommandRunner.Require(inventory, nameof(ReleaseBoatCommand));
        foreach (Artifact artifact in boat.Artifacts)
        {
            string key = artifact.UniqueKey;
            if (!collection.HasArtifact(key))
            {
                notificationManager.AddNewArtefact(key);
            }

            collection.AddArtifact(artifact, 1);
        }

        boat.ReleaseArtifacts();
    }
}
