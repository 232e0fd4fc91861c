/*
 * Save record of the normal mode's artefact stacks, kept in the non-casual group.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class InventorySaveData : ISaveLoadData, IValidatedRecord
{
    public List<ArtifactStackSaveData> Artifacts = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    public string Id => SaveDataIds.INVENTORY;

    /// <summary>
    /// StackKey joins Id and condition, so one Id may appear once per condition; a placed artefact
    /// is keyed by its stand instead.
    /// </summary>
    public string? Validate() => SaveLimits.FirstRepeat(Artifacts, s => s.Artifact.StackKey) is { } key
        ? "Artifacts: two stacks of " + key
        : null;
}
