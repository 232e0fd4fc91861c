/*
 * Checks the boat's limited hold of artefacts together with the equipment levels that set its
 * limit, its upgrade price and the research gating the next level. xUnit builds a new instance per
 * test, so each starts from a fresh world at level 0 with nothing loaded. The constructor turns
 * the boat's events into strings in one shared list, which tests clear just before the step they
 * judge. Research listens to the boat, so adding an artefact there can change whether the
 * equipment may be upgraded. The later tests cover saving, loading and the bounds of the level
 * table.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class BoatAndEquipmentTests : IDisposable
{
    /// <summary>
    /// Must be built before the world, which takes its constants, and is disposed after it.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    /// <summary>
    /// Boat events in the order they were raised, so a test can check order as well as content.
    /// </summary>
    private readonly List<string> _events = new();

    public BoatAndEquipmentTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.Boat.OnArtifactAdded += a => _events.Add("added " + a.Data.Id);
        _world.Boat.OnArtifactRemoved += i => _events.Add("removed " + i);
        _world.Boat.OnInventoryUpdated += () => _events.Add("updated");
    }

    /// <summary>
    /// Releases in the reverse order of building: the world uses the fixture, so it goes first.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Each call makes a separate object, even for the same id. The identity test relies on this:
    /// two shells are equal in kind but must be told apart on removal.
    /// </summary>
    private Artifact New(string id) => ArtifactExtensions.GenerateNewArtifact(_world.Data(id));

    [Fact]
    public void The_boat_refuses_past_its_limit_unless_forced_and_removes_by_identity_with_the_index_it_had()
    {
        GameplayInventory boat = _world.Boat;
        Assert.Equal(3, boat.ArtifactsLimit); // level 0's limit
        Artifact a = New("shell"), b = New("shell"), c = New("pearl");
        Assert.True(boat.TryAddArtifact(a, false));
        Assert.True(boat.TryAddArtifact(b, false));
        Assert.True(boat.TryAddArtifact(c, false));
        Assert.False(boat.HasFreeSpace());
        // Drops the events of the three successful adds, so the empty list below speaks only for
        // the refused one.
        _events.Clear();

        Assert.False(boat.TryAddArtifact(New("conch"), false));
        Assert.Empty(_events);
        Assert.True(boat.TryAddArtifact(New("conch"), true)); // loading forces past the limit
        Assert.Equal(new[] { "added conch", "updated" }, _events);

        _events.Clear();
        Assert.True(boat.RemoveArtifact(b)); // the very object, not the first shell
        // The index is the place the artefact held before removal: b sat second in a, b, c, conch,
        // hence 1. The removal event comes before the general update.
        Assert.Equal(new[] { "removed 1", "updated" }, _events);
        Assert.Same(a, boat.Artifacts[0]);
        Assert.Same(c, boat.Artifacts[1]);

        // An artefact that is not in the boat: nothing changes, nothing is raised.
        _events.Clear();
        Assert.False(boat.RemoveArtifact(b));
        Assert.Empty(_events);
        Assert.Equal(3, boat.Artifacts.Count);

        // Releasing empties the hold without a removal or update event, so a listener that mirrors
        // the boat learns nothing from it.
        boat.ReleaseArtifacts();
        Assert.Empty(boat.Artifacts);
        Assert.Empty(_events);
    }

    [Fact]
    public void Levels_set_the_boat_limit_the_next_upgrade_and_its_price_and_the_last_level_stays()
    {
        Equipment gear = _world.Equipment;
        int updates = 0;
        gear.EquipmentUpdated += () => updates++;
        // Level 0 already offers the next upgrade, gear_1, at 50; the price belongs to the level
        // being bought, not the one held.
        Assert.Equal((0, 100, 50, "gear_1"), (gear.Level, gear.GearScore, gear.UpgradePrice, gear.NextUpgrade!.id));

        gear.Upgrade();
        Assert.Equal((1, 4, 200), (gear.Level, _world.Boat.ArtifactsLimit, gear.UpgradePrice));
        gear.Upgrade();
        Assert.Equal((2, 5), (gear.Level, _world.Boat.ArtifactsLimit));
        Assert.Null(gear.NextUpgrade);
        // With no next level the price becomes the largest int, which keeps a plain comparison of
        // gold against price from passing.
        Assert.Equal(int.MaxValue, gear.UpgradePrice);
        Research kept = gear.CurrentResearch!;

        gear.Upgrade(); // nothing above the last level
        Assert.Equal(2, gear.Level);
        // Three calls to Upgrade but two notifications: the one at the last level raises no event.
        Assert.Equal(2, updates);
        Assert.Same(kept, gear.CurrentResearch); // the last level keeps the research of the level it reached
        // The default score stays at level 0's 100 although the gear is now at level 2.
        Assert.Equal(100, gear.DefaultGearScore);
    }

    /// <summary>
    /// Two counted finds complete the research. Pearl, shell and conch give 2, as the shell is
    /// ignored, while a lone pearl gives 1. Two statues also give 2, so copies of one kind count
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "shell", "starfish", "lamp" }, false)] // Common and Uncommon do not count
    [InlineData(new[] { "pearl" }, false)]
    [InlineData(new[] { "pearl", "shell", "conch" }, true)]
    [InlineData(new[] { "statue", "statue" }, true)]
    public void The_research_gates_the_upgrade_to_a_researched_level(string[] lifted, bool canUpgrade)
    {
        Equipment gear = _world.Equipment;
        Assert.True(gear.CanUpgrade); // level 1 needs no research
        gear.Upgrade();
        var condition = (FindArtefactsAmountCondition)gear.CurrentResearch!.Condition!;
        int changes = 0;
        condition.OnConditionChanged = () => changes++;
        // Ten places are more than any case needs, so no unforced add is refused and the count
        // depends on rarity alone.
        _world.Boat.SetArtifactLimit(10);

        foreach (string id in lifted)
        {
            _world.Boat.TryAddArtifact(New(id), false);
        }

        // The expected count is worked out from the content's rarities. The callback must fire
        // once per counted artefact and not for the ignored ones, so both numbers match.
        int counted = lifted.Count(id => _world.Data(id).Value.Rarity is ArtifactRarity.Rare or ArtifactRarity.Epic);
        Assert.Equal((counted, counted), (condition.Amount, changes));
        Assert.Equal(canUpgrade, gear.CanUpgrade);
        Assert.Equal(canUpgrade, gear.CurrentResearch.Complete);

        // Throwing artefacts out of the boat does not lower the count.
        foreach (Artifact a in _world.Boat.Artifacts.ToArray())
        {
            // The loop runs over a copy, because each removal changes the boat's own list.
            _world.Boat.RemoveArtifact(a);
        }

        Assert.Equal(counted, condition.Amount);
    }

    [Fact]
    public void A_replaced_research_stops_counting()
    {
        Equipment gear = _world.Equipment;
        gear.Upgrade();
        ResearchCondition first = gear.CurrentResearch!.Condition!;
        _world.Boat.SetArtifactLimit(10);
        _world.Boat.TryAddArtifact(New("pearl"), false);

        // Loading the same level starts a fresh research of the same data and replaces the counting one.
        var saved = (EquipmentSaveData)gear.Save();
        // The loaded data carries no research save, so the new condition starts from zero.
        gear.Load(new EquipmentSaveData { EquipmentLevel = 1 });
        ResearchCondition second = gear.CurrentResearch!.Condition!;
        Assert.NotSame(first, second);
        int calls = 0;
        first.OnConditionChanged = () => calls++;
        _world.Boat.TryAddArtifact(New("conch"), false);

        // The three amounts of 1 have different sources: the old condition and the save hold the
        // pearl, the new condition holds the conch. An old condition still listening would show 2
        // and would have called back.
        Assert.Equal(1, ((FindArtefactsAmountCondition)first).Amount);
        Assert.Equal(0, calls);
        Assert.Equal(1, ((FindArtefactsAmountCondition)second).Amount);
        Assert.Equal(1, ((FindArtifactConditionSaveData)saved.ResearchSaveData!.ConditionSave!).Amount);
    }

    [Fact]
    public void Progress_survives_a_restart_with_the_boat_released_into_the_collection_before_the_research_is_restored()
    {
        _world.Equipment.Upgrade();
        _world.Boat.TryAddArtifact(New("pearl"), false);
        _world.Boat.TryAddArtifact(New("pearl"), false);
        _world.Boat.TryAddArtifact(New("shell"), false);
        _world.SaveLoad.Save(); // a save taken mid-dive holds the boat

        var events = new List<string>();
        // Built without loading, so the listener below is attached before Load raises its event.
        using var restarted = new MetaWorld(_world.Global, _fx.Constants, load: false);
        restarted.Equipment.EquipmentUpdated += () => events.Add("equipment");
        restarted.SaveLoad.Load();

        Assert.Equal(new[] { "equipment" }, events);
        Assert.Equal(1, restarted.Equipment.Level);
        Assert.Equal(4, restarted.Boat.ArtifactsLimit);
        Assert.Empty(restarted.Boat.Artifacts);
        // Two pearls were counted before the save and the total is still 2. Had the restored
        // research listened while the boat was emptied, the same pearls would have been counted
        // again.
        Assert.Equal(2, ((FindArtefactsAmountCondition)restarted.Equipment.CurrentResearch!.Condition!).Amount);
        Assert.Equal(2, restarted.Inventory.GetArtifactStack(New("pearl"))!.Amount);
        // One id per kind, although two pearls came over. The ids are sorted because their own
        // order is not part of the check.
        Assert.Equal(new[] { "pearl_Repaired", "shell_Repaired" }, restarted.Notifications.NewArtifactsIds.Order());
    }

    /// <summary>
    /// The table runs from level 0 to 2, so 7 falls to 2 and -1 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(7, 2)]
    [InlineData(-1, 0)]
    public void A_saved_level_outside_the_table_is_clamped(int saved, int level)
    {
        _world.Equipment.Load(new EquipmentSaveData { EquipmentLevel = saved });
        Assert.Equal(level, _world.Equipment.Level);
    }
}
