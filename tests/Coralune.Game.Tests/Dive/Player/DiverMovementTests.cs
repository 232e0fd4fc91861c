/*
 * Plays scripted pointer input into a small built-up DiveArena and checks how the diver and the
 * orbit camera answer it: swimming, gliding, turning, zooming, the push from a marked wall and
 * dashes into obstacles. Each test builds its own arena, moves time on with Seconds or single
 * frames, and compares positions read before and after. A press stays down until Release, so the
 * order of press, time and release is what separates swimming from gliding. Forward is close to +Z
 * at the start, which is why progress is mostly read from Z.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;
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
        // The held position was read before the release, so the extra 0.3 units can only come from
        // the glide.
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

        // The pointer stays down after the drag, so the diver keeps swimming and its velocity can
        // come round to the turned view within the next 1.5 seconds.
        arena.Ui.Drag(DiveArena.ScreenCentre, DiveArena.ScreenCentre + new Vector2(300f, 0f), frames: 15, release: false);
        arena.Seconds(1.5f);
        Vector3 after = arena.Rig.Camera.Transform.Forward;
        float turned = VectorMath.SignedAngle(before, after, Vector3.UnitY);
        // The angle is signed about the Y axis, so a turn to the wrong side fails as well as one
        // that is too small.
        Assert.True(turned > 20f, $"turned {turned} degrees");

        // The diver swims where the camera now looks.
        Vector3 heading = arena.Rig.Motor.BaseVelocity.WithY(0f).NormalizedSafe();
        Vector3 view = after.WithY(0f).NormalizedSafe();
        // Both vectors are flattened and of unit length, so 0.9 allows about 25 degrees between
        // heading and view.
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
        Assert.Equal(DiveArena.Tuning.cameraMinDistance, arena.Rig.OrbitCamera.TargetDistance);
        // Rules out a minimum of zero, with which the equality above would say little about a real
        // limit.
        Assert.True(DiveArena.Tuning.cameraMinDistance > 0f);
    }

    [Fact]
    public void A_marked_wall_pushes_the_diver_back_and_holds_the_controls_for_one_and_a_half_seconds()
    {
        // The diver starts 1.2 units in front of the wall face, near enough that the push already
        // has the controls once the arena is built.
        using var arena = new DiveArena(diverAt: new Vector3(0f, 4f, DiveArena.WallFaceZ - 1.2f));
        MyPlayer player = arena.Rig.Player;
        Assert.True(player.lockedControlByPushingWalls);
        float lockedAtZ = arena.DiverPosition.Z;

        // Holding the mouse changes nothing while the push has the controls.
        arena.Ui.PressAt(DiveArena.ScreenCentre);
        // The two waits bracket the hold of 1.5 seconds: still locked after 1.2, free again after
        // 1.6.
        arena.Seconds(1.2f);
        Assert.True(player.lockedControlByPushingWalls);
        Assert.True(arena.DiverPosition.Z < lockedAtZ - 1f, $"not swimming away from the wall: {arena.DiverPosition}");

        arena.Seconds(0.4f);
        Assert.False(player.lockedControlByPushingWalls);
        arena.Ui.Release();
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void A_push_straight_above_or_inside_a_wall_has_no_level_direction_and_is_skipped(float aboveTop)
    {
        using var arena = new DiveArena();
        // The wall's top is at Y = 20, so the cases lie 3 above it, on it and 5 below it, each
        // half a unit behind the face. The offset from the wall's nearest point is then vertical
        // or zero, which leaves nothing once it is flattened.
        arena.Marker.Push(new Vector3(2f, 20f + aboveTop, DiveArena.WallFaceZ + 0.5f));
        Assert.False(arena.Rig.Player.lockedControlByPushingWalls);

        // Beside the wall and well above its nearest point, the push is level and away from it.
        arena.Marker.Push(new Vector3(0f, 23f, DiveArena.WallFaceZ - 1f));
        // The nearest wall point is (0, 20, face), so the offset is (0, 3, -1), which flattens to
        // a push along -Z.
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
            rockAt: rock ? new Vector3(0f, 6f, 6.5f) : null,
            rockSize: new Vector3(30f, 30f, 1f));
        Collider obstacle = rock ? arena.Rock! : arena.Wall;
        // The rock is 1 thick and centred at Z = 6.5, so its near face is at 6. Its 30 by 30 front
        // leaves no short way round.
        float face = rock ? 6f : DiveArena.WallFaceZ;
        float nearest = float.MaxValue;
        bool dashed = false;
        arena.Ui.PressAt(arena.SprintButtonCentre);
        // Three separate presses give the diver several chances to dash, with 40 checked frames
        // after each.
        for (int press = 0; press < 3; press++)
        {
            for (int frame = 0; frame < 40; frame++)
            {
                arena.Clock.Advance(1.0 / 60.0);
                arena.Host.Frames(1);
                dashed |= DashSkill.IsDashing;
                CharacterMotor motor = arena.Rig.Motor;
                Vector3 centre = motor.TransientPosition + Vector3.UnitY * motor.CapsuleYOffset;
                // Half the distance between the centres of the capsule's two end spheres: a height
                // of 2 and a radius of 0.5 would give 0.5 up and 0.5 down from the centre.
                Vector3 half = Vector3.UnitY * (motor.CapsuleHeight / 2f - motor.CapsuleRadius);
                bool overlaps = Physics.ComputePenetration(centre - half, centre + half, motor.CapsuleRadius, obstacle, out _, out float depth);
                // Up to 0.02 of overlap is accepted as resting contact.
                Assert.False(overlaps && depth > 0.02f, $"{depth} into the {target} at {motor.TransientPosition}");
                // The overlap test alone would miss a diver that jumps clean through in one frame
                // and overlaps nothing afterwards.
                Assert.True(motor.TransientPosition.Z < face, $"through the {target} at {motor.TransientPosition}");
                nearest = MathF.Min(nearest, face - (motor.TransientPosition.Z + motor.CapsuleRadius));
            }

            arena.Ui.Release();
            arena.Clock.Advance(0.1);
            arena.Ui.Press();
        }

        // Without a dash and a close approach, the checks in the loop would pass with nothing
        // having been tried.
        Assert.True(dashed);
        // The rock must be touched almost exactly, while the wall gets a wider limit because its
        // push can turn the diver round before contact.
        Assert.True(nearest < (rock ? 0.1f : 1.5f), $"came no nearer than {nearest}");
        arena.Ui.Release();
    }

    [Fact]
    public void The_camera_pulls_in_behind_a_rock_and_eases_back_out_without_it()
    {
        using var open = new DiveArena();
        open.Seconds(1f);
        // With nothing in the way the camera rests about 6 units from its follow point, which is
        // the distance the rock has to shorten.
        Assert.InRange(Vector3.Distance(open.Rig.Camera.Transform.Position, open.Rig.CameraFollowPoint.Position), 5.9f, 6.1f);

        // The rock fills Z from -4 to -3, between the diver and the camera's free position, so a
        // camera in front of it must have Z above -3.
        using var arena = new DiveArena(rockAt: new Vector3(0f, 5f, -3.5f), rockSize: new Vector3(6f, 6f, 1f));
        arena.Seconds(0.2f);
        Vector3 camera = arena.Rig.Camera.Transform.Position;
        Assert.True(camera.Z > -3f, $"camera behind the rock at {camera}");
        Assert.True(Vector3.Distance(camera, arena.Rig.CameraFollowPoint.Position) < 3f);
    }
}
