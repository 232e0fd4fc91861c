/*
 * Save record of the player's currencies, chest keys and spawn history, in the common group, so
 * both modes share these values.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class PlayerMetaSaveData : ISaveLoadData, IValidatedRecord
{
    [StoredRange(0, float.MaxValue)]
    public float Coins;
    [StoredRange(0, int.MaxValue)]
    public int Hard;
    [StoredRange(0, int.MaxValue)]
    public int UnlockingObjects;
    public ChestKeyData[] ChestKeys = [];
    public HashSet<string> SpawnedOnLocation = new();
    public Dictionary<string, int> LastSpawnPointIndex = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.PLAYER_META;

    public string? Validate()
    {
        // The dictionary's values are checked by hand: an entry "reef" of -1 gives
        // "LastSpawnPointIndex.reef: -1 is below 0", and the first such entry ends the check.
        foreach (KeyValuePair<string, int> entry in LastSpawnPointIndex)
        {
            if (entry.Value < 0)
            {
                return "LastSpawnPointIndex." + entry.Key + ": " + entry.Value + " is below 0";
            }
        }

        return SaveLimits.CheckKeys(nameof(ChestKeys), ChestKeys);
    }
}
