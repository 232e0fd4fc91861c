using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;
using Coralune.Game.Tests.Dive;
using Coralune.Game.World;

namespace Coralune.Game.Tests.World.Effects;

/// <summary>The shipped dive's ground probe under the real diver: sand puffs while it runs low over sand, none otherwise.</summary>
public sealed class GroundProbeDiveTests
{
    [Fact]
    public void The_diver_running_low_over_the_start_sand_raises_puffs_and_stopping_drops_one_stop_puff()
    {
        using var dive = new RealDive("Location_ReefGrotto");
        ParticlesTextureCastColorHandler handler = Objects.FindFirst<ParticlesTextureCastColorHandler>()!;
        TextureCastDetector probe = handler.detector!;
        Assert.True(probe.IsBlocked);

        // The layout paints clean sand around (0, -20), in the channel the start slopes down into.
        LocationLayout layout = ShippedLocations.Layout("reef_grotto");
        float floor = new SeabedShape(layout.Seabed).HeightAt(0f, -20f);
        dive.Motor.Teleport(new Vector3(0f, floor + 0.5f, -20f));
        dive.Host.Frames(10);
        Assert.False(handler.emitting);
        Assert.True(probe.IsBlocked);

        dive.Player.Run();
        dive.Host.Frames(3);
        Assert.False(probe.IsBlocked);
        Assert.True(probe.HasColor);
        Assert.True(probe.color.r >= GroundProbeBuilder.SandThreshold);
        Assert.True(handler.emitting);
        Assert.True(handler.particleSystemInProcess!.IsEmitting);
        Assert.Equal(handler.onStartParticlesAmount, handler.burstedOnStartParticles!.ParticleCount);
        dive.Host.Frames(20);
        Assert.True(handler.particleSystemInProcess.ParticleCount > 0);

        dive.Player.StopRun();
        dive.Host.Frames(2);
        Assert.False(handler.emitting);
        Assert.False(handler.particleSystemInProcess.IsEmitting);
        Assert.Equal(handler.onStopParticlesAmount, handler.burstedOnStopParticles!.ParticleCount);

        // High above the bed nothing is found.
        dive.Motor.Teleport(new Vector3(0f, floor + 6f, -20f));
        dive.Player.Run();
        dive.Host.Frames(3);
        Assert.False(probe.HasColor);
        Assert.False(handler.emitting);
    }
}
