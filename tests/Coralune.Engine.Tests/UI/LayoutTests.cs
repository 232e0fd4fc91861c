/*
 * Checks where layout groups, size fitters and text measurement put interface elements, and when
 * those results become readable. The tests build a container with a group on it, let layout run,
 * and compare sizes and edge offsets with sums worked out by hand. Later changes are picked up by
 * running a frame, or by an immediate rebuild. RunInUpdate and OnceInUpdate start an async body
 * inside a frame's update, so one test can observe layout at the end of that same frame.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class LayoutTests : UiFixture
{
    /// <summary>
    /// Passing -1 states no preference on that axis, which leaves the size there to the group.
    /// </summary>
    private static RectTransform Row(Transform parent, string name, float preferredHeight, float preferredWidth = -1f)
    {
        RectTransform rt = Ui.Create(name, parent);
        LayoutElement e = rt.GameObject.AddComponent<LayoutElement>();
        e.PreferredHeight = preferredHeight;
        e.PreferredWidth = preferredWidth;
        return rt;
    }

    // Top of a child in its parent, measured down from the parent's top edge.
    private static float TopOf(RectTransform child, RectTransform parent)
        => parent.Rect.yMax - (child.LocalPosition.Y + child.Rect.yMax);

    [Fact]
    public void A_vertical_group_stacks_active_children_inside_padding_and_the_fitter_grows_the_content()
    {
        RectTransform content = null!, a = null!, hidden = null!, b = null!;
        Build(root =>
        {
            // The height starts at 0, so whatever height is measured later comes from the fitter.
            content = Ui.Create("Content", root).Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 0f));
            VerticalLayoutGroup group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            // The order is left, right, top, bottom. Width for children is therefore 300 - 10 - 20
            // = 270, and the first child starts 30 below the top.
            group.Padding = new RectOffset(10f, 20f, 30f, 40f);
            group.Spacing = 5f;
            group.ChildForceExpandHeight = false;
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            a = Row(content, "A", 50f);
            hidden = Row(content, "Hidden", 70f);
            hidden.GameObject.SetActive(false);
            b = Row(content, "B", 60f);
        });

        // The inactive row adds neither its 70 nor a second gap of 5, giving 185 in total. B
        // follows A directly at 30 + 50 + 5 = 85.
        Assert.Equal(30f + 50f + 5f + 60f + 40f, content.Size.Y);
        Assert.Equal(new Vector2(270f, 50f), a.Size);
        Assert.Equal(30f, TopOf(a, content));
        Assert.Equal(85f, TopOf(b, content));
        Assert.Equal(10f, a.LocalPosition.X + a.Rect.xMin - content.Rect.xMin);

        // Hidden sits between A and B in sibling order, so it takes over offset 85 and pushes B
        // down to 85 + 70 + 5 = 160.
        hidden.GameObject.SetActive(true);
        Host.Frames(1);
        Assert.Equal(85f, TopOf(hidden, content));
        Assert.Equal(160f, TopOf(b, content));
        Assert.Equal(30f + 50f + 5f + 70f + 5f + 60f + 40f, content.Size.Y);

        // An immediate rebuild places a new row before any frame runs.
        RectTransform c = Row(content, "C", 20f);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        // B starts at 160 and is 60 high, so with the gap C starts at 225.
        Assert.Equal(225f, TopOf(c, content));
        Assert.Equal(30f + 50f + 5f + 70f + 5f + 60f + 5f + 20f + 40f, content.Size.Y);
    }

    [Fact]
    public void A_horizontal_group_shares_surplus_between_flexible_children_or_aligns_fixed_ones()
    {
        RectTransform bar = null!, a = null!, b = null!;
        HorizontalLayoutGroup group = null!;
        Build(root =>
        {
            bar = Ui.Create("Bar", root).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(500f, 100f));
            group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
            group.Spacing = 10f;
            a = Row(bar, "A", -1f, 100f);
            b = Row(bar, "B", -1f, 200f);
        });

        // Force-expanded: 190 of surplus split evenly.
        Assert.Equal(new Vector2(195f, 100f), a.Size);
        Assert.Equal(new Vector2(295f, 100f), b.Size);
        Assert.Equal(205f, b.LocalPosition.X + b.Rect.xMin);

        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildControlHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // The group no longer controls height, so this 40 is kept. It still controls width, so the
        // 0 is overwritten by the preferred 100.
        a.SizeDelta = new Vector2(0f, 40f);
        Host.Frames(1);
        Assert.Equal(new Vector2(100f, 40f), a.Size);
        // The children and their gap take 310 of 500, and half of the remaining 190 lies on the
        // left. Vertically, (100 - 40) / 2 leaves 30 below.
        Assert.Equal(95f, a.LocalPosition.X + a.Rect.xMin);
        Assert.Equal(30f, a.LocalPosition.Y + a.Rect.yMin);
    }

    [Fact]
    public void A_grid_with_five_columns_lays_twelve_cells_in_rows_of_five_five_and_two()
    {
        RectTransform grid = null!;
        var cells = new List<RectTransform>();
        Build(root =>
        {
            grid = Ui.Create("Grid", root).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(600f, 0f));
            GridLayoutGroup g = grid.GameObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(100f, 80f);
            g.Spacing = new Vector2(10f, 20f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 5;
            grid.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            // Thirteen cells are made and the last is switched off below, so twelve take up
            // places.
            for (int i = 0; i < 13; i++)
            {
                cells.Add(Ui.Create("Cell" + i, grid));
            }

            cells[12].GameObject.SetActive(false);
        });

        // Local positions refer to the pivot and y points up. Adding the rectangle's own edge and
        // measuring from the grid's top-left corner gives offsets to the right and down.
        Vector2 TopLeft(RectTransform c) => new(c.LocalPosition.X + c.Rect.xMin - grid.Rect.xMin, grid.Rect.yMax - (c.LocalPosition.Y + c.Rect.yMax));
        Assert.Equal(new Vector2(0f, 0f), TopLeft(cells[0]));
        // A column step is 100 + 10 and a row step 80 + 20. Cell 4 is therefore at 4 * 110 = 440,
        // cell 5 opens the second row at 100, and cell 11 is the second cell of the third row at
        // (110, 200).
        Assert.Equal(new Vector2(440f, 0f), TopLeft(cells[4]));
        Assert.Equal(new Vector2(0f, 100f), TopLeft(cells[5]));
        Assert.Equal(new Vector2(110f, 200f), TopLeft(cells[11]));
        Assert.Equal(new Vector2(100f, 80f), cells[11].Size);
        Assert.Equal((80f * 3f) + (20f * 2f), grid.Size.Y);
    }

    [Fact]
    public void Text_sizes_drive_layout_and_layout_is_settled_before_end_of_frame_callbacks()
    {
        RectTransform content = null!;
        Text label = null!;
        // Written only by the async body, so it stays 0, and the last check fails, if the body has
        // not resumed within the single frame that is run.
        float seenAtEndOfFrame = 0f;
        Build(root =>
        {
            content = Ui.Create("Content", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 0f));
            VerticalLayoutGroup group = content.GameObject.AddComponent<VerticalLayoutGroup>();
            group.ChildForceExpandHeight = false;
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            label = Ui.CreateText(content, "Label", "one two three four", fontSize: 20f);
        });

        // 10 units a character: "one two three" fits 150 wide, then "four".
        Assert.Equal(2 * 24f, content.Size.Y);

        RunInUpdate(async () =>
        {
            // This wraps to "one two three", "four five six" and "seven eight", as a fourth word
            // would pass 150 units on either of the first two lines. Three lines at 24 make 72.
            label.Value = "one two three four five six seven eight";
            await Frames.EndOfFrame();
            seenAtEndOfFrame = content.Size.Y;
        });
        Host.Frames(1);
        Assert.Equal(3 * 24f, seenAtEndOfFrame);
    }

    [Fact]
    public void An_interface_template_builds_a_rect_root_that_a_grid_places_at_the_sibling_index_it_is_given()
    {
        Template cell = Ui.CreateTemplate("Cell", root => root.AddComponent<Image>());
        RectTransform grid = null!;
        Build(root =>
        {
            grid = Ui.Create("Grid", root).Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, 300f));
            GridLayoutGroup g = grid.GameObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(100f, 100f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
        });

        GameObject first = cell.Instantiate(grid);
        GameObject second = cell.Instantiate(grid);
        // Moving the second instance to index 0 shifts the first to 1, so their columns swap
        // against creation order. The expected 50 and 150 are the centres of the first two
        // 100-wide columns.
        second.Transform.SetSiblingIndex(0);
        Host.Frames(1);
        UiSystem.Settle();

        Assert.IsType<RectTransform>(first.Transform);
        Assert.NotNull(first.GetComponent<Image>());
        Assert.Equal(("Cell", 1), (first.Name, first.Transform.GetSiblingIndex()));
        Assert.Equal(50f, ((RectTransform)second.Transform).AnchoredPosition.X, 1);
        Assert.Equal(150f, ((RectTransform)first.Transform).AnchoredPosition.X, 1);
    }

    private void RunInUpdate(Func<Task> body)
    {
        var runner = new GameObject("Runner").AddComponent<OnceInUpdate>();
        runner.Body = body;
    }

    private sealed class OnceInUpdate : Behaviour
    {
        public Func<Task>? Body { get; set; }

        protected override void Update()
        {
            // Body is cleared before it is invoked, so it runs once even if it throws. Update
            // returns at the body's first incomplete await, and the rest continues later in the
            // frame.
            Func<Task>? b = Body;
            Body = null;
            b?.Invoke().Forget();
        }
    }
}
