/*
 * Follows a dive from start to finish or quit and checks what it hands to analytics, the loot
 * record, the collection, the wallet and the save store. The constructor builds a fresh
 * normal-mode world with a mission already selected. The tests then raise coin pick-ups through
 * CollectableSpawner and move artefacts through SimpleCommandRunner, as the session listens. Coins
 * and loot stay with the session and the boat until FinishMission or ExecuteExit passes them on.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Mathematics;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class DiveSessionTests : IDisposable
{
    private readonly MetaFixture _fx;
    private readonly MetaWorld _world;
    private readonly MemoryAnalyticsSink _analytics = new();

    /// <summary>
    /// The order matters: the fixture comes first, the analytics sink is in place before the world
    /// is built, and the mission is chosen last because it needs the world. That choice supplies
    /// the level name and number reported later.
    /// </summary>
    public DiveSessionTests()
    {
        _fx = new MetaFixture(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
        AnalyticsSink.Current = _analytics;
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.NORMAL);
    }

    public void Dispose()
    {
        // Torn down in reverse order, as the world was built on the fixture.
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Each call makes a separate object, but two with the same id share a key such as
    /// "pearl_Repaired", which is how the record and the collection match them.
    /// </summary>
    private Artifact New(string id) => ArtifactExtensions.GenerateNewArtifact(_world.Data(id));

    /// <summary>
    /// The cases tell rounding rules apart: 12.5 would give 13 if ties went up, and 13.5 would give
    /// 13 if the fraction were cut off. 53 frames make 13.25 s, which is no tie.
    /// </summary>
    [Theory]
    [InlineData(50, 12)] // 12.5 s: ties go to the even second
    [InlineData(54, 14)] // 13.5 s
    [InlineData(53, 13)]
    public void A_dive_reports_its_start_and_its_time_in_whole_seconds(int quarterSeconds, int reported)
    {
        _world.Session.StartMission();
        Assert.Equal(MetaGameplayViewState.GAMEPLAY, _world.ViewState.CurrentState);
        // A step of 0.25 is exact in binary, so the sums hit the half seconds precisely.
        _fx.Host.Frames(quarterSeconds, 0.25f);
        _world.Session.FinishMission();

        Assert.Equal(new[] { "level_start", "level_finish" }, _analytics.Sent.Select(e => e.Name));
        IReadOnlyList<KeyValuePair<string, object>> finish = _analytics.Sent[1].Parameters;
        Assert.Equal("shallows", finish.Single(p => p.Key == "level_name").Value);
        Assert.Equal(0, finish.Single(p => p.Key == "level_number").Value);
        Assert.Equal(reported, finish.Single(p => p.Key == "time").Value);
        Assert.Equal(MetaGameplayViewState.MUSEUM, _world.ViewState.CurrentState);
    }

    [Fact]
    public void Coins_are_counted_once_per_pick_up_however_the_last_dive_ended()
    {
        float gold = _world.Wallet.Gold;

        // A dive that never finished (the older win popup only releases the boat) and a dive started after it.
        _world.Session.StartMission();
        CollectableSpawner.RaiseCollected(5, Color.White, 0);
        SimpleCommandRunner.ReleaseBoat.Execute();
        _world.Session.StartMission();
        CollectableSpawner.RaiseCollected(7, Color.White, 1);

        // The record restarts with each dive and shows 7, while the unpaid total carries over as 5
        // + 7 = 12. If the second start had left two listeners attached, the 7 would have been
        // counted twice.
        Assert.Equal(7, _world.Session.CollectedItemsStatistics.Gold);
        Assert.Equal(12, _world.Session.CollectedCoins); // the unfinished dive's coins were never paid
        _world.Session.FinishMission();
        Assert.Equal(gold + 12, _world.Wallet.Gold);

        // After the finish nothing is counted, and a quit no longer hands anything over.
        CollectableSpawner.RaiseCollected(100, Color.White, 2);
        _world.SaveLoad.ExecuteExit();
        Assert.Equal(gold + 12, _world.Wallet.Gold);
        Assert.Equal(0, _world.Session.CollectedCoins);
    }

    [Fact]
    public void The_loot_record_follows_the_boat_and_marks_kinds_the_collection_lacks()
    {
        // One shell is owned beforehand, so the shell picked up later is not new while the pearl
        // and conch are.
        _world.Give("shell");
        _world.Session.StartMission();
        Artifact shell = New("shell"), pearl = New("pearl"), again = New("pearl");
        SimpleCommandRunner.PutArtefactToBoat.Execute(shell);
        SimpleCommandRunner.PutArtefactToBoat.Execute(pearl);
        SimpleCommandRunner.PutArtefactToBoat.Execute(again);
        SimpleCommandRunner.PutArtefactToBoat.Execute(New("conch")); // the boat (3) is full: recorded all the same

        // Keys stay in the order of first pick-up, and the second pearl raises an amount instead
        // of adding a key.
        OrderedDictionary<string, CollectedArtefactData> loot = _world.Session.CollectedItemsStatistics.CollectedArtefacts;
        Assert.Equal(3, _world.Boat.Artifacts.Count);
        Assert.Equal(new[] { "shell_Repaired", "pearl_Repaired", "conch_Repaired" }, loot.Keys);
        Assert.Equal((false, true, 2), (loot["shell_Repaired"].IsNew, loot["pearl_Repaired"].IsNew, loot["pearl_Repaired"].Amount));

        SimpleCommandRunner.DeleteArtifactFromBoat.Execute(again);
        SimpleCommandRunner.DeleteArtifactFromBoat.Execute(again); // no longer in the boat: nothing happens
        // Two pearls less one. Had the repeated delete been counted, the entry would have reached
        // zero and left the record.
        Assert.Equal(1, loot["pearl_Repaired"].Amount);
        Assert.Equal(2, _world.Boat.Artifacts.Count);
    }

    [Fact]
    public void Finishing_releases_the_boat_with_new_kinds_announced_once_and_pays_the_coins()
    {
        _world.Session.StartMission();
        SimpleCommandRunner.PutArtefactToBoat.Execute(New("pearl"));
        SimpleCommandRunner.PutArtefactToBoat.Execute(New("pearl"));
        CollectableSpawner.RaiseCollected(40, Color.White, 0);
        // Read after the pick-up but before the finish: the 40 coins are still with the session,
        // so the wallet grows by 40 only afterwards.
        float gold = _world.Wallet.Gold;
        int added = 0;
        _world.Inventory.OnArtifactUpdated += (_, _) => added++;

        _world.Session.FinishMission();

        Assert.Empty(_world.Boat.Artifacts);
        // The new pearl serves only as a lookup key and is not added to anything.
        Assert.Equal(2, _world.Inventory.GetArtifactStack(New("pearl"))!.Amount);
        Assert.Equal(1, added); // the second copy grew the stack the first one made
        Assert.Equal(new[] { "pearl_Repaired" }, _world.Notifications.NewArtifactsIds);
        Assert.True(_world.Notifications.HasNewArtifacts);
        Assert.Equal(gold + 40, _world.Wallet.Gold);
        Assert.Null(_world.Missions.SelectedLocation);
        Assert.Equal(40, _world.Session.CollectedItemsStatistics.Gold); // kept for the finish screen
    }

    [Fact]
    public void A_quit_during_a_dive_saves_the_boat_in_the_collection_and_the_coins_in_the_wallet()
    {
        _world.Session.StartMission();
        SimpleCommandRunner.PutArtefactToBoat.Execute(New("pearl"));
        SimpleCommandRunner.PutArtefactToBoat.Execute(New("shell"));
        CollectableSpawner.RaiseCollected(40, Color.White, 0);
        float gold = _world.Wallet.Gold;

        // The exit step empties the boat and pays the coins; saving has to come after it to store
        // the result.
        _world.SaveLoad.ExecuteExit();
        _world.SaveLoad.Save();

        List<ISaveLoadData> shared = _fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>());
        List<ISaveLoadData> normal = _fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>());
        Assert.Equal(gold + 40, shared.OfType<PlayerMetaSaveData>().Single().Coins);
        // The boat belongs to the shared group and the collection to the normal one, so both are
        // read to show that the artefacts moved and were not stored twice.
        Assert.Empty(shared.OfType<GamePlayInventorySaveData>().Single().Artifacts!);
        Assert.Equal(new[] { "pearl", "shell" }, normal.OfType<InventorySaveData>().Single().Artifacts!.Select(s => s.Artifact!.Id).Order());
        // A quit pays out like a finish but is not reported as one.
        Assert.DoesNotContain(_analytics.Sent, e => e.Name == "level_finish");
    }
}
