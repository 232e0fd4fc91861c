using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

public sealed class DiverMovementTests
{
    [Fact]
    public void Holding_the_mouse_swims_along_the_view_and_releasing_glides_to_a_stop()
    {
        using var arena = new DiveArena();
        Assert.Equal(CharacterState.Swimming, arena.Rig.Controller.CurrentCharacterState);
        Vector3 start = arena.DiverPosition;

        arena.Ui.PressAt(DiveArena.ScreenCentre);
        arena.Seconds(2f);
        Vector3 held = arena.DiverPosition;
        Assert.True(arena.Rig.Player.isRunning);
        Assert.True(held.Z - start.Z > 3f, $"swam only to {held}");
        Assert.True(MathF.Abs(held.X - start.X) < 0.2f, $"drifted sideways to {held}");

        // Tilted up from a level view: a little height gained, far less than the distance ahead.
        Assert.InRange(held.Y - start.Y, 0.05f, (held.Z - start.Z) * 0.5f);

        arena.Ui.Release();
        Assert.False(arena.Rig.Player.isRunning);
        arena.Seconds(0.3f);
        Assert.True(arena.DiverPosition.Z > held.Z + 0.3f, "no glide after release");
        arena.Seconds(3f);
        Vector3 stopped = arena.DiverPosition;
        arena.Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, arena.DiverPosition) < 0.05f, "still moving after the glide");
    }

    [Fact]
    public void Dragging_turns_the_camera_and_the_diver_follows()
    {
        using var arena = new DiveArena();
        Vector3 before = arena.Rig.Camera.Transform.Forward;
        Assert.True(before.Z > 0.9f);

        arena.Ui.Drag(DiveArena.ScreenCentre, DiveArena.ScreenCentre + new Vector2(300f, 0f), frames: 15, release: false);
        arena.Seconds(1.5f);
        Vector3 after = arena.Rig.Camera.Transform.Forward;
        float turned = VectorMath.SignedAngle(before, after, Vector3.UnitY);
        Assert.True(turned > 20f, $"turned {turned} degrees");

        // The diver swims where the camera now looks.
        Vector3 heading = arena.Rig.Motor.BaseVelocity.WithY(0f).NormalizedSafe();
        Vector3 view = after.WithY(0f).NormalizedSafe();
        Assert.True(Vector3.Dot(heading, view) > 0.9f, $"heading {heading}, view {view}");
        arena.Ui.Release();
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits()
    {
        using var arena = new DiveArena();
        arena.Ui.Scroll(DiveArena.ScreenCentre, -1f);
        Assert.Equal(10f, arena.Rig.OrbitCamera.TargetDistance);
        arena.Ui.Scroll(DiveArena.ScreenCentre, 1f);
        arena.Ui.Scroll(DiveArena.ScreenCentre, 1f);
        arena.Ui.Scroll(DiveArena.ScreenCentre, 1f);
        Assert.Equal(0f, arena.Rig.OrbitCamera.TargetDistance);
    }

    [Fact]
    public void A_marked_wall_pushes_the_diver_back_and_holds_the_controls_for_one_and_a_half_seconds()
    {
        using var arena = new DiveArena(diverAt: new Vector3(0f, 4f, DiveArena.WallFaceZ - 1.6f));
        arena.Ui.PressAt(DiveArena.ScreenCentre);
        arena.Seconds(0.5f);
        MyPlayer player = arena.Rig.Player;
        Assert.True(player.lockedControlByPushingWalls);
        float lockedAtZ = arena.DiverPosition.Z;

        arena.Seconds(0.7f);
        Assert.True(player.lockedControlByPushingWalls);
        Assert.True(arena.DiverPosition.Z < lockedAtZ - 0.5f, "not swimming away from the wall");
        Assert.True(arena.DiverPosition.Z + 0.31f <= DiveArena.WallFaceZ);

        arena.Seconds(0.5f);
        Assert.False(player.lockedControlByPushingWalls);
        arena.Ui.Release();
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(0f, 0f)]
    public void A_push_with_no_level_direction_is_skipped(float dx, float dz)
    {
        using var arena = new DiveArena();
        Vector3 onWall = arena.Wall.ClosestPoint(new Vector3(dx, 30f, DiveArena.WallFaceZ + 0.5f + dz * 0f));
        arena.Marker.Push(onWall + new Vector3(0f, dz, 0f));
        Assert.False(arena.Rig.Player.lockedControlByPushingWalls);

        // Beside the wall and well above its nearest point, the push is level and away from it.
        arena.Marker.Push(new Vector3(0f, 23f, DiveArena.WallFaceZ - 1f));
        Assert.True(arena.Rig.Player.lockedControlByPushingWalls);
        Vector3 move = arena.Rig.Controller.MoveInputVector;
        Assert.True(move.Z < -0.9f, $"pushed along {move}");
    }

    [Theory]
    [InlineData("rock")]
    [InlineData("wall")]
    public void Dashing_into_a_rock_or_a_wall_never_passes_through_it(string target)
    {
        bool rock = target == "rock";
        using var arena = new DiveArena(
            diverAt: rock ? new Vector3(0f, 4f, 0f) : new Vector3(0f, 4f, DiveArena.WallFaceZ - 8f),
            rockAt: rock ? new Vector3(0f, 5f, 6.5f) : null,
            rockSize: new Vector3(6f, 8f, 1f));
        float face = rock ? 6f : DiveArena.WallFaceZ;
        arena.Ui.PressAt(arena.SprintButtonCentre);
        for (int press = 0; press < 3; press++)
        {
            for (int frame = 0; frame < 40; frame++)
            {
                arena.Clock.Advance(1.0 / 60.0);
                arena.Host.Frames(1);
                Assert.True(arena.DiverPosition.Z + arena.Rig.Motor.CapsuleRadius <= face + 0.02f, $"through the {target} at {arena.DiverPosition}");
            }

            arena.Ui.Release();
            arena.Clock.Advance(0.1);
            arena.Ui.Press();
        }

        Assert.True(arena.DiverPosition.Z > face - 3f, "never reached the obstacle");
        arena.Ui.Release();
    }

    [Fact]
    public void The_camera_pulls_in_behind_a_rock_and_eases_back_out_without_it()
    {
        using var open = new DiveArena();
        open.Seconds(1f);
        Assert.InRange(Vector3.Distance(open.Rig.Camera.Transform.Position, open.Rig.CameraFollowPoint.Position), 5.9f, 6.1f);

        using var arena = new DiveArena(rockAt: new Vector3(0f, 5f, -3.5f), rockSize: new Vector3(6f, 6f, 1f));
        arena.Seconds(0.2f);
        Vector3 camera = arena.Rig.Camera.Transform.Position;
        Assert.True(camera.Z > -3f, $"camera behind the rock at {camera}");
        Assert.True(Vector3.Distance(camera, arena.Rig.CameraFollowPoint.Position) < 3f);
    }
}
