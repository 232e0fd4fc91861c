/*
 * Runs School components inside a FishWorld and checks how they roam a path, pulsate, track their
 * bounds, get culled and shut down. Each test builds its own world, usually adding schools in the
 * build callback so that they are set up by the time the constructor returns. It then steps frames
 * and reads the school's state directly. The using declarations matter, because a world changes
 * global settings until it is disposed.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Paths;
using Coralune.Game.World;
using Xunit;

namespace Coralune.Game.Tests.World.Fish;

public sealed class SchoolTests
{
    [Fact]
    public void Schools_under_one_parent_start_spread_evenly_along_their_path_and_wrap_at_its_end()
    {
        School[] schools = new School[3];
        SplinePath path = null!;
        using var world = new FishWorld(w =>
        {
            path = GameObject.Create("Path").AddComponent<SplinePath>();
            path.SetWaypoints([new Vector3(0f, 0f, 0f), new Vector3(90f, 0f, 0f)]);
            Transform group = GameObject.Create("Group").Transform;
            for (int i = 0; i < 3; i++)
            {
                schools[i] = w.AddSchool(Vector3.Zero, fish: 5, parent: group, path: path, canMigrate: false);
            }
        });
        Assert.Equal(90f, path.PathLength, 2);
        for (int i = 0; i < 3; i++)
        {
            // Placed at 0, 30 and 60 when created; the first frame has already roamed them a few centimetres on.
            Assert.InRange(schools[i].distanceAlongPath, i * 30f, (i * 30f) + 0.2f);
        }


        // Roaming moves them on at a speed between the slowest share and the full fish speed, and back to the start past the end.
        School last = schools[2];
        // Puts the camera 40 units in front of the middle of the path.
        world.Camera.Transform.Position = new Vector3(45f, 0f, -40f);
        world.Host.Seconds(1f);
        // One second of roaming from 60 must end between 60.9 and 66.3. The 1.05 leaves room for
        // the distance covered in the first frame.
        Assert.InRange(last.distanceAlongPath, 60f + (5f * 0.2f * 1f * 0.9f), 60f + (5f * 1.2f * 1.05f));
        // The path runs along X from the origin, so the distance along it and the X position are
        // the same number.
        Assert.Equal(last.Transform.Position.X, last.distanceAlongPath, 1);
        // Only 0.01 is left before the end. Two frames at no more than 6 units a second cover
        // about 0.2, so a wrapped school lands just past 0, while one that stopped at the end
        // would still read 90.
        last.distanceAlongPath = 89.99f;
        world.Host.Frames(2);
        Assert.InRange(last.distanceAlongPath, 0f, 0.5f);
    }

    [Fact]
    public void Pulsation_breathes_the_orbits_between_half_and_full_size_every_20_seconds()
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero, pulseFactor: 0.5f, pulseSpeed: 0.1f));
        School s = world.Controller.schools[0];
        float min = float.MaxValue, max = float.MinValue;
        float start = Time.TimeSinceStart;
        // Samples every 6 frames, which is 0.1 s, so some 200 readings cover the full cycle and
        // come within two decimals of both extremes.
        while (Time.TimeSinceStart - start < 20f)
        {
            Assert.True(s.CheckPulsation());
            min = MathF.Min(min, s.RadiusPulseFactor);
            max = MathF.Max(max, s.RadiusPulseFactor);
            world.Host.Frames(6);
        }

        Assert.Equal(0.5f, min, 2);
        Assert.Equal(1f, max, 2);
        // A factor of zero switches pulsation off, which the return value reports.
        s.pulseFactor = 0f;
        Assert.False(s.CheckPulsation());
    }

    [Fact]
    public void The_smoothed_bounds_follow_the_fish_and_stay_put_while_culled()
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero, fish: 60, radius: 2f));
        // The bounds are smoothed and lag behind the fish, so they get five seconds to catch up;
        // the tolerances below cover what lag remains.
        world.Host.Seconds(5f);
        School s = world.Controller.schools[0];
        Vector3 min = s.boundsValues![0], max = s.boundsValues[1];
        Assert.True(Vector3.Distance((min + max) * 0.5f, s.BoundsCenter) < 0.5f);
        Assert.True(Vector3.Distance((max - min) * School.BoundsGrowth, s.BoundsSize) < 1f);

        // A half turn about Y points the camera along -Z, away from the school at the origin.
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        world.Host.Frames(1);
        Assert.True(s.schoolCulled);
        // Read after the frame that culled the school, so any change from here on would be an
        // update made while culled. The comparison is exact.
        Vector3 centre = s.BoundsCenter, size = s.BoundsSize;
        world.Host.Frames(30);
        Assert.Equal(centre, s.BoundsCenter);
        Assert.Equal(size, s.BoundsSize);
    }

    [Fact]
    public void A_school_finding_no_controller_is_never_simulated()
    {
        using var world = new FishWorld();
        // Both routes to a controller are closed: the handler no longer lists one, and the
        // reference AddSchool filled in is cleared before the first frame.
        FishesControllerHandler.RemoveController(world.Controller);
        School lone = world.AddSchool(Vector3.Zero);
        lone.controller = null;
        world.Host.Frames(10);
        Assert.Null(lone.controller);
        // The index stays at -1 because no controller took the school in, and with none to run
        // culling it is not marked culled either.
        Assert.Equal(-1, lone.index);
        Assert.Equal(0, world.Controller.SchoolCount);
        Assert.False(lone.schoolCulled);
    }

    [Fact]
    public void A_destroyed_school_frees_its_arrays_and_leaves_its_controller()
    {
        using var world = new FishWorld(w => w.AddSchool(Vector3.Zero));
        School s = world.Controller.schools[0];
        // Held separately because the school clears its own field on destruction, and the array
        // could not be checked for disposal through it.
        var positions = s.position!;
        EngineObject.Destroy(s.GameObject);
        world.Host.Frames(1);
        Assert.True(positions.IsDisposed);
        Assert.Null(s.position);
        Assert.Equal(0, world.Controller.SchoolCount);
    }
}
