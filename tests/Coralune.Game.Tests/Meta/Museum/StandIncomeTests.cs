/*
 * Checks how stands turn elapsed time into pending gold, split it into collectable pieces and hand
 * it out, both while running and across restarts. Time comes from the fixture's clock, which tests
 * move by hand, and it outlives each world, so advancing it between two worlds plays the closed
 * game. A stand is either ticked directly through ConsumeIncomeTick or driven by host frames,
 * which matter where the museum's view state decides whether stands tick. Most tests use the idol,
 * which earns 300 gold a minute, or 5 a second, with a capacity of 150 on an unupgraded stand.
 */
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Meta;

public sealed class StandIncomeTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL);
    private readonly MetaWorld _world;

    public StandIncomeTests()
    {
        // "coin": level 5 Common → price 2, productivity 2 gold a minute on a 1× stand; "idol": price 300.
        _world = new MetaWorld(TestContent.Global(
            TestContent.Artifact("coin", 5),
            TestContent.Artifact("idol", 750)), _fx.Constants, load: false);
    }

    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// Looked up anew on each use, and bound to the world from the constructor; tests that build
    /// another world must go through that world's own hall.
    /// </summary>
    private Stand Stand => _world.Hall.Stands[0];

    private Stand Place(string id, Stand? stand = null)
    {
        // Without an argument the artifact goes on the first stand of the hall. It is given to the
        // player first, so the command has a copy to place.
        stand ??= Stand;
        SimpleCommandRunner.PutArtifactOnStand.Execute(stand, _world.Give(id).Art);
        return stand;
    }

    /// <summary>
    /// Invariant formatting keeps the expected strings independent of the machine's culture, and
    /// two decimals at most hide float noise.
    /// </summary>
    private static string Values(IEnumerable<IncomePart> parts) => string.Join(",", parts.Select(p => p.Value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Gives the stand pending gold without waiting for it.</summary>
    private void Pending(Stand stand, float gold)
    {
        // The stand's own guid, level and index are passed back, so the gold is what changes.
        // AfterApplyData then runs with the current time, so no offline income is added, and the
        // pieces are rebuilt from the new amount.
        stand.ApplyData(new StandSaveData(stand.Guid) { Bought = true, ConsumedIncome = gold, Level = stand.Level, StandIndex = stand.StandIndex });
        stand.AfterApplyData(_fx.Clock.UtcNow);
    }

    /// <summary>
    /// Half the idol's price of 300 gives 150 at level 0, and two upgrades double that. The
    /// neighbouring stand holds no artifact and has no capacity.
    /// </summary>
    [Theory]
    [InlineData(0, 150)]
    [InlineData(2, 300)]
    public void Capacity_grows_with_the_stand_level(int level, int expected)
    {
        Place("idol");
        for (int i = 0; i < level; i++)
        {
            Stand.Upgrade();
        }

        Assert.Equal(expected, Stand.IncomeCapacity);
        Assert.Equal(0, _world.Hall.Stands[1].IncomeCapacity);
    }

    [Fact]
    public void A_slow_stand_accrues_whole_coins_only_and_a_full_one_makes_no_piece()
    {
        Place("coin"); // 2 gold a minute, capacity trunc(0.5 × 2) = 1
        var generated = new List<IncomePart>();
        Stand.OnIncomePartGenerated += generated.Add;

        // 29 s at 2 gold a minute is 0.97, less than a whole coin, so nothing is credited. The
        // time is not lost: two seconds later the full 31 s count and give 1.03.
        _fx.Clock.Advance(29);
        Stand.ConsumeIncomeTick(false);
        Assert.Equal(0f, Stand.ConsumedIncome);
        _fx.Clock.Advance(2); // 31 s: just over 1 gold, capped at the capacity of 1
        Stand.ConsumeIncomeTick(false);
        Assert.Equal(1f, Stand.ConsumedIncome);
        Assert.Single(generated);
        Assert.Equal("small", generated[0].IncomeViewPrefab);

        _fx.Clock.Advance(60);
        Stand.ConsumeIncomeTick(false); // full: succeeds without a piece
        Assert.Single(generated);
        _fx.Clock.Advance(1);
        Stand.ConsumeIncomeTick(false); // the timer restarted, so one second earns nothing
        Assert.Equal(1f, Stand.ConsumedIncome);
    }

    /// <summary>
    /// The look follows the whole part of the gain on the ladder of 5, 20 and 50. 12.7 counts as 12
    /// and needs the 20 step, medium; 5.5 counts as 5 and still fits small; 60 exceeds the ladder
    /// and takes its last look, large.
    /// </summary>
    [Theory]
    [InlineData(12.7f, "medium")]
    [InlineData(60f, "large")]
    [InlineData(5.5f, "small")]
    public void A_new_piece_looks_like_the_first_template_not_below_its_whole_gold(float gain, string look)
    {
        Place("idol"); // 300 gold a minute
        var generated = new List<IncomePart>();
        Stand.OnIncomePartGenerated += generated.Add;
        // The gain is turned back into time at 300 gold a minute: 12.7 gold takes 2.54 s.
        _fx.Clock.Advance(TimeSpan.FromMinutes(gain / 300.0));
        Stand.ConsumeIncomeTick(false);
        Assert.Equal(look, Assert.Single(generated).IncomeViewPrefab);
    }

    /// <summary>
    /// Pieces climb 5, 20, 50 and then stay at 50, with the remainder last: 140 gives 5, 20, 50,
    /// 50, 15. The part limit wins over the ladder, so 300 in four parts ends with 300 − 75 = 225.
    /// Less than one gold makes no piece.
    /// </summary>
    [Theory]
    [InlineData(100f, 4, "5,20,50,25")]
    [InlineData(300f, 4, "5,20,50,225")]
    [InlineData(3f, 4, "3")]
    [InlineData(0.8f, 4, "")]
    [InlineData(140f, 8, "5,20,50,50,15")]
    public void Pending_gold_splits_along_the_template_ladder(float pending, int parts, string expected)
    {
        _fx.C.STAND_PARTS_AMOUNT = parts;
        Place("idol");
        Stand.Upgrade();
        // The capacity of 300 leaves room for the largest row.
        Stand.Upgrade(); // capacity 300
        int refreshed = 0;
        Stand.OnIncomePartsRefreshed += () => refreshed++;
        Pending(Stand, pending);
        Assert.Equal(expected, Values(Stand.ConsumedParts));
        Assert.Equal(1, refreshed);
    }

    [Fact]
    public void A_tap_takes_three_random_pieces_and_collect_all_takes_the_rest()
    {
        Place("idol");
        Pending(Stand, 140); // 5, 20, 50, 50, 15
        // Each index refers to the list as it stands after the previous removal: 4 takes the 15, 0
        // takes the 5, and 1 takes the first 50 out of 20, 50, 50. That leaves 20 and 50, the 70
        // checked below.
        using (new ScriptedRandom(4, 0, 1))
        {
            List<IncomePart> taken = Stand.GetIncomeToApply(false)!;
            Assert.Equal("15,5,50", Values(taken));
        }

        Assert.Equal(70f, Stand.ConsumedIncome);
        using (new ScriptedRandom(1, 0))
        {
            Assert.Equal("50,20", Values(Stand.GetIncomeToApply(true)!));
        }

        Assert.Equal(0f, Stand.ConsumedIncome);
        // With nothing pending the result is null and not an empty list, so callers must check for
        // it.
        Assert.Null(Stand.GetIncomeToApply(true));
    }

    [Fact]
    public void Two_hours_closed_are_credited_once_at_the_next_start()
    {
        // 1 gold a minute, capacity 1000.
        GlobalDataAsset global = TestContent.Global(TestContent.Artifact("statue", 5000));
        global.Value.MuseumData!.Value.OpenedRoomsByDefault = [TestContent.Room("hall", 1, standData: TestContent.StandData("slow", 0.0005f, bought: true), elements: [])];
        using (var world = new MetaWorld(global, _fx.Constants, load: false))
        {
            SimpleCommandRunner.PutArtifactOnStand.Execute(world.Hall.Stands[0], world.Give("statue").Art);
            Assert.Equal(1000, world.Hall.Stands[0].IncomeCapacity);
            world.SaveLoad.Save();
        }

        // No world exists while the clock moves, so the 120 minutes can be credited just by the
        // next start, at 1 gold each.
        _fx.Clock.Advance(TimeSpan.FromHours(2));
        using (var world = new MetaWorld(global, _fx.Constants))
        {
            Stand stand = world.Hall.Stands[0];
            Assert.True(stand.HasArtifact);
            Assert.Equal(120f, stand.ConsumedIncome, 2);
            Assert.Equal("5,20,50,45", Values(stand.ConsumedParts));
            // Saving after the credit stores the gold together with its new time, which keeps the
            // next start from paying the same two hours again.
            world.SaveLoad.Save();
        }

        // Credited once: a start right after finds the same gold.
        using var again = new MetaWorld(global, _fx.Constants);
        Assert.Equal(120f, again.Hall.Stands[0].ConsumedIncome, 2);
    }

    [Fact]
    public void A_clock_set_back_never_lowers_pending_gold()
    {
        Place("idol");
        _fx.Clock.Advance(TimeSpan.FromSeconds(20)); // 100 gold
        Stand.ConsumeIncomeTick(false);
        Assert.Equal(100f, Stand.ConsumedIncome, 2);
        _world.SaveLoad.Save();

        // The save now carries a time three hours ahead of the clock. The negative span must count
        // as zero and leave the 100 gold as it was.
        _fx.Clock.Advance(TimeSpan.FromHours(-3));
        using (var restarted = new MetaWorld(_world.Global, _fx.Constants))
        {
            Stand back = restarted.Hall.Stands[0];
            Assert.Equal(100f, back.ConsumedIncome, 2);

            // Time counts again from the new now rather than from a stamp hours ahead.
            restarted.ViewState.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
            // A frame has to pass after each switch so that the change of view is noticed. The ten
            // seconds away then earn 50 gold, bringing 100 to 150.
            _fx.Host.Frames(1);
            _fx.Clock.Advance(TimeSpan.FromSeconds(10));
            restarted.ViewState.SwitchState(MetaGameplayViewState.MUSEUM);
            _fx.Host.Frames(1);
            Assert.Equal(150f, back.ConsumedIncome, 2);
        }

        // The same on a return to the museum within the run.
        _fx.Clock.Advance(TimeSpan.FromHours(-1));
        _world.ViewState.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        _fx.Host.Frames(1);
        _world.ViewState.SwitchState(MetaGameplayViewState.MUSEUM);
        _fx.Host.Frames(1);
        Assert.Equal(100f, Stand.ConsumedIncome, 2);
    }

    [Fact]
    public void Stands_tick_only_while_the_museum_shows_and_each_return_refreshes_once()
    {
        Place("idol");
        int refreshes = 0;
        Stand.OnIncomePartsRefreshed += () => refreshes++;
        // Two seconds at 5 gold a second give 10. The frame does the ticking; moving the clock
        // alone credits nothing.
        _fx.Clock.Advance(2);
        _fx.Host.Frames(1);
        Assert.Equal(10f, Stand.ConsumedIncome, 2);

        _world.ViewState.SwitchState(MetaGameplayViewState.CHOOSE_MISSION);
        _fx.Clock.Advance(TimeSpan.FromMinutes(5));
        // Frames pass outside the museum without crediting, so the five minutes stay open until
        // the return.
        _fx.Host.Frames(3);
        Assert.Equal(10f, Stand.ConsumedIncome, 2);

        _world.ViewState.SwitchState(MetaGameplayViewState.MUSEUM);
        // Three frames run but a single refresh is expected, so catching up belongs to the return
        // and not to each frame. The time is worth 1500 gold and is cut to 150.
        _fx.Host.Frames(3);
        Assert.Equal(1, refreshes);
        Assert.Equal(150f, Stand.ConsumedIncome); // five minutes, cut at the capacity

        // The silent return at the end of a dive is caught as well.
        _world.ViewState.SwitchState(MetaGameplayViewState.GAMEPLAY);
        _fx.Host.Frames(1);
        // SetState is used here in place of SwitchState, and the stand must still catch up on the
        // next frame.
        _world.ViewState.SetState(MetaGameplayViewState.MUSEUM);
        _fx.Host.Frames(1);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Releasing_an_artifact_settles_what_it_earned_since_the_last_tick()
    {
        Place("idol");
        _fx.Clock.Advance(0.6); // 3 gold, below the tick interval
        int before = Stand.ConsumedParts.Count;
        // The earnings must be settled before the artifact leaves, as the stand's rate depends on
        // it: 0.6 s at 5 a second is 3 gold, which becomes one new piece.
        SimpleCommandRunner.RemoveArtifactFromStand.Execute(Stand, true);
        Assert.Equal(3f, Stand.ConsumedIncome, 2);
        Assert.Equal(before + 1, Stand.ConsumedParts.Count);
        Assert.False(Stand.HasArtifact);

        // An empty stand keeps its pending gold collectable but earns nothing.
        _fx.Clock.Advance(60);
        Stand.ConsumeIncomeTick(false);
        Assert.Equal(3f, Stand.ConsumedIncome, 2);
    }
}
