/*
 * Runs the static commands for starting a mission, opening a chest, upgrading equipment and
 * scanning, and checks what each changes in the world. The commands take no world as an argument,
 * so each test class builds its world and the scene objects the command needs in its constructor,
 * before anything is executed. Where a result depends on chance, the test scripts the random draws
 * in the order they are used, or sets a seeded source. Waits and scene loads move on only when the
 * test host is told to run frames.
 */
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta.Expedition;

namespace Coralune.Game.Tests.Meta.Commands;

/// <summary>
/// A mission starts only with a location selected, enough gold and no load under way. The tests use
/// gold, the spawner list and the started quest as witnesses, since a refused start must leave them
/// alone.
/// </summary>
public sealed class StartMissionCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public StartMissionCommandTests()
    {
        // Gives the host an empty scene under the name the grotto dive loads, so the load can
        // finish.
        _fx.Host.Scene("Dive_Grotto", _ => { });
        LoadingSceneManager.LoadingScreen = new GameObject("Loading").AddComponent<LoadingScreen>();
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.Equipment.Upgrade(); // gear score 150: a grotto dive costs 20
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// ChangeCoins adds to the balance, so the difference is passed: to reach 29 from 100 it gets
    /// -71.
    /// </summary>
    private void SetGold(float gold) => _world.Wallet.ChangeCoins(gold - _world.Wallet.Gold);

    // A spawner of the last dive; starting a mission forgets it.
    private void RegisterSpawner() => _world.Artefacts.RegisterSpawner(new GameObject("spawner").AddComponent<ArtefactSpawner>());

    [Fact]
    public void Without_a_selected_location_nothing_is_paid_or_reset()
    {
        // Sets up a running quest that a mission started by mistake would disturb.
        _world.Quests.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        _world.Quests.StartCurrentQuest();
        _world.Missions.SelectRegion(_world.Global.Region("abyss"));
        using (new Draws())
        {
            SimpleCommandRunner.ScanMission.Execute(false, false); // a scan that finds nothing
        }

        // Registered as a trace: a started mission clears the list, so one remaining spawner shows
        // that nothing was reset.
        RegisterSpawner();
        float gold = _world.Wallet.Gold;
        using var log = Log.Capture();
        SimpleCommandRunner.StartCurrentMission.Execute();

        Assert.Contains("No expedition location is selected; the mission does not start", log.Errors);
        Assert.Equal(gold, _world.Wallet.Gold);
        Assert.Single(_world.Artefacts.ArtefactSpawners);
        Assert.NotNull(_world.Quests.StartedQuest);
        Assert.False(LoadingSceneManager.LoadInProgress);
    }

    [Fact]
    public void Gold_equal_to_the_price_pays_it_prepares_the_rolls_starts_the_quest_there_and_loads_the_location()
    {
        _world.Quests.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        // HIGH richness raises the price of the grotto dive from 20 to 30.
        _world.Missions.SetMissionForce(_world.Global.Location("grotto"), 0, LocationRichness.HIGH);
        float price = _world.Missions.ExpeditionPrice;
        Assert.Equal(30f, price);
        RegisterSpawner();

        // One coin short, 29 against 30, so the command logs an error and leaves the spawner in
        // place.
        SetGold(price - 1);
        using (var log = Log.Capture())
        {
            SimpleCommandRunner.StartCurrentMission.Execute();
            Assert.Contains("Not enough gold for expidion", log.Errors);
        }

        Assert.Single(_world.Artefacts.ArtefactSpawners);
        // Exactly the price is enough, and the wallet ends at 0.
        SetGold(price);
        SimpleCommandRunner.StartCurrentMission.Execute();

        Assert.Equal(0f, _world.Wallet.Gold);
        Assert.Empty(_world.Artefacts.ArtefactSpawners);
        // The chests take over the richness of the mission, so loot is rolled for the same
        // richness the price was based on.
        Assert.Equal(LocationRichness.HIGH, _world.Chests.RolledRichness);
        Assert.Same(_world.Quests.GetCurrentQuest(), _world.Quests.StartedQuest);
        Assert.True(LoadingSceneManager.LoadInProgress);

        // The gold is topped up again so that the running load is the only reason left to refuse.
        SetGold(price);
        SimpleCommandRunner.StartCurrentMission.Execute(); // a load runs: refused
        Assert.Equal(price, _world.Wallet.Gold);
        // The scene becomes active on the next frame, not inside the command.
        _fx.Host.Frames(1);
        Assert.Equal("Dive_Grotto", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void A_dive_elsewhere_stops_the_current_quest()
    {
        // The quest belongs to the grotto and is running, while the dive below goes to the
        // shallows.
        _world.Quests.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        _world.Quests.StartCurrentQuest();
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.NORMAL);
        SimpleCommandRunner.StartCurrentMission.Execute();
        Assert.Null(_world.Quests.StartedQuest);
        Assert.True(_world.Quests.LocationHasQuest("grotto")); // it waits for a dive at its location
    }
}

/// <summary>
/// The strongbox costs a RARE key and the crate costs none. The tests follow the loot to its
/// separate places: the wallet, the collection, the dive record and the popup's own data.
/// </summary>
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

    /// <summary>
    /// Gives access to the content's own data, so a change a test makes to the chest's entries is
    /// what the command then reads.
    /// </summary>
    private ChestData Strongbox => _world.Global.Chest("strongbox");

    private ChestData Crate => _world.Global.Chest("crate");

    /// <summary>
    /// Sums instead of picking one entry, so a rarity missing from the wallet counts as 0.
    /// </summary>
    private int Keys(ChestKeyRarity rarity) => _world.Wallet.ChestKeys.Where(k => k.Rarity == rarity).Sum(k => k.Amount);

    [Fact]
    public void Without_the_key_the_chest_stays_shut()
    {
        // The wallet starts with one RARE key; taking it away leaves none for the strongbox.
        _world.Wallet.ChangeKeys(ChestKeyRarity.RARE, -1);
        float gold = _world.Wallet.Gold;
        using var draws = new Draws();
        Assert.False(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, LocationRichness.NORMAL));
        Assert.Equal(gold, _world.Wallet.Gold);
        Assert.Null(_popup.Shown);
    }

    /// <summary>
    /// In the other cases 0.8 × 2 × 1.5 × 40 = 96 becomes 95, and with NORMAL richness the factor
    /// 1.5 falls to 1, so 0.75 × 2 × 40 = 60 becomes 59. Each lands just below the whole number and
    /// is cut, not rounded.
    /// </summary>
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
        // With a chance of 1 this entry would pass if it were reached, so finding no LEGENDARY key
        // shows that the first success ends the key roll.
        Strongbox.KeySpawn.Add(new ChestKeySpawnData { Rarity = ChestKeyRarity.LEGENDARY, SpawnChance = 1f });
        _world.Session.StartMission();
        float before = _world.Wallet.Gold;
        // The first float is the dispersion; the other three serve the gold, one key entry and the
        // artefact entry. The ints give one copy and the roll that picks its kind.
        using var draws = new Draws().Floats(dispersion, 1f, 0.5f, 1f).Ints(1, 40);

        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, richness));

        // No draw may be left over. This fixes how many rolls the command makes, so adding or
        // dropping one breaks the test even if the loot is the same.
        Assert.Equal((0, 0), (draws.IntsLeft, draws.FloatsLeft));
        Assert.Equal(before + gold, _world.Wallet.Gold);
        // The starting RARE key is spent and another is found: 1 - 1 + 1 = 1.
        Assert.Equal((1, 0), (Keys(ChestKeyRarity.RARE), Keys(ChestKeyRarity.LEGENDARY))); // one spent, one found
        OpenChestData shown = _popup.Shown!;
        Assert.Equal(("Strongbox", ChestRarity.RARE, gold), (shown.ChestName, shown.Rarity, shown.Gold));
        Assert.Equal((ChestKeyRarity.RARE, 1), (shown.Keys.Single().Rarity, shown.Keys.Single().Amount));
        Assert.True(shown.CollectedArtefacts["pearl_Repaired"].IsNew);

        CollectedItemsData dive = _world.Session.CollectedItemsStatistics;
        Assert.Equal(gold, dive.Gold);
        // The found key and the spent one cancel out to nothing in the dive record, while the
        // popup still lists the found key from its own data.
        Assert.Empty(dive.Keys);
        Assert.Equal(1, dive.CollectedArtefacts["pearl_Repaired"].Amount);
        Assert.True(_world.Inventory.HasArtifact("pearl_Repaired")); // straight into the collection, not the boat
        Assert.Empty(_world.Boat.Artifacts);
        Assert.Contains("pearl_Repaired", _world.Notifications.NewArtifactsIds);
    }

    /// <summary>
    /// The gold draw of 0.9 fails and 0.1 passes. Gold here is 40 at a dispersion of 1, cut to 39
    /// by the same rounding loss. The artefact draw of 0.9 is over the entry's 0.5, so it passes
    /// only when the chest would otherwise be empty.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, 0, 1)] // nothing else dropped: the artefact entry passes whatever its chance
    [InlineData(0.1f, 0.9f, 39, 0)] // gold dropped: the entry's own chance of 0.5 applies
    public void A_chest_that_gave_nothing_else_gives_every_artefact_entry(float goldDraw, float artefactDraw, int gold, int artefacts)
    {
        // The leading 1 is the dispersion, which is drawn even when no gold drops.
        var floats = new List<float> { 1f, goldDraw, artefactDraw };
        var ints = new List<int>();
        if (artefacts > 0)
        {
            // Scripted only when an artefact is due: one copy, then the roll for its kind.
            // Otherwise these ints would be left over and fail the check below.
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
        // A fixed seed makes the three openings repeatable without scripting each draw; the loot
        // itself does not matter here.
        RandomSource.Shared = new SeededRandom(5);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Crate, LocationRichness.NORMAL));
        }

        Assert.DoesNotContain(_world.Wallet.ChestKeys, k => k.Rarity == ChestKeyRarity.NONE);
        // The save is checked on its own, since it is a separate list from the wallet's.
        var saved = (PlayerMetaSaveData)_world.Wallet.Save();
        Assert.DoesNotContain(saved.ChestKeys!, k => k.Rarity == ChestKeyRarity.NONE);
    }

    [Fact]
    public void Two_rolled_copies_of_a_new_kind_make_one_new_entry_of_two_and_both_reach_the_collection()
    {
        // Minimum and maximum are both 2 and the chance is 1, so two copies come out.
        Strongbox.SpawnArtefacts[0] = new ChestSpawnArtefactsData { SpawnChance = 1f, MinAmount = 2, MaxAmount = 2 };
        // Without key entries there is no key draw, which leaves three floats: dispersion, gold
        // and artefact.
        Strongbox.KeySpawn.Clear();

        // Gold drops; the second copy finds the kind used for all ten of its attempts and repeats it.
        using var draws = new Draws().Floats(1f, 0f, 1f).Ints(2).Ints(Enumerable.Repeat(10, 11).ToArray());
        Assert.True(SimpleCommandRunner.OpenChestCommand.Execute(Strongbox, LocationRichness.NORMAL));

        CollectedArtefactData entry = _popup.Shown!.CollectedArtefacts.Values.Single();
        // Both copies merge into one entry, and it stays marked as new although the second copy
        // repeats a kind just rolled.
        Assert.Equal(("shell_Repaired", 2, true), (entry.Artefact.UniqueKey, entry.Amount, entry.IsNew));
        Assert.Equal(2, _world.Inventory.GetArtifactStack(entry.Artefact)!.Amount);
        // The key paid for the chest is gone and none was found to replace it.
        Assert.Equal(0, Keys(ChestKeyRarity.RARE));
    }
}

