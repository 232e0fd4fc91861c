/*
 * Checks how flying income coins home in on a target, first through the job and then through its
 * handler. Three tests build particles with Coin, run the job once through Step on a plain array,
 * and read positions, ages and the arrival flag back from the arrays they passed in. The last one
 * builds a small scene in the headless host and advances it by frames, which also covers turning
 * the icon's screen position into the coins' units. The worker count is shared by the whole
 * process, so the test that changes it relies on Dispose.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.UI;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>The income coins' homing step on its own: the job's rules per particle, the same result on one worker and
/// on many, and the handler's one arrival event per late step.</summary>
public sealed class IncomeCoinsTests : IDisposable
{
    private readonly HeadlessHost _host = new(1f / 60f);

    public void Dispose()
    {
        // Without this, the count of eight set by the worker comparison would carry over into
        // tests that run later.
        JobWorkers.ResetWorkerCount();
        _host.Dispose();
    }

    // A coin past its free flight that does not move (no speed) is at the given distance after the step.
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.09f, true)]
    [InlineData(0f, true)]
    [InlineData(5f, false)]
    public void A_coin_has_arrived_only_closer_than_a_tenth_of_a_unit(float distance, bool arrived)
    {
        UiParticle[] coins = [Coin(new Vector2(distance, 0f), alivePercent: 70f)];
        bool[] flag = new bool[1];
        Step(coins, flag, target: Vector3.Zero, speed: 0f);
        Assert.Equal(arrived, flag[0]);
        // An arrival sets the age to 100; otherwise homing pulls it back from 70 to 50, the
        // threshold that Step sets.
        Assert.Equal(arrived ? 100f : 50f, coins[0].AlivePercent, 3);
    }

    [Fact]
    public void A_homing_coin_stops_ageing_loses_its_own_speed_and_moves_straight_at_the_target_by_its_speed()
    {
        UiParticle[] coins =
        [
            Coin(new Vector2(10f, 0f), alivePercent: 80f, velocity: new Vector2(0f, 8f)),
            Coin(new Vector2(10f, 0f), alivePercent: 30f, velocity: new Vector2(0f, 8f)), // still flying freely
            Coin(new Vector2(10f, 0f), alivePercent: 99.5f, velocity: new Vector2(0f, 8f)), // dying
            Coin(new Vector2(0.5f, 0f), alivePercent: 60f), // lands on the target within the step
        ];
        bool[] flag = new bool[1];
        // One step covers 60 * 0.01 = 0.6 units, and damping keeps 1 - 20 * 0.01 = 0.8 of a coin's
        // own velocity. The first coin goes from 10 to 9.4, while the last, 0.5 away, must stop on
        // the target instead of passing it by 0.1.
        Step(coins, flag, target: Vector3.Zero, speed: 60f, dt: 0.01f, damping: 20f);

        Assert.Equal(50f, coins[0].AlivePercent, 3);
        Assert.Equal(new Vector2(0f, 8f * 0.8f), coins[0].Velocity);
        Assert.Equal(new Vector2(9.4f, 0f), coins[0].Position);
        // At 30 percent the coin is below the threshold. It stays put despite its velocity,
        // because the job does not apply velocity to positions.
        Assert.Equal(new Vector2(10f, 0f), coins[1].Position);
        Assert.Equal(new Vector2(0f, 8f), coins[1].Velocity);
        Assert.Equal(30f, coins[1].AlivePercent, 3);
        Assert.Equal(new Vector2(10f, 0f), coins[2].Position);
        Assert.Equal(Vector2.Zero, coins[3].Position);
        Assert.Equal(100f, coins[3].AlivePercent);
        Assert.True(flag[0]);
    }

    [Fact]
    public void The_step_gives_the_same_coins_on_one_worker_and_on_many()
    {
        // The fixed seed repeats the same coins on every run. They lie within 2 units of the
        // target on each axis and a step covers 60 / 60 = 1 unit, so near ones land while far ones
        // only approach.
        var random = new Random(7);
        UiParticle[] start = new UiParticle[700];
        for (int i = 0; i < start.Length; i++)
        {
            start[i] = Coin(new Vector2(3f + (random.NextSingle() * 4f), 3f + (random.NextSingle() * 4f)), random.NextSingle() * 100f,
                new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 10f);
        }

        UiParticle[] one = (UiParticle[])start.Clone(), many = (UiParticle[])start.Clone();
        bool[] oneFlag = new bool[1], manyFlag = new bool[1];
        JobWorkers.WorkerCount = 1;
        Step(one, oneFlag, new Vector3(5f, 5f, 0f), speed: 60f);
        JobWorkers.WorkerCount = 8;
        Step(many, manyFlag, new Vector3(5f, 5f, 0f), speed: 60f);

        Assert.True(oneFlag[0]);
        Assert.Equal(oneFlag[0], manyFlag[0]);
        Assert.Equal(one, many);
        // A job that did nothing would also give equal results on both worker counts; this rules
        // that out.
        Assert.NotEqual(start, one);
    }

    [Fact]
    public void Several_coins_arriving_in_one_step_raise_the_arrival_once_and_the_target_follows_a_resized_window()
    {
        Screen.SetSize(1920, 1080);
        IncomeAnimatedCoinsHandler handler = null!;
        UiParticleSystem coins = null!;
        RectTransform icon = null!;
        _host.Scene("Coins", _ =>
        {
            Canvas canvas = Ui.CreateCanvas("Canvas");
            icon = Ui.Create("Icon", canvas.Transform).Place(new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(80f, 80f));
            RectTransform area = Ui.Create("Coins", canvas.Transform).Place(new Vector2(1f, 1f), new Vector2(-300f, -100f), new Vector2(200f, 60f));
            coins = area.GameObject.AddComponent<UiParticleSystem>();
            coins.PlayOnAwake = false;
            coins.EmissionRate = 0f;
            coins.SimulationSpace = UiParticleSpace.World;
            coins.Scale = 100f;
            handler = area.GameObject.AddComponent<IncomeAnimatedCoinsHandler>();
            handler.target = icon;
            handler.uiParticles = coins;
            handler.particles = coins;
            handler.movementSpeed = 10f;
        });
        _host.Start();
        _host.Frames(2);
        // The icon is 100 from the left and 100 below the top of a 1080-high screen, so at (100,
        // 980). Divided by the canvas scale of 1 and the coins' scale of 100, that gives (1, 9.8).
        Assert.Equal(new Vector3(1f, 9.8f, 0f), Round(handler.TargetPosition));

        int arrivals = 0;
        handler.OnArrived += () => arrivals++;
        coins.Play();
        coins.StartLifetimeMin = coins.StartLifetimeMax = 10f;
        coins.StartSpeedMin = coins.StartSpeedMax = 0f;
        coins.Emit(4);
        for (int i = 0; i < 4; i++)
        {
            // An offset of 0.05 is inside the arrival distance of 0.1, so all four coins land in
            // the same frame.
            coins.Particles[i].Position = new Vector2(handler.TargetPosition.X + 0.05f, handler.TargetPosition.Y);
            BurstedUpdateIncomeCoinsJob.SetAlivePercent(ref coins.Particles[i], 60f);
        }

        _host.Frames(1);
        Assert.Equal(1, arrivals);
        // Landed coins have to be removed by now, or they could raise the event again.
        _host.Frames(2);
        Assert.Equal(1, arrivals);
        Assert.Equal(0, coins.ParticleCount);

        // Half the window: the canvas scale halves and the icon's place on the screen with it; the coins' units stay.
        Screen.SetSize(960, 540);
        _host.Frames(2);
        Assert.Equal(new Vector3(1f, 9.8f, 0f), Round(handler.TargetPosition));
        Assert.Equal(new Vector3(50f, 490f, 0f), Round(icon.Position));

        handler.Enabled = false;
        Assert.False(handler.Updating);
    }

    /// <summary>
    /// Removes the float error left by the scale divisions, so vectors can be compared exactly.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static UiParticle Coin(Vector2 position, float alivePercent, Vector2 velocity = default)
    {
        var coin = new UiParticle { Position = position, Velocity = velocity, StartLifetime = 2f, StartSize = 1f };
        BurstedUpdateIncomeCoinsJob.SetAlivePercent(ref coin, alivePercent);
        return coin;
    }

    private static void Step(UiParticle[] coins, bool[] flag, Vector3 target, float speed, float dt = 1f / 60f, float damping = 20f)
    {
        // The flag is a one-element array so that the job's copies on several workers write to the
        // same place the caller reads. Callers check it and the coins right after Run, which must
        // therefore return only once the work is done.
        var job = new BurstedUpdateIncomeCoinsJob
        {
            anyParticleArrive = flag,
            targetPosition = target,
            lifetimePercentThreshold = 50f,
            deltaTime = dt,
            movementSpeed = speed,
            changeVelocitySpeed = damping,
            particles = coins,
        };
        ParallelFor.Run(coins.Length, job, BurstedUpdateIncomeCoinsJob.BatchSize);
    }
}
