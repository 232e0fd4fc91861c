/*
 * Drives a pager of three pages, each holding its own scrolling list, through simulated drags and
 * direct page calls. Each test calls BuildPager first, which fills the _pager and _lists fields
 * that the checks read. Input goes through Driver and time through Host, so a turn can be checked
 * as an index right after the gesture and as an offset once the animation has had a second. Pages
 * are 600 wide, so page n rests at a content X of -600n.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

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
                // The page is created without a parent; AddChild puts it into the pager and makes
                // it count towards PageCount.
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

        // 200 is a third of the page width. The index changes on release, before the snap has
        // finished, so it is checked ahead of the wait.
        Driver.Drag(Centre, Centre - new Vector2(200f, 0f), frames: 10);
        Assert.Equal(1, _pager.CurrentPage);
        Host.Seconds(1f);
        Assert.Equal(-600f, ContentX);
        Assert.Equal(new[] { 1 }, arrived);

        Driver.Drag(Centre, Centre - new Vector2(50f, 0f), frames: 30);
        Host.Seconds(1f);
        Assert.Equal((1, -600f), (_pager.CurrentPage, ContentX));

        // One drag is enough to go from page 1 to page 0; the second pulls past the first page and
        // must leave the index at 0, not -1.
        Driver.Drag(Centre, Centre + new Vector2(400f, 0f), frames: 10);
        Driver.Drag(Centre, Centre + new Vector2(400f, 0f), frames: 10);
        Host.Seconds(1f);
        Assert.Equal((0, 0f), (_pager.CurrentPage, ContentX));
    }

    [Fact]
    public void Going_to_a_screen_animates_and_ignores_indices_out_of_range()
    {
        BuildPager();
        // Valid indices are 0 to 2. Clamping 3 instead of ignoring it would move to page 2 and
        // fail the check.
        _pager.GoToScreen(3);
        _pager.GoToScreen(-1);
        Host.Frames(2);
        Assert.Equal((0, 0f), (_pager.CurrentPage, ContentX));

        _pager.GoToScreen(2);
        Host.Frames(2);
        // Both end points, 0 and -1200, are left out, so neither a jump nor a standstill passes.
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

        // The 20 of vertical travel must not leak into the list, whose offset is compared with
        // listY below.
        Driver.Drag(Centre, Centre + new Vector2(-250f, 20f), frames: 10);
        Host.Seconds(1f);
        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(-600f, ContentX);
        Assert.Equal(listY, _lists[0].Content!.AnchoredPosition.Y);
        Assert.True(_lists[0].Enabled);
    }
}
