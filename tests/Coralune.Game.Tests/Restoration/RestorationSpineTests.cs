/*
 * Drives the restoration spine frame by frame and compares it with numbers worked out by hand.
 * Each test builds its own SpineScene, then steers it by setting the fake tracker's fraction,
 * handing pixel deltas to the mover or placing the tool, and advances the host to let the
 * components react. A drag changes the mover's goal at once, while the tool and the artefact's
 * turn follow in later frames, so tests on the goal need no frame after a drag. The expected
 * values rest on the scene's set-up: a threshold of 0.1, a cube reaching 0.5 from its centre, a
 * movement box reaching 1, and 60 frames a second.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// The restoration spine on a plain box artefact: the tracker's one-shot completion and re-arming, the drag's scale
/// against the screen width, the depth probe and the movement box, the late easing, the completion freezing the tool
/// mid-drag, the edge rotation's speed by side and distance, the finish turn and the zone sizing.
/// </summary>
public sealed class RestorationSpineTests
{
    /// <summary>
    /// Each fraction lasts one frame against a threshold of 0.1. In the third row 0.1 completes
    /// because equality counts, 0.5 re-arms the tracker and 0.09 completes it again, which makes
    /// two; repeated low values, as in the second row, add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0.5f, 0.2f }, 0)]
    [InlineData(new[] { 1f, 0.1f, 0.1f, 0.05f, 0f }, 1)]
    [InlineData(new[] { 0.1f, 0.5f, 0.09f }, 2)]
    [InlineData(new[] { 0.05f, 0.11f, 0.05f, 0.3f, 0.02f, 0.02f }, 3)]
    public void The_tracker_completes_once_per_fall_to_the_threshold_and_re_arms_when_the_work_rises(float[] fractions, int completions)
    {
        using var scene = new SpineScene();
        using LogCapture log = Log.Capture();
        foreach (float f in fractions)
        {
            scene.Checker.Fraction = f;
            scene.Host.Frames(1);
        }

        Assert.Equal(completions, scene.Checker.Completions);
        Assert.Equal(completions, log.Messages.Count(m => m == RestoreArtifactPercentChecker.CompleteLogLine));
        Assert.Equal(fractions[^1] <= 0.1f, scene.Checker.Restored);
        // Re-arming must not initialise the tracker a second time.
        Assert.Equal(1, scene.Checker.Inits);
    }

    [Fact]
    public void The_tracker_refreshes_only_while_above_the_threshold_and_raises_its_event_with_the_completion()
    {
        using var scene = new SpineScene();
        int raised = 0;
        scene.Checker.OnComplete += () => raised++;
        // The scene has already run some frames, so refreshes are counted from here and not from
        // zero.
        int before = scene.Checker.Updates;
        scene.Host.Frames(4);
        Assert.Equal(before + 4, scene.Checker.Updates);

        scene.Checker.Fraction = 0.1f;
        scene.Host.Frames(5);
        // Not even the completing frame refreshes: the count stays put over all five frames at the
        // threshold.
        Assert.Equal(before + 4, scene.Checker.Updates);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_threshold_of_one_completes_an_untouched_artefact_on_the_first_frame()
    {
        using var scene = new SpineScene();
        // Equality completes, so an artefact with all its work left already meets a threshold of
        // one.
        scene.Checker.CompleteThreshold = 1f;
        scene.Host.Frames(1);
        Assert.True(scene.Checker.Restored);
        Assert.Equal(1, scene.Checker.Completions);
    }

    /// <summary>
    /// The factor is 1920 divided by the width, so a swipe across the same share of the screen
    /// moves the tool equally far. With the scene's coefficient of 10, 100 pixels at width 960 give
    /// 100 * 0.0001 * 2 * 10 = 0.2 units, well inside the movement box, so no clamping blurs the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(960, 100f, 2f)]
    [InlineData(1920, 100f, 1f)]
    [InlineData(1280, -60f, 1.5f)]
    public void A_drag_moves_the_goal_by_pixels_times_the_coefficient_scaled_to_a_1920_pixel_screen(int width, float pixels, float screenFactor)
    {
        using var scene = new SpineScene(width);
        scene.Tool.Position = new Vector3(0f, 0f, 2f);
        scene.Mover.targetPosition = scene.Tool.Position;
        scene.BeginDrag();
        scene.Drag(new Vector2(pixels, pixels / 2f));

        float expected = pixels * 0.0001f * screenFactor * scene.Mover.baseMovementCoefficient;
        Assert.Equal(expected, scene.Mover.targetPosition.X, 5);
        Assert.Equal(expected / 2f, scene.Mover.targetPosition.Y, 5);
    }

    [Fact]
    public void The_depth_probe_starts_at_the_goals_previous_x_and_y_and_a_miss_keeps_the_depth()
    {
        using var scene = new SpineScene();
        scene.Mover.baseMovementCoefficient = 100f; // 0.01 world units per pixel on this screen
        // The x of 0.8 lies beside the cube, whose side is at 0.5, and the depth of 1.7 differs
        // from the front face at 2, so a kept depth and a probed one can be told apart.
        scene.Mover.targetPosition = new Vector3(0.8f, 0f, 1.7f);
        scene.BeginDrag();

        // From beside the box onto it: the probe at the old x misses, so the depth stays.
        scene.Drag(new Vector2(-50f, 0f));
        // Fifty pixels to the left are 0.5 units, from 0.8 to 0.3. The new x is over the cube, yet
        // the depth is still the old one because the probe used 0.8.
        Assert.Equal(0.3f, scene.Mover.targetPosition.X, 4);
        Assert.Equal(1.7f, scene.Mover.targetPosition.Z, 4);

        // Now the probe starts over the box and finds its front face.
        scene.Drag(new Vector2(-10f, 0f));
        Assert.Equal(0.2f, scene.Mover.targetPosition.X, 4);
        Assert.Equal(2f, scene.Mover.targetPosition.Z, 4);
    }

    [Fact]
    public void The_goal_stays_in_the_movement_box_taken_at_the_drag_start()
    {
        using var scene = new SpineScene();
        scene.Mover.baseMovementCoefficient = 100f;
        scene.BeginDrag();
        scene.Drag(new Vector2(1000f, -1000f));
        // The drag asks for 10 units each way and is cut to the box's edges at 1 and -1; the depth
        // is the cube's front face.
        Assert.Equal(new Vector3(1f, -1f, 2f), scene.Mover.targetPosition);

        // The box moved later counts only from the next drag start.
        scene.MovementBox.Transform.Position += new Vector3(1f, 0f, 0f);
        scene.Drag(new Vector2(1000f, 0f));
        Assert.Equal(1f, scene.Mover.targetPosition.X, 4);
        scene.EndDrag();
        scene.BeginDrag();
        scene.Drag(new Vector2(1000f, 0f));
        // The shifted box spans x from 0 to 2, and the new drag start has picked that up.
        Assert.Equal(2f, scene.Mover.targetPosition.X, 4);
    }

    [Fact]
    public void The_tool_eases_onto_its_goal_each_late_step_also_after_completion()
    {
        using var scene = new SpineScene();
        scene.Tool.Position = new Vector3(0f, 0f, 2f);
        scene.Mover.targetPosition = new Vector3(0.4f, 0f, 2f);
        scene.Host.Frames(1);
        Assert.Equal(0.2f, scene.Tool.Position.X, 4); // 1/60 s at 30 per second: half way

        scene.Checker.Fraction = 0f;
        scene.Host.Frames(1);
        Assert.False(scene.Mover.canMove);
        // The goal is set directly because drags are ignored by now. Halving the distance takes
        // the tool from about 0.3 to about -0.05, so a single frame is enough to cross zero.
        scene.Mover.targetPosition = new Vector3(-0.4f, 0f, 2f);
        scene.Host.Frames(1);
        Assert.True(scene.Tool.Position.X < 0f);
    }

    [Fact]
    public void A_completion_during_a_drag_freezes_the_tool_and_leaves_the_drags_end_undone()
    {
        using var scene = new SpineScene();
        scene.BeginDrag();
        Assert.Equal(1, scene.Mover.Begins);
        Assert.True(scene.Rotator.rotateEnabled);

        scene.Checker.Fraction = 0.05f;
        scene.Host.Frames(1);
        Assert.Equal(1, scene.Mover.Completes);
        Vector3 goal = scene.Mover.targetPosition;
        scene.Drag(new Vector2(300f, 0f));
        scene.EndDrag();
        scene.BeginDrag();
        Assert.Equal(goal, scene.Mover.targetPosition);
        // The end of the drag is ignored once the mover is frozen, so the mover cannot be what
        // stops the edge rotation.
        Assert.Equal(0, scene.Mover.Ends);
        Assert.Equal(1, scene.Mover.Begins);

        // The rotator switched itself off on the completion (the mover never did).
        Assert.False(scene.Rotator.rotateEnabled);
    }

    /// <summary>
    /// The inner edge is at 0.5 and the outer at 1, so the squared span is 0.25. At x = 0.75 the
    /// share is 0.0625 / 0.25 = 0.25, the speed 10 + 20 * 0.25 = 15, and one frame turns 15 * 5 /
    /// 60 = 1.25 degrees. In the fourth row the height takes the tool out of the zone, but its x
    /// distance to the left edge, 0.3, still sets the speed.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f, 1)] // right, a quarter of the span squared
    [InlineData(1f, 0f, 1)] // right, at the outer edge
    [InlineData(-0.6f, 0f, -1)] // left, near the inner edge
    [InlineData(-0.2f, 0.7f, -1)] // above the zone, left of centre: turns left by its x distance to the left edge
    [InlineData(0.2f, 0f, 0)] // inside: no turn
    public void The_artefact_turns_about_its_up_axis_outside_the_inner_zone_by_the_squared_x_distance(float x, float y, int direction)
    {
        using var scene = new SpineScene();
        Assert.True(scene.Rotator.ZonesReady);
        scene.Rotator.SetEnabled(true);
        scene.Tool.Position = new Vector3(x, y, 2f);
        // Goal and tool coincide, so easing does not shift the tool during the measured frame.
        scene.Mover.targetPosition = scene.Tool.Position;
        float before = Yaw(scene.Artefact);
        scene.Host.Frames(1);
        float turned = Mathf.DeltaAngle(before, Yaw(scene.Artefact));

        float edge = x > 0f ? 0.5f : -0.5f;
        float t = Math.Clamp((edge - x) * (edge - x) / 0.25f, 0f, 1f);
        float expected = direction * (10f + (20f * t)) * 5f / 60f;
        Assert.Equal(expected, turned, 3);
    }

    [Fact]
    public void Coinciding_inner_and_outer_edges_turn_at_full_speed_instead_of_dividing_by_zero()
    {
        // An outer box one unit wide puts its side edges exactly on those of the inner zone, which
        // leaves a squared span of zero.
        using var scene = new SpineScene(outerSize: new Vector3(1f, 2f, 2f));
        Assert.Equal(0f, scene.Rotator.deltaRight);
        float speed = scene.Rotator.SpeedAt(0.5001f);
        Assert.False(float.IsNaN(speed));
        Assert.Equal(30f * RotateArtifactOnEdge.SPEED_COEFFICIENT, speed, 3);
        // SpeedAt gives a positive speed on the left as well; the direction of the turn is not
        // part of its result.
        Assert.Equal(-30f * RotateArtifactOnEdge.SPEED_COEFFICIENT, -scene.Rotator.SpeedAt(-0.6f), 3);
    }

    [Fact]
    public void Edge_rotation_follows_the_drag()
    {
        using var scene = new SpineScene();
        scene.Tool.Position = new Vector3(0.9f, 0f, 2f);
        scene.Mover.targetPosition = scene.Tool.Position;
        scene.Host.Frames(2);
        // The tool is well outside the inner zone, so the missing drag is what keeps the artefact
        // still.
        Assert.Equal(0f, Yaw(scene.Artefact), 3);
        scene.BeginDrag();
        scene.Host.Frames(2);
        Assert.NotEqual(0f, Yaw(scene.Artefact), 2);
        scene.EndDrag();
        float stopped = Yaw(scene.Artefact);
        scene.Host.Frames(2);
        Assert.Equal(stopped, Yaw(scene.Artefact), 3);
    }

    /// <summary>
    /// The parent's yaw varies to show that the goal is a local rotation: the artefact ends at the
    /// same local angle however its stand is turned.
    /// </summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 90f)]
    [InlineData(true, 35f)]
    public void The_finish_turn_eases_to_the_front_or_back_view_and_ends_there(bool inverseFinish, float parentYaw)
    {
        using var scene = new SpineScene(inverseFinish: inverseFinish, parentYaw: parentYaw);
        scene.Artefact.LocalRotation = QuaternionMath.Euler(0f, 70f, 0f);
        scene.Checker.Fraction = 0f;
        scene.Host.Frames(2);
        Assert.True(scene.Rotator.Finishing);
        scene.Host.FramesUntil(() => !scene.Rotator.Finishing, 3000);

        Quaternion goal = inverseFinish ? QuaternionMath.Euler(0f, 180f, 0f) : Quaternion.Identity;
        Assert.True(QuaternionMath.Angle(goal, scene.Artefact.LocalRotation) < 0.02f);

        // Ended for good: the rotation is the artefact's own again.
        scene.Artefact.LocalRotation = QuaternionMath.Euler(0f, 20f, 0f);
        scene.Host.Frames(3);
        Assert.Equal(20f, Yaw(scene.Artefact), 3);
    }

    [Fact]
    public void The_inner_zone_is_sized_to_nine_tenths_of_the_artefacts_world_box()
    {
        using var scene = new SpineScene();
        scene.Artefact.LocalScale = new Vector3(2f, 1f, 0.5f);
        scene.Recalculator.RecalculateBounds();
        // The zone's collider has size one, so its scale is its size: nine tenths of 2, 1 and 0.5.
        Assert.Equal(new Vector3(1.8f, 0.9f, 0.45f), scene.InnerZone.Transform.LocalScale);
    }

    /// <summary>
    /// Degrees about the local up axis, so the yaw of the artefact's stand does not enter.
    /// </summary>
    private static float Yaw(Transform t) => QuaternionMath.ToEulerAngles(t.LocalRotation).Y;
}
