/*
 * Save record listing single artefacts rather than stacks, in the common group, so a save in
 * either mode writes it.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class GamePlayInventorySaveData : ISaveLoadData
{
    public List<ArtifactSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.GAMEPLAY_INVENTORY;
}
