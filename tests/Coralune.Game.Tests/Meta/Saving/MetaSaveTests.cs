/*
 * Checks that game progress in the normal and casual modes comes back after a restart, and that a
 * sale reaches the save files. The two restart tests play in one MetaWorld, write its state out as
 * text, save, and build a second MetaWorld over the same fixture store, whose text must match.
 * PlayNormal supplies the normal state; NormalSnapshot and CasualSnapshot make the text and share
 * the Wallet and Progress helpers. The fixture must exist before a world and outlive both, because
 * its store carries the saved data between them.
 */
using System.Globalization;
using System.Text;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class MetaSaveTests
{
    [Fact]
    public void A_normal_game_survives_a_restart_and_writes_the_collection_before_the_museum()
    {
        using var fx = new MetaFixture(MetaGameplayType.NORMAL);
        GameContent content = GameContent.LoadDefault();
        string before;
        using (var world = new MetaWorld(content.GlobalData, content.Constants))
        {
            PlayNormal(world, content);
            // Time passes before the snapshot and none between snapshot and save, so the text and
            // the stored records describe the same moment.
            fx.Clock.Advance(45);
            fx.Host.Frames(2);
            before = NormalSnapshot(world);
            world.SaveLoad.Save();
        }

        Assert.True(fx.Store.HasKey(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY));
        // A normal game writes the common group and its own group, so a casual key here would mean
        // the modes had mixed.
        Assert.False(fx.Store.HasKey(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA));
        List<ISaveLoadData> normal = fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>());
        // The sequence is compared in order, so a museum record written ahead of the inventory
        // fails here even if both are complete.
        Assert.Equal(new[] { typeof(InventorySaveData), typeof(MissionSelectorSaveData), typeof(MuseumSaveData) }, normal.Select(r => r.GetType()));

        // No load call follows: building the world over the filled store is what has to bring the
        // state back.
        using var restarted = new MetaWorld(content.GlobalData, content.Constants);
        Assert.Equal(before, NormalSnapshot(restarted));
    }

    [Fact]
    public void A_casual_game_survives_a_restart_and_writes_the_collection_before_the_income_pool()
    {
        using var fx = new MetaFixture(MetaGameplayType.CASUAL);
        GameContent content = GameContent.LoadDefault();
        string before;
        using (var world = new MetaWorld(content.GlobalData, content.Constants))
        {
            ArtifactsDataBase database = content.GlobalData.Value.ArtifactsDataBase!;
            world.Give(database.Artifacts[0].Id, 12);
            world.Give(database.Artifacts[3].Id, 2, ArtifactCondition.Unrepaired);
            // Exactly the amount needed for the first upgrade is given, so the upgrade below uses
            // up each copy and leaves amount 0 at level 1. Such a stack must still be saved.
            world.Give(database.Artifacts[5].Id, database.GetRequiredAmount(0));
            world.Wallet.ChangeCoins(10_000);
            // Casual stacks are looked up by the bare artefact id, while the normal collection
            // uses keys such as id plus "_Repaired".
            ArtifactStack upgraded = world.Casual.Artifacts[database.Artifacts[5].Id];
            SimpleCommandRunner.UpgradeArtifactStack.Execute(upgraded);
            Assert.Equal((0, 1), (upgraded.Amount, upgraded.ArtifactStackLevel)); // held by its level alone
            // Income is collected before the clock moves, so the pool compared later is what
            // remains after a collection plus the following 20 seconds.
            SimpleCommandRunner.GetCasualIncome.Execute();
            fx.Clock.Advance(20);
            fx.Host.Frames(1);
            world.Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
            world.Tutorial.ApplyComplition();
            world.Notifications.AddNewArtefact(database.Artifacts[3].Id);
            // Guards the comparison: with an empty pool, a restart that lost the income would look
            // the same as one that kept it.
            Assert.True(world.Income!.ConsumedIncome > 0f);
            before = CasualSnapshot(world);
            world.SaveLoad.Save();
        }

        Assert.False(fx.Store.HasKey(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA));
        List<ISaveLoadData> casual = fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_CASUAL_DATA, new List<ISaveLoadData>());
        Assert.Equal(new[] { typeof(MissionSelectorCasualSaveData), typeof(InventoryCasualSaveData), typeof(IncomeManagerCasualSaveData) }, casual.Select(r => r.GetType()));

        using var restarted = new MetaWorld(content.GlobalData, content.Constants);
        Assert.Equal(before, CasualSnapshot(restarted));
    }

    [Fact]
    public void Selling_from_the_inventory_screen_changes_wallet_and_collection_and_the_next_autosave_writes_both_groups()
    {
        using var fx = new MetaFixture(MetaGameplayType.NORMAL);
        GameContent content = GameContent.LoadDefault();
        using var world = new MetaWorld(content.GlobalData, content.Constants);
        ArtifactDataAsset kind = content.GlobalData.Value.ArtifactsDataBase!.Artifacts.First(a => a.Value.Rarity == ArtifactRarity.Rare);
        ArtifactStack stack = world.Give(kind.Id, 2, ArtifactCondition.Repaired);
        SimpleCommandRunner.PutArtifactOnStand.Execute(world.Hall.Stands[0], stack.Art);
        // The placed copy is fetched from the stand because the sale has to empty that stand as
        // well as reduce the collection.
        Artifact onStand = world.Hall.Stands[0].Artifact!;
        // Price and gold are read before the sale, since the expected balance is the old gold plus
        // this price.
        int price = CoraluneCalculationsHelper.CalculateArtifactPrice(onStand);
        float gold = world.Wallet.Gold;
        // Fame has to be above zero here, or the zero expected after the sale would prove nothing.
        Assert.True(world.Wallet.Fame > 0);

        // The handlers are attached after the placement, so the list holds only what the sale
        // raises.
        var events = new List<string>();
        world.Wallet.OnStateChanged += () => events.Add("wallet");
        world.Inventory.OnInventoryUpdated += () => events.Add("stacks");
        world.Inventory.OnArtifactUpdated += (key, _) => events.Add("stack " + key);

        // The screen copies the command out of the runner and runs it with the selected artefact.
        SellArtifactCommand sell = SimpleCommandRunner.SellArtifact;
        string next = sell.Execute(onStand);

        string plain = kind.Id + "_Repaired";
        Assert.Equal(plain, next); // one copy remains
        Assert.False(world.Hall.Stands[0].HasArtifact);
        Assert.Equal(0, world.Wallet.Fame);
        Assert.Equal(gold + price, world.Wallet.Gold);
        Assert.Equal(1, world.Inventory.GetArtifactStack(onStand)!.Amount);
        // The whole sequence is fixed: one notice for the set of stacks, two for the plain stack
        // and two for the wallet. An extra, missing or reordered notice fails.
        Assert.Equal(new[] { "stacks", "stack " + plain, "wallet", "wallet", "stack " + plain }, events);

        // Saving is called directly, so the test waits for no timer.
        world.SaveLoad.Save();
        var shared = fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>());
        var normal = fx.Store.ReadList(SaveDataIds.FileNames.SAVE_LOAD_NOT_CASUAL_DATA, new List<ISaveLoadData>());
        Assert.Equal(gold + price, shared.OfType<PlayerMetaSaveData>().Single().Coins);
        // Single also proves that the two copies, one of them formerly on a stand, end up as one
        // saved stack.
        ArtifactStackSaveData saved = normal.OfType<InventorySaveData>().Single().Artifacts!.Single(s => s.Artifact!.Id == kind.Id);
        Assert.Equal((1, false), (saved.Amount, saved.Artifact!.PlacedOnStand));
        Assert.All(normal.OfType<MuseumSaveData>().Single().SavedRooms!.SelectMany(r => r.Stands!), s => Assert.Equal(string.Empty, s.ArtifactId));
    }

    /// <summary>Some of everything the normal mode keeps: repairs, placements, restorations, purchases, upgrades, income.</summary>
    private static void PlayNormal(MetaWorld world, GameContent content)
    {
        List<ArtifactDataAsset> kinds = content.GlobalData.Value.ArtifactsDataBase!.Artifacts;
        ArtifactDataAsset poor = kinds.First(a => a.Value.Rarity == ArtifactRarity.Poor);
        ArtifactDataAsset rare = kinds.First(a => a.Value.Rarity == ArtifactRarity.Rare);
        ArtifactDataAsset epic = kinds.First(a => a.Value.Rarity == ArtifactRarity.Epic);
        // The wallet is filled before anything is restored, bought or upgraded.
        world.Wallet.ChangeCoins(100_000);
        world.Wallet.ChangeHardCurrency(100);
        world.Wallet.ChangeKeys(ChestKeyRarity.EPIC, 3);
        world.Wallet.SetLocationSpawnedByPlayer("reef_shallows");

        Artifact broken = world.Give(poor.Id, 3).Art;
        SimpleCommandRunner.UpgradeArtifactCondition.Execute(broken);
        world.Give(rare.Id, 4);
        world.Give(epic.Id, 1);

        MuseumRoom hall = world.Hall;
        // Each pass restores one object, and only RoomRestored ends the loop, so every call has to
        // make progress.
        while (!hall.RoomRestored)
        {
            SimpleCommandRunner.RestoreNextObjectInRoom.Execute(hall);
        }

        SimpleCommandRunner.BuyStandInRoom.Execute(hall, hall.Stands[0]);
        SimpleCommandRunner.BuyStandInRoom.Execute(hall, hall.Stands[2]);
        SimpleCommandRunner.UpgradeStand.Execute(hall.Stands[2]);
        // The lookups rely on Give having filed these copies as repaired. Four rare copies were
        // given, so the plain stack still exists for the second placement after the first has
        // taken one.
        SimpleCommandRunner.PutArtifactOnStand.Execute(hall.Stands[0], world.Normal.Artifacts[rare.Id + "_Repaired"].Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(hall.Stands[2], world.Normal.Artifacts[rare.Id + "_Repaired"].Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(hall.MainStand, world.Normal.Artifacts[epic.Id + "_Repaired"].Art);
        Assert.True(world.Wallet.Fame > 0);

        world.Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
        world.Tutorial.SetStepComplete(TutorialSteps.GOTO_COLLECTION, true);
        // Both steps are marked first and then applied together.
        world.Tutorial.ApplyComplition();
        world.Notifications.AddNewArtefact(epic.Id + "_Repaired");
    }

    private static string NormalSnapshot(MetaWorld world)
    {
        var s = new StringBuilder();
        Wallet(s, world);
        s.Append(CultureInfo.InvariantCulture, $"fame {world.Wallet.Fame} {world.Wallet.FameLevel} {world.Wallet.FamePercent}\n");
        // Stacks are sorted by ordinal text, so a different dictionary order after loading does
        // not count as a difference.
        foreach (string stack in world.Normal.Artifacts.Values.Select(st => st.Key + "=" + st.Amount).Order(StringComparer.Ordinal))
        {
            s.Append(stack).Append('\n');
        }

        foreach (MuseumRoom room in world.Museum!.Rooms)
        {
            s.Append(CultureInfo.InvariantCulture, $"room {room.Id} stage {room.StageIndex}\n");
            // The main stand is not part of Stands, so it is appended to be compared too.
            foreach (Stand stand in room.Stands.Append(room.MainStand))
            {
                // An empty stand prints nothing for its artefact. Income is rounded to three
                // decimals, so 2.50004 and 2.5 compare as equal.
                s.Append(CultureInfo.InvariantCulture, $"  stand {stand.StandIndex} {stand.Guid} bought {stand.Bought} level {stand.Level} {stand.Data.id} {stand.Artifact?.UniqueKey} {stand.ConsumedIncome:0.###}\n");
            }
        }

        // Waiting rooms are not sorted, so their order has to survive the restart, unlike the
        // placed counts on the next line.
        s.Append(string.Join(",", world.Museum.WaitingRooms.Select(r => r.id))).Append('\n');
        s.Append(string.Join(",", world.Museum.PlacedArtifactCounts.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Key + ":" + p.Value))).Append('\n');
        Progress(s, world);
        return s.ToString();
    }

    private static string CasualSnapshot(MetaWorld world)
    {
        var s = new StringBuilder();
        Wallet(s, world);
        // Nothing is sorted here, so casual stacks must also come back in the same order.
        foreach (ArtifactStack stack in world.Casual.Artifacts.Values)
        {
            s.Append(CultureInfo.InvariantCulture, $"{stack.Key}={stack.Amount} level {stack.ArtifactStackLevel} {stack.Art.Condition}\n");
        }

        s.Append(string.Join(",", world.Casual.CollectionAmounts.Select(p => p.Key + ":" + p.Value))).Append('\n');
        // The pool is printed without rounding, so it has to be restored exactly, unlike the stand
        // income in the normal snapshot.
        s.Append(CultureInfo.InvariantCulture, $"pool {world.Income!.ConsumedIncome} of {world.Income.IncomeCapacity}\n");
        Progress(s, world);
        return s.ToString();
    }

    private static void Wallet(StringBuilder s, MetaWorld world)
    {
        PlayerMetaController w = world.Wallet;
        // Gold and potential income are compared as one sum, so an amount that moves from pending
        // to paid across the restart does not fail the test.
        s.Append(CultureInfo.InvariantCulture, $"gold {w.Gold + w.PotentialIncome} hard {w.HardCurrency} picks {w.UnlockingObjects} keys {string.Join(",", w.ChestKeys.Select(k => k.Rarity + ":" + k.Amount))}\n");
        s.Append(CultureInfo.InvariantCulture, $"spawned {w.WasAlreadyPlayerSpawnedOnLocation("reef_shallows")}\n");
    }

    private static void Progress(StringBuilder s, MetaWorld world)
    {
        // Steps are listed in MissionsOrder, so the order in which they were completed has no
        // effect, and a step outside that list would not show.
        s.Append("tutorial ").Append(string.Join(",", TutorialSteps.MissionsOrder.Where(world.Tutorial.IsStepCompleted))).Append('\n');
        s.Append("new ").Append(string.Join(",", world.Notifications.NewArtifactsIds.Order(StringComparer.Ordinal))).Append('\n');
    }
}
