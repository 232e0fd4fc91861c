/*
 * Builds a new registry on each call, pairing five record types with the names they are registered
 * under.
 */
using Coralune.Engine.Storage;

namespace Coralune.Engine.Tests.Storage;

internal static class SaveRecords
{
    public static StoreRecordTypes Types() => new StoreRecordTypes()
        .Register<PlayerSave>("PlayerMeta")
        .Register<ResearchSave>("Research")
        .Register<RoomSave>("Room")
        .Register<StandSave>("Stand")
        .Register<FindConditionSave>("FindCondition");
}
