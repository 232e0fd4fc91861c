/*
 * Checks that ScrollRectOcclusion limits the work done for a long list, either by deactivating
 * distant rows or by leaving them active and only skipping their drawing. Both tests fill a
 * 400-unit viewport with thirty 100-unit rows, call Init once the rows exist, then scroll and look
 * again. The content must keep its full height throughout, or the scroll range would shrink with
 * the hidden rows.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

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
        // Culling takes effect inside this call, since the checks below run without a frame in
        // between.
        occlusion.Init();

        bool[] Active() => Enumerable.Range(0, 30).Select(i => list.Content!.GetChild(i).GameObject.ActiveSelf).ToArray();

        // 400 visible plus a 50-unit margin: rows 0..4 stay.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i < 5).ToArray(), Active());
        // Layout groups skip inactive children, so the full height has to be preserved while 25
        // rows are switched off.
        Assert.Equal(3000f, list.Content!.Size.Y);

        // Zero is the bottom of the list: 2600 to 3000 is visible, and the margin reaches up to
        // 2550, so row 25 is the first to stay active.
        list.VerticalNormalizedPosition = 0f;
        Host.Frames(1);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i >= 25).ToArray(), Active());
        Assert.Equal(3000f, list.Content.Size.Y);

        Ui.CreateImage(list.Content, "Row30", Color.White).GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
        // The new total is 31 * 100, so rows that are switched off have to be counted as well.
        occlusion.OnContentChanged();
        Assert.Equal(3100f, list.Content.Size.Y);
    }

    [Fact]
    public void Culling_draws_only_keeps_every_item_active_and_leaves_out_the_graphics_outside_the_viewport()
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
        occlusion.DeactivateItems = false;
        occlusion.Init();
        Host.Frames(1);

        Assert.All(Enumerable.Range(0, 30), i => Assert.True(list.Content!.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal(3000f, list.Content!.Size.Y);

        // The list's own background plus the four rows inside the 400-unit viewport are drawn, nothing further down.
        int Quads() => Canvas.DrawList.Commands.ToArray().Count(c => c.Kind == UiDrawKind.Quad);
        Assert.Equal(5, Quads());
        list.VerticalNormalizedPosition = 0.5f;
        Host.Frames(1);
        // Halfway down the 2600 units of travel, the view covers 1300 to 1700, exactly rows 13 to
        // 16. Its edges fall on row boundaries, so rounding may let one more row be drawn.
        Assert.InRange(Quads(), 5, 6);
        Assert.All(Enumerable.Range(0, 30), i => Assert.True(list.Content.GetChild(i).GameObject.ActiveSelf));
    }
}
