/*
 * Runs the chest-opening command against a NORMAL world and follows the loot to the places it must
 * reach: wallet, inventory, dive record, notifications and chest popup. Random results are
 * scripted with Draws, whose queued floats and ints are used in the order the command rolls, so
 * adding, dropping or moving a roll in the command breaks these tests. The constructor creates the
 * popup and sets up the artefact rolls before any chest is opened. A Strongbox costs one RARE key,
 * of which the wallet starts with one; a Crate costs none.
 */
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class OpenChestCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly OpenChestUI _popup;

    public OpenChestCommandTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _popup = new GameObject("chest popup").AddComponent<OpenChestUI>();
        _world.Artefacts.SetupManagerForReward(100, _world.Global.Location("shallows").Value); // the dive's roll context
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    private ChestData Strongbox => _world.Global.Chest("strongbox");

    private ChestData Crate => _world.Global.Chest("crate");

    /// <summary>
    /// Sums over the matching entries and gives 0 when there are none, so it cannot tell a missing
    /// entry from an empty one. The save test looks at the list itself for that reason.
    /// </summary>
    private int Keys(ChestKeyRarity rarity) => _world.Wallet.ChestKeys.Where(k => k.Rarity == rarity).Sum(k => k.Amount);

    [Fact]
    public void Without_the_key_the_chest_stays_shut()
    {
        // Takes away the only RARE key, which is the one a Strongbox asks for.
        _world.Wallet.ChangeKeys(ChestKeyRarity.RARE, -1);
        float gold = _world.Wallet.Gold;
        // Nothing is queued, as a refused chest is not expected to roll.
        using var draws = new Draws();
        Assert.False(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, LocationRichness.NORMAL));
        Assert.Equal(gold, _world.Wallet.Gold);
        Assert.Null(_popup.Shown);
    }

    [Theory]
    // 1.25 × (2 × (1.5 × ((100 − 0.6 × 100) × 1))), in single precision: 0.6 × 100 lands a hair above 60, so the
    // product lands a hair below 150 and truncates to 149.
    [InlineData(1.25f, LocationRichness.HIGH, 149)]
    [InlineData(0.8f, LocationRichness.HIGH, 95)]
    [InlineData(0.75f, LocationRichness.NORMAL, 59)]
    public void A_found_key_and_the_spent_one_leave_the_dive_record_but_the_chest_popup_keeps_its_loot(float dispersion, LocationRichness richness, int gold)
    {
        // The first key entry passes, so the second is never drawn for.
        Strongbox.KeySpawn[0].Rarity = ChestKeyRarity.RARE;
        // With a chance of 1 this entry would pass if it were reached, so zero LEGENDARY keys
        // shows that one found key ends the search.
        Strongbox.KeySpawn.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.LEGENDARY, SpawnChance = 1f });
        // The dive record checked at the end belongs to a running mission, so it is started before
        // the chest opens.
        _world.Session.StartMission();
        float before = _world.Wallet.Gold;
        using var draws = new Draws().Floats(dispersion, 1f, 0.5f, 1f).Ints(1, 40);

        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, richness));

        // Both queues must be used up, which proves that no expected roll was skipped.
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(before + gold, _world.Wallet.Gold);
        Assert.Equal((1, 0), (Keys(ChestKeyRarity.RARE), Keys(ChestKeyRarity.LEGENDARY))); // one spent, one found
        OpenChestData shown = _popup.Shown!;
        Assert.Equal(("Strongbox", ChestRarity.RARE, gold), (shown.ChestName, shown.Rarity, shown.Gold));
        // The popup lists the found key only; the one paid for opening does not reduce it.
        Assert.Equal((ChestKeyRarity.RARE, 1), (shown.Keys.Single().Rarity, shown.Keys.Single().Amount));
        Assert.True(shown.CollectedArtefacts["pearl_Repaired"].IsNew);

        CollectedItemsData dive = _world.Session.CollectedItemsStatistics;
        Assert.Equal(gold, dive.Gold);
        // Empty although a key was found: one gained and one spent leave nothing to record.
        Assert.Empty(dive.Keys);
        Assert.Equal(1, dive.CollectedArtefacts["pearl_Repaired"].Amount);
        Assert.True(_world.Inventory.HasArtifact("pearl_Repaired")); // straight into the collection, not the boat
        Assert.Empty(_world.Boat.Artifacts);
        Assert.Contains("pearl_Repaired", _world.Notifications.NewArtifactsIds);
    }

    /// <summary>
    /// 0.9 misses the gold and would also miss the artefact's chance of 0.5, yet the artefact is
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, 0, 1)] // nothing else dropped: the artefact entry passes whatever its chance
    [InlineData(0.1f, 0.9f, 39, 0)] // gold dropped: the entry's own chance of 0.5 applies
    public void A_chest_that_gave_nothing_else_gives_every_artefact_entry(float goldDraw, float artefactDraw, int gold, int artefacts)
    {
        // The dispersion comes first, then the gold draw, then the artefact draw.
        var floats = new List<float> { 1f, goldDraw, artefactDraw };
        var ints = new List<int>();
        // Ints are drawn only for an artefact that drops: its amount, then its pick. Queuing them
        // in the other case would leave ints over and fail the check below.
        if (artefacts > 0)
        {
            ints.AddRange([1, 10]);
        }

        float before = _world.Wallet.Gold;
        using var draws = new Draws().Floats(floats.ToArray()).Ints(ints.ToArray());
        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Crate, LocationRichness.NORMAL));

        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(before + gold, _world.Wallet.Gold);
        Assert.Equal(artefacts, _world.Inventory.ArtifactsCount);
    }

    [Fact]
    public void A_chest_that_needs_no_key_spends_none_and_the_wallet_and_its_save_carry_no_empty_key()
    {
        // A fixed seed is enough here: the loot itself does not matter, only that the run is
        // repeatable.
        RandomSource.Shared = new SeededRandom(5);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Crate, LocationRichness.NORMAL));
        }

        Assert.DoesNotContain(_world.Wallet.ChestKeys, k => k.Rarity == ChestKeyRarity.NONE);
        // The saved data is checked apart from the live wallet, so an entry added while saving
        // would show up too.
        var saved = (PlayerMetaSaveData)_world.Wallet.Save();
        Assert.DoesNotContain(saved.ChestKeys!, k => k.Rarity == ChestKeyRarity.NONE);
    }

    [Fact]
    public void Two_rolled_copies_of_a_new_kind_make_one_new_entry_of_two_and_both_reach_the_collection()
    {
        Strongbox.SpawnArtefacts[0] = new ChestSpawnArtefactsData { SpawnChance = 1f, MinAmount = 2, MaxAmount = 2 };
        // Without key entries there is no key roll to script, and no find can hide that the
        // starting key was spent.
        Strongbox.KeySpawn.Clear();

        // Gold drops; the second copy finds the kind used for all ten of its attempts and repeats it.
        using var draws = new Draws().Floats(1f, 0f, 1f).Ints(2).Ints(Enumerable.Repeat(10, 11).ToArray());
        // The eleven tens are one pick for the first copy and ten attempts for the second. The 2
        // before them is the amount.
        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, LocationRichness.NORMAL));

        CollectedArtefactData entry = _popup.Shown!.CollectedArtefacts.Values.Single();
        Assert.Equal(("shell_Repaired", 2, true), (entry.Artefact.UniqueKey, entry.Amount, entry.IsNew));
        Assert.Equal(2, _world.Inventory.GetArtifactStack(entry.Artefact)!.Amount);
        Assert.Equal(0, Keys(ChestKeyRarity.RARE));
    }
}
