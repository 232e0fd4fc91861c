/*
 * Checks the museum's structure and progress: stand numbering and prices, upgrades, rooms opened
 * by fame, restoration, fame from placed artifacts, and what survives a restart. Tests shape the
 * configuration first and then build a world through the World helper, since rooms are created
 * from that configuration. All worlds of a test share the fixture's store, so a world built with
 * load set to true picks up what an earlier one saved. Fame closes the loop: placing artifacts
 * raises it, which raises the fame level, which opens further rooms.
 */
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class MuseumTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Callers own the returned world and must dispose it. A test that compares data by reference
    /// across a restart has to pass the same global asset both times.
    /// </summary>
    private MetaWorld World(GlobalDataAsset? global = null, bool load = false) => new(global ?? TestContent.Global(), _fx.Constants, load);

    [Fact]
    public void Stand_indices_follow_the_triangular_sequence_and_main_stands_share_the_last_one()
    {
        GlobalDataAsset global = TestContent.Global();
        MuseumMetaData museum = global.Value.MuseumData!.Value;
        // A running index grows by each stand's position within its room. Four stands give 0, 0+1,
        // 1+2, 3+3 = 6; the next room starts again with +0, giving 6, 7, 9; the empty room adds
        // nothing. Index 6 therefore occurs in two rooms and does not identify a stand by itself.
        museum.OpenedRoomsByDefault = [TestContent.Room("first", 4, elements: []), TestContent.Room("second", 3, elements: []), TestContent.Room("empty", 0, elements: [])];
        using MetaWorld world = World(global);

        string Indices(MuseumRoom room) => string.Join(",", room.Stands.Select(s => s.StandIndex)) + "|" + room.MainStand.StandIndex;
        Assert.Equal("0,1,3,6|6", Indices(world.Museum!.Rooms[0]));
        Assert.Equal("6,7,9|9", Indices(world.Museum.Rooms[1]));
        Assert.Equal("|9", Indices(world.Museum.Rooms[2]));
        // The total is the last running index, 9, and not the number of stands, which is 7
        // ordinary ones plus the main stands.
        Assert.Equal(9, world.Museum.TotalStandsAmount);
        Assert.True(world.Museum.Rooms.All(r => r.MainStand.Bought && r.AlreadyOpened));
    }

    [Fact]
    public void Next_stand_price_grows_with_bought_ordinary_stands()
    {
        GlobalDataAsset global = TestContent.Global();
        // This stand data is not marked as bought, so the purchases in the loop are what moves the
        // price from 10 to 160.
        global.Value.MuseumData!.Value.OpenedRoomsByDefault = [TestContent.Room("hall", 4, standData: TestContent.StandData("plain"), elements: [])];
        using MetaWorld world = World(global);
        Assert.Equal(10, world.Museum!.NextStandPrice);
        for (int i = 0; i < 3; i++)
        {
            world.Hall.Stands[i].BuyStand();
        }

        Assert.Equal(160, world.Museum.NextStandPrice);
    }

    [Fact]
    public void An_upgraded_stand_keeps_its_data_chain_level_and_guid_across_a_restart()
    {
        // The chain is built from its end because each stand data takes its successor as an
        // argument: low leads to mid, and mid to top.
        StandDataAsset top = TestContent.StandData("top", 3f);
        StandDataAsset mid = TestContent.StandData("mid", 2f, top);
        StandDataAsset low = TestContent.StandData("low", 1f, mid, bought: true);
        GlobalDataAsset global = TestContent.Global();
        global.Value.MuseumData!.Value.OpenedRoomsByDefault = [TestContent.Room("hall", 2, standData: low, elements: [])];

        Guid guid;
        using (MetaWorld world = World(global))
        {
            // The second stand is upgraded and the first is left at low, so the check after the
            // restart also shows that levels are not mixed up between stands.
            Stand stand = world.Hall.Stands[1];
            Assert.True(stand.CanUpgrade);
            stand.Upgrade();
            stand.Upgrade();
            Assert.Same(top.Value, stand.Data);
            Assert.False(stand.CanUpgrade);
            guid = stand.Guid;
            world.SaveLoad.Save();
        }

        using MetaWorld restarted = World(global, load: true);
        Stand back = restarted.Hall.Stands[1];
        // Level 2 stands for two steps along the chain, from low through mid to top, where no
        // further upgrade exists.
        Assert.Equal((2, guid), (back.Level, back.Guid));
        Assert.Same(top.Value, back.Data);
        Assert.False(back.CanUpgrade);
        Assert.Same(low.Value, restarted.Hall.Stands[0].Data);
    }

    [Fact]
    public void Fame_opens_every_reached_room_once_in_configuration_order()
    {
        GlobalDataAsset global = TestContent.Global();
        global.Value.MuseumData!.Value.RoomsToOpen =
        [
            TestContent.Room("r2", 1, 2, elements: []),
            TestContent.Room("r0", 1, 0, elements: []),
            TestContent.Room("r3", 1, 3, elements: []),
            TestContent.Room("r1", 1, 1, elements: []),
        ];
        using MetaWorld world = World(global);
        // Level 2 opens the rooms that need 2, 0 and 1 in one go and leaves r3 waiting. Repeating
        // the level must add nothing, as opened rooms have left the waiting list.
        world.Museum!.HandleFameChanged(2);
        Assert.Equal(new[] { "hall", "r2", "r0", "r1" }, world.Museum.Rooms.Select(r => r.Id));
        world.Museum.HandleFameChanged(2);
        Assert.Equal(4, world.Museum.Rooms.Count);
        Assert.Equal(new[] { "r3" }, world.Museum.WaitingRooms.Select(r => r.id));
    }

    [Fact]
    public void Rooms_restore_their_own_elements_in_order_and_a_room_without_elements_is_restored()
    {
        GlobalDataAsset global = TestContent.Global();
        global.Value.MuseumData!.Value.OpenedRoomsByDefault = [TestContent.Room("bare", 1, elements: []), TestContent.Room("hall", 1, elements: [("floor", 20), ("lamps", 30)])];
        using MetaWorld world = World(global);
        MuseumRoom bare = world.Museum!.Rooms[0], hall = world.Museum.Rooms[1];
        // With no elements there is nothing left to restore, so the room counts as restored and
        // reports a price of 0 and an empty description.
        Assert.True(bare.RoomRestored);
        Assert.Equal((0, ""), (bare.NextRestorationPrice, bare.NextRestorationDescription));
        Assert.Equal((20, "floor description"), (hall.NextRestorationPrice, hall.NextRestorationDescription));

        var told = new List<string>();
        hall.StateChanged += r => told.Add("room " + r.StageIndex);
        hall.ElementsToRestore[0].OnRestoreChanged = restored => told.Add("element " + restored);
        // An element wrapping the same data is refused because it is not the room's own instance.
        // It also raises no event, since the list below holds just the two entries of the
        // successful call.
        Assert.False(hall.TryToRestoreObject(new MuseumRestorableElement(hall.ElementsToRestore[0].Data)));
        Assert.True(hall.TryToRestoreObject(hall.ElementsToRestore[0]));
        // The element reports before the room, and the room's handler already sees the advanced
        // stage 1.
        Assert.Equal(new[] { "element True", "room 1" }, told);
        Assert.Equal((1, 30, false), (hall.StageIndex, hall.NextRestorationPrice, hall.RoomRestored));
    }

    [Fact]
    public void Placed_artifacts_give_room_fame_with_the_duplicate_penalty()
    {
        using MetaWorld world = World();
        MuseumRoom hall = world.Hall;
        Artifact amphora = world.Give("amphora", 3).Art; // fame 0.4 × 50 × 2 = 40 on a 1× stand
        SimpleCommandRunner.PutArtifactOnStand.Execute(hall.Stands[0], amphora);
        Assert.Equal(40, world.Museum!.GetTotalFame());
        Assert.Equal((40, 2), (world.Wallet.Fame, world.Wallet.FameLevel)); // bands 0-20, 20-60, 60+

        SimpleCommandRunner.PutArtifactOnStand.Execute(hall.MainStand, amphora); // two copies: 0.65 each, main stand 2×
        // The second copy lowers the first one's fame too: 40 × 0.65 = 26 and 80 × 0.65 = 52,
        // together 78, which passes 60 and gives level 3. Each stand's share is cut to whole fame
        // before adding.
        Assert.Equal(Mathf(40 * 0.65f) + Mathf(80 * 0.65f), world.Museum.GetTotalFame());
        Assert.Equal(3, world.Wallet.FameLevel);
        Assert.Equal(new[] { "hall", "gallery", "vault" }, world.Museum.Rooms.Select(r => r.Id)); // level 3 opened both

        static int Mathf(float f) => (int)f;
    }

    [Fact]
    public void A_saved_room_that_is_not_open_yet_opens_from_the_configuration_and_an_unknown_one_is_skipped()
    {
        using (MetaWorld world = World())
        {
            // Level 2 is passed in directly, so the gallery opens without any fame being earned,
            // and its first element is then restored and saved.
            world.Museum!.HandleFameChanged(2);
            world.Museum.Rooms[1].TryToRestoreObject(world.Museum.Rooms[1].ElementsToRestore[0]);
            world.SaveLoad.Save();
        }

        // The saved list is edited while no world is alive: a record for a room that the
        // configuration lacks is added and written back under the same key.
        var saved = _fx.Store.ReadList("NormalGameplayData", new List<ISaveLoadData>());
        ((MuseumSaveData)saved.Single(r => r is MuseumSaveData)).SavedRooms!.Add(new RoomSaveData("demolished"));
        _fx.Store.WriteList("NormalGameplayData", saved);

        // Capture has to begin before the world is built, because the skipped room is reported
        // while loading.
        using var log = Engine.Core.Log.Capture();
        using MetaWorld restarted = World(load: true);
        Assert.Equal(new[] { "hall", "gallery" }, restarted.Museum!.Rooms.Select(r => r.Id));
        Assert.True(restarted.Museum.Rooms[1].RoomRestored);
        Assert.False(restarted.Museum.Rooms[1].AlreadyOpened); // saved, not restored
        Assert.Equal(new[] { "vault" }, restarted.Museum.WaitingRooms.Select(r => r.id));
        Assert.True(log.Contains("demolished"));
    }
}
