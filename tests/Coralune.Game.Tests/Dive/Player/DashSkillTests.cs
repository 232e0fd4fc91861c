using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

public sealed class DashSkillTests
{
    // Shipped tuning: a step costs 25, a dash needs 30 % of the stamina to start.
    [Theory]
    [InlineData(3, 100, 100f, "0;0.3", 2, 75f, true)] // a press within 0.5 s of the last is ignored
    [InlineData(3, 100, 100f, "0;0.5", 3, 50f, true)] // 0.5 s later it counts
    [InlineData(3, 100, 20f, "0", 0, 20f, false)] // below the start fraction: nothing, not even the timer
    [InlineData(1, 100, 100f, "0;0.6", 1, 100f, true)] // one step allowed: a sprint, free of the step cost
    [InlineData(2, 100, 100f, "0;0.6", 2, 75f, true)] // at the maximum a press only refreshes the timer
    [InlineData(3, 100, 40f, "0;0.6", 2, 15f, true)] // a step the stamina cannot pay is not taken
    [InlineData(3, 0, 0f, "0", 0, 0f, false)] // gear without stamina has no dash
    [InlineData(0, 100, 100f, "0;0.6", 0, 100f, true)] // gear without steps: presses only refresh the timer
    public void Presses_follow_the_dash_rules(int maxDashes, int maxStamina, float stamina, string gaps, int count, float staminaLeft, bool timer)
    {
        using var arena = new DiveArena(dashesMaxAmount: maxDashes, dashStamina: maxStamina);
        arena.Rig.Dash.SetStamina(stamina);
        int dashed = 0, sprinted = 0;
        DashSkill.OnDashed += () => dashed++;
        DashSkill.OnSprinted += () => sprinted++;
        foreach (string gap in gaps.Split(';'))
        {
            arena.Clock.Advance(double.Parse(gap, System.Globalization.CultureInfo.InvariantCulture));
            DashSkill.IncreaseDash();
        }

        Assert.Equal(count, DashSkill.DashesAmount);
        Assert.Equal(staminaLeft, DashSkill.currentStamina, 3);
        Assert.Equal(timer ? DashSkill.dashesTimeout : 0f, DashSkill.dashCancellationTimer);
        Assert.Equal(count >= 2 ? count - 1 : 0, dashed);
        Assert.Equal(count == 1 ? 1 : 0, sprinted);
        Assert.False(float.IsNaN(DashSkill.Percent));
        Assert.Equal(maxDashes > 0 && maxStamina > 0, DashSkill.HasDash);
        Assert.Equal(DashSkill.HasDash, arena.Rig.Hud.SprintButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_dash_step_throws_the_diver_forward_and_multiplies_its_speed()
    {
        using var arena = new DiveArena(dashesMaxAmount: 3);
        arena.Seconds(0.1f);
        DashSkill.IncreaseDash();
        arena.Host.Frames(1);
        Assert.True(arena.Rig.Motor.BaseVelocity.Z > 15f, $"velocity {arena.Rig.Motor.BaseVelocity}");
        Assert.Equal(2, DashSkill.DashesAmount);
    }

    [Fact]
    public void Holding_the_sprint_button_keeps_the_dash_and_releasing_ends_it_two_tenths_later()
    {
        using var arena = new DiveArena(dashesMaxAmount: 3);
        int reset = 0;
        DashSkill.OnDashReseted += () => reset++;
        arena.Ui.PressAt(arena.SprintButtonCentre);
        Assert.True(CameraSwipeZone.SprintPressed);
        arena.Seconds(1f);
        Assert.Equal(2, DashSkill.DashesAmount);
        Assert.True(arena.Rig.Camera.FieldOfView > DiveArena.Tuning.cameraFieldOfView + 1f, "the view did not widen");

        arena.Ui.Release();
        Assert.False(CameraSwipeZone.SprintPressed);
        arena.Seconds(0.1f);
        Assert.Equal(2, DashSkill.DashesAmount);
        arena.Seconds(0.15f);
        Assert.Equal(0, DashSkill.DashesAmount);
        Assert.Equal(1, reset);
        Assert.True(arena.Rig.Hud.StaminaBar.staminaProgress!.GameObject.ActiveSelf, "the drained stamina is not shown");
    }

    [Fact]
    public void A_sprint_press_still_down_when_the_zone_goes_does_not_outlive_it()
    {
        using var arena = new DiveArena(dashesMaxAmount: 3);
        arena.Ui.PressAt(arena.SprintButtonCentre);
        Assert.True(CameraSwipeZone.SprintPressed);
        Engine.Core.EngineObject.Destroy(arena.Rig.Hud.Canvas.GameObject);
        arena.Host.Frames(1);
        Assert.False(CameraSwipeZone.SprintPressed);

        // So nothing keeps refreshing the dash: it ends on its timer.
        arena.Seconds(0.3f);
        Assert.Equal(0, DashSkill.DashesAmount);
    }
}
