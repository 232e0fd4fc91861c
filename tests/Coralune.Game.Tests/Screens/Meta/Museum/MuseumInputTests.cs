/*
 * The input handlers are driven by direct calls with made-up pointer events, so the timing and
 * distances are exactly those in the test data. Build puts the component under test in a small
 * scene, and the long-press test then advances Host by chosen frame lengths. The private
 * CountingStand and CountingSelector replace the real reactions with counters, which the tests
 * read afterwards. The pan is a plain calculation and is tested without a scene.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Foundation;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>The museum's input pieces on small scenes: the long-press timing, the swipe threshold and inversion, the pan clamps and the turn by drag.</summary>
public sealed class MuseumInputTests : UiSceneFixture
{
    public MuseumInputTests()
        : base(0.25f)
    {
    }

    /// <summary>
    /// The limit is strict. Two frames of 0.25 add up to exactly 0.5, which floats hold without
    /// rounding, and do not fire, while 0.3 + 0.21 = 0.51 does. Six frames reach 1.5 seconds and
    /// still count once.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.25f }, 0)] // exactly 0.5 s: not yet
    [InlineData(new[] { 0.25f, 0.25f, 0.25f }, 1)] // the first frame past it
    [InlineData(new[] { 0.3f, 0.21f }, 1)]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 1)] // one long press per press
    [InlineData(new[] { 0.4f }, 0)]
    public void A_long_press_fires_once_on_the_first_frame_past_half_a_second(float[] frames, int expected)
    {
        CountingStand? stand = null;
        StandTouchHandler? handler = null;
        Build(_ =>
        {
            var go = new GameObject("Stand");
            stand = go.AddComponent<CountingStand>();
            handler = GameObject.Create("Touch", go.Transform).AddComponent<StandTouchHandler>();
            handler.StandView = stand;
        });

        handler!.OnPointerDown(new PointerEventData());
        foreach (float dt in frames)
        {
            Host.Frames(1, dt);
        }

        Assert.Equal(expected, stand!.LongPresses);
        // The click is sent in each case, whether or not the long press fired, and must give
        // exactly one tap.
        handler.OnPointerClick(new PointerEventData());
        Assert.Equal(1, stand.Taps); // the release still taps
    }

    /// <summary>
    /// With threshold 25 and scale 1, a delta of 30 starts the swipe but does not count towards its
    /// direction. In the first case the later 10 + 10 is positive and steps to the next stand,
    /// while 30 alone leaves nothing, which counts as previous. The inverted flag swaps the two. At
    /// scale 2 the limit is 50, so 30 starts nothing and 51 does.
    /// </summary>
    [Theory]
    [InlineData(1f, false, new[] { 30f, 10f, 10f }, 1, 0)]
    [InlineData(1f, true, new[] { 30f, 10f, 10f }, 0, 1)]
    [InlineData(1f, false, new[] { 30f, -10f }, 0, 1)]
    [InlineData(1f, false, new[] { 30f }, 0, 1)] // all of the movement in the starting event: previous
    [InlineData(1f, true, new[] { 30f }, 1, 0)]
    [InlineData(1f, false, new[] { 20f, 20f, 20f, 20f, 20f }, 0, 0)] // no single event past the threshold
    [InlineData(2f, false, new[] { 30f, 10f }, 0, 0)] // scale 2 doubles the threshold
    [InlineData(2f, false, new[] { 51f, 10f }, 1, 0)]
    public void A_swipe_starts_past_the_threshold_times_the_canvas_scale_and_steps_by_its_sign(float scale, bool inversed, float[] deltas, int next, int previous)
    {
        SwipeStandController? swipe = null;
        CountingSelector? selector = null;
        Build(root =>
        {
            selector = new GameObject("Selector").AddComponent<CountingSelector>();
            swipe = Ui.CreateImage(root, "Swipe", Color.White).GameObject.AddComponent<SwipeStandController>();
        });
        var injector = new Coralune.Game.Foundation.UIInjector();
        Canvas canvas = Ui.CreateCanvas("Main");
        // The scaler is switched off before the factor is set, so that the frame below cannot
        // replace the test's scale with one worked out from the screen.
        canvas.GetComponent<CanvasScaler>()!.Enabled = false;
        canvas.ScaleFactor = scale;
        injector.RegisterMainCanvas(canvas);
        Host.Frames(1);
        swipe!.Threshold = 25f;
        swipe.inversed = inversed;
        swipe.Construct(selector!, injector);
        foreach (float dx in deltas)
        {
            swipe.OnDrag(new PointerEventData { Delta = new Vector2(dx, 0f) });
        }

        // The step is taken when the drag ends, and the controller must have left its swiping
        // state by then, even when no swipe had started.
        swipe.OnEndDrag(new PointerEventData());
        Assert.Equal(next, selector!.Next);
        Assert.Equal(previous, selector.Previous);
        Assert.False(swipe.Swiping);
    }

    /// <summary>
    /// The view's half size of 2 inside bounds of 20 by 6 leaves X from 2 to 18 and Y from 2 to 4.
    /// Starting at (5, 3), 60 pixels over 1/60 second move one unit: X goes to 6, or Y goes to 2.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 6f, 3f)] // 60 px at 1/60 s: one unit along +x
    [InlineData(0f, 60f, 5f, 2f)] // 60 px up: one unit down
    [InlineData(-6000f, 0f, 2f, 3f)] // clamped at the left: min.x + extents.x
    [InlineData(6000f, 0f, 18f, 3f)] // and at the right
    [InlineData(0f, -6000f, 5f, 4f)] // and at the top
    public void The_pan_follows_the_finger_in_x_against_it_in_y_and_keeps_the_view_inside(float dx, float dy, float x, float y)
    {
        var bounds = Bounds.FromMinMax(new Vector3(0f, 0f, -1f), new Vector3(20f, 6f, 1f));
        var extents = new Vector3(2f, 2f, 0.5f);
        Vector3 p = CameraMoveInput.Pan(new Vector3(5f, 3f, 3f), bounds, extents, dx, dy, 1f / 60f);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        // Z keeps its 3 although the bounds end at 1, so depth is neither moved nor clamped.
        Assert.Equal(3f, p.Z);
    }

    /// <summary>
    /// The bounds run from 1 to 7 in Y, so their middle is 4. A half height of 3 leaves only that
    /// point, and with 4 the lower limit, 5, would pass the upper one, 3, so an ordinary clamp has
    /// no valid range.
    /// </summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(4f)]
    public void A_view_as_tall_as_the_bounds_or_taller_stays_at_their_vertical_middle(float halfHeight)
    {
        var bounds = Bounds.FromMinMax(new Vector3(0f, 1f, -1f), new Vector3(20f, 7f, 1f));
        foreach (float dy in new[] { -500f, 0f, 500f })
        {
            // Y starts at 0, outside the bounds, so a result of 4 cannot be a leftover of the
            // start value, even when the drag is 0.
            Vector3 p = CameraMoveInput.Pan(new Vector3(5f, 0f, 0f), bounds, new Vector3(2f, halfHeight, 0.5f), 0f, dy, 1f / 60f);
            Assert.Equal(4f, p.Y, 3);
        }
    }

    [Fact]
    public void A_drag_turns_the_object_scaled_to_the_reference_width_and_a_touch_stops_its_coast()
    {
        ObjectRotatorAroundAxis? rotator = null;
        Build(_ => rotator = new GameObject("Turned").AddComponent<ObjectRotatorAroundAxis>());
        // At this width a drag of 10 pixels with a coefficient of 1 must turn the object by 20
        // degrees, so the width scaling doubles the movement.
        Screen.SetSize(960, 540);
        rotator!.baseRotationCoefficient = 1f;
        rotator.inertiaCoefficiect = 1f;
        rotator.OnBeginDrag(new PointerEventData());
        rotator.OnDrag(new PointerEventData { Delta = new Vector2(10f, 0f) });
        Quaternion q = rotator.Transform.LocalRotation;
        // For a turn about Y alone, W is the cosine of half the angle and the sign of Y gives the
        // direction, so this recovers the signed yaw in degrees.
        float yaw = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * (180f / MathF.PI) * MathF.Sign(q.Y);
        Assert.Equal(20f, yaw, 2);
        Assert.Equal(20f, rotator.CurrentInertia, 3);
        rotator.OnEndDrag(new PointerEventData());
        Assert.True(rotator.CurrentInertia < 20f); // the first coast step runs at once
        rotator.OnPointerDown(new PointerEventData());
        Assert.Equal(0f, rotator.CurrentInertia);
    }

    /// <summary>
    /// The overrides do not call the base, so the stand needs no room or model and a touch has no
    /// effect beyond the count.
    /// </summary>
    private sealed class CountingStand : StandView
    {
        public int LongPresses { get; private set; }

        public int Taps { get; private set; }

        public override void LongPressedInteract() => LongPresses++;

        public override void SimpleInteract() => Taps++;
    }

    private sealed class CountingSelector : StandSelector
    {
        public int Next { get; private set; }

        public int Previous { get; private set; }

        public override void SelectNextStand() => Next++;

        public override void SelectPreviousStand() => Previous++;
    }
}
