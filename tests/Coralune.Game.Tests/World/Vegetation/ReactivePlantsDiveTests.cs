using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Vegetation;

/// <summary>The shipped dives' plants against the real diver: grouped, bent and hidden as it passes, back after it leaves.</summary>
public sealed class ReactivePlantsDiveTests
{
    [Theory]
    [InlineData("Location_ReefGrotto")]
    [InlineData("Location_HarborWreck")]
    public void A_plant_the_diver_swims_into_swaps_to_its_copy_bends_or_hides_and_comes_back_after_the_diver_left(string scene)
    {
        using var dive = new RealDive(scene);
        InfluenceInteractivesSystem system = Objects.FindFirst<InfluenceInteractivesSystem>()!;
        Assert.NotEmpty(system.Influencers);
        Assert.NotEmpty(system.EnvironmentGroups);
        int items = system.EnvironmentGroups.Sum(g => g.items.Count);
        Assert.True(items >= 40, $"only {items} plants");

        // The nearest flowing plant to the start: the diver is put right over its foot.
        Vector3 start = dive.DiverPosition;
        InteractiveEnvironmentItem plant = system.EnvironmentGroups.SelectMany(g => g.items)
            .Where(i => i.controller is FlowingGrass && i.GameObject.ActiveInHierarchy)
            .OrderBy(i => Vector3.Distance(i.Transform.Position, start)).First();
        var grass = (FlowingGrass)plant.controller!;
        Vector3[] rest = grass.bones.Select(b => b.Position).ToArray();
        Assert.False(plant.calculating);
        Assert.True(plant.staticObject!.ActiveSelf);

        dive.Motor.Teleport(plant.Transform.Position + new Vector3(0.3f, 0.2f, 0f));
        dive.Host.Frames(3);
        Assert.True(plant.calculating);
        Assert.False(plant.staticObject.ActiveSelf);
        Assert.True(plant.AnimatedCopy!.ActiveSelf);
        float moved = grass.bones.Select((b, i) => Vector3.Distance(b.Position, rest[i])).Max();
        Assert.True(moved > 0.2f, $"the bones moved only {moved} m");
        SkinnedMeshRenderer skin = plant.AnimatedCopy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        Assert.True(skin.SkinCount > 0);

        // Far away: the group drives the plant back for its stop delay, then the static plant shows again at rest.
        dive.Motor.Teleport(start);
        dive.Host.Seconds(4.5f);
        Assert.True(plant.calculating);
        dive.Host.Seconds(1f);
        Assert.False(plant.calculating);
        Assert.True(plant.staticObject.ActiveSelf);
        Assert.False(plant.AnimatedCopy.ActiveSelf);
        for (int i = 0; i < rest.Length; i++)
        {
            Assert.True(Vector3.Distance(grass.bones[i].Position, rest[i]) < 1e-3f, $"bone {i} is not back at rest");
        }
    }
}
