using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;
using Coralune.Engine.Tests.Core;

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

    [Fact]
    public void A_steady_frame_of_plants_bending_round_the_diver_and_sand_puffing_under_it_allocates_nothing()
    {
        using var dive = new RealDive("Location_HarborWreck");
        InfluenceInteractivesSystem system = Objects.FindFirst<InfluenceInteractivesSystem>()!;
        ParticlesTextureCastColorHandler puffs = Objects.FindFirst<ParticlesTextureCastColorHandler>()!;
        InteractiveEnvironmentItem kelp = system.EnvironmentGroups.SelectMany(g => g.items)
            .Where(i => i.controller is FlowingGrass && i.GameObject.ActiveInHierarchy)
            .OrderBy(i => Vector3.Distance(i.Transform.Position, dive.DiverPosition)).First();

        // The diver hangs still by the kelp, low over the bed, its probe held open as while it runs; its body (the
        // influencer) sweeps round the plant, so the plant and its neighbours are pushed every frame.
        dive.Motor.Teleport(kelp.Transform.Position + new Vector3(0f, 0.3f, 0f));
        dive.Host.Frames(30);
        Objects.FindFirst<PlayerMovementCastDetectorBlocker>()!.Enabled = false;
        puffs.detector!.SetBlock(PlayerMovementCastDetectorBlocker.PLAYER_MOVEMENT_BLOCKER_NAME, false);
        Transform body = system.Influencers[0].Transform;
        int frame = 0;
        void Step()
        {
            float a = ++frame * 0.08f;
            body.LocalPosition = new Vector3(MathF.Cos(a), 0.8f + (0.6f * MathF.Sin(a * 0.3f)), MathF.Sin(a));
            dive.Host.Frames(1);
        }

        for (int i = 0; i < 300; i++)
        {
            Step();
        }

        Assert.True(kelp.calculating);
        Assert.True(puffs.detector.HasColor);
        long before = ThreadAllocations.Start();
        int bent = 0;
        for (int i = 0; i < 300; i++)
        {
            Step();
            bent += SkinningSystem.LastSkinned;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(kelp.calculating);
        Assert.True(bent >= 300, $"only {bent} skins bent");
        Assert.Equal(0, allocated);
    }
}
