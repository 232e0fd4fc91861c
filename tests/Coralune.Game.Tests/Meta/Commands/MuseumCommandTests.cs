/*
 * Runs the museum commands end to end: placing artifacts on stands, taking them off, buying and
 * upgrading rooms and stands, and collecting stand income. xUnit builds a new instance per test,
 * so a test starts from its own NORMAL world, gives itself artifacts, runs commands through
 * SimpleCommandRunner and reads back stacks, wallet and placement counts. The income tests also
 * advance the fixture's clock to earn income, then run host frames so that delayed hand-overs can
 * happen. Event handlers are attached before the command under test, because part of its work is
 * done synchronously inside Execute.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Meta;

public sealed class MuseumCommandTests : IDisposable
{
    /// <summary>
    /// The mode matters: in a CASUAL world ApplyAllIncome throws InvalidOperationException.
    /// </summary>
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly MetaWorld _world;

    public MuseumCommandTests()
    {
        _world = new MetaWorld(TestContent.Global(), _fx.Constants, load: false);
    }

    public void Dispose()
    {
        // The world was built on the fixture's constants, so it is disposed first and the fixture
        // after it.
        _world.Dispose();
        _fx.Dispose();
    }

    private IMetaInventory Inventory => _world.Inventory;

    private MuseumSystem Museum => _world.Museum!;

    private Stand A => _world.Hall.Stands[0];

    private Stand B => _world.Hall.Stands[1];

    /// <summary>
    /// Lists stacks in enumeration order, so the expected strings pin the order as well. A placed
    /// copy forms a stack of its own, marked Limited: three amphoras with one on a stand read
    /// "amphora_Repaired=2 placed:amphora_Repaired=1".
    /// </summary>
    private string Stacks() => string.Join(" ", _world.Normal.Artifacts.Values.Select(s => (s.Limited ? "placed:" : string.Empty) + s.Art.Data.Id + "_" + s.Art.Condition + "=" + s.Amount));

    [Fact]
    public void Placing_one_of_three_copies_leaves_two_and_answers_the_placed_key()
    {
        ArtifactStack stack = _world.Give("amphora", 3);
        string key = SimpleCommandRunner.PutArtifactOnStand.Execute(A, stack.Art);
        // A placed key is the plain key plus the stand's hyphenated guid, so copies of one kind on
        // different stands stay apart.
        Assert.Equal("amphora_Repaired_" + A.Guid.ToString("D"), key);
        Assert.Equal("amphora_Repaired=2 placed:amphora_Repaired=1", Stacks());
        Assert.NotSame(stack.Art, A.Artifact); // the stack's own object stays unplaced
        Assert.Equal(1, Museum.PlacedArtifactCounts["amphora"]);
        Assert.Equal(40, _world.Wallet.Fame);
    }

    [Fact]
    public void Placing_onto_an_occupied_stand_returns_the_old_artifact_and_recomputes_fame_once()
    {
        Artifact amphora = _world.Give("amphora").Art;
        Artifact idol = _world.Give("idol").Art;
        SimpleCommandRunner.PutArtifactOnStand.Execute(A, amphora);
        // Counting starts after the first placement, so only updates caused by the swap are seen.
        int fameUpdates = 0;
        _world.Wallet.OnStateChanged += () => fameUpdates++;

        SimpleCommandRunner.PutArtifactOnStand.Execute(A, idol);
        Assert.Same(idol, A.Artifact); // the only copy moves itself
        Assert.Equal("amphora_Repaired=1 placed:idol_Repaired=1", Stacks());
        Assert.False(amphora.PlacedOnStand);
        Assert.Equal(1, fameUpdates);
        Assert.Equal(64, _world.Wallet.Fame);
        // The kind that went back counts down to 0 while the new one counts 1.
        Assert.Equal((0, 1), (Museum.PlacedArtifactCounts["amphora"], Museum.PlacedArtifactCounts["idol"]));
    }

    [Fact]
    public void Moving_a_placed_artifact_between_stands_keeps_the_duplicate_counter()
    {
        _world.Give("amphora", 3);
        // Each placement from the plain stack splits off one copy, so two of them take the stack
        // from 3 to 1.
        SimpleCommandRunner.PutArtifactOnStand.Execute(A, _world.Normal.Artifacts["amphora_Repaired"].Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(B, _world.Normal.Artifacts["amphora_Repaired"].Art);
        Assert.Equal(2, Museum.PlacedArtifactCounts["amphora"]);
        int fame = _world.Wallet.Fame; // two copies: 26 + 26

        // Passing the artifact that already sits on A asks for a move, not for another copy: A
        // empties, the plain stack keeps its 1 and the counter stays at 2.
        SimpleCommandRunner.PutArtifactOnStand.Execute(_world.Hall.MainStand, A.Artifact!);
        Assert.False(A.HasArtifact);
        Assert.True(_world.Hall.MainStand.HasArtifact);
        Assert.Equal(2, Museum.PlacedArtifactCounts["amphora"]);
        Assert.Equal("amphora_Repaired=1 placed:amphora_Repaired=1 placed:amphora_Repaired=1", Stacks());
        Assert.Equal(52, fame);
        Assert.Equal(26 + 52, _world.Wallet.Fame); // the main stand counts double
    }

    [Fact]
    public void Unrepaired_foreign_and_unknown_stand_placements_change_nothing()
    {
        Artifact broken = _world.Give("amphora", 1, ArtifactCondition.Unrepaired).Art;
        // Generated directly and not through Give, so the inventory does not own it.
        Artifact stranger = ArtifactExtensions.GenerateNewArtifact(_world.Data("idol"));
        using var log = Log.Capture();

        Assert.Equal("amphora_Unrepaired", SimpleCommandRunner.PutArtifactOnStand.Execute(A, broken));
        Assert.Equal("trying to put not Unrepaired artifact Artifact", Assert.Single(log.Errors));
        // A refused placement still returns the artifact's plain key, so the return value alone
        // does not tell success; the log and the stand do.
        Assert.Equal("idol_Repaired", SimpleCommandRunner.PutArtifactOnStand.Execute(A, stranger));
        SimpleCommandRunner.PutArtifactOnStand.Execute(Guid.NewGuid(), _world.Give("coin").Art);
        Assert.Equal(string.Empty, SimpleCommandRunner.RemoveArtifactFromStand.Execute(B, true));
        Assert.Equal(string.Empty, SimpleCommandRunner.RemoveArtifactFromStand.Execute(Guid.NewGuid(), true));

        // Two bad artifacts, one unknown stand, one empty stand and one unknown stand to clear:
        // five refusals, five errors.
        Assert.Equal(5, log.Errors.Count());
        Assert.False(A.HasArtifact);
        Assert.Equal("amphora_Unrepaired=1 coin_Repaired=1", Stacks());
        Assert.Empty(Museum.PlacedArtifactCounts);
    }

    [Fact]
    public void Taking_an_artifact_off_a_stand_returns_it_to_its_plain_stack_with_fame_on_request()
    {
        _world.Give("amphora", 2);
        SimpleCommandRunner.PutArtifactOnStand.Execute(A, _world.Normal.Artifacts["amphora_Repaired"].Art);
        // With false the fame stays at 40 although the stand is empty; it drops to 0 only once
        // RecalculatePlayerFame runs.
        Assert.Equal("amphora_Repaired", SimpleCommandRunner.RemoveArtifactFromStand.Execute(A.Guid, false));
        Assert.Equal("amphora_Repaired=2", Stacks());
        Assert.Equal(40, _world.Wallet.Fame); // not recalculated
        SimpleCommandRunner.RecalculatePlayerFame.Execute();
        Assert.Equal((0, 1, 0f), (_world.Wallet.Fame, _world.Wallet.FameLevel, _world.Wallet.FamePercent));
    }

    [Fact]
    public void Rooms_and_stands_are_bought_and_upgraded_only_when_allowed_and_paid()
    {
        // With 2 the museum has two rooms; the third appears only after the call with 3 further
        // down.
        Museum.HandleFameChanged(2);
        MuseumRoom gallery = Museum.Rooms[1]; // one element to restore, stands bought by default
        Stand stand = gallery.Stands[0];
        // Stands in this room start bought, so the flag is cleared to give the purchase something
        // to do.
        stand.Bought = false;
        SimpleCommandRunner.BuyStandInRoom.Execute(gallery, stand);
        Assert.False(stand.Bought); // not restored yet

        using var log = Log.Capture();
        // Leaves 10 of the 100 gold, less than the restoration price of 20.
        _world.Wallet.ChangeCoins(-90);
        SimpleCommandRunner.RestoreNextObjectInRoom.Execute(gallery);
        Assert.Equal(new[] { "Can't restore object. Not enough gold" }, log.Errors);
        Assert.False(gallery.RoomRestored);
        _world.Wallet.ChangeCoins(90);
        var order = new List<string>();
        // The handler notes the gold at the moment of the event. It reads 100 and not 80, so
        // StateChanged is raised before the price is taken.
        gallery.StateChanged += _ => order.Add("restored at " + _world.Wallet.Gold);
        SimpleCommandRunner.RestoreNextObjectInRoom.Execute(gallery);
        Assert.Equal(new[] { "restored at 100" }, order);
        Assert.Equal(80f, _world.Wallet.Gold);
        // The room's single element is already restored, so a repeated call charges nothing.
        SimpleCommandRunner.RestoreNextObjectInRoom.Execute(gallery);
        Assert.Equal(80f, _world.Wallet.Gold);

        _world.Wallet.ChangeCoins(500);
        int price = Museum.NextStandPrice; // four ordinary stands bought: 210
        Assert.Equal(210, price);
        int changed = 0;
        stand.OnStandStateChanged += () => changed++;
        SimpleCommandRunner.BuyStandInRoom.Execute(gallery, stand);
        Assert.True(stand.Bought);
        Assert.Equal(580f - price, _world.Wallet.Gold);
        Assert.Equal(1, changed);

        // Stand upgrades cost hard currency and need a next level.
        var next = TestContent.StandData("next", 1.5f);
        // The first upgrade moves the stand to next, which has no successor, so the second call is
        // refused and costs nothing.
        stand.Data = new StandData { FameMultiplier = 1f, ProductivityMultiplier = 1f, NextStandData = next };
        SimpleCommandRunner.UpgradeStand.Execute(stand);
        SimpleCommandRunner.UpgradeStand.Execute(stand); // no next level any more
        Assert.Equal((1, 10), (stand.Level, _world.Wallet.HardCurrency));
        Assert.Same(next.Value, stand.Data);
        // Cuts the hard currency from 10 to 5. The fresh data below does have a next level, so the
        // refusal can only come from the price.
        _world.Wallet.ChangeHardCurrency(-5);
        stand.Data = new StandData { NextStandData = next };
        SimpleCommandRunner.UpgradeStand.Execute(stand);
        Assert.Equal((1, 5), (stand.Level, _world.Wallet.HardCurrency));

        MuseumRoom vault = Museum.Rooms.Count > 2 ? Museum.Rooms[2] : null!;
        Assert.Null(vault);
        Museum.HandleFameChanged(3);
        vault = Museum.Rooms[2];
        SimpleCommandRunner.BuyRoom.Execute(vault);
        Assert.True(vault.AlreadyOpened); // opened by fame
        // Closed again by hand, as fame has already opened the room and the paid path would not be
        // reached.
        vault.AlreadyOpened = false;
        // Subtracting the whole balance and adding 99.5 sets the gold to exactly 99.5, whatever
        // was spent before.
        _world.Wallet.ChangeCoins(-_world.Wallet.Gold + 99.5f);
        SimpleCommandRunner.BuyRoom.Execute(vault);
        Assert.False(vault.AlreadyOpened); // 99.5 gold cannot pay 100
        // The balance is now 199.5. The first purchase takes 100, the second finds the room open
        // and takes nothing, so 99.5 remains.
        _world.Wallet.ChangeCoins(100);
        float before = _world.Wallet.Gold;
        SimpleCommandRunner.BuyRoom.Execute(vault);
        SimpleCommandRunner.BuyRoom.Execute(vault);
        Assert.True(vault.AlreadyOpened);
        Assert.Equal(before - 100, _world.Wallet.Gold);
    }

    /// <summary>The idol (64 gold a minute) on stand A, raised to capacity 128 and left two minutes: 5, 20, 50, 50, 3.</summary>
    private void FiveIdolPieces()
    {
        SimpleCommandRunner.PutArtifactOnStand.Execute(A, _world.Give("idol").Art);
        for (int i = 0; i < 6; i++)
        {
            A.Upgrade();
        }

        Assert.Equal(128, A.IncomeCapacity);
        // 120 seconds at 64 a minute earn 128, which just fills the capacity, so nothing is cut
        // off. RefreshIncome then splits it into pieces that add up to it: 5 + 20 + 50 + 50 + 3.
        _fx.Clock.Advance(120);
        A.RefreshIncome();
        Assert.Equal(new[] { 5f, 20f, 50f, 50f, 3f }, A.ConsumedParts.Select(p => p.Value));
    }

    [Fact]
    public void A_tap_hands_three_random_pieces_over_a_tenth_of_a_second_apart()
    {
        FiveIdolPieces();
        var started = new List<(float Value, float At)>();
        foreach (IncomePart part in A.ConsumedParts)
        {
            // A view: notes when its flight starts and lands at once.
            part.OnApplyProcessStarted += () =>
            {
                started.Add((part.Value, Time.TimeSinceStart));
                part.ApplyThisPart();
                part.ApplyThisPart(); // a piece pays once
            };
        }

        float gold = _world.Wallet.Gold;
        // Zero picks the first piece still left, which gives 5, 20, 50 in list order. The script
        // is gone before any frame runs, so the three picks have to be made inside Execute.
        using (new ScriptedRandom(0, 0, 0))
        {
            SimpleCommandRunner.ApplyStandIncome.Execute(A, false);
        }

        Assert.Equal(new[] { 5f }, started.Select(s => s.Value));
        // The 5 has already landed; 20 + 50 of the picked pieces are still to come. The pieces
        // that were not picked do not count here.
        Assert.Equal(70f, _world.Wallet.PotentialIncome);
        // Ten frames are enough to cover both gaps of 0.1 seconds.
        _fx.Host.Frames(10);
        Assert.Equal(new[] { 5f, 20f, 50f }, started.Select(s => s.Value));
        Assert.Equal(0.1f, started[1].At - started[0].At, 3);
        Assert.Equal(0.1f, started[2].At - started[1].At, 3);
        Assert.Equal((gold + 75f, 0f), (_world.Wallet.Gold, _world.Wallet.PotentialIncome));
        // 128 earned less 75 handed over leaves the unpicked 50 and 3 on the stand.
        Assert.Equal(53f, A.ConsumedIncome);
    }

    [Fact]
    public void Pieces_whose_view_is_gone_are_paid_when_their_hand_over_starts()
    {
        FiveIdolPieces();
        var viewed = new List<float>();
        Action unload = () => { };
        foreach (IncomePart part in A.ConsumedParts)
        {
            // Fly never calls ApplyThisPart, so a piece that starts with this listener attached
            // stays unpaid.
            void Fly() => viewed.Add(part.Value);
            part.OnApplyProcessStarted += Fly;
            // A named local function gives the same delegate for adding and removing; a second
            // lambda with the same body would not unhook the first. Each pass captures its own
            // part and Fly.
            unload += () => part.OnApplyProcessStarted -= Fly; // the museum scene goes and its views unhook
        }

        // Five draws, because true hands over all five pieces instead of three.
        using (new ScriptedRandom(0, 0, 0, 0, 0))
        {
            SimpleCommandRunner.ApplyStandIncome.Execute(A, true);
        }

        Assert.Equal(new[] { 5f }, viewed);
        // The first piece started inside Execute with its view still attached. The other four
        // start during the frames below with no listener, and are paid at that moment.
        unload();
        _fx.Host.Frames(20);
        Assert.Single(viewed);
        Assert.Equal(100f + 20f + 50f + 50f + 3f, _world.Wallet.Gold); // every piece but the one still in its view's flight
        Assert.Equal(5f, _world.Wallet.PotentialIncome);
    }

    [Fact]
    public void Collect_all_takes_ordinary_stands_before_the_main_stand_of_each_room()
    {
        // The stands are filled in the reverse of the expected order, so the result cannot come
        // from the order of placement.
        SimpleCommandRunner.PutArtifactOnStand.Execute(_world.Hall.MainStand, _world.Give("coin").Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(B, _world.Give("idol").Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(A, _world.Give("amphora").Art);
        _fx.Clock.Advance(60);
        var order = new List<string>();
        foreach ((string name, Stand stand) in new[] { ("A", A), ("B", B), ("main", _world.Hall.MainStand) })
        {
            stand.RefreshIncome();
            foreach (IncomePart part in stand.ConsumedParts)
            {
                // Lands each piece as soon as it starts, so that both the stands and the potential
                // income can reach zero.
                part.OnApplyProcessStarted += () => { order.Add(name); part.ApplyThisPart(); };
            }
        }

        SimpleCommandRunner.ApplyAllIncome.Execute();
        Assert.Equal(new[] { "A", "B", "main" }, order); // each stand's first piece starts at once, in this order
        // Gives the later pieces of each stand time to start and land.
        _fx.Host.Frames(30);
        Assert.Equal(0f, A.ConsumedIncome + B.ConsumedIncome + _world.Hall.MainStand.ConsumedIncome);
        Assert.Equal(0f, _world.Wallet.PotentialIncome);
    }
}
