/*
 * Save record of the casual inventory's artefact stacks, kept in the casual group.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class InventoryCasualSaveData : ISaveLoadData, IValidatedRecord
{
    public List<ArtifactStackSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA;

    public string Id => SaveDataIds.CASUAL_INVENTORY;

    /// <summary>
    /// Compares by Id alone, so two stacks of one Id count as a repeat even when their conditions
    /// differ, unlike in InventorySaveData.
    /// </summary>
    public string? Validate() => SaveLimits.FirstRepeat(Artifacts, s => s.Artifact.Id) is { } id
        ? "Artifacts: two stacks of \"" + id + "\""
        : null;
}
