/*
 * Save record of a set of artefact ids, each held once, in the common group.
 */
using Coralune.Engine.Storage;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

public sealed class NotificationsSaveData : ISaveLoadData
{
    public HashSet<string> NewArtefactsIds = new();

    public string SaveFileName => SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY;

    public string Id => SaveDataIds.NOTIFICATION_SYSTEM;
}
