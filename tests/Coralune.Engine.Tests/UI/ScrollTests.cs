/*
 * Checks the motion of a vertical scroll list: coasting after a fling, limits at the ends,
 * normalized positions and the wheel. Each test calls BuildList with a movement type, which fills
 * _list, and then follows ContentY frame by frame or after a wait. ContentY is 0 at the top of the
 * list and 1600 at the bottom, while the normalized position runs the other way, from 1 to 0.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class ScrollTests : UiFixture
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private ScrollRect _list = null!;

    // A 400x400 viewport over 20 rows of 100: content 2000 high, 1600 of it hidden.
    private void BuildList(ScrollMovementType movement)
    {
        Build(root =>
        {
            _list = Ui.CreateScrollView(root, "List", vertical: true, spacing: 0f);
            _list.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            _list.MovementType = movement;
            for (int i = 0; i < 20; i++)
            {
                Box(_list.Content!, "Row" + i, Centre, new Vector2(400f, 100f)).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            }
        });
    }

    private float ContentY => _list.Content!.AnchoredPosition.Y;

    [Fact]
    public void A_released_fling_coasts_slowing_down_until_it_stops()
    {
        BuildList(ScrollMovementType.Elastic);
        Driver.Drag(Centre, Centre + new Vector2(0f, 200f), frames: 4);
        // The release frame already coasts a little past the finger.
        float atRelease = ContentY;
        Assert.InRange(atRelease, 200f, 260f);

        // Starting from the largest float lets the first step pass; after that no step may exceed
        // the one before it by more than rounding.
        float last = atRelease, lastStep = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            Host.Frames(1);
            float step = ContentY - last;
            Assert.True(step > 0f && step <= lastStep + 0.001f, $"frame {i}: step {step} after {lastStep}");
            (last, lastStep) = (ContentY, step);
        }

        Host.Seconds(5f);
        // Velocity must be exactly zero, so coasting has to be cut off at some point and not just
        // decay towards zero.
        Assert.Equal(Vector2.Zero, _list.Velocity);
        float rest = ContentY;
        Host.Frames(10);
        Assert.Equal(rest, ContentY);
        Assert.InRange(rest, atRelease + 100f, 1600f);
    }

    [Fact]
    public void Clamped_content_never_leaves_its_bounds_and_elastic_content_springs_back()
    {
        BuildList(ScrollMovementType.Clamped);
        Driver.PressAt(Centre);
        for (int i = 1; i <= 6; i++)
        {
            // The content is already at its top, so pulling down by 60 more each time must leave
            // it there during the drag, not just after release.
            Driver.MoveTo(Centre - new Vector2(0f, 60f * i));
            Assert.Equal(0f, ContentY);
        }

        Driver.Release();
        Host.Frames(5);
        Assert.Equal(0f, ContentY);

        _list.MovementType = ScrollMovementType.Elastic;
        Driver.PressAt(Centre);
        Driver.MoveTo(Centre - new Vector2(0f, 150f)).MoveTo(Centre - new Vector2(0f, 300f));
        float pulled = -ContentY;
        // The finger travelled 300 but the content must follow by less, which shows the resistance
        // past the end.
        Assert.InRange(pulled, 20f, 299f);
        Driver.Release();
        Host.Seconds(1f);
        Assert.Equal(0f, ContentY, 2);
        Assert.Equal(1f, _list.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Normalized_position_maps_the_hidden_span_and_values_past_the_ends_follow_the_movement_type()
    {
        BuildList(ScrollMovementType.Clamped);
        var reported = new List<Vector2>();
        _list.OnValueChanged.AddListener(reported.Add);

        Assert.Equal(1f, _list.VerticalNormalizedPosition, 3);
        _list.VerticalNormalizedPosition = 0f;
        Assert.Equal(1600f, ContentY, 2);
        _list.VerticalNormalizedPosition = 0.25f;
        // ContentY is (1 - position) * 1600, so 0.25 gives 1200.
        Assert.Equal(1200f, ContentY, 2);
        Assert.Equal(0.25f, _list.NormalizedPosition.Y, 3);
        Assert.Equal(0f, _list.HorizontalNormalizedPosition);
        Host.Frames(1);
        // Two assignments before the frame give one report, carrying the later value.
        Assert.Single(reported);
        Assert.Equal(0.25f, reported[0].Y, 3);

        _list.VerticalNormalizedPosition = -0.5f;
        // A value past the end reads back as set; the next frame brings clamped content back to 0.
        Assert.Equal(-0.5f, _list.VerticalNormalizedPosition, 3);
        Host.Frames(1);
        Assert.Equal(0f, _list.VerticalNormalizedPosition, 3);

        _list.MovementType = ScrollMovementType.Unrestricted;
        _list.VerticalNormalizedPosition = 1.5f;
        Host.Frames(3);
        Assert.Equal(1.5f, _list.VerticalNormalizedPosition, 3);
        // (1 - 1.5) * 1600 is -800, and unrestricted content stays there.
        Assert.Equal(-800f, ContentY, 2);
    }

    [Fact]
    public void Stopping_a_fling_holds_the_content_and_the_wheel_scrolls_by_steps()
    {
        BuildList(ScrollMovementType.Clamped);
        Driver.Drag(Centre, Centre + new Vector2(0f, 300f), frames: 3);
        Host.Frames(2);
        // Makes sure the fling is still running, or stopping it would prove nothing.
        Assert.NotEqual(Vector2.Zero, _list.Velocity);
        _list.StopMovement();
        float held = ContentY;
        Host.Frames(10);
        Assert.Equal(held, ContentY);

        Driver.Scroll(Centre, -2f);
        // Two steps down move the content by 80, so one step is 40; the 100 steps up below stop at
        // the top.
        Assert.Equal(held + 80f, ContentY, 2);
        Driver.Scroll(Centre, 100f);
        Assert.Equal(0f, ContentY, 2);
    }
}
