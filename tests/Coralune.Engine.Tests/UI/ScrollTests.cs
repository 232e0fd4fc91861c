using System.Numerics;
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

        float last = atRelease, lastStep = float.MaxValue;
        for (int i = 0; i < 20; i++)
        {
            Host.Frames(1);
            float step = ContentY - last;
            Assert.True(step > 0f && step <= lastStep + 0.001f, $"frame {i}: step {step} after {lastStep}");
            (last, lastStep) = (ContentY, step);
        }

        Host.Seconds(5f);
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
        Assert.Equal(1200f, ContentY, 2);
        Assert.Equal(0.25f, _list.NormalizedPosition.Y, 3);
        Assert.Equal(0f, _list.HorizontalNormalizedPosition);
        Host.Frames(1);
        Assert.Single(reported);
        Assert.Equal(0.25f, reported[0].Y, 3);

        _list.VerticalNormalizedPosition = -0.5f;
        Assert.Equal(-0.5f, _list.VerticalNormalizedPosition, 3);
        Host.Frames(1);
        Assert.Equal(0f, _list.VerticalNormalizedPosition, 3);

        _list.MovementType = ScrollMovementType.Unrestricted;
        _list.VerticalNormalizedPosition = 1.5f;
        Host.Frames(3);
        Assert.Equal(1.5f, _list.VerticalNormalizedPosition, 3);
        Assert.Equal(-800f, ContentY, 2);
    }

    [Fact]
    public void Stopping_a_fling_holds_the_content_and_the_wheel_scrolls_by_steps()
    {
        BuildList(ScrollMovementType.Clamped);
        Driver.Drag(Centre, Centre + new Vector2(0f, 300f), frames: 3);
        Host.Frames(2);
        Assert.NotEqual(Vector2.Zero, _list.Velocity);
        _list.StopMovement();
        float held = ContentY;
        Host.Frames(10);
        Assert.Equal(held, ContentY);

        Driver.Scroll(Centre, -2f);
        Assert.Equal(held + 80f, ContentY, 2);
        Driver.Scroll(Centre, 100f);
        Assert.Equal(0f, ContentY, 2);
    }
}

public sealed class OcclusionTests : UiFixture
{
    [Fact]
    public void Items_far_outside_the_viewport_are_deactivated_and_come_back_when_scrolled_into_view()
    {
        ScrollRect list = null!;
        Build(root =>
        {
            list = Ui.CreateScrollView(root, "List", vertical: true, spacing: 0f);
            list.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            for (int i = 0; i < 30; i++)
            {
                Ui.CreateImage(list.Content!, "Row" + i, Color.White).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            }
        });
        ScrollRectOcclusion occlusion = list.GameObject.AddComponent<ScrollRectOcclusion>();
        occlusion.Init();

        bool[] Active() => Enumerable.Range(0, 30).Select(i => list.Content!.GetChild(i).GameObject.ActiveSelf).ToArray();

        // 400 visible plus a 50-unit margin: rows 0..4 stay.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i < 5).ToArray(), Active());
        Assert.Equal(3000f, list.Content!.Size.Y);

        list.VerticalNormalizedPosition = 0f;
        Host.Frames(1);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i >= 25).ToArray(), Active());
        Assert.Equal(3000f, list.Content.Size.Y);

        Ui.CreateImage(list.Content, "Row30", Color.White).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        occlusion.OnContentChanged();
        Assert.Equal(3100f, list.Content.Size.Y);
    }
}

public sealed class PagerTests : UiFixture
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private HorizontalScrollSnap _pager = null!;
    private readonly List<ScrollRect> _lists = new();

    // Three 600x400 pages, each holding a vertical list of 10 rows of 100 that hands sideways drags to the pager.
    private void BuildPager()
    {
        Build(root =>
        {
            _pager = Ui.CreatePager(root, "Pager");
            _pager.GameObject.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
            for (int p = 0; p < 3; p++)
            {
                RectTransform page = Ui.Create("Page" + p);
                ScrollRect list = Ui.CreateScrollView(page, "List" + p, vertical: true, spacing: 0f);
                list.RectTransform.Fill();
                list.MovementType = ScrollMovementType.Clamped;
                list.GameObject.AddComponent<ScrollConflictManager>().ParentScrollRect = _pager.ScrollRect;
                for (int i = 0; i < 10; i++)
                {
                    Box(list.Content!, $"Row{p}.{i}", Centre, new Vector2(600f, 100f)).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
                }

                _lists.Add(list);
                _pager.AddChild(page.GameObject);
            }
        });
    }

    private float ContentX => _pager.ScrollRect.Content!.AnchoredPosition.X;

    [Fact]
    public void A_swipe_past_the_threshold_turns_the_page_and_a_short_one_snaps_back()
    {
        BuildPager();
        var arrived = new List<int>();
        _pager.OnSelectionPageChanged.AddListener(arrived.Add);
        Assert.Equal(3, _pager.PageCount);
        Assert.Equal(0f, ContentX);

        Driver.Drag(Centre, Centre - new Vector2(200f, 0f), frames: 10);
        Assert.Equal(1, _pager.CurrentPage);
        Host.Seconds(1f);
        Assert.Equal(-600f, ContentX);
        Assert.Equal(new[] { 1 }, arrived);

        Driver.Drag(Centre, Centre - new Vector2(50f, 0f), frames: 30);
        Host.Seconds(1f);
        Assert.Equal((1, -600f), (_pager.CurrentPage, ContentX));

        Driver.Drag(Centre, Centre + new Vector2(400f, 0f), frames: 10);
        Driver.Drag(Centre, Centre + new Vector2(400f, 0f), frames: 10);
        Host.Seconds(1f);
        Assert.Equal((0, 0f), (_pager.CurrentPage, ContentX));
    }

    [Fact]
    public void Going_to_a_screen_animates_and_ignores_indices_out_of_range()
    {
        BuildPager();
        _pager.GoToScreen(3);
        _pager.GoToScreen(-1);
        Host.Frames(2);
        Assert.Equal((0, 0f), (_pager.CurrentPage, ContentX));

        _pager.GoToScreen(2);
        Host.Frames(2);
        Assert.InRange(ContentX, -1199f, -1f);
        Host.Seconds(1f);
        Assert.Equal((2, -1200f), (_pager.CurrentPage, ContentX));

        RectTransform extra = Ui.Create("Page3");
        _pager.AddChild(extra.GameObject);
        Assert.Equal(4, _pager.PageCount);
        _pager.GoToScreen(3);
        Host.Seconds(1f);
        Assert.Equal(-1800f, ContentX);
        Assert.Equal(new Vector2(600f, 400f), extra.Size);
    }

    [Fact]
    public void Sideways_drags_on_an_inner_list_go_to_the_pager_and_vertical_ones_stay_with_the_list()
    {
        BuildPager();
        Driver.Drag(Centre, Centre + new Vector2(0f, 250f), frames: 10);
        Host.Seconds(1f);
        Assert.Equal(0, _pager.CurrentPage);
        Assert.Equal(0f, ContentX);
        float listY = _lists[0].Content!.AnchoredPosition.Y;
        Assert.True(listY > 200f, $"list at {listY}");

        Driver.Drag(Centre, Centre + new Vector2(-250f, 20f), frames: 10);
        Host.Seconds(1f);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(-600f, ContentX);
        Assert.Equal(listY, _lists[0].Content!.AnchoredPosition.Y);
        Assert.True(_lists[0].Enabled);
    }
}
