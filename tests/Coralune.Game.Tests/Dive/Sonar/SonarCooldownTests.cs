/*
 * Checks when a pulse may start and how far it reaches. SonarStage supplies the built sonar at 60
 * frames a second and counts its charged events, while the tests press the button, tap O or call
 * ActivateSonar directly. The button and key are held back during the cooldown, but a direct
 * ActivateSonar call restarts both wave and cooldown. The last test injects an Equipment into the
 * sonar's object, which sets the reach and whether the button is there.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Dive.Bubbles;

namespace Coralune.Game.Tests.Dive;

/// <summary>The sonar's button, its cooldown and the O key, and the reach the equipment gives it.</summary>
public sealed class SonarCooldownTests
{
    [Fact]
    public void The_button_sends_a_pulse_and_cools_down_for_35_seconds_while_O_does_nothing_then_charges()
    {
        using var stage = new SonarStage();
        Sonar sonar = stage.Sonar;
        Button button = sonar.SonarButton!;
        Image fill = button.GetComponent<Image>()!;
        GameObject overlay = button.Transform.GetChild(1).GameObject;
        Assert.Equal(SonarBuilder.ButtonName, button.GameObject.Name);
        Assert.Same(overlay, sonar.CooldownOverlay);
        Assert.Equal((true, false, 1f), (button.Interactable, overlay.ActiveSelf, fill.FillAmount));

        button.Press();
        Assert.True(sonar.Pulsing);
        Assert.Equal((false, true), (button.Interactable, overlay.ActiveSelf));
        Assert.True(sonar.cooldownTimer > 0f);

        stage.Host.Seconds(10f);
        float radius = sonar.sonarRadius;
        float timer = sonar.cooldownTimer;
        Assert.Equal(timer / sonar.cooldownTime, fill.FillAmount, 4);
        // Ten of 35 seconds is about 0.286, so the fill grows with the elapsed time and does not
        // count down.
        Assert.InRange(fill.FillAmount, 0.27f, 0.30f);
        stage.Host.Tap(KeyCode.O);
        // The first wave ended at 35 units after 3.5 seconds and its radius stays there. A new
        // pulse would have set it back near zero, so an equal radius proves that the key did
        // nothing.
        Assert.Equal(radius, sonar.sonarRadius);
        Assert.True(sonar.cooldownTimer > timer);
        Assert.Equal(0, stage.Charged);

        // With the first 10 seconds this makes about 35.17, just past the cooldown, even before
        // counting any frames the tap took.
        stage.Host.Seconds(25.2f - (2f / 60f));
        Assert.Equal(1, stage.Charged);
        Assert.Equal((true, false, 1f, 0f), (button.Interactable, overlay.ActiveSelf, fill.FillAmount, sonar.cooldownTimer));

        stage.Host.Tap(KeyCode.O);
        Assert.True(sonar.Pulsing);
        Assert.True(sonar.cooldownTimer > 0f);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_new_pulse_restarts_the_wave_from_the_diver_and_the_cooldown_from_zero()
    {
        using var stage = new SonarStage();
        Sonar sonar = stage.Sonar;
        sonar.ActivateSonar();
        stage.Host.Seconds(2f);
        stage.Diver.Position = new Vector3(10f, 0f, 0f);
        sonar.ActivateSonar();
        Assert.Equal(new Vector3(10f, 0f, 0f), sonar.Transform.Position);
        // A pulse takes its first step as it starts: 10 units a second over a sixtieth is 0.167
        // units, and the timer stands at about 0.0167 seconds.
        Assert.True(sonar.sonarRadius < 0.2f);
        Assert.True(sonar.cooldownTimer < 0.02f);
        // By now 36.5 seconds have passed since the first pulse but only 34.5 since the second. A
        // charge here would mean that the cooldown had not restarted.
        stage.Host.Seconds(34.5f);
        Assert.Equal(0, stage.Charged);
        stage.Host.Seconds(1f);
        Assert.Equal(1, stage.Charged);
    }

    [Fact]
    public void Without_a_button_the_cooldown_ends_at_once_so_the_key_is_never_held_back()
    {
        using var stage = new SonarStage();
        Sonar sonar = stage.Sonar;
        EngineObject.Destroy(sonar.SonarButton!.GameObject);
        stage.Host.Frames(1);
        sonar.SonarButton = null;
        stage.Host.Tap(KeyCode.O);
        Assert.True(sonar.Pulsing);
        Assert.Equal(0f, sonar.cooldownTimer);
        stage.Host.Seconds(1f);
        stage.Host.Tap(KeyCode.O);
        // After one second the first wave is about 10 units wide in radius, so a value under 0.4
        // can only belong to a wave just restarted.
        Assert.True(sonar.sonarRadius < 0.4f);
        // This cooldown ends without raising the charged event.
        Assert.Equal(0, stage.Charged);
    }

    [Theory]
    [InlineData(0, 30f, false)]
    [InlineData(1, 30f, true)]
    [InlineData(2, 40f, true)]
    [InlineData(3, 50f, true)]
    public void The_sonar_level_sets_the_reach_and_level_0_takes_the_button_and_its_key_away(int level, float reach, bool buttonOn)
    {
        using var stage = new SonarStage();
        Sonar sonar = stage.Sonar;
        // The reach before any equipment is injected. Level 0 leaves it at 30, the same as level
        // 1, so only the button tells those two rows apart.
        Assert.Equal(30f, sonar.fadeRasius);
        Equipment equipment = BubbleStage.EquipmentWith(new EquipmentStateData { SonarLevel = level });
        var builder = new ContainerBuilder();
        builder.RegisterInstance(equipment);
        builder.Build().InjectGameObject(sonar.GameObject);
        Assert.Equal(reach, sonar.currentFadeRadius);
        Assert.Equal(buttonOn, sonar.SonarButton!.GameObject.ActiveSelf);

        stage.Host.Tap(KeyCode.O);
        Assert.Equal(buttonOn, sonar.Pulsing);
        if (buttonOn)
        {
            stage.Host.FramesUntil(() => !sonar.Pulsing, 1000);
            // The wave stops on the first step at or past its end, so it may overshoot by up to
            // one step of 0.167 units; level 1 ends between 35 and 35.2.
            Assert.InRange(sonar.sonarRadius, reach + sonar.fadeOffset, reach + sonar.fadeOffset + 0.2f);
        }
    }
}
