using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The hammer game's steady frames allocate nothing: the tool dragged to and fro over a spot the hammer has cleared,
/// its probe feeling ahead every fixed step, the crust checking its visibility plane, the ring and the rotator
/// running, the fallen pieces resting on the bench.
/// </summary>
public sealed class SteadyRestorationAllocationTests
{
    [Fact]
    public void Dragging_the_hammer_over_a_cleared_spot_allocates_nothing()
    {
        using var run = new RealRestoration("Restore_HammerSpalling");
        SpallingArtefact crust = Objects.FindFirst<SpallingArtefact>()!;
        Spaller spaller = Objects.FindFirst<Spaller>()!;
        var centre = new Vector2(640f, 360f);
        run.Ui.PressAt(centre);
        run.Ui.MoveTo(centre + new Vector2(0f, -14f));
        run.Host.Frames(240);
        Assert.True(spaller.SpallerEnabled);
        Assert.Contains(crust.parts, static p => p.Dropped);
        Assert.Contains(crust.parts, static p => !p.Dropped);

        // The knocked-off pieces come to rest and sleep; the to-and-fro is warmed once, then measured.
        run.Host.Frames(600);
        Wiggle(run, centre);
        int fallen = Array.FindAll(crust.parts, static p => p.Dropped).Length;
        HammerView hammer = Objects.FindFirst<HammerView>()!;
        int blows = 0;
        hammer.OnHit += () => blows++;
        long start = ThreadAllocations.Start();
        Wiggle(run, centre);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Assert.True(allocated == 0, $"{allocated} bytes, {blows} blows, {Array.FindAll(crust.parts, static p => p.Dropped).Length - fallen} fell");
    }

    private static void Wiggle(RealRestoration run, Vector2 centre)
    {
        for (int i = 0; i < 120; i++)
        {
            run.Ui.MoveTo(centre + new Vector2(MathF.Sin(i * 0.2f) * 12f, -14f));
        }
    }
}
