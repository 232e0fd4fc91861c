/*
 * Exercises the loot record of a dive and the chest record directly, with no session or world
 * around them. The tests add and remove artefacts and keys, merge chests into a dive, then log and
 * reset the record. Entries are matched by artefact key or key rarity, not by object, and one that
 * reaches zero is dropped.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class LootRecordTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly GlobalDataAsset _global = ExpeditionContent.Global();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The id must exist in the expedition content, since the lookup result is used without a null
    /// check.
    /// </summary>
    private Artifact New(string id) => ArtifactExtensions.GenerateNewArtifact(_global.Value.ArtifactsDataBase!.GetArtifact(id)!);

    [Fact]
    public void Artefacts_merge_by_key_keeping_the_first_object_and_mark_and_leave_at_zero()
    {
        var record = new CollectedItemsData();
        Artifact first = New("pearl"), second = New("pearl");
        record.AddArtefact(first, 1, true);
        record.AddArtefact(second, 1, false);
        record.AddArtefact(New("shell"), 1, false);

        CollectedArtefactData entry = record.CollectedArtefacts["pearl_Repaired"];
        // 1 + 1 copies, and the mark stays true although the second pearl was added as not new.
        Assert.Equal((2, true), (entry.Amount, entry.IsNew));
        Assert.Same(first, entry.Artefact);
        Assert.Equal(new[] { "pearl_Repaired", "shell_Repaired" }, record.CollectedArtefacts.Keys);

        // The second pearl is removed although the entry holds the first, because the shared key
        // decides.
        record.RemoveArtefact(second, 1);
        Assert.Equal(1, entry.Amount);
        record.RemoveArtefact(first, 1);
        record.RemoveArtefact(first, 1); // nothing left to remove
        Assert.Equal(new[] { "shell_Repaired" }, record.CollectedArtefacts.Keys);
    }

    [Fact]
    public void A_chest_found_and_spent_key_leaves_no_entry_and_the_chest_record_keeps_its_own_copy()
    {
        var dive = new CollectedItemsData { Gold = 12 };
        var chest = new OpenChestData { Gold = 30 };
        var found = new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 };
        chest.AddKeys(found);
        chest.AddArtefact(New("pearl"), 1, true);

        // Merging adds the gold, 12 + 30 = 42, and must copy the key entry. A shared object would
        // let the removal below lower the chest's own amount.
        dive.AddOtherCollectedItems(chest);
        Assert.Equal(42, dive.Gold);
        Assert.True(dive.HasKey(ChestKeyRarity.RARE));
        dive.RemoveKeys(new ChestKeyData { Rarity = ChestKeyRarity.RARE, Amount = 1 });

        Assert.False(dive.HasKey(ChestKeyRarity.RARE));
        Assert.Equal(1, chest.Keys.Single().Amount); // what the chest popup shows does not change under it
        Assert.Equal(1, found.Amount);

        // Two chests with an epic key each give one epic entry of two.
        dive.AddOtherCollectedItems(new OpenChestData { Keys = { new ChestKeyData { Rarity = ChestKeyRarity.EPIC } } });
        dive.AddOtherCollectedItems(new OpenChestData { Keys = { new ChestKeyData { Rarity = ChestKeyRarity.EPIC } } });
        // Amount is left out of both chest keys and counts as one each, so the merged entry holds
        // 1 + 1.
        Assert.Equal(2, dive.Keys.Single().Amount);
        Assert.Equal(1, dive.CollectedArtefacts["pearl_Repaired"].Amount);
    }

    [Fact]
    public void Resetting_keeps_hard_currency_and_the_log_lists_the_record()
    {
        var record = new CollectedItemsData { Gold = 10, Hard = 5 };
        record.AddArtefact(New("shell"), 3, false);
        record.AddKeys(new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 2 });
        using (var log = Log.Capture())
        {
            record.Log();
            // The summary counts entries, not copies: three shells make one artefact entry and two
            // epic keys make one key entry.
            Assert.Contains("Items data: \n gold 10 \n Artefacts: 1 \n Keys: 1", log.Messages);
            Assert.Contains("Art : shell_Repaired 3", log.Messages);
        }

        record.ResetState();
        // Gold, keys and artefacts are cleared, while the 5 hard currency stays.
        Assert.Equal((0, 5, 0, 0), (record.Gold, record.Hard, record.Keys.Count, record.CollectedArtefacts.Count));
    }
}
