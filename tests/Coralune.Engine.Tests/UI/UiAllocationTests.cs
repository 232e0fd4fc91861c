/*
 * Guards the interface's cost per frame: once a scene with text, a filled ring, a scrolling list
 * and a pager has settled, further frames must neither allocate on the test thread nor rebuild.
 * The single test goes through three phases: a still scene, one changed value, and a list coasting
 * after a drag. The second phase counts rebuilds from the first one's baseline, so their order
 * matters.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class UiAllocationTests : UiFixture
{
    [Fact]
    public void A_still_interface_settles_raycasts_and_draws_without_allocating_or_rebuilding()
    {
        Image gauge = null!;
        Build(root =>
        {
            Image panel = Ui.CreatePanel(root, "Panel", new Color(0.1f, 0.2f, 0.3f, 0.9f));
            panel.RectTransform.Fill(40f, 40f, 40f, 40f);
            Ui.CreateText(panel.Transform, "Title", "<color=#FFCC00FF>Сокровища</color> <sprite name=\"Coin\"> <b>120</b>", 48f)
                .RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(900f, 80f));
            gauge = Ui.CreateImage(panel.Transform, "Gauge", Color.Green, BuiltInSprites.Ring);
            gauge.Type = ImageType.Filled;
            gauge.FillAmount = 0.6f;
            gauge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(100f, -200f), new Vector2(160f, 160f));
            ScrollRect list = Ui.CreateScrollView(panel.Transform, "List");
            list.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 600f));
            // Sixty rows of 60 make at least 3600 units in a view 600 high, so the list has room
            // to scroll.
            for (int i = 0; i < 60; i++)
            {
                Button row = Ui.CreateButton(list.Content!, "Row" + i, "Строка " + i);
                row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
            }

            HorizontalScrollSnap pager = Ui.CreatePager(panel.Transform, "Pager");
            pager.GameObject.Rect().Place(new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(400f, 300f));
            for (int p = 0; p < 3; p++)
            {
                RectTransform page = Ui.Create("Page" + p);
                Ui.CreateText(page, "PageTitle" + p, "Страница " + (p + 1), 40f).RectTransform.Fill();
                pager.AddChild(page.GameObject);
            }
        });

        // The mouse rests on a row, so hover, raycast and hit lists run every frame.
        Driver.MoveTo(Driver.CenterOf("Row3"));
        // These frames absorb first-time work, so the baselines below start from a settled scene.
        Host.Frames(30);
        int rebuilds = UiSystem.RebuildCount;
        long before = ThreadAllocations.Start();
        Host.Frames(200);
        // Read before any assertion runs, because assertions can allocate and would spoil the
        // difference.
        long after = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal(0, after - before);
        Assert.Equal(rebuilds, UiSystem.RebuildCount);
        // The pointer hit and the command count show that the quiet frames had a real interface to
        // process.
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
        Assert.True(Canvas.DrawList.Count > 100);

        // One change, one rebuild, then quiet again.
        gauge.FillAmount = 0.7f;
        Host.Frames(5);
        Assert.Equal(rebuilds + 1, UiSystem.RebuildCount);

        // A coasting list moves, is laid out and redrawn every frame, still without allocating.
        Vector2 row = Driver.CenterOf("Row3");
        // The drag's speed keeps the list moving after release. New baselines are taken only
        // afterwards, so the drag's own allocations do not count.
        Driver.Drag(row, row + new Vector2(0f, 200f), frames: 4);
        rebuilds = UiSystem.RebuildCount;
        before = ThreadAllocations.Start();
        Host.Frames(20);
        after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        // Twenty rebuilds in twenty frames show that the zero above was not measured on a list
        // that had already stopped.
        Assert.True(UiSystem.RebuildCount - rebuilds >= 20);
    }
}
