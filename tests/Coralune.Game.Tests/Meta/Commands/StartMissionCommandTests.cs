/*
 * Checks the command that starts a dive: it refuses without a selected location, without enough
 * gold or while a load is running, and otherwise pays, resets the last dive's state, starts or
 * stops the quest and loads the scene. A registered spawner serves as the marker for the reset: it
 * survives a refusal and is gone after a start. The constructor registers the scene and the
 * loading screen first, because a successful start begins a load at once.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Meta;

public sealed class StartMissionCommandTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    public StartMissionCommandTests()
    {
        // An empty scene under the location's scene name gives the load something to find.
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
    /// The wallet is moved by differences, so this adds what is missing: from 100, SetGold(29)
    /// changes it by −71.
    /// </summary>
    private void SetGold(float gold) => _world.Wallet.ChangeCoins(gold - _world.Wallet.Gold);

    // A spawner of the last dive; starting a mission forgets it.
    private void RegisterSpawner() => _world.Artefacts.RegisterSpawner(new GameObject("spawner").AddComponent<ArtefactSpawner>());

    [Fact]
    public void Without_a_selected_location_nothing_is_paid_or_reset()
    {
        _world.Quests.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        // The quest is running beforehand, so the test can see that a refused start does not stop
        // it.
        _world.Quests.StartCurrentQuest();
        _world.Missions.SelectRegion(_world.Global.Region("abyss"));
        // No draws are queued, as this scan is expected to end without a roll.
        using (new Draws())
        {
            SimpleCommandRunner.ScanMission.Execute(false, false); // a scan that finds nothing
        }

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
        // Selects the location directly, without a scan or its random rolls.
        _world.Missions.SetMissionForce(_world.Global.Location("grotto"), 0, LocationRichness.HIGH);
        // The base cost of 20 rises to 30 at HIGH richness.
        float price = _world.Missions.ExpeditionPrice;
        Assert.Equal(30f, price);
        RegisterSpawner();

        // 29 gold is one short: the start is refused and the spawner stays registered.
        SetGold(price - 1);
        using (var log = Log.Capture())
        {
            SimpleCommandRunner.StartCurrentMission.Execute();
            Assert.Contains("Not enough gold for expidion", log.Errors);
        }

        Assert.Single(_world.Artefacts.ArtefactSpawners);
        // Exactly the price must be enough, so the comparison has to allow equality.
        SetGold(price);
        SimpleCommandRunner.StartCurrentMission.Execute();

        Assert.Equal(0f, _world.Wallet.Gold);
        Assert.Empty(_world.Artefacts.ArtefactSpawners);
        // The chests take over the richness chosen for the mission.
        Assert.Equal(LocationRichness.HIGH, _world.Chests.RolledRichness);
        // The test never starts the quest itself; the command does, because the dive goes to the
        // quest's location.
        Assert.Same(_world.Quests.GetCurrentQuest(), _world.Quests.StartedQuest);
        Assert.True(LoadingSceneManager.LoadInProgress);

        // Refilled so that the running load, and not a lack of gold, is what refuses the second
        // start. The gold stays whole, so that check comes before payment.
        SetGold(price);
        SimpleCommandRunner.StartCurrentMission.Execute(); // a load runs: refused
        Assert.Equal(price, _world.Wallet.Gold);
        // The load finishes during this frame; Execute only begins it.
        _fx.Host.Frames(1);
        Assert.Equal("Dive_Grotto", SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void A_dive_elsewhere_stops_the_current_quest()
    {
        _world.Quests.StartNewQuestOnLocation(_world.Global.Location("grotto"), QuestType.CONNECT_WIRES, 2);
        _world.Quests.StartCurrentQuest();
        // A different location from the quest's, so the running quest has to stop.
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.NORMAL);
        SimpleCommandRunner.StartCurrentMission.Execute();
        Assert.Null(_world.Quests.StartedQuest);
        Assert.True(_world.Quests.LocationHasQuest("grotto")); // it waits for a dive at its location
    }
}
