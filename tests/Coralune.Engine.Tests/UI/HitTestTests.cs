/*
 * Checks which objects a screen point hits, and in what order, when canvases, canvas groups, masks
 * and world objects overlap. The tests build a small interface with Build, then call HitNames,
 * which raycasts through the current EventSystem and reduces the results to names, front first.
 * The full results stay in _hits, so a test can go on to inspect the distances, normals or modules
 * of its latest query. FakeWorld supplies world hits at fixed distances, while another test uses
 * real box colliders and a camera.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class HitTestTests : UiFixture
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly List<RaycastResult> _hits = new();

    private string[] HitNames(Vector2 at)
    {
        // The list is reused between queries, so the exact comparisons below hold only if
        // RaycastAll replaces its contents rather than adding to them. EventSystem.Current must
        // exist by now, which means Build has to run first.
        EventSystem.Current!.RaycastAll(at, _hits);
        return _hits.Select(h => h.GameObject!.Name).ToArray();
    }

    [Fact]
    public void Stacked_canvases_hit_front_to_back_and_each_raycaster_switches_off_alone()
    {
        Canvas front = null!;
        Build(root =>
        {
            Box(root, "Back", Centre, new Vector2(1920f, 1080f)).GameObject.AddComponent<ClickProbe>();
            front = Ui.CreateCanvas("Popup", sortingOrder: 5);
            Image frontImage = Box(front.Transform, "Front", Centre, new Vector2(200f, 200f));
            frontImage.GameObject.AddComponent<ClickProbe>();
            Box(frontImage.Transform, "FrontChild", Centre, new Vector2(50f, 50f));
        });

        Assert.Equal(new[] { "FrontChild", "Front", "Back" }, HitNames(Centre));
        // FrontChild covers the middle of Front but has no ClickProbe, so a tap landing on it must
        // be passed up to the probe on its parent. Back lies under the same point and must not
        // receive the click as well.
        Driver.Tap("Front");
        Assert.Equal(1, Driver.Find<ClickProbe>("Front").Clicks);
        Assert.Equal(0, Driver.Find<ClickProbe>("Back").Clicks);

        // The popup keeps drawing but lets touches through.
        front.GetComponent<GraphicRaycaster>()!.Enabled = false;
        Assert.Equal(new[] { "Back" }, HitNames(Centre));
        Assert.Contains(front, UiSystem.DrawOrder);
        Driver.TapAt(Centre);
        Assert.Equal(1, Driver.Find<ClickProbe>("Back").Clicks);

        // A disabled canvas neither draws nor is hit, even with its raycaster on.
        front.GetComponent<GraphicRaycaster>()!.Enabled = true;
        front.Enabled = false;
        Assert.Equal(new[] { "Back" }, HitNames(Centre));
        Assert.DoesNotContain(front, UiSystem.DrawOrder);
        Assert.Equal(new[] { Canvas }, UiSystem.DrawOrder);
    }

    [Fact]
    public void Draw_order_decides_among_equal_sort_orders_siblings_and_nested_override_canvases()
    {
        Canvas later = null!, nested = null!;
        Build(root =>
        {
            Box(root, "First", Centre, new Vector2(300f, 300f));
            Box(root, "Second", Centre, new Vector2(300f, 300f));
            later = Ui.CreateCanvas("Later", sortingOrder: 0);
            Box(later.Transform, "OnLater", Centre, new Vector2(100f, 100f));
            Canvas high = Ui.CreateCanvas("High", sortingOrder: 5);
            Box(high.Transform, "OnHigh", Centre, new Vector2(20f, 20f));
            nested = Ui.CreateSubCanvas(root, "Nested", sortingOrder: 10);
            Box(nested.Transform, "OnNested", Centre, new Vector2(10f, 10f));
        });

        // Higher sorting orders come first: 10, 5, then the ties at 0. Among the ties the canvas
        // created later wins, and within one canvas the later sibling wins, because hits run in
        // the reverse of drawing order.
        Assert.Equal(new[] { "OnNested", "OnHigh", "OnLater", "Second", "First" }, HitNames(Centre));
        Assert.Equal(new[] { "Canvas", "Later", "High", "Nested" }, UiSystem.DrawOrder.Select(c => c.Name).ToArray());

        // At -1 the nested canvas sorts below its own parent canvas, which sits at 0, so OnNested
        // drops from first to last even though it is a child of that canvas.
        nested.SortingOrder = -1;
        Host.Frames(1);
        Assert.Equal(new[] { "OnHigh", "OnLater", "Second", "First", "OnNested" }, HitNames(Centre));
    }

    [Fact]
    public void Canvas_groups_fade_block_or_pass_raycasts_and_lock_controls()
    {
        CanvasGroup group = null!;
        int clicks = 0;
        Build(root =>
        {
            Box(root, "Back", Centre, new Vector2(1920f, 1080f));
            RectTransform panel = Ui.Create("Panel", root).Fill();
            group = panel.GameObject.AddComponent<CanvasGroup>();
            Ui.CreateButton(panel, "Button", "OK", () => clicks++).RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        });

        // Zero alpha removes the label from the draw list but leaves the button hittable and
        // clickable. The check looks for text commands because the Back image still draws.
        group.Alpha = 0f;
        Host.Frames(1);
        Assert.Equal("Button", HitNames(Centre)[0]);
        Assert.DoesNotContain(Canvas.DrawList.Commands.ToArray(), c => c.Kind == UiDrawKind.Text);
        Driver.Tap("Button");
        Assert.Equal(1, clicks);

        // The state is read without running a frame, so the button has to work it out from its
        // group at once. The count staying at 1 shows that the second tap did nothing.
        group.Interactable = false;
        Assert.Equal(SelectionState.Disabled, Driver.Find<Button>("Button").CurrentState);
        Driver.Tap("Button");
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = false;
        Host.Frames(1);
        Assert.Equal(new[] { "Back" }, HitNames(Centre));
    }

    [Fact]
    public void Masks_clip_hits_and_cull_what_lies_wholly_outside()
    {
        Build(root =>
        {
            // View spans x 860 to 1060. Straddling spans 1010 to 1110, so only its left half
            // shows, and Outside starts at 1250, beyond the mask altogether. Child positions are
            // given in the same coordinates as the query points, not relative to View.
            Image view = Box(root, "View", Centre, new Vector2(200f, 200f));
            view.GameObject.AddComponent<RectMask2D>();
            Box(view.Transform, "Straddling", new Vector2(1060f, 540f), new Vector2(100f, 50f));
            Box(view.Transform, "Outside", new Vector2(1300f, 540f), new Vector2(100f, 50f));
        });

        Assert.Equal("Straddling", HitNames(new Vector2(1040f, 540f))[0]);
        // x = 1080 lies within Straddling's own rectangle but 20 units past the mask's edge, so
        // clipping alone causes the miss.
        Assert.Equal(Array.Empty<string>(), HitNames(new Vector2(1080f, 540f)));
        Assert.Equal(Array.Empty<string>(), HitNames(new Vector2(1300f, 540f)));

        UiDrawCommand[] quads = Canvas.DrawList.Commands.ToArray();
        // View and Straddling give one quad apiece, and Outside gives none. The second quad
        // carries View's rectangle as its clip.
        Assert.Equal(2, quads.Length);
        Assert.True(quads[1].Clipped);
        Assert.Equal(new Rect(860f, 440f, 200f, 200f), quads[1].Clip);
    }

    [Fact]
    public void World_hits_come_behind_the_interface_nearest_first()
    {
        Build(root => Box(root, "Hud", Centre, new Vector2(100f, 100f)));
        GameObject near = new("Near"), far = new("Far");
        // The far object is listed first on purpose, so the expected order can come only from
        // sorting by distance.
        PhysicsRaycaster.Provider = new FakeWorld((far, 9f), (near, 2f));
        new GameObject("Camera").AddComponent<PhysicsRaycaster>();

        Assert.Equal(new[] { "Hud", "Near", "Far" }, HitNames(Centre));
        Assert.Equal(new[] { "Near", "Far" }, HitNames(new Vector2(10f, 10f)));
        // _hits now holds the query at (10, 10), which misses Hud, so only world results are left
        // to check.
        Assert.True(_hits.All(h => h.Module is PhysicsRaycaster));
    }

    [Fact]
    public void Without_a_provider_the_world_raycaster_casts_the_camera_ray_against_colliders()
    {
        Build(root => Box(root, "Hud", Centre, new Vector2(100f, 100f)));
        GameObject eye = new("Eye");
        var camera = eye.AddComponent<Coralune.Engine.Rendering.Camera>();
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        eye.AddComponent<PhysicsRaycaster>();
        GameObject near = new("NearBox"), far = new("FarBox");
        // The front face of NearBox is at z = -1, 9 units from the eye at z = -10. FarBox is
        // wider, 3 units to either side against 1, and its front face is at z = 4, so it shows
        // around the edges of NearBox.
        near.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        far.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 2f);
        far.Transform.Position = new Vector3(0f, 0f, 5f);
        Host.Frames(2);

        Assert.Equal(new[] { "Hud", "NearBox", "FarBox" }, HitNames(Centre));
        Assert.Equal(9f - camera.NearClipPlane, _hits[1].Distance, 2); // rays start on the near plane
        // The face that was hit looks back towards the camera, which views along positive Z.
        Assert.Equal(-Vector3.UnitZ, _hits[1].WorldNormal);
        // 150 to the right clears both Hud, which reaches 50 from the centre, and NearBox, but
        // still meets the wider FarBox.
        Assert.Equal(new[] { "FarBox" }, HitNames(Centre + new Vector2(150f, 0f)));
    }

    private sealed class FakeWorld : IPhysicsRaycastProvider
    {
        private readonly (GameObject Go, float Distance)[] _hits;

        public FakeWorld(params (GameObject, float)[] hits) => _hits = hits;

        /// <summary>
        /// The position is ignored, so the same hits are reported for any point. Module is left
        /// unset here, and the test expects it to be filled in by the time the results come back.
        /// </summary>
        public void Raycast(PhysicsRaycaster raycaster, Vector2 screenPosition, List<RaycastResult> results)
        {
            foreach ((GameObject go, float d) in _hits)
            {
                results.Add(new RaycastResult { GameObject = go, Distance = d });
            }
        }
    }
}
