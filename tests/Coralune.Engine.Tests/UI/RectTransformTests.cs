/*
 * Checks rectangle placement from several sides: parent resizes, reparenting, screen and world
 * point conversion, canvas scaling, negative sizes and templates. Most tests build a small tree
 * through Build, change one thing and compare positions worked out by hand on a 1920x1080
 * reference canvas. Transform changes are read back at once, while window resizes and draw list
 * checks run a frame first. ScreenMin and AssertNear serve the comparisons that go through screen
 * space.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class RectTransformTests : UiFixture
{
    [Fact]
    public void Parent_resizes_carry_anchored_children_along_and_stretch_stretched_ones()
    {
        RectTransform panel = null!, pinned = null!, stretched = null!;
        Build(root =>
        {
            // Place uses its first argument as anchor and pivot alike, so this panel grows up and
            // to the right from the lower-left corner of the screen.
            panel = Ui.Create("Panel", root).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(400f, 200f));
            pinned = Ui.Create("Pinned", panel).Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(50f, 50f));
            stretched = Ui.Create("Stretched", panel).Fill(5f, 5f, 5f, 5f);
        });

        panel.SizeDelta = new Vector2(600f, 300f);

        // No frame needed: rectangle changes reach the children at once.
        Assert.Equal(new Vector2(-10f, -10f), pinned.AnchoredPosition);
        // The panel's upper-right corner is now (600, 300), and the offset of (-10, -10) gives
        // (590, 290).
        Assert.Equal(new Vector3(590f, 290f, 0f), pinned.Position);
        // Margins of 5 on each side take 10 off both 600 and 300. The pivot is in the middle,
        // hence the position of (300, 150) below.
        Assert.Equal(new Vector2(590f, 290f), stretched.Size);
        Assert.Equal(new Vector3(300f, 150f, 0f), stretched.Position);
    }

    [Fact]
    public void Moving_through_the_transform_API_updates_the_anchored_position_and_reparenting_keeps_local_values()
    {
        RectTransform a = null!, b = null!, item = null!;
        Build(root =>
        {
            a = Ui.Create("A", root).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(200f, 200f));
            b = Ui.Create("B", root).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(400f, 100f));
            item = Ui.Create("Item", a).Place(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(20f, 20f));
        });

        // A sits at the screen origin with scale 1, so the world position and the anchored
        // position have the same numbers.
        item.Position = new Vector3(50f, 60f, 0f);
        Assert.Equal(new Vector2(50f, 60f), item.AnchoredPosition);

        // Local values are kept, so the item jumps on screen: the lower-left corner of B is (1520,
        // 980), and adding (50, 60) gives (1570, 1040).
        item.SetParent(b, worldPositionStays: false);
        Assert.Equal(new Vector2(50f, 60f), item.AnchoredPosition);
        AssertNear(new Vector2(1920f - 400f + 50f, 1080f - 100f + 60f), ScreenMin(item) + new Vector2(0f, 0f));

        // This time the place on screen is kept, so the expected corner is the same (1570, 1040)
        // although the parent has changed.
        item.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector2(1520f + 50f, 980f + 60f), ScreenMin(item));
    }

    [Fact]
    public void Screen_points_map_to_local_points_through_rotation_and_scale_with_half_open_containment()
    {
        RectTransform r = null!, flat = null!;
        Build(root =>
        {
            r = Ui.Create("R", root).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
            r.LocalScale = new Vector3(2f, 2f, 1f);
            r.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            flat = Ui.Create("Flat", root).Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        });

        // Turned a quarter counter-clockwise and doubled: local +x points up the screen.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(r, new Vector2(960f, 640f), out Vector2 local));
        // The point is 100 pixels above the centre. Undoing the scale of 2 leaves 50, and undoing
        // the quarter turn lays it along local +x.
        AssertNear(new Vector2(50f, 0f), local);

        // The left and bottom edges belong to the rectangle, the right and top ones do not, so two
        // rectangles that share an edge cannot both claim a point on it.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(flat, new Vector2(0f, 0f)));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(flat, new Vector2(99.9f, 49.9f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(flat, new Vector2(100f, 10f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(flat, new Vector2(10f, 50f)));
    }

    [Fact]
    public void The_scaler_keeps_the_reference_layout_and_follows_window_resizes()
    {
        RectTransform corner = null!;
        Build(root => corner = Ui.Create("Corner", root).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(120f, 60f)));
        Assert.Equal(1f, Canvas.ScaleFactor, 4);

        Screen.SetSize(1280, 720);
        Host.Frames(1);
        // 1280/1920 and 720/1080 are both 2/3, so the canvas keeps its reference size and its
        // contents shrink on screen: the 120x60 corner box covers 80x40 pixels.
        Assert.Equal(2f / 3f, Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(1920f, 1080f), Canvas.RectTransform.Size);
        Span<Vector3> c = stackalloc Vector3[4];
        corner.GetWorldCorners(c);
        AssertNear(new Vector2(1280f, 720f), new Vector2(c[2].X, c[2].Y));
        AssertNear(new Vector2(1280f - 80f, 720f - 40f), new Vector2(c[0].X, c[0].Y));

        // A narrower window: the blend of width and height ratios.
        Screen.SetSize(1080, 1080);
        Host.Frames(1);
        // The width ratio is 0.5625 and the height ratio 1. The blend is their geometric mean, the
        // square root of 0.5625, which is 0.75.
        Assert.Equal(MathF.Sqrt(1080f / 1920f), Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void A_negative_size_is_an_empty_rectangle_that_draws_nothing()
    {
        Image bar = null!;
        Build(root => bar = Box(root, "Bar", new Vector2(960f, 540f), new Vector2(100f, 20f)));
        int before = Canvas.DrawList.Count;
        bar.RectTransform.SizeDelta = new Vector2(-10f, 20f);
        Host.Frames(1);
        // The negative width is reported as it is and not clamped to zero, so drawing and hit
        // testing have to treat it as empty themselves.
        Assert.Equal(-10f, bar.RectTransform.Rect.width);
        Assert.Equal(before - 1, Canvas.DrawList.Count);
        Assert.Null(UiDriver.HitAt(new Vector2(960f, 540f)));
    }

    // A progress bar is hidden by a negative width whatever its kind: nine-sliced with rounded corners, or filled.
    [Theory]
    [InlineData(ImageType.Sliced, BuiltInSprites.Panel, 0f)]
    [InlineData(ImageType.Sliced, BuiltInSprites.Panel, 1f)]
    [InlineData(ImageType.Filled, null, 0f)]
    [InlineData(ImageType.Filled, null, 1f)]
    [InlineData(ImageType.Simple, BuiltInSprites.Circle, 0f)]
    public void A_negative_width_draws_nothing_for_any_image_kind_and_pivot(ImageType type, string? sprite, float pivotX)
    {
        Image bar = null!;
        Build(root =>
        {
            bar = Ui.CreateImage(root, "Bar", Color.White, sprite, type);
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0.5f;
            bar.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f));
            bar.RectTransform.Pivot = new Vector2(pivotX, 0.5f);
        });
        // Proves that the bar was drawn at its normal size; without this the zero count below
        // could pass for the wrong reason.
        Assert.NotEqual(0, Canvas.DrawList.Count);

        bar.RectTransform.SizeDelta = new Vector2(-10f, 40f);
        Host.Frames(1);
        Assert.Equal(0, Canvas.DrawList.Count);
        Assert.Null(UiDriver.HitAt(new Vector2(960f, 540f)));
        // With pivot 0 a width of -10 runs from 960 back to 950. Code that swapped the edges into
        // order would report a hit at 955.
        Assert.Null(UiDriver.HitAt(new Vector2(955f, 540f)));
    }

    [Fact]
    public void World_points_reach_canvas_points_through_a_camera_and_come_back()
    {
        // Set before the canvas is built, which gives a scale of 2/3 between reference units and
        // pixels.
        Screen.SetSize(1280, 720);
        Build(_ => { });
        var camera = new GameObject("Cam").AddComponent<Coralune.Engine.Rendering.Camera>();
        camera.FieldOfView = 60f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        // Straight ahead lands on the canvas centre; the canvas is in reference units (1920 wide).
        AssertNear(Vector2.Zero, RectTransformUtility.WorldToCanvasPoint(Vector3.Zero, camera, Canvas.RectTransform));
        // Half the height seen at distance 10 with a 60 degree vertical field of view: 10 *
        // tan(30°), about 5.77. A point that high is on the top edge of the view, 540 reference
        // units above the centre.
        float halfHeight = 10f * MathF.Tan(30f * MathF.PI / 180f);
        AssertNear(new Vector2(0f, 540f), RectTransformUtility.WorldToCanvasPoint(new Vector3(0f, halfHeight, 0f), camera, Canvas.RectTransform));

        RectTransform label = Ui.Create("Label", Canvas.Transform).Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(200f, 100f));
        Vector3 world = RectTransformUtility.CanvasToWorldPoint(label, camera, depth: 0.1f);
        Vector3 back = camera.WorldToScreenPoint(world);
        // The conversion uses the label's centre, not its pivot in the corner: 100 and 50
        // reference units inwards, or 66.7 and 33.3 pixels at scale 2/3.
        AssertNear(new Vector2(1280f - (100f * 2f / 3f), 720f - (50f * 2f / 3f)), new Vector2(back.X, back.Y));
        Assert.Equal(0.1f, back.Z, 4);
        Assert.Equal(new Vector2(1920f / 1280f * 30f, 0f), RectTransformUtility.ScreenDeltaToReference(new Vector2(30f, 0f)));
    }

    [Fact]
    public void An_interface_template_builds_a_rect_root_as_the_last_child_laid_out_in_its_new_parent_before_waking()
    {
        RectTransform row = null!;
        Build(root =>
        {
            row = Ui.Create("Row", root).Place(new Vector2(0f, 0f), Vector2.Zero, new Vector2(400f, 200f));
            Ui.Create("First", row);
        });
        RectTransform? seenBeforeWake = null;
        Template cell = Template.With<RectTransform>("Cell", go =>
        {
            RectTransform rt = (RectTransform)go.Transform;
            // The margins are relative to whatever parent the root ends up in, so the 400x200 row
            // gives 380x180, without a frame being run.
            rt.Fill(10f, 10f, 10f, 10f);
            seenBeforeWake = rt;
        });

        GameObject made = cell.Instantiate(row);

        RectTransform placed = Assert.IsType<RectTransform>(made.Transform);
        Assert.Same(placed, seenBeforeWake);
        Assert.Same(placed, row.GetChild(row.ChildCount - 1));
        Assert.Equal(new Vector2(380f, 180f), placed.Size);
        Assert.Equal(new Vector3(200f, 100f, 0f), placed.Position);
    }

    private static Vector2 ScreenMin(RectTransform rt) => RectTransformUtility.ScreenRect(rt).Min;

    /// <summary>
    /// Shared with RectTransformTableTests, hence internal. The tolerance is a distance of 0.01,
    /// enough to absorb float rounding.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
