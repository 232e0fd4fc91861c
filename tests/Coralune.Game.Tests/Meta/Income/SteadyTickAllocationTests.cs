/*
 * Guards the per-frame income updates against heap allocation, for museum stands and for the
 * casual pool. Each test prepares a world, then hands its ticking service to a shared helper that
 * calls Update directly, leaving the host's frame out of the measurement.
 */
using Coralune.Engine.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

using Coralune.Engine.Tests.Core;

namespace Coralune.Game.Tests.Meta;

public sealed class SteadyTickAllocationTests
{
    private static long AllocatedWhile(MetaFixture fx, INonMonoBehUpdate ticked, int frames)
    {
        // Four seconds of warm-up let one-time allocations happen before the baseline is read.
        for (int i = 0; i < 200; i++)
        {
            fx.Clock.Advance(0.02);
            ticked.Update(0.02f);
        }

        long before = ThreadAllocations.Start();
        for (int i = 0; i < frames; i++)
        {
            fx.Clock.Advance(0.02);
            ticked.Update(0.02f);
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Stand_ticks_below_a_coin_allocate_nothing()
    {
        using var fx = new MetaFixture(MetaGameplayType.NORMAL);
        using var world = new MetaWorld(TestContent.Global(TestContent.Artifact("pebble", 1)), fx.Constants, load: false); // 0.4 a minute
        SimpleCommandRunner.PutArtifactOnStand.Execute(world.Hall.Stands[0], world.Give("pebble").Art);
        SimpleCommandRunner.PutArtifactOnStand.Execute(world.Hall.MainStand, world.Give("pebble").Art);
        // With the warm-up 14 seconds pass, so 0.4 a minute yields about 0.09 gold, short of a
        // whole coin.
        Assert.Equal(0, AllocatedWhile(fx, world.Museum!, 500));
    }

    [Fact]
    public void Casual_pool_accruals_allocate_nothing()
    {
        using var fx = new MetaFixture(MetaGameplayType.CASUAL);
        using var world = new MetaWorld(TestContent.Global(TestContent.Artifact("jar", 100_000), TestContent.Artifact("cup", 5)), fx.Constants, load: false);
        world.Give("jar");
        // Empties the tutorial income, so the final check above zero can only pass through new
        // accruals.
        SimpleCommandRunner.GetCasualIncome.Execute();
        Assert.Equal(0, AllocatedWhile(fx, world.Income!, 500)); // ten accruals, far from the capacity
        Assert.True(world.Income!.ConsumedIncome > 0f);
    }
}
