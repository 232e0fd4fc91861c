using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class RectTransformTableTests
{
    private static readonly Vector2 ScreenCentre = new(960f, 540f);

    // A 400x200 panel centred on a 1920x1080 canvas spans x 760..1160, y 440..640 at scale 1.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 910f, 515f, 100f, 50f)] // centred point anchor
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 770f, 460f, 100f, 50f)] // lower-left anchor and pivot
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1050f, 570f, 100f, 50f)] // upper-right anchor and pivot
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 960f, 540f, 100f, 50f)] // pivot at the lower left of a centred point
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 760f, 440f, 400f, 200f)] // full stretch
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 770f, 460f, 380f, 160f)] // stretch with margins
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5f, 10f, -20f, -40f, 775f, 470f, 380f, 160f)] // stretched and shifted
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 0f, 0f, 0f, 0f, 760f, 440f, 400f, 200f)] // stretch is pivot-independent at zero offset
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 30f, 760f, 600f, 400f, 30f)] // top bar stretched across
    [InlineData(0.25f, 0f, 0.75f, 0f, 0.5f, 0f, 0f, 0f, 0f, 20f, 860f, 440f, 200f, 20f)] // middle half along the bottom
    public void Anchors_pivot_and_offsets_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectX, float expectY, float expectW, float expectH)
    {
        foreach (float parentScale in new[] { 1f, 2f })
        {
            RectTransform child = null!;
            using var host = new HeadlessHost();
            Screen.SetSize(1920, 1080);
            host.Scene("S", _ =>
            {
                Canvas canvas = Ui.CreateCanvas("Canvas");
                RectTransform panel = Ui.Create("Panel", canvas.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
                panel.LocalScale = new Vector3(parentScale, parentScale, 1f);
                child = Ui.Create("Child", panel);
                child.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
                child.Pivot = new Vector2(pivotX, pivotY);
                child.SizeDelta = new Vector2(sizeX, sizeY);
                child.AnchoredPosition = new Vector2(posX, posY);
            });
            host.Start();
            host.Frames(1);

            var c = new Vector3[4];
            child.GetWorldCorners(c);

            // The panel scales about its pivot, the screen centre.
            Vector2 min = ScreenCentre + ((new Vector2(expectX, expectY) - ScreenCentre) * parentScale);
            RectTransformTests.AssertNear(min, new Vector2(c[0].X, c[0].Y));
            RectTransformTests.AssertNear(min + (new Vector2(expectW, expectH) * parentScale), new Vector2(c[2].X, c[2].Y));
            RectTransformTests.AssertNear(new Vector2(expectW, expectH), child.Rect.size);
            RectTransformTests.AssertNear(new Vector2(-pivotX * expectW, -pivotY * expectH), child.Rect.position);
        }
    }

}
