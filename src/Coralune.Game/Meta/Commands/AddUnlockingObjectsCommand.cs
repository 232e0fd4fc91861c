using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Pays lockpicks. Nothing builds or runs it; it is kept beside its siblings.</summary>
public readonly struct AddUnlockingObjectsCommand
{
    private readonly PlayerMetaController playerMeta;

    public AddUnlockingObjectsCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(int amount) => SimpleCommandRunner.Require(playerMeta, nameof(AddUnlockingObjectsCommand)).ChangeUnlockingObjects(amount);
}
