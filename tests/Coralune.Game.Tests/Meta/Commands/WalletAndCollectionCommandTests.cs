/*
 * Executes the wallet, reward, selling and repair commands on a small test world and checks
 * balances, stacks, events and returned keys. Each test gives itself artifacts through the world,
 * runs commands that act on the same wallet and inventory, and reads both back. Selling and
 * repairing return an artifact key, so their tests check which artifact the answer names as well
 * as what changed. Event handlers that write to a counter or journal make the number and order of
 * changes visible.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class WalletAndCollectionCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly MetaWorld _world;

    public WalletAndCollectionCommandTests()
    {
        // The expected sums in these tests build on the starting balance of 100 gold, 20 hard
        // currency and one chest key.
        _world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    private IMetaInventory Inventory => _world.Inventory;

    [Fact]
    public void Money_and_key_commands_change_the_wallet_with_one_event_each()
    {
        int events = 0;
        _world.Wallet.OnStateChanged += () => events++;
        SimpleCommandRunner.AddCoins.Execute(25);
        // Taking 30 from the starting 20 stops at 0 instead of going negative, and the change
        // still raises its event.
        SimpleCommandRunner.AddHardCurrency.Execute(-30);
        SimpleCommandRunner.AddKeys.Execute(new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 2 });
        new AddUnlockingObjectsCommand(_world.Wallet).Execute(4);
        Assert.Equal((125f, 0, 4), (_world.Wallet.Gold, _world.Wallet.HardCurrency, _world.Wallet.UnlockingObjects));
        Assert.True(_world.Wallet.HasKey(ChestKeyRarity.EPIC, 2));
        Assert.Equal(4, events);
    }

    [Fact]
    public void A_quest_reward_pays_gold_then_keys_then_artifacts_announcing_new_ones_first()
    {
        var journal = new List<string>();
        _world.Wallet.OnStateChanged += () => journal.Add($"wallet {_world.Wallet.Gold} {_world.Wallet.ChestKeys.Sum(k => k.Amount)}");
        // The new ids are read while the event is being raised, so the entry proves that the
        // notification was recorded before the inventory announced the artifact.
        Inventory.OnInventoryUpdated += () => journal.Add("collection new=" + string.Join("|", _world.Notifications.NewArtifactsIds.Order()));
        Inventory.OnArtifactUpdated += (key, _) => journal.Add("collection " + key);
        // Owning a coin beforehand makes the rewarded coin a change to an existing stack, which
        // raises the other inventory event. The journal is then cleared so that only entries
        // caused by the reward remain.
        _world.Give("coin");
        journal.Clear();

        var reward = new QuestReward();
        reward.GeneratedReward.Gold = 40;
        reward.GeneratedReward.Hard = 7;
        reward.GeneratedReward.Keys.Add(new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 1 });
        reward.GeneratedReward.Keys.Add(new ChestKeyData { Rarity = ChestKeyRarity.LEGENDARY, Amount = 1 });
        Artifact amphora = ArtifactExtensions.GenerateNewArtifact(_world.Data("amphora"));
        Artifact coin = ArtifactExtensions.GenerateNewArtifact(_world.Data("coin"));
        reward.GeneratedReward.CollectedArtefacts.Add(amphora.UniqueKey, new CollectedArtefactData { Artefact = amphora, Amount = 2, IsNew = true });
        reward.GeneratedReward.CollectedArtefacts.Add(coin.UniqueKey, new CollectedArtefactData { Artefact = coin, Amount = 1, IsNew = false });

        SimpleCommandRunner.ApplyQuestReward.Execute(reward);
        // One entry for the gold (100 + 40) and one for each key on top of the starting key, then
        // the new amphora, then the known coin. Array equality pins both the order and the absence
        // of further events.
        Assert.Equal(new[]
        {
            "wallet 140 1", "wallet 140 2", "wallet 140 3",
            "collection new=amphora_Repaired",
            "collection coin_Repaired",
        }, journal);
        Assert.Equal(20, _world.Wallet.HardCurrency); // the reward's hard currency is not paid
        Assert.Equal(2, Inventory.GetArtifactStack(amphora)!.Amount);
    }

    [Fact]
    public void Selling_pays_the_price_removes_a_copy_and_answers_the_key_to_select_next()
    {
        // The sorted collection runs idol, amphora, coin, and the answers below depend on that
        // order. The figures are the sale prices.
        Artifact idol = _world.Give("idol").Art; // 64
        Artifact amphora = _world.Give("amphora", 2).Art; // 40
        Artifact coin = _world.Give("coin").Art; // 4

        Assert.Equal("amphora_Repaired", SimpleCommandRunner.SellArtifact.Execute(amphora)); // a copy remains
        Assert.Equal(140f, _world.Wallet.Gold);
        Assert.Equal("coin_Repaired", SimpleCommandRunner.SellArtifact.Execute(amphora)); // its position now holds the coin
        Assert.Equal("idol_Repaired", SimpleCommandRunner.SellArtifact.Execute(coin)); // it was last: the new last stack
        Assert.Equal(string.Empty, SimpleCommandRunner.SellArtifact.Execute(idol));
        // 100 to start with, plus 40 + 40 + 4 + 64 from the four sales.
        Assert.Equal(248f, _world.Wallet.Gold);
        Assert.Equal(0, Inventory.ArtifactsCount);
    }

    [Fact]
    public void Selling_a_placed_artifact_takes_it_off_its_stand_first_and_heirlooms_are_refused()
    {
        Artifact idol = _world.Give("idol").Art;
        _world.Give("coin");
        SimpleCommandRunner.PutArtifactOnStand.Execute(_world.Hall.Stands[0], idol);
        // Read back from the stand, so the test does not assume that the stand holds the very
        // object passed to the command.
        Artifact placed = _world.Hall.Stands[0].Artifact!;
        Assert.Equal(64, _world.Wallet.Fame); // 0.4 × 40 × 4
        // Taken before the sale, since the position can no longer be asked for once the artifact
        // is gone. If it was the last position, the expected selection moves to the new last
        // stack, hence the Math.Min below.
        int index = Inventory.GetSortedIndexOfArtifact(placed);

        string next = SimpleCommandRunner.SellArtifact.Execute(placed);
        Assert.False(_world.Hall.Stands[0].HasArtifact);
        Assert.Equal(0, _world.Wallet.Fame);
        Assert.Equal(164f, _world.Wallet.Gold);
        Assert.Equal(Inventory.GetSortedArtifact(Math.Min(index, Inventory.ArtifactsCount - 1))!.Key, next);
        Assert.Equal(1, Inventory.ArtifactsCount);

        Artifact crown = _world.Give("crown").Art;
        using var log = Log.Capture();
        // A refused sale answers the artifact's own key, so the selection stays where it is. The
        // error is captured to be asserted, and the gold and the stack stay unchanged.
        Assert.Equal("crown_Repaired", SimpleCommandRunner.SellArtifact.Execute(crown));
        Assert.Equal(new[] { "Cant sell Heirloom artifacts" }, log.Errors);
        Assert.Equal(164f, _world.Wallet.Gold);
        Assert.True(Inventory.HasArtifact("crown_Repaired"));
    }

    [Fact]
    public void Repairing_splits_one_copy_off_or_moves_the_only_copy_itself()
    {
        Artifact broken = _world.Give("amphora", 3, ArtifactCondition.Unrepaired).Art;
        Assert.Equal("amphora_Repaired", SimpleCommandRunner.UpgradeArtifactCondition.Execute(broken));
        Assert.Equal(2, Inventory.GetArtifactStack(broken)!.Amount);
        ArtifactStack repaired = _world.Normal.Artifacts["amphora_Repaired"];
        // Two broken copies still use the old object, so the repaired copy needs its own. Changing
        // the condition on a shared object would repair the remaining copies too.
        Assert.NotSame(broken, repaired.Art);
        Assert.Equal(1, repaired.Amount);
        Assert.Equal(100f, _world.Wallet.Gold); // repair is free

        Artifact single = _world.Give("ring", 1, ArtifactCondition.Unrepaired).Art;
        SimpleCommandRunner.UpgradeArtifactCondition.Execute(single);
        // With no copies left behind, the same object changes condition and its entry moves from
        // the unrepaired key to the repaired one.
        Assert.Same(single, _world.Normal.Artifacts["ring_Repaired"].Art);
        Assert.False(Inventory.HasArtifact("ring_Unrepaired"));

        // An artefact the collection does not hold is not conjured into it.
        Artifact stranger = ArtifactExtensions.GenerateNewArtifact(_world.Data("idol"));
        // Set by hand because a generated artifact starts out repaired.
        stranger.Condition = ArtifactCondition.Unrepaired;
        Assert.Equal("idol_Unrepaired", SimpleCommandRunner.UpgradeArtifactCondition.Execute(stranger));
        Assert.False(Inventory.HasArtifact("idol_Repaired"));
    }
}
