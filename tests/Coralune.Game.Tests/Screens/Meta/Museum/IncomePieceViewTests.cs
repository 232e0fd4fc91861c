/*
 * These tests run income coins through a RealDive game whose save starts the wallet at 100 gold,
 * so each expected total is 100 plus the coins paid so far. MakeCoin builds an IncomePart and its
 * view through the factory, and the game must exist first because Service resolves from the
 * running scene. A payment takes two steps in order: SetPotentialIncome gives the wallet the part,
 * then StartApply hands it over, and the view flies if it is still there. Time moves only when a
 * test advances game.Host, so the checks between those calls see the coin mid-drop or mid-flight.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Screens.Meta.Museum.MuseumSaves;

namespace Coralune.Game.Tests.Screens.Meta.Museum;

/// <summary>
/// The museum's income coins in the real normal meta scene, made by the root container's factory: a coin drops to its
/// floor point and turns there, flies to the top bar's gold when handed over and pays on arrival, pays even when it is
/// destroyed on the way, and leaves its drop for the flight when collected early.
/// </summary>
public sealed class IncomePieceViewTests
{
    [Fact]
    public void A_coin_drops_to_its_floor_point_turns_there_then_flies_to_the_gold_and_pays_on_arrival()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        PlayerMetaController wallet = Service<PlayerMetaController>();
        (IncomePart part, IncomePartView view) = MakeCoin(25f, "IncomePile_Medium", new Vector3(0f, 1.5f, 0f));
        Assert.Equal("IncomePile_Medium", view.Visual!.Name);
        Assert.NotEmpty(view.Visual.GetComponentsInChildren<MeshRenderer>());
        Assert.NotEmpty(view.DropAudio);
        Assert.NotEmpty(view.CollectedAudio);

        var floor = new Vector3(0.4f, 0f, -0.3f);
        view.MoveToTarget(floor);
        Assert.True(view.IsDropping);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), view.Transform.Position); // the first move is on the next frame
        game.Host.Seconds(0.5f);
        // Halfway through, X must have left 0 without reaching the floor point's 0.4, which rules
        // out both a stuck coin and an instant jump.
        Assert.InRange(view.Transform.Position.X, 0.1f, 0.35f);
        game.Host.Seconds(0.6f);
        Assert.True(view.IsSpinning);
        Assert.True(Vector3.Distance(floor, view.Transform.Position) < 0.02f);

        // The idle turn is slow: a degree a second.
        Quaternion before = view.Transform.Rotation;
        game.Host.Seconds(2f);
        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because a quaternion and its negative are the same rotation,
        // and the clamp keeps rounding above 1 from giving NaN.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, view.Transform.Rotation)), 0f, 1f)) * 180f / MathF.PI;
        // Two seconds at one degree a second give 2 degrees, with a tenth of that allowed either
        // way.
        Assert.InRange(turned, 1.8f, 2.2f);

        // The wallet now counts this part as potential income, and the last check of the test
        // expects that to be back at zero once the coin has paid.
        wallet.SetPotentialIncome([part]);
        part.StartApply(wallet);
        Assert.True(view.IsFlying);
        game.Host.Seconds(0.5f);
        Assert.Equal(100f, wallet.Gold); // on the way
        Assert.True(view.Transform.LocalScale.X < 1f);
        Vector3 target = Service<UIInjector>().CanvasToWorldPoint(TopBar.CoinsUITransform!, Camera.Main!);
        // The aim point must lie 0.1 units in front of the camera, measured along its forward axis
        // and compared to three decimals.
        Assert.Equal(0.1f, Vector3.Dot(target - Camera.Main!.Transform.Position, Camera.Main.Transform.Forward), 3);
        Vector3 onScreen = Camera.Main.WorldToScreenPoint(target);
        Vector2 label = Coralune.Engine.UI.UiDriver.CenterOf(TopBar.CoinsUITransform!);
        // Projecting the aim point back to the screen has to land within one pixel of the gold
        // label's centre, so the conversion is checked in both directions.
        Assert.True(Vector2.Distance(label, new Vector2(onScreen.X, onScreen.Y)) < 1f, $"aims at {onScreen}, the label is at {label}");
        // This brings the flight to 1.1 seconds in total, by which time the coin must have
        // arrived, paid its 25 and been destroyed.
        game.Host.Seconds(0.6f);
        Assert.False(view.IsAlive);
        Assert.Equal(125f, wallet.Gold);
        Assert.Equal(0f, wallet.PotentialIncome);
    }

    /// <summary>
    /// Covers both sides of the hand-over: a coin destroyed after StartApply pays through its
    /// destruction, while one destroyed before it pays nothing until its part is handed over.
    /// </summary>
    [Fact]
    public void A_coin_destroyed_on_its_way_still_pays_and_one_destroyed_before_its_flight_does_not()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        PlayerMetaController wallet = Service<PlayerMetaController>();
        (IncomePart flying, IncomePartView view) = MakeCoin(30f, "IncomePile_Small", Vector3.Zero);
        wallet.SetPotentialIncome([flying]);
        flying.StartApply(wallet);
        // At 0.3 seconds the coin is still under way, so the gold has not moved and the rise to
        // 130 can only come from the destruction below.
        game.Host.Seconds(0.3f);
        Assert.Equal(100f, wallet.Gold);
        EngineObject.Destroy(view.GameObject);
        game.Host.Frames(1);
        Assert.Equal(130f, wallet.Gold);

        (IncomePart waiting, IncomePartView idle) = MakeCoin(20f, "IncomePile_Small", Vector3.Zero);
        int forgotten = 0;
        // The counter goes up only when the event passes this very view, so a final value of 1
        // proves it was raised once and with the right argument.
        idle.OnBeforeDestroy += v => forgotten += v == idle ? 1 : 0;
        idle.StartRotation();
        EngineObject.Destroy(idle.GameObject);
        game.Host.Frames(1);
        Assert.Equal(1, forgotten);
        Assert.Equal(130f, wallet.Gold);

        // Its piece is no longer shown by anyone, so its hand-over pays it at once.
        wallet.SetPotentialIncome([waiting]);
        waiting.StartApply(wallet);
        // No frame runs between the hand-over and this check, so 130 + 20 must be in the wallet as
        // soon as StartApply returns.
        Assert.Equal(150f, wallet.Gold);
    }

    [Fact]
    public void A_coin_collected_while_dropping_flies_from_where_it_is_and_never_turns_idle()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        PlayerMetaController wallet = Service<PlayerMetaController>();
        (IncomePart part, IncomePartView view) = MakeCoin(10f, "IncomePile_Large", new Vector3(0f, 2f, 0f));
        view.MoveToTarget(new Vector3(1f, 0f, 0f));
        // Stops the drop partway, and the position read next is the one the flight has to start
        // from.
        game.Host.Seconds(0.4f);
        Vector3 midway = view.Transform.Position;
        wallet.SetPotentialIncome([part]);
        part.StartApply(wallet);
        view.MoveToTarget(new Vector3(-1f, 0f, 0f)); // ignored once the flight started
        view.StartRotation();
        Assert.True(view.IsFlying);
        game.Host.Frames(1);
        Vector3 target = Service<UIInjector>().CanvasToWorldPoint(TopBar.CoinsUITransform!, Camera.Main!);
        // One frame into the flight the coin may have covered less than a fifth of the way to the
        // gold, so a jump back to the start or ahead to the target fails here.
        Assert.True(Vector3.Distance(view.Transform.Position, midway) < Vector3.Distance(midway, target) * 0.2f);
        // The limit of 80 frames makes a coin that never arrives fail the test below instead of
        // looping for ever.
        for (int i = 0; i < 80 && view.IsAlive; i++)
        {
            Assert.False(view.IsSpinning);
            game.Host.Frames(1);
        }

        Assert.False(view.IsAlive);
        Assert.Equal(110f, wallet.Gold);
    }

    [Fact]
    public void A_coin_keeps_its_visual_for_the_same_look_and_makes_a_new_one_for_another()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        (_, IncomePartView view) = MakeCoin(5f, "IncomePile_Small", Vector3.Zero);
        GameObject first = view.Visual!;
        // Only the value changes here, from 5 to 6. The prefab name is the same, so the visual
        // must be the same object and not an equal copy.
        view.SetupIncomePart(new IncomePart { Value = 6f, IncomeViewPrefab = "IncomePile_Small" }, null);
        Assert.Same(first, view.Visual);
        view.SetupIncomePart(new IncomePart { Value = 60f, IncomeViewPrefab = "IncomePile_Huge" }, null);
        // The old visual is checked only after a frame has run, which gives its destruction time
        // to take effect.
        game.Host.Frames(1);
        Assert.False(first.IsAlive);
        Assert.Equal("IncomePile_Huge", view.Visual!.Name);
        Assert.Same(view.Transform, view.Visual.Transform.Parent);

        // The heap has more coins than the few.
        int few = IncomePieceTemplates.Visual("IncomePile_Small")!.Instantiate().GetComponentsInChildren<MeshRenderer>().Count;
        Assert.True(view.Visual.GetComponentsInChildren<MeshRenderer>().Count > few * 4);
    }

    [Fact]
    public void Every_income_piece_size_of_the_constants_has_its_own_pile_and_sounds_that_ship()
    {
        using var game = new RealDive(save: PastTheTutorial(100f));
        IncomePieceSettings settings = GameContent.Settings<IncomePieceSettings>();
        Assert.NotEmpty(CoraluneConstants.I.StandIncomeParts);
        // Starting at 0 makes the first size need at least one mesh. Each later size must then
        // beat the one before it, so the constants have to list the sizes from small to large.
        int previous = 0;
        foreach (IncomePart size in CoraluneConstants.I.StandIncomeParts)
        {
            Assert.Contains(settings.piles, p => p.name == size.IncomeViewPrefab);
            Template pile = IncomePieceTemplates.Visual(size.IncomeViewPrefab)!;
            Assert.Equal(size.IncomeViewPrefab, pile.Name);
            int coins = pile.Instantiate().GetComponentsInChildren<MeshRenderer>().Count;
            Assert.True(coins > previous, $"{pile.Name} has no more coins than the size below it");
            previous = coins;
        }

        Assert.Equal(GameSounds.IncomeDrops, settings.dropSounds);
        Assert.Equal(GameSounds.IncomeCollects, settings.collectSounds);
        // The curves are checked at their ends, to four decimals: the collect curve runs from 0 to
        // 1, the height curve ends at 0 and the icon scale ends at 1.
        Assert.Equal(1f, settings.collectCurve.Evaluate(1f), 4);
        Assert.Equal(0f, settings.collectCurve.Evaluate(0f), 4);
        Assert.Equal(0f, settings.heightChangeFlyingToGroundCurve.Evaluate(1f), 4);
        Assert.Equal(1f, GameContent.Settings<MuseumTopBarSettings>().scaleIconOnIncomeCollectedCurve.Evaluate(1f), 4);
    }

    /// <summary>
    /// Makes a coin on a new stand of its own. The view must have no parent, so the position given
    /// here is a world position and does not depend on the stand.
    /// </summary>
    private static (IncomePart Part, IncomePartView View) MakeCoin(float value, string look, Vector3 at)
    {
        var part = new IncomePart { Value = value, IncomeViewPrefab = look };
        StandView stand = new GameObject("Stand").AddComponent<StandView>();
        IncomePartView view = Service<IncomePartViewFactory>().InstanceIncomePartView(part, stand);
        view.Transform.Position = at;
        Assert.Null(view.Transform.Parent);
        return (part, view);
    }
}
