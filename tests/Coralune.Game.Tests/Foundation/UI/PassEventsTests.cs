/*
 * Checks how pointer events get through objects lying on top of others: UIDummy for clicks, and
 * pass handlers for presses and drags. The pointer tests stack same-sized elements at the centre,
 * so a tap there meets the whole pile, and read what arrived from a click counter or a
 * PointerProbe at the bottom. The last test skips the pointer and checks which handlers
 * PassComponentsController adds from its flags.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class PassEventsTests : UiSceneFixture
{
    private static readonly Vector2 Size = new(300f, 300f);

    /// <summary>
    /// The dummy is hit first in both rows, being created last; the flag decides whether the click
    /// goes on to the button.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_dummy_swallows_clicks_or_lets_the_button_beneath_have_them(bool blocked, int expectedClicks)
    {
        int clicks = 0;
        Build(root =>
        {
            Ui.CreateButton(root, "Button", "Go", () => clicks++).RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
            Dummy(root, "Dummy").pointerClickBlocked = blocked;
        });

        Assert.Equal("Dummy", UiDriver.HitAt(Centre)?.Name);
        Driver.TapAt(Centre);
        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// Two open dummies could hand a click back and forth. One tap must give one button click and
    /// one Down, Up, Click at the probe, so two taps give two of each.
    /// </summary>
    [Fact]
    public void Overlapping_open_dummies_neither_bounce_a_click_for_ever_nor_deliver_it_twice()
    {
        int clicks = 0;
        PointerProbe beneath = null!;
        Build(root =>
        {
            beneath = Box(root, "Probe", Size).GameObject.AddComponent<PointerProbe>();
            Ui.CreateButton(root, "Button", "Go", () => clicks++).RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
            Dummy(root, "Lower").pointerClickBlocked = false;
            Dummy(root, "Upper").pointerClickBlocked = false;
        });

        using var log = Log.Capture();
        Driver.TapAt(Centre).TapAt(Centre);
        Assert.Equal(2, clicks);
        Assert.Equal("Down Up Click Down Up Click", beneath.Joined);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Upper passes the press to what lies beneath, Lower included; the probe must still see one
    /// Down, not one per layer. Up is not passed on, as the flag for it is off.
    /// </summary>
    [Fact]
    public void Stacked_pass_objects_each_pass_once_and_the_object_beneath_gets_one_press()
    {
        PointerProbe beneath = null!;
        Build(root =>
        {
            beneath = Box(root, "Probe", Size).GameObject.AddComponent<PointerProbe>();
            PassDownOnly(Box(root, "Lower", Size).GameObject);
            PassDownOnly(Box(root, "Upper", Size).GameObject);
        });

        Assert.Single(Driver.FindObject("Upper").GetComponents<PassEventHandlerComponent>());
        Driver.PressAt(Centre).Release();
        Assert.Equal("Down", beneath.Joined);

        // The frame flags clear late in the frame, so the next press passes again.
        Driver.Press().Release();
        Assert.Equal("Down Down", beneath.Joined);
    }

    /// <summary>
    /// Flags come in the order drag, begin, end, init. Over three dragged frames the third row gets
    /// three Drags, while the first gets two, because BeginDrag used up the first frame's pass.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, "BeginDrag Drag Drag EndDrag")] // the begin-drag spends the frame: that frame's drag stays
    [InlineData(false, false, true, false, "EndDrag")]
    [InlineData(true, false, false, false, "Drag Drag Drag")]
    [InlineData(false, false, false, true, "InitDrag")]
    public void A_drag_handler_passes_the_kinds_its_flags_allow_once_a_frame(bool drag, bool begin, bool end, bool init, string expected)
    {
        PointerProbe beneath = null!;
        Build(root =>
        {
            beneath = Box(root, "Probe", Size).GameObject.AddComponent<PointerProbe>();
            Box(root, "Catcher", Size).GameObject.AddComponent<PassOnDragHandler>().Setup(drag, begin, end, init);
        });

        Driver.Drag(Centre, Centre + new Vector2(0f, 90f), frames: 3);
        Assert.Equal(expected, beneath.Joined);
    }

    /// <summary>
    /// Handlers are added on activation from the flags, and with prewarmSetup on, activation adds
    /// none. The drag flags share one PassOnDragHandler, so three of them give a single name in the
    /// first row.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, true, true, "PassOnDragHandler PassOnPointerClickHandler PassOnPointerDownHandler PassOnPointerUpHandler PassOnScrollHandler")]
    [InlineData(false, false, false, false, false, false, "")]
    [InlineData(true, true, true, true, true, true, "")] // added when the screen was made
    [InlineData(false, true, false, true, false, false, "PassOnDragHandler PassOnPointerDownHandler")]
    public void The_controller_adds_the_handlers_its_flags_name(bool prewarm, bool drags, bool click, bool down, bool up, bool scroll, string expected)
    {
        Build(_ => { });
        var go = new GameObject("Pass");
        go.SetActive(false);
        PassComponentsController c = go.AddComponent<PassComponentsController>();
        c.prewarmSetup = prewarm;
        c.drag = c.beginDrag = c.endDrag = drags;
        c.initializePotentialDrag = false;
        c.pointerClick = click;
        c.pointerDown = down;
        c.pointerUp = up;
        c.scroll = scroll;
        go.SetActive(true);

        Assert.Equal(expected, string.Join(' ', go.GetComponents<PassEventHandlerComponent>().Select(h => h.GetType().Name)));
        // Skipped where no drag handler was added: the second and third rows.
        if (go.GetComponent<PassOnDragHandler>() is { } d)
        {
            Assert.Equal((drags, drags, drags, false), (d.HandleOnDrag, d.HandleBeginDrag, d.HandleEndDrag, d.InitializePotentialDrag));
        }
    }

    private static UIDummy Dummy(Transform parent, string name)
    {
        RectTransform rt = Ui.Create(name, parent);
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        return rt.GameObject.AddComponent<UIDummy>();
    }

    /// <summary>
    /// pointerDown and initializePotentialDrag are left at their defaults, and the stacked test
    /// depends on those adding the press handler and nothing else.
    /// </summary>
    private static void PassDownOnly(GameObject go)
    {
        go.SetActive(false);
        PassComponentsController c = go.AddComponent<PassComponentsController>();
        c.drag = c.beginDrag = c.endDrag = false;
        c.pointerClick = c.pointerUp = c.scroll = false;
        go.SetActive(true);
    }
}
