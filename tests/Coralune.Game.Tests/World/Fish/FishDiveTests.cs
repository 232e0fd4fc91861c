/*
 * Plays whole dive scenes and checks that their fish work with the real diver. RealDive loads a
 * scene and advances it frame by frame; the tests then find the controller through the static
 * registry and read its schools. The checks cover the number of schools, movement in view, flight
 * from the diver and steps without allocations.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.Fish;

public sealed class FishDiveTests
{
    /// <summary>
    /// Each name has to match exactly one SceneName among the shipped layouts, because the test
    /// looks its layout up with Single, which throws otherwise.
    /// </summary>
    public static TheoryData<string> Scenes => new()
    {
        "Location_ReefGrotto",
        "Location_ReefShallows",
        "Location_HarborLighthouse",
        "Location_HarborWreck",
        "Location_AbyssEdge",
        "Location_TempleGate",
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_location_has_fish_schools_swimming_in_view(string scene)
    {
        using var dive = new RealDive(scene);
        dive.Host.Frames(30);
        FishGlobalController controller = Assert.Single(FishesControllerHandler.fishesControllers);
        LocationLayout layout = ShippedLocations.Locations.Layouts.Single(l => l.SceneName == scene);
        Assert.Equal(layout.Fish.Schools.Count, controller.SchoolCount);
        Assert.True(controller.updating, "the diver is in the location's water");
        // The single interactor is the diver's own force.
        Assert.Equal(1, controller.InteractorCount);
        Assert.All(controller.schools, s => Assert.True(s.schoolSettupped));
        School[] drawn = controller.schools.Where(s => !s.schoolCulled).ToArray();
        Assert.NotEmpty(drawn);
        // Copies the first particle of each visible school, to compare after ten frames.
        Vector3[] before = drawn.Select(s => s.Particles!.Positions[0]).ToArray();
        dive.Host.Frames(10);
        for (int i = 0; i < drawn.Length; i++)
        {
            // A school can leave the view during those frames and then stands still, so it is left
            // out of the movement check.
            if (!drawn[i].schoolCulled)
            {
                Assert.Equal(drawn[i].activeLength, drawn[i].Particles!.ParticleCount);
                Assert.NotEqual(before[i], drawn[i].Particles!.Positions[0]);
            }
        }
    }

    [Fact]
    public void Fish_flee_the_diver_swimming_through_their_school()
    {
        using var dive = new RealDive("Location_ReefGrotto");
        dive.Host.Frames(30);
        FishGlobalController controller = FishesControllerHandler.fishesControllers[0];
        // The largest visible school makes a fish passing close to the diver most likely if
        // fleeing fails.
        School school = controller.schools.Where(s => !s.schoolCulled).OrderByDescending(s => s.activeLength).First();
        Force force = Objects.FindFirst<Force>()!;
        Assert.True(force.isPlayer);

        // Where a fish swims now: on the orbit, where fish pass all the time unless something drives them off.
        Vector3 spot = school.position![0];
        // The force sits DiverForceHeight above the motor, so the motor goes that much lower to
        // put the force's centre on the spot.
        dive.Motor.Teleport(spot - new Vector3(0f, FishSceneBuilder.DiverForceHeight, 0f));
        // Gives the fish time to clear the spot before distances are measured.
        dive.Host.Seconds(1f);
        float nearest = float.MaxValue;
        for (int f = 0; f < 60; f++)
        {
            dive.Host.Frames(1);
            Vector3 at = force.Transform.Position;
            foreach (Vector3 p in school.position.Span)
            {
                // The minimum runs over a whole second, so a single fish passing too close in any
                // frame fails the test.
                nearest = MathF.Min(nearest, Vector3.Distance(p, at));
            }
        }

        Assert.True(nearest > 1f, $"a fish came within {nearest} m of the diver");
    }

    [Fact]
    public void A_steady_dive_with_fish_allocates_nothing()
    {
        using var dive = new RealDive("Location_ReefGrotto");
        // Warm-up first, so that allocations made once at the start are not counted.
        dive.Host.Frames(120);
        FishGlobalController controller = FishesControllerHandler.fishesControllers[0];
        long before = ThreadAllocations.Start();
        for (int f = 0; f < 120; f++)
        {
            controller.Step(1f / 60f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