/// <summary>
/// The upgrade command is bound by price alone; research does not stop it. A successful upgrade
/// also sets a quest, whose location depends on whether the tutorial's upgrade step is running.
/// </summary>
public sealed class UpgradeEquipmentCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly GameObject _earlyAccessPanel;

    public UpgradeEquipmentCommandTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        // These tests script no draws, so a seeded source keeps what the command rolls the same
        // from run to run.
        RandomSource.Shared = new SeededRandom(9);
        EarlyAccessPopup popup = new GameObject("early access").AddComponent<EarlyAccessPopup>();
        _earlyAccessPanel = GameObject.Create("panel", popup.Transform);
        // Starts hidden, so an active panel later can only mean that the command opened it.
        _earlyAccessPanel.SetActive(false);
        popup.popupObject = _earlyAccessPanel;
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void Upgrading_pays_shows_early_access_completes_the_sonar_step_once_and_sets_a_quest_on_the_opened_location()
    {
        int tutorialChanges = 0;
        _world.Tutorial.onStateChanged += () => tutorialChanges++;
        // Starts at 300, so the two prices leave 250 after 50 and then 50 after 200.
        _world.Wallet.ChangeCoins(300 - _world.Wallet.Gold);

        SimpleCommandRunner.UpgradeEquipment.Execute();

        Assert.Equal((1, 250f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.True(_earlyAccessPanel.ActiveSelf);
        Assert.True(_world.Tutorial.IsStepCompleted(TutorialSteps.GETTED_SONAR));
        Assert.Contains(TutorialSteps.GETTED_SONAR, ((TutorialSaveLoadData)_world.Tutorial.Save()).CompletedSteps);
        Assert.True(_world.Quests.LocationHasQuest("grotto")); // the first location of the new level

        // The research gating level 2 is not complete: the command does not look at it.
        Assert.False(_world.Equipment.CanUpgrade);
        // Hidden again by hand, so the check after the second upgrade shows that the popup is not
        // opened twice.
        _earlyAccessPanel.SetActive(false);
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal((2, 50f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.False(_earlyAccessPanel.ActiveSelf);
        Assert.Equal(1, tutorialChanges); // level 2 has a sonar as well, but the step is done
        Assert.True(_world.Quests.LocationHasQuest("rift"));

        // The balance becomes 1,000,050, still far below the largest int, 2,147,483,647, so the
        // purchase is refused and no gold is taken.
        _world.Wallet.ChangeCoins(1_000_000);
        SimpleCommandRunner.UpgradeEquipment.Execute(); // no level left: the price is the largest int
        Assert.Equal(2, _world.Equipment.Level);
        Assert.Equal(1_000_050f, _world.Wallet.Gold);
    }

    [Fact]
    public void While_the_upgrade_step_runs_the_tutorial_second_mission_quest_is_set_instead()
    {
        TutorialSetupMeta tutorial = _world.Global.Value.TutorialSetup!.Value;
        // The rift is not what this upgrade would open, as level 1 leads to the grotto. A quest
        // there can therefore only come from the tutorial setup.
        tutorial.SecondMissionLocation = _world.Global.Location("rift");
        tutorial.SecondMissionQuestType = QuestType.COLLECTI_ARTIFACTS;
        tutorial.SecondMissionQuestDifficulty = 3;
        // Completes the steps that precede the upgrade in mission order, which makes the upgrade
        // the step in progress.
        foreach (string step in TutorialSteps.MissionsOrder.TakeWhile(s => s != TutorialSteps.UPGRADE_EQUIPMENT))
        {
            _world.Tutorial.SetStepComplete(step, true);
        }

        Assert.True(_world.Tutorial.StepInProgress(TutorialSteps.UPGRADE_EQUIPMENT));
        float gold = _world.Wallet.Gold;
        SimpleCommandRunner.UpgradeEquipment.Execute();

        // The tutorial changes the quest, not the cost: the usual 50 is still paid.
        Assert.Equal(gold - 50f, _world.Wallet.Gold);
        Assert.True(_world.Quests.LocationHasQuest("rift"));
        Assert.Equal(3, _world.Quests.GetCurrentQuest()!.Objective!.Difficulty);
    }

    [Fact]
    public void An_unaffordable_upgrade_does_nothing()
    {
        // One coin below the price of 50.
        _world.Wallet.ChangeCoins(49 - _world.Wallet.Gold);
        SimpleCommandRunner.UpgradeEquipment.Execute();
        Assert.Equal((0, 49f), (_world.Equipment.Level, _world.Wallet.Gold));
        Assert.False(_earlyAccessPanel.ActiveSelf);
    }
}

/// <summary>
/// A scan works in two stages: it rolls the location at once and returns a duration, and only after
/// that time does it open the expedition popup. The tests check both sides of the wait and what
/// happens when the popup disappears during it.
/// </summary>
public sealed class ScanMissionCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly StartExpiditionUI _popup;
    /// <summary>
    /// A second popup, open from the start, which shows whether the scan closes what was on screen.
    /// </summary>
    private readonly FakePopup _other = new("scan_region");

    public ScanMissionCommandTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.UI.RegisterUI(_other);
        _popup = new GameObject("expedition").AddComponent<StartExpiditionUI>();
        // The popup is created by hand, so its dependencies have to be injected here before it is
        // used.
        _world.Container.Inject(_popup);
        var pin = new GameObject("pin").AddComponent<MissionPin>();
        pin.region = _world.Global.Region("reef");
        // The scan reads its region from the selected pin, so the pin must carry its region before
        // it is selected.
        _world.Missions.SelectPin(pin);
        _other.ShowUI();
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    [Fact]
    public void A_scan_selects_the_pin_region_rolls_at_once_and_opens_the_expedition_popup_after_its_duration()
    {
        float duration;
        // The scripted draws end with this block, before any frame runs, so the location must be
        // rolled inside the call and not after the wait.
        using (new Draws().Floats(0.5f).Ints(0))
        {
            duration = SimpleCommandRunner.ScanMission.Execute(true, true);
        }

        Assert.Equal(1f, duration);
        Assert.Equal(("reef", "shallows"), (_world.Missions.SelectedRegion!.Id, _world.Missions.SelectedLocation!.Id));
        IUIPopup popup = _popup;
        // A frame lasts 0.05 s: 19 frames stop short of the 1 s duration, and two more reach 1.05
        // s and pass it.
        _fx.Host.Frames(19); // 0.95 s
        Assert.False(popup.Enabled);
        _fx.Host.Frames(2);
        Assert.True(popup.Enabled);
        Assert.False(_other.Enabled);
    }

    [Fact]
    public void A_scan_without_the_popup_or_with_the_popup_gone_shows_nothing()
    {
        // One float and one int for each of the two scans below.
        using (new Draws().Floats(0.5f, 0.5f).Ints(0, 0))
        {
            Assert.Equal(1f, SimpleCommandRunner.ScanMission.Execute(true, false));
            SimpleCommandRunner.ScanMission.Execute(true, true);
        }

        // Destroyed while the second scan is still waiting, so the end of the wait meets a popup
        // that no longer exists.
        EngineObject.Destroy(_popup.GameObject); // the scene went before the wait ended
        // 30 frames make 1.5 s, well past the wait, so a late opening would have happened by now.
        _fx.Host.Frames(30);
        // The other popup is still open: without an expedition popup to show, nothing is closed
        // either.
        Assert.True(_other.Enabled);
        // Only the fake is left in the registry, so the destroyed popup has been taken out of it.
        Assert.Single(_world.UI.Popups);
    }

    /// <summary>
    /// A minimal popup that only remembers whether it is open. A close request hides it at once,
    /// while a show request does nothing, so the test opens it through ShowUI.
    /// </summary>
    private sealed class FakePopup(string key) : IUIPopup
    {
        public string Key { get; } = key;

        public bool Enabled { get; private set; }

        public void InvokeShowUI()
        {
        }

        public void InvokeCloseUI() => HideUI();

        public void ShowUI() => Enabled = true;

        public void HideUI() => Enabled = false;
    }
}
