/*
 * Saves one stand's state as a record keyed by its Guid, so two stands sharing a Guid would share
 * a key.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class StandSaveData : ISaveLoadData
{
    [StoredRange(0, int.MaxValue)]
    public int StandIndex;
    public Guid Guid;
    public bool Bought;
    [StoredRange(0, float.MaxValue)]
    public float ConsumedIncome;
    public string ArtifactId = string.Empty;
    [StoredRange(0, SaveLimits.MaxLevel)]
    public int Level;
    public DateTime lastRecalculationTimer;

    public StandSaveData(Guid guid) => Guid = guid;

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA;

    /// <summary>
    /// Hyphenated lowercase hex, 36 characters; another format would no longer match existing
    /// saves.
    /// </summary>
    public string Id => Guid.ToString("D");
}
