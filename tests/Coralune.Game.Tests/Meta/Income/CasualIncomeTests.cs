/*
 * Checks how the casual pool fills, stops at its capacity, pays into the wallet and survives a
 * restart. The constructor builds a fresh world on a hand-driven clock, and Tick moves that clock
 * before running a frame, so the amounts follow from chosen seconds. Most tests collect first,
 * because the pool opens with the tutorial's 25 gold.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Meta;

public sealed class CasualIncomeTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.CASUAL);
    private readonly GlobalDataAsset _global;
    private readonly MetaWorld _world;

    public CasualIncomeTests()
    {
        // A tenth of the default productivity: "cup" is priced 20 and earns 2 gold a minute, "vase" 100 and 10.
        _fx.C.GLOBAL_PRODUCTIVITY_MULTIPLIER = 0.04f;
        // "never" is not given to the collection in these tests, so any share from an unfound kind
        // would show in the totals.
        _global = TestContent.Global(
            TestContent.Artifact("cup", 50),
            TestContent.Artifact("vase", 250),
            TestContent.Artifact("never", 1000));
        _world = new MetaWorld(_global, _fx.Constants, load: false);
    }

    public void Dispose()
    {
        // The world goes first, while the fixture's host and gameplay mode are still in place.
        _world.Dispose();
        _fx.Dispose();
    }

    private IncomeManagerCasual Pool => _world.Income!;

    private void Tick(double seconds)
    {
        _fx.Clock.Advance(seconds);
        _fx.Host.Frames(1);
    }

    [Fact]
    public void The_pool_starts_at_the_tutorial_income_without_capacity_and_waits_to_be_collected()
    {
        Assert.Equal((25f, 0), (Pool.ConsumedIncome, Pool.IncomeCapacity));
        Assert.Equal(1f, Pool.Percent);
        Tick(3600);
        Assert.Equal(25f, Pool.ConsumedIncome);

        SimpleCommandRunner.GetCasualIncome.Execute();
        Assert.Equal((0f, 0f), (Pool.ConsumedIncome, Pool.Percent)); // an empty pool without capacity shows empty
        Assert.Equal(125f, _world.Wallet.Gold);
    }

    /// <summary>
    /// Vase is priced 100: level 0 gives half of it, 50, and level 2 doubles that to 100.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(2, 100)]
    public void Capacity_is_a_share_of_the_held_prices_growing_with_stack_levels(int level, int expected)
    {
        _world.Give("vase").SetArtifactStackLevel(level);
        _world.Give("vase", 0); // any update of the collection recomputes
        Assert.Equal(expected, Pool.IncomeCapacity);
    }

    [Fact]
    public void Ninety_closed_seconds_at_two_gold_a_minute_give_three_and_unfound_kinds_add_nothing()
    {
        SimpleCommandRunner.GetCasualIncome.Execute();
        _world.Give("cup");
        Assert.Equal(10, Pool.IncomeCapacity);
        Tick(0.5);
        Assert.Equal(0f, Pool.ConsumedIncome); // below the tick interval
        // The earlier half second is not lost: 0.5 + 89.5 = 90 seconds, and 1.5 minutes at 2 gold
        // make 3.
        Tick(89.5);
        Assert.Equal(3f, Pool.ConsumedIncome, 4);
        Assert.Equal(0.3f, Pool.Percent, 4);
    }

    [Fact]
    public void Time_spent_full_is_credited_at_once_when_the_capacity_rises()
    {
        SimpleCommandRunner.GetCasualIncome.Execute();
        _world.Give("cup");
        Tick(600);
        Assert.Equal(10f, Pool.ConsumedIncome); // 20 cut at 10

        Tick(3600); // full: nothing accrues and the stamp stays
        _world.Give("vase"); // capacity 60, 12 gold a minute
        // No time is added; the frame only lets the pool settle the stored hour, 60 minutes at 12
        // gold, cut at 60.
        Tick(0);
        Assert.Equal(60f, Pool.ConsumedIncome);
    }

    [Fact]
    public void Collecting_pays_the_exact_float_restarts_the_clock_and_a_backward_clock_gives_nothing()
    {
        SimpleCommandRunner.GetCasualIncome.Execute();
        _world.Give("vase");
        Tick(76.2); // 10 a minute → 12.7
        Assert.Equal(12.7f, Pool.ConsumedIncome, 3);
        float gold = _world.Wallet.Gold;
        int updates = 0;
        // Subscribed after the accrual, so the count covers only the collection and what follows.
        Pool.IncomeUpdated += () => updates++;
        SimpleCommandRunner.GetCasualIncome.Execute();
        Assert.Equal(gold + 12.7f, _world.Wallet.Gold, 3);
        Assert.Equal(1, updates);

        Tick(0.9);
        Assert.Equal(0f, Pool.ConsumedIncome);
        // The clock now stands before the collection stamp, and the next 30 seconds do not bring
        // it back past it.
        Tick(-600);
        Tick(30);
        Assert.Equal(0f, Pool.ConsumedIncome);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void After_a_restart_the_capacity_counts_every_loaded_stack_level()
    {
        _world.Give("cup", 3);
        _world.Casual.Artifacts["vase"].SetArtifactStackLevel(2); // held by its level alone, loaded last
        _world.SaveLoad.Save();

        // Loads from the store just saved. Three cups still count one share, 10, and the level 2
        // vase adds 100.
        using var restarted = new MetaWorld(_global, _fx.Constants);
        Assert.Equal(10 + 100, restarted.Income!.IncomeCapacity);
    }
}
