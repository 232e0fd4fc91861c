/*
 * Checks that the control type saved under MyPlayer.CONTROL_TYPE decides which input moves the
 * diver, and that the settings panel can change it. Scheme 0 shows the joystick, 1 the run button
 * and 2 neither. Each test builds its own DiveArena, acts through taps, drags or key states, lets
 * game time pass, then reads the store, the HUD or the diver's position. A test that needs a saved
 * choice passes its own store in, because the arena otherwise creates a new one.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Dive;

public sealed class ControlSchemeTests
{
    [Fact]
    public void A_first_dive_uses_the_touch_scheme_and_stores_it()
    {
        using var arena = new DiveArena();
        // The fallback of -1 differs from the expected 2, so this passes only if the dive really
        // wrote a value.
        Assert.Equal(2, arena.Store.ReadInt(MyPlayer.CONTROL_TYPE, -1));
        Assert.Equal(2, arena.Rig.Controller.JoystickInputType);
        Assert.All(arena.Rig.Hud.JoystickImages, image => Assert.False(image.Enabled));
        Assert.False(arena.Rig.Hud.RunButton.GameObject.ActiveSelf);
        Assert.False(arena.Rig.Hud.SettingsPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("ControlType0", 0)]
    [InlineData("ControlType1", 1)]
    public void A_scheme_chosen_in_the_settings_panel_is_stored_and_used_by_the_next_dive(string button, int scheme)
    {
        // The store outlives the first arena and is the only thing handed to the next, so the
        // choice must travel through it. The first arena is disposed before the second replaces
        // the static clock and store.
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        using (var first = new DiveArena(store: store))
        {
            first.Ui.Tap("SettingsButton");
            Assert.True(first.Rig.Hud.SettingsPanel.ActiveSelf);
            first.Ui.Tap(button);
            Assert.Equal(scheme, store.ReadInt(MyPlayer.CONTROL_TYPE, -1));
            Assert.Equal(Coralune.Game.Screens.DiveInputHud.SelectedColor, first.Rig.Hud.SettingsPanel.Transform.Find(button)!.GameObject.GetComponent<Image>()!.Color);
        }

        using var next = new DiveArena(store: store);
        Assert.Equal(scheme, next.Rig.Controller.JoystickInputType);
        Assert.Equal(scheme == 0, next.Rig.Hud.JoystickImages[0].Enabled);
        Assert.Equal(scheme == 1, next.Rig.Hud.RunButton.GameObject.ActiveSelf);

        // A touch of the zone no longer swims in these schemes; their own control does.
        Vector3 start = next.DiverPosition;
        next.Ui.PressAt(DiveArena.ScreenCentre);
        next.Seconds(0.5f);
        next.Ui.Release();
        Assert.True(Vector3.Distance(start, next.DiverPosition) < 0.05f);

        Vector2 control = UiDriver.CenterOf(scheme == 0 ? next.Rig.Hud.Joystick.Background! : next.Rig.Hud.RunButton.RectTransform);
        if (scheme == 0)
        {
            // The drag is left unreleased so that the joystick stays deflected during the 1.5
            // seconds below.
            next.Ui.Drag(control, control + new Vector2(0f, 140f), frames: 5, release: false);
        }
        else
        {
            next.Ui.PressAt(control);
        }

        next.Seconds(1.5f);
        next.Ui.Release();
        Assert.True(next.DiverPosition.Z - start.Z > 1.5f, $"swam only to {next.DiverPosition}");
    }

    [Fact]
    public void The_keyboard_axes_steer_the_joystick_scheme()
    {
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        // Written before the arena is built, so the dive starts in scheme 0 without a visit to the
        // panel.
        store.WriteInt(MyPlayer.CONTROL_TYPE, 0);
        using var arena = new DiveArena(store: store);
        Vector3 start = arena.DiverPosition;
        Input.Feed.SetKey(KeyCode.W, true);
        arena.Seconds(1.5f);
        Input.Feed.SetKey(KeyCode.W, false);
        Assert.True(arena.DiverPosition.Z - start.Z > 1.5f, $"swam only to {arena.DiverPosition}");

        // The second leg is measured from here with W already up, so sideways travel comes from D.
        Vector3 mid = arena.DiverPosition;
        Input.Feed.SetKey(KeyCode.D, true);
        arena.Seconds(1.5f);
        Input.Feed.SetKey(KeyCode.D, false);
        Assert.True(arena.DiverPosition.X - mid.X > 1f, $"strafed only to {arena.DiverPosition}");
    }

    [Fact]
    public void Inverted_controls_turn_the_camera_the_other_way()
    {
        using var arena = new DiveArena();
        arena.Ui.Tap("SettingsButton");
        arena.Ui.Tap("InverseControls");
        arena.Ui.Tap("CloseSettings");
        Assert.True(arena.Rig.Player.isInverse);
        Vector3 before = arena.Rig.Camera.Transform.Forward;
        arena.Ui.Drag(DiveArena.ScreenCentre, DiveArena.ScreenCentre + new Vector2(300f, 0f), frames: 15);
        arena.Seconds(0.5f);
        // The sign matters as much as the size: a drag to the right must give a negative angle
        // about the up axis.
        Assert.True(Engine.Mathematics.VectorMath.SignedAngle(before, arena.Rig.Camera.Transform.Forward, Vector3.UnitY) < -20f);
    }
}
