/*
 * Checks when a ConfirmationPopup runs its action, hides and deactivates, by tapping its buttons
 * on a headless canvas. Make wires two buttons, a fade and an AnimatedShowHideControll into one
 * inactive object; Show then activates it, and frames are run by hand so that taps can land in the
 * middle of a hide. The background's alpha tells how far an animation has got.
 */
using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Foundation;

public sealed class ConfirmationPopupTests : UiSceneFixture
{
    /// <summary>
    /// Screen positions used for both layout and taps. Make subtracts Centre, as Place takes an
    /// offset from the middle anchor; 200 apart, the 160-wide buttons do not overlap.
    /// </summary>
    private static readonly Vector2 ApplyAt = new(860f, 440f);
    private static readonly Vector2 CloseAt = new(1060f, 440f);
    private ConfirmationPopup _popup = null!;
    private AnimatedShowHideControll _controller = null!;
    private Image _background = null!;

    private GameObject Popup => _popup.GameObject;

    [Fact]
    public void Apply_runs_the_kept_action_once_even_when_pressed_again_while_the_popup_hides()
    {
        Make(0.3f, 1f);
        int first = 0, second = 0;
        _popup.Show(() => first++);
        Host.Frames(4);
        Assert.Equal(1f, _background.Color.a, 3);

        Driver.TapAt(ApplyAt);
        Assert.Equal(1, first);
        Assert.True(Popup.ActiveSelf); // hiding

        Driver.TapAt(ApplyAt); // the second press only cuts the hide short
        Assert.Equal(1, first);
        Assert.False(Popup.ActiveSelf);

        _popup.Show(() => second++);
        Host.Frames(4);
        Assert.True(Popup.ActiveSelf); // the hide it broke off does not take it down when that hide ends
        Driver.TapAt(ApplyAt);
        Host.Frames(12);
        Assert.Equal((1, 1), (first, second));
        Assert.False(Popup.ActiveSelf);
    }

    [Fact]
    public void Close_hides_without_the_action_and_a_second_close_deactivates_at_once()
    {
        Make(0.3f, 1f);
        int applied = 0;
        _popup.Show(() => applied++);
        Host.Frames(4);

        Driver.TapAt(CloseAt);
        Host.Frames(2);
        Assert.True(Popup.ActiveSelf);
        Assert.InRange(_background.Color.a, 0.2f, 0.9f);

        Driver.TapAt(CloseAt);
        Assert.False(Popup.ActiveSelf);
        // Long enough for the one-second hide to have ended had it gone on, so a late run of the
        // action would show.
        Host.Frames(12);
        Assert.Equal(0, applied);
        Assert.False(Popup.ActiveSelf);
    }

    /// <summary>
    /// Destroys the component, not its object, so the background can still be read. With the
    /// controller's own deactivation off, it is left to the popup to switch the object off once the
    /// hide ends, and its destruction has to cancel that.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_popup_destroyed_during_its_hide_is_not_deactivated_afterwards(bool destroy, bool activeAfter)
    {
        Make(0.3f, 1f);
        _controller.disableOnHide = false; // leave the deactivation to the popup
        _popup.Show(null);
        Host.Frames(4);
        _popup.Hide();
        Host.Frames(3);
        if (destroy)
        {
            GameObject.DestroyImmediate(_popup);
        }

        Host.Frames(10);
        Assert.Equal(activeAfter, _background.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The controller by itself leaves a zero-length show at its transparent start pose, so the
    /// full alpha has to come from the popup. A zero-length hide deactivates within the call.
    /// </summary>
    [Fact]
    public void A_popup_whose_show_has_no_length_is_put_fully_in_view()
    {
        Make(0f, 0f);
        _popup.Show(null);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(1f, _background.Color.a);
        Host.Frames(2);
        Assert.Equal(1f, _background.Color.a);

        _popup.Hide();
        Assert.False(Popup.ActiveSelf);
    }

    /// <summary>
    /// The object is switched off before components are added, so their activation code finds the
    /// fields already set when Show activates it.
    /// </summary>
    private void Make(float show, float hide)
    {
        Build(root =>
        {
            _background = Box(root, "Popup", new Vector2(600f, 400f));
            GameObject go = _background.GameObject;
            go.SetActive(false);
            Button apply = Ui.CreateButton(go.Transform, "Apply", "Да");
            apply.RectTransform.Place(new Vector2(0.5f, 0.5f), ApplyAt - Centre, new Vector2(160f, 80f));
            Button close = Ui.CreateButton(go.Transform, "Close", "Нет");
            close.RectTransform.Place(new Vector2(0.5f, 0.5f), CloseAt - Centre, new Vector2(160f, 80f));
            go.AddComponent<AnimatedFadeControll>().fadeImage = _background;
            _controller = go.AddComponent<AnimatedShowHideControll>();
            _controller.showTimer = show;
            _controller.hideTimer = hide;
            _popup = go.AddComponent<ConfirmationPopup>();
            _popup.ApplyButton = apply;
            _popup.CloseButtons.Add(close);
            _popup.showHideControll = _controller;
        });
    }
}
