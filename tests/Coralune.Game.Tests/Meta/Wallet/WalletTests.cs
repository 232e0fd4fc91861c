/*
 * Checks PlayerMetaController, which holds gold, hard currency, unlocking objects, fame, chest
 * keys, income still on its way and remembered spawn points. xUnit creates a new test object for
 * each test, so each starts with a fresh wallet whose events are counted from zero. The save tests
 * hand the Save record to a second controller, which plays the next session, and compare what it
 * reads back.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class WalletTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly SaveLoadSystem _save = new();
    private readonly PlayerMetaController _wallet;
    /// <summary>
    /// Counts events of _wallet only; a test that watches a restarted controller must subscribe its
    /// own counter.
    /// </summary>
    private int _events;

    public WalletTests()
    {
        _wallet = new PlayerMetaController(_save);
        _wallet.OnStateChanged += () => _events++;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Keeps the stored order and shows zero amounts, so an entry holding nothing (RARE:0) can be
    /// told from one that was removed.
    /// </summary>
    private string Keys() => string.Join(" ", _wallet.ChestKeys.Select(k => k.Rarity + ":" + k.Amount));

    [Fact]
    public void Debits_stop_at_zero_and_every_change_raises_one_event()
    {
        _wallet.ChangeCoins(30);
        // 30 - 50 is clamped to 0; the debit is neither refused nor carried as a debt.
        _wallet.ChangeCoins(-50);
        Assert.Equal(0f, _wallet.Gold);
        _wallet.ChangeCoins(0);
        Assert.Equal(0f, _wallet.Gold);
        _wallet.ChangeHardCurrency(-3);
        _wallet.ChangeUnlockingObjects(2);
        _wallet.ChangeUnlockingObjects(-5);
        Assert.Equal((0, 0), (_wallet.HardCurrency, _wallet.UnlockingObjects));
        _wallet.SetFame(12, 2, 0.5f);
        Assert.Equal((12, 2, 0.5f), (_wallet.Fame, _wallet.FameLevel, _wallet.FamePercent));
        // Three coin changes, one of hard currency, two of unlocking objects and one SetFame make
        // 7. Changes that leave the balance as it was, such as adding 0 or debiting an empty
        // balance, count too.
        Assert.Equal(7, _events);
    }

    [Fact]
    public void Key_entries_keep_one_per_rarity_and_are_dropped_when_spent()
    {
        // The arguments are gold, hard currency, then RARE, EPIC and LEGENDARY keys.
        _wallet.SetupPlayerMeta(60, 20, 0, 2, 0);
        Assert.Equal((60f, 20), (_wallet.Gold, _wallet.HardCurrency));
        Assert.Equal("RARE:0 EPIC:2 LEGENDARY:0", Keys());
        Assert.Equal(3, _events); // the money is set silently, each key rarity raises
        Assert.False(_wallet.HasKey(ChestKeyRarity.RARE, 1));
        Assert.True(_wallet.HasKey(ChestKeyRarity.RARE, 0));
        // NONE passes for any amount, although the wallet has no entry for it.
        Assert.True(_wallet.HasKey(ChestKeyRarity.NONE, 99));

        _wallet.ChangeKeys(ChestKeyRarity.EPIC, -1);
        Assert.Equal("RARE:0 EPIC:1 LEGENDARY:0", Keys());
        // Spending the last key removes the entry, whereas setup keeps entries that start at zero.
        _wallet.ChangeKeys(ChestKeyRarity.EPIC, -1);
        Assert.Equal("RARE:0 LEGENDARY:0", Keys());
        // The removed rarity comes back as a new entry at the end, so code must not rely on a
        // fixed position per rarity.
        _wallet.ChangeKeys(ChestKeyRarity.EPIC, 1);
        Assert.Equal("RARE:0 LEGENDARY:0 EPIC:1", Keys());
    }

    [Fact]
    public void Gold_in_flight_is_added_silently_paid_piece_by_piece_and_saved_as_arrived()
    {
        _wallet.ChangeCoins(10);
        var big = new IncomePart { Value = 3.5f };
        var small = new IncomePart { Value = 1.5f };
        int before = _events;
        _wallet.SetPotentialIncome([big, small]);
        Assert.Equal(5f, _wallet.PotentialIncome);
        Assert.Equal(before, _events);

        // Moves 3.5 from pending to gold: 10 + 3.5 = 13.5, with 1.5 still pending.
        _wallet.ApplyPotentialIncome(big);
        Assert.Equal((13.5f, 1.5f), (_wallet.Gold, _wallet.PotentialIncome));
        Assert.Equal(before + 1, _events);

        var saved = (PlayerMetaSaveData)_wallet.Save();
        // The unpaid 1.5 is saved as gold already received, 13.5 + 1.5 = 15, so quitting before it
        // arrives loses nothing.
        Assert.Equal(15f, saved.Coins);
        var restarted = new PlayerMetaController(new SaveLoadSystem());
        restarted.Load(saved);
        Assert.Equal((15f, 0f), (restarted.Gold, restarted.PotentialIncome));
    }

    [Fact]
    public void Load_replaces_money_keys_and_spawn_memory_and_always_raises_the_event()
    {
        // -1 means that no spawn point is remembered for the location.
        Assert.Equal(-1, _wallet.GetLastSpawnedIndex("reef"));
        _wallet.SetupPlayerMeta(5, 1, 1, 0, 0);
        _wallet.SetLocationSpawnedByPlayer("reef");
        _wallet.SetLastSpawnedIndex("reef", 2);
        _wallet.SetLastSpawnedIndex("reef", 4);
        var saved = (PlayerMetaSaveData)_wallet.Save();

        // The record is a snapshot: later changes of the wallet do not reach it.
        _wallet.SetLocationSpawnedByPlayer("wreck");
        _wallet.ChangeKeys(ChestKeyRarity.RARE, 5);
        Assert.Equal(new[] { "reef" }, saved.SpawnedOnLocation);
        Assert.Equal(1, saved.ChestKeys![0].Amount);

        var restarted = new PlayerMetaController(new SaveLoadSystem());
        int raised = 0;
        restarted.OnStateChanged += () => raised++;
        restarted.Load(saved);
        Assert.Equal((5f, 1, 1), (restarted.Gold, restarted.HardCurrency, raised));
        Assert.True(restarted.WasAlreadyPlayerSpawnedOnLocation("reef"));
        Assert.False(restarted.WasAlreadyPlayerSpawnedOnLocation("wreck"));
        Assert.Equal(4, restarted.GetLastSpawnedIndex("reef"));
        Assert.Equal("RARE:1 EPIC:0 LEGENDARY:0", string.Join(" ", restarted.ChestKeys.Select(k => k.Rarity + ":" + k.Amount)));

        // A record of another type leaves the gold untouched but still raises the event, taking
        // the count from 1 to 2.
        restarted.Load(new TutorialSaveLoadData());
        Assert.Equal((5f, 2), (restarted.Gold, raised));

        // Null collections in a record load as empty ones, replacing what the controller held.
        restarted.Load(new PlayerMetaSaveData { Coins = 1, ChestKeys = null!, SpawnedOnLocation = null!, LastSpawnPointIndex = null! });
        Assert.Empty(restarted.ChestKeys);
        Assert.Equal(-1, restarted.GetLastSpawnedIndex("reef"));
    }
}
