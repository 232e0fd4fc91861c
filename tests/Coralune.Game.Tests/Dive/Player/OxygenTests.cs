/*
 * Checks the oxygen meter from full to empty: its drain with and without sprint, the event at
 * zero, the switch that turns it off, and refuelling from a spawned tank. The amount, the sprint
 * flag and the events are static, so tests set them directly on the class, while the arena
 * supplies the running controller and its bar. Each test reads the amount just before the time it
 * measures.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive;

public sealed class OxygenTests
{
    [Theory]
    [InlineData(false, 1f / 30f)]
    [InlineData(true, 2f / 30f)]
    public void Under_water_a_dive_starts_full_and_the_meter_drains_faster_with_the_sprint_held(bool sprint, float perSecond)
    {
        // With no dashes to spend and the sprint flag set by hand, the two cases differ only in
        // that flag.
        using var arena = new DiveArena(withOxygen: true, dashesMaxAmount: 0);
        Assert.True(OxygenController.amountOfOxygen > 0.99f);
        CameraSwipeZone.SprintPressed = sprint;
        float before = OxygenController.amountOfOxygen;
        arena.Seconds(3f);
        // Three seconds cost 0.1 of the meter at the plain rate and 0.2 with sprint held, compared
        // to three decimals.
        Assert.Equal(before - 3f * perSecond, OxygenController.amountOfOxygen, 3);
        RectTransformWidth(arena, OxygenController.amountOfOxygen);
        // The flag is static and would otherwise carry over into the next test.
        CameraSwipeZone.SprintPressed = false;
    }

    [Fact]
    public void An_empty_meter_raises_the_end_once_and_the_switch_stops_the_drain()
    {
        using var arena = new DiveArena(withOxygen: true);
        int ended = 0;
        OxygenController.OnOxygenEnded += () => ended++;
        // At 1/30 per second this lasts about 0.03 seconds, so most of the half second runs on an
        // empty meter, and a count of one shows the event does not repeat.
        OxygenController.amountOfOxygen = 0.001f;
        arena.Seconds(0.5f);
        Assert.Equal(1, ended);

        // The meter needs something left to lose, or an unchanged amount would not show that the
        // drain has stopped.
        arena.Rig.Oxygen!.RefuelOxygen(0.5f);
        arena.Ui.Tap("SettingsButton");
        arena.Ui.Tap("DisableOxygen");
        Assert.True(arena.Rig.Oxygen.disableOxygenFeature);
        float kept = OxygenController.amountOfOxygen;
        arena.Seconds(1f);
        Assert.Equal(kept, OxygenController.amountOfOxygen);
        Assert.Equal(0.2f, arena.Rig.Hud.OxygenBar.GetComponent<Engine.UI.Image>()!.Color.a, 3);
    }

    [Fact]
    public void A_tank_in_reach_flies_to_the_diver_and_refuels_the_meter()
    {
        using var arena = new DiveArena(withOxygen: true);
        var tankTemplate = new Template("OxygenTank", go => go.AddComponent<OxygenTank>().oxygenAmount = DiveArena.Tuning.oxygenTankAmount);
        var spawnerObject = new GameObject("TankPoint");
        spawnerObject.Transform.Position = arena.DiverPosition + new Vector3(2f, 1f, 0f);
        OxygenTankSpawner spawner = spawnerObject.AddComponent<OxygenTankSpawner>();
        spawner.OxygenTank = tankTemplate;
        spawner.collectRadius = DiveArena.Tuning.oxygenTankCollectRadius;
        spawner.cullingDistance = DiveArena.Tuning.oxygenTankCullingDistance;
        int collected = -1;
        float atCollection = 0f;
        OxygenTankSpawner.OnOxygenCollected += id =>
        {
            collected = id;
            // Read inside the event because the meter goes on draining afterwards.
            atCollection = OxygenController.amountOfOxygen;
        };
        spawner.RespawnOxygenTank(4);
        Assert.NotNull(spawner.OxygenTankInstance);

        OxygenController.amountOfOxygen = 0.3f;
        arena.Seconds(1.5f);
        Assert.Equal(4, collected);
        Assert.Null(spawner.OxygenTankInstance);
        // The 1.5 seconds of drain cost 0.05, so the meter ends at 0.25 plus one tank.
        Assert.Equal(0.3f - 1.5f / 30f + DiveArena.Tuning.oxygenTankAmount, OxygenController.amountOfOxygen, 3);

        // Two tanks in a row stop at a full meter.
        spawner.RespawnOxygenTank(5);
        // This direct refuel lifts the meter before the second tank arrives, so that the tank's
        // amount would overshoot 1 without a cap.
        arena.Rig.Oxygen!.RefuelOxygen(0.4f);
        arena.Seconds(1.5f);
        Assert.Equal(5, collected);
        Assert.Equal(1f, atCollection);
    }

    private static void RectTransformWidth(DiveArena arena, float amount)
    {
        // The bar's width is the amount times its starting width, so half a meter shows as half a
        // bar.
        OxygenController meter = arena.Rig.Oxygen!;
        Assert.Equal(amount * meter.initialBarWidth, arena.Rig.Hud.OxygenBar.SizeDelta.X, 2);
    }
}
