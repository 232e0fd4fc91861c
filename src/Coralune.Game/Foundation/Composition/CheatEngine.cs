/*
 * Grants chest keys on a key press, through the player's meta controller. The constructor hands
 * the object to the updater for its per-frame tick, so the cheat works only once the container has
 * built this service.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>Development key K, in every build: one rare, one epic and one legendary chest key.</summary>
public sealed class CheatEngine : INonMonoBehUpdate
{
    private readonly PlayerMetaController playerMetaController;

    public CheatEngine(PlayerMetaController playerMetaController, NonMonobehUpdater nonMonobehUpdater)
    {
        this.playerMetaController = playerMetaController;
        nonMonobehUpdater.RegisterItem(this);
    }

    public void Init()
    {
    }

    /// <summary>
    /// The frame time is ignored, since the grant depends only on the key press.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!Input.GetKeyDown(KeyCode.K))
        {
            return;
        }

        playerMetaController.ChangeKeys(ChestKeyRarity.RARE, 1);
        playerMetaController.ChangeKeys(ChestKeyRarity.EPIC, 1);
        playerMetaController.ChangeKeys(ChestKeyRarity.LEGENDARY, 1);
    }
}
