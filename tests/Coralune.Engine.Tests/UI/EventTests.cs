/*
 * Simulates a pointer to check how events reach objects and how buttons, toggles, sliders, scroll
 * lists and joysticks respond. Each test creates its objects inside Build, then moves, presses or
 * taps through Driver, and compares event sequences, call lists or widget values. Positions given
 * to Box and to Driver share one coordinate space, so expected values follow from box centres and
 * sizes. A press lasts until Release, and a MoveTo in between can turn it into a drag.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Engine.Tests.UI;

public sealed class EventTests : UiFixture
{
    private static readonly Vector2 Centre = new(960f, 540f);

    /// <summary>
    /// The threshold lies between 7.9 and 8.1. The pointer moves in two equal steps: with 8.1 the
    /// first step of 4.05 stays a press, so one Drag is logged, and with 40 the first step of 20
    /// already starts the drag, so there are two. Up comes before EndDrag, and a drag yields no
    /// Click.
    /// </summary>
    [Theory]
    [InlineData(0f, "Enter Down InitDrag Up Click")]
    [InlineData(5f, "Enter Down InitDrag Up Click")]
    [InlineData(7.9f, "Enter Down InitDrag Up Click")]
    [InlineData(8.1f, "Enter Down InitDrag BeginDrag Drag Up EndDrag")]
    [InlineData(40f, "Enter Down InitDrag BeginDrag Drag Drag Up EndDrag")]
    public void A_press_is_a_click_until_the_pointer_passes_the_drag_threshold(float distance, string expected)
    {
        Build(root => Box(root, "Target", Centre, new Vector2(300f, 300f)).GameObject.AddComponent<EventProbe>());

        Driver.PressAt(Centre);
        if (distance > 0f)
        {
            Driver.MoveTo(Centre + new Vector2(distance * 0.5f, 0f)).MoveTo(Centre + new Vector2(distance, 0f));
        }

        Driver.Release();
        Assert.Equal(expected, string.Join(' ', Driver.Find<EventProbe>("Target").Log));
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_a_list_scrolls_the_list_instead_of_clicking()
    {
        int clicks = 0;
        ScrollRect list = null!;
        Build(root =>
        {
            list = Ui.CreateScrollView(root, "List");
            list.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
            for (int i = 0; i < 10; i++)
            {
                Button b = Ui.CreateButton(list.Content!, "Row" + i, "Row " + i, () => clicks++);
                b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100f;
            }
        });

        // A plain tap first shows that the button works, so the unchanged count after the drag
        // means the click was withheld.
        Driver.Tap("Row1");
        Assert.Equal(1, clicks);

        Vector2 start = list.Content!.AnchoredPosition;
        Driver.Drag("Row1", new Vector2(0f, 150f), frames: 5);
        Assert.Equal(1, clicks);
        Assert.True(list.Content.AnchoredPosition.Y > start.Y + 100f);
        Assert.NotEqual(SelectionState.Pressed, Driver.Find<Button>("Row1").CurrentState);
    }

    [Fact]
    public void Clicks_bubble_to_the_nearest_handler_while_execute_reaches_only_the_given_object()
    {
        ClickProbe parent = null!;
        Image child = null!;
        Build(root =>
        {
            Image p = Box(root, "Parent", Centre, new Vector2(400f, 400f));
            parent = p.GameObject.AddComponent<ClickProbe>();
            child = Box(p.Transform, "Child", Centre, new Vector2(100f, 100f));
        });

        Driver.Tap("Child");
        Assert.Equal(1, parent.Clicks);

        var data = new PointerEventData(EventSystem.Current) { Position = Centre };
        // The child has no handler yet, so Execute returns false and the parent's count stays at
        // 1; ExecuteHierarchy climbs to the parent and returns that object.
        Assert.False(ExecuteEvents.Execute<IPointerClickHandler>(child.GameObject, data));
        Assert.Equal(1, parent.Clicks);
        Assert.Same(parent.GameObject, ExecuteEvents.ExecuteHierarchy<IPointerClickHandler>(child.GameObject, data));
        Assert.Equal(2, parent.Clicks);

        // A handler on the child stops the bubbling there.
        ClickProbe own = child.GameObject.AddComponent<ClickProbe>();
        Driver.Tap("Child");
        Assert.Equal((1, 2), (own.Clicks, parent.Clicks));

        // Passing an event to everything under the pointer, as the pass-through components do.
        var hits = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(Centre, hits);
        // The child is left out, so its count stays at 1 while the parent, also under Centre,
        // rises from 2 to 3.
        foreach (RaycastResult hit in hits.Where(h => h.GameObject != child.GameObject))
        {
            ExecuteEvents.Execute(hit.GameObject, data, ExecuteEvents.PointerClickHandler);
        }

        Assert.Equal((1, 3), (own.Clicks, parent.Clicks));
    }

    [Fact]
    public void Enter_and_exit_follow_the_hovered_object_up_to_the_common_ancestor()
    {
        EventProbe.Shared = new List<string>();
        try
        {
            Build(root =>
            {
                Image p = Box(root, "P", Centre, new Vector2(600f, 200f));
                p.GameObject.AddComponent<EventProbe>();
                Box(p.Transform, "A", new Vector2(800f, 540f), new Vector2(100f, 100f)).GameObject.AddComponent<EventProbe>();
                Box(p.Transform, "B", new Vector2(1100f, 540f), new Vector2(100f, 100f)).GameObject.AddComponent<EventProbe>();
            });

            // P spans x 660 to 1260, A 750 to 850 and B 1050 to 1150. Going from A to B never
            // leaves P, so P gets one Enter and one Exit; the last point lies outside all three.
            Driver.MoveTo(new Vector2(800f, 540f)).MoveTo(new Vector2(1100f, 540f)).MoveTo(new Vector2(10f, 10f));
            Assert.Equal(new[] { "A:Enter", "P:Enter", "A:Exit", "B:Enter", "B:Exit", "P:Exit" }, EventProbe.Shared);
        }
        finally
        {
            EventProbe.Shared = null;
        }
    }

    [Fact]
    public void Pointer_move_reaches_the_hovered_object_and_its_ancestors_only_in_frames_the_pointer_moved()
    {
        MoveProbe parent = null!;
        MoveProbe child = null!;
        Build(root =>
        {
            Image p = Box(root, "P", Centre, new Vector2(600f, 200f));
            parent = p.GameObject.AddComponent<MoveProbe>();
            child = Box(p.Transform, "A", new Vector2(800f, 540f), new Vector2(100f, 100f)).GameObject.AddComponent<MoveProbe>();
        });

        // x 810 is still inside A, which ends at 850; 1100 is inside P alone, and the final point
        // leaves both, so it adds no move.
        Driver.MoveTo(new Vector2(800f, 540f)).MoveTo(new Vector2(810f, 540f)).Frames(2).MoveTo(new Vector2(1100f, 540f)).MoveTo(new Vector2(10f, 10f));
        Assert.Equal((2, 3), (child.Moves, parent.Moves)); // entering and the nudge reach both, the still frames nothing, then the parent alone
    }

    private sealed class MoveProbe : Behaviour, IPointerMoveHandler
    {
        public int Moves { get; private set; }

        public void OnPointerMove(PointerEventData eventData) => Moves++;
    }

    [Fact]
    public void Button_listeners_can_be_added_removed_and_cleared_and_a_locked_button_ignores_clicks()
    {
        var calls = new List<string>();
        Button button = null!;
        Build(root => button = Ui.CreateButton(root, "Button", "Go"));
        void A() => calls.Add("a");
        void B() => calls.Add("b");
        void Once()
        {
            calls.Add("once");
            // Removes itself while the click is being delivered, which must not disturb that
            // delivery; the second tap then finds it gone.
            button.OnClick.RemoveListener(Once);
        }

        button.OnClick.AddListener(A);
        button.OnClick.AddListener(B);
        button.OnClick.AddListener(Once);
        Driver.Tap("Button");
        button.OnClick.RemoveListener(A);
        Driver.Tap("Button");
        Assert.Equal(new[] { "a", "b", "once", "b" }, calls);

        button.Interactable = false;
        Driver.Tap("Button");
        Assert.Equal(4, calls.Count);
        // Gives any colour fade time to finish before the tint is compared.
        Host.Seconds(0.2f);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);

        button.Interactable = true;
        button.OnClick.RemoveAllListeners();
        Driver.Tap("Button");
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        Toggle a = null!, b = null!;
        var changes = new List<string>();
        Build(root =>
        {
            ToggleGroup group = root.GameObject.AddComponent<ToggleGroup>();
            a = Box(root, "A", new Vector2(800f, 540f), new Vector2(100f, 100f)).GameObject.AddComponent<Toggle>();
            b = Box(root, "B", new Vector2(1100f, 540f), new Vector2(100f, 100f)).GameObject.AddComponent<Toggle>();
            a.Graphic = Box(a.Transform, "Check", new Vector2(800f, 540f), new Vector2(40f, 40f));
            a.Group = group;
            b.Group = group;
            a.IsOn = true;
        });
        // Attached after IsOn was set, so that first change is not recorded.
        a.OnValueChanged.AddListener(v => changes.Add("a=" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b=" + v));

        Driver.Tap("B");
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.False(a.Graphic!.Enabled);
        // B is the group's only active toggle, so a second tap neither turns it off nor raises a
        // change.
        Driver.Tap("B");
        Assert.True(b.IsOn);
        Assert.Equal(new[] { "a=False", "b=True" }, changes);
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_on_its_track()
    {
        Slider slider = null!;
        Build(root =>
        {
            Image track = Box(root, "Track", Centre, new Vector2(400f, 40f));
            slider = track.GameObject.AddComponent<Slider>();
            RectTransform fill = Ui.Create("Fill", track.Transform).Fill();
            slider.MinValue = 0f;
            slider.MaxValue = 10f;
            slider.FillRect = fill;
        });
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The track spans x 760 to 1160, so 860 is a quarter of the way: 2.5 on a scale of 0 to
        // 10. Next, 1060 gives 7.5, and 2000 is past the end and clamps to 10.
        Driver.PressAt(new Vector2(860f, 540f));
        Assert.Equal(2.5f, slider.Value, 3);
        Driver.MoveTo(new Vector2(1060f, 540f)).MoveTo(new Vector2(2000f, 540f)).Release();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1f, 1f), slider.FillRect!.AnchorMax);

        slider.WholeNumbers = true;
        // 0.34 of 10 is 3.4, which whole numbers round to 3. Turning the mode on at 10 raises no
        // event, so seen holds just four values.
        slider.NormalizedValue = 0.34f;
        Assert.Equal(3f, slider.Value);
        Assert.Equal(new[] { 2.5f, 7.5f, 10f, 3f }, seen);
    }

    [Fact]
    public void The_joystick_reads_axes_in_the_unit_circle_with_a_dead_zone_and_can_cancel_a_drag()
    {
        Joystick stick = null!;
        Build(root =>
        {
            Image area = Box(root, "Stick", Centre, new Vector2(200f, 200f));
            stick = area.GameObject.AddComponent<Joystick>();
            stick.Handle = Ui.Create("Handle", area.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f));
            stick.DeadZone = 0.1f;
        });

        // The area is 200 wide, so 100 from the centre is full deflection and 50 reads as 0.5.
        Driver.PressAt(Centre).MoveTo(Centre + new Vector2(50f, 0f));
        Assert.Equal((0.5f, 0f), (stick.Horizontal, stick.Vertical));
        Assert.Equal(new Vector2(50f, 0f), stick.Handle!.AnchoredPosition);

        // An offset of length 500 is scaled back to length 1: 300/500 is 0.6 and 400/500 is 0.8.
        Driver.MoveTo(Centre + new Vector2(300f, 400f));
        Assert.Equal(0.6f, stick.Horizontal, 3);
        Assert.Equal(0.8f, stick.Vertical, 3);

        // The length is about 7.1 of 100, or 0.07, under the dead zone of 0.1.
        Driver.MoveTo(Centre + new Vector2(5f, -5f));
        Assert.Equal(Vector2.Zero, stick.Direction);

        Driver.MoveTo(Centre + new Vector2(0f, -100f));
        Assert.Equal(-1f, stick.Vertical, 3);
        // The pointer is still down, so the following move must be ignored until a new press.
        stick.CancelDrag();
        Driver.MoveTo(Centre + new Vector2(100f, 0f));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
        Driver.Release();

        // A press alone sets the axes, with no move needed, and shows that the cancel ended with
        // the old press.
        Driver.PressAt(Centre + new Vector2(-100f, 0f));
        Assert.Equal(-1f, stick.Horizontal, 3);
        Driver.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
