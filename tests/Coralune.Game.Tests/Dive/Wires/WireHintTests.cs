/*
 * Runs a hand-built wire dive frame by frame and checks the hint's timer, its target and its
 * colour against the arrow the player sees. Each test builds its own WireStage, places the diver
 * or presses the hint, lets frames or seconds pass, then reads the state, since the hint follows
 * the diver only as frames run. The tutorial step decides whether the timer runs from the start or
 * only from a press. Taking and connecting ropes goes through the helpers of WireInteractionTests,
 * which leave the diver where the rope was taken or hung, and later asserts depend on that place.
 */
using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>The wire hint: when its arrow shows, for how long, where it points and in which colour.</summary>
public sealed class WireHintTests
{
    /// <summary>
    /// Passed to the stage as its tutorial setup; without it the step is open and the hint has no
    /// time limit until a press.
    /// </summary>
    private static void AfterTheTutorial(TutorialSystem tutorial) => tutorial.SetStepComplete(TutorialSteps.GETTING_WIRE_HINT, true);

    [Fact]
    public void After_the_tutorial_the_hint_shows_for_five_seconds_from_the_start_and_again_for_five_from_each_press()
    {
        using var stage = new WireStage(tutorial: AfterTheTutorial);
        // Pins the configured time, because the waits below are chosen around it: 4.7 s falls just
        // short of 5 and 4.7 + 0.5 = 5.2 s just past.
        Assert.Equal(5f, CoraluneConstants.I.DISPLAY_WIRES_HINT_TIMER);
        Assert.True(stage.Hint.HintActivated);
        Assert.True(stage.Arrow.GameObject.ActiveSelf);
        stage.Seconds(4.7f);
        Assert.True(stage.Hint.HintActivated);
        stage.Seconds(0.5f);
        Assert.False(stage.Hint.HintActivated);
        Assert.False(stage.Arrow.GameObject.ActiveSelf);

        // A press shows it again for the full time; a second press 3 s later restarts the count.
        stage.Hint.ActivateHint();
        Assert.True(stage.Arrow.GameObject.ActiveSelf);
        stage.Seconds(3f);
        stage.Hint.ActivateHint();
        // This is 7.7 s after the first press, so the hint is still on only if the second press
        // restarted the count.
        stage.Seconds(4.7f);
        Assert.True(stage.Hint.HintActivated, "hidden before 5 s had passed since the second press");
        stage.Seconds(0.5f);
        Assert.False(stage.Hint.HintActivated);
        Assert.False(stage.Arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_the_tutorials_wire_dive_the_hint_stays_on_until_a_press_starts_a_timer_which_ends_with_it_off()
    {
        using var stage = new WireStage();
        Assert.False(stage.World.Tutorial.IsStepCompleted(TutorialSteps.GETTING_WIRE_HINT));
        // More than twice the 5 s limit, so a running timer would have hidden the arrow by now.
        stage.Seconds(12f);
        Assert.True(stage.Hint.HintActivated);
        Assert.True(stage.Arrow.GameObject.ActiveSelf);

        stage.Hint.ActivateHint();
        stage.Seconds(5.2f);
        Assert.False(stage.Hint.HintActivated);
        Assert.False(stage.Arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_arrow_points_at_the_nearest_unfinished_rope_then_at_the_carried_ropes_connector_in_its_colour()
    {
        using var stage = new WireStage();
        // Reads the material on each call, so every assert sees the colour of that moment.
        Color Arrow() => stage.Arrow.arrowRenderer!.Material.GetColor(Material.ColorProperty);

        // Beside rope 2 (orange), the arrow above the diver turns to its end.
        stage.DiverAtRope(2, frames: 3);
        Engine.Core.Transform end = stage.Rope(2).LinkerTransform!;
        Assert.Same(end, stage.Hint.TargetTransform);
        Assert.Same(WireModels.RopeMaterial(WireColour.Orange), stage.Hint.CurrentMaterial);
        Assert.Equal(WireModels.ColourOf(WireColour.Orange), Arrow());
        Vector3 toEnd = Vector3.Normalize(end.Position - stage.Arrow.Transform.Position);
        // A dot product above 0.999 allows the arrow to be about 2.5 degrees off its target.
        Assert.True(Vector3.Dot(stage.Arrow.Transform.Forward, toEnd) > 0.999f);

        // Carrying rope 0 (blue): the connector of index 0, in blue, whatever the diver is near.
        WireInteractionTests.Take(stage, 0);
        // The diver stands by rope 1's free end on purpose: nearness must not win over the carried
        // rope.
        stage.DiverAtRope(1, frames: 3);
        Assert.Same(stage.Connector(0).Transform, stage.Hint.TargetTransform);
        Assert.Equal(0, stage.Hint.CurrentIndex);
        Assert.Equal(WireModels.ColourOf(WireColour.Blue), Arrow());
        Vector3 toConnector = Vector3.Normalize(stage.Connector(0).Transform.Position - stage.Arrow.Transform.Position);
        Assert.True(Vector3.Dot(stage.Arrow.Transform.Forward, toConnector) > 0.999f);

        // Connected right, rope 0 is no longer a target even where it is the nearest end.
        WireInteractionTests.Connect(stage, 0, 0);
        // The diver is still at connector 0, where rope 0's end now hangs, so a choice by distance
        // alone would pick rope 0.
        stage.Frames(2);
        Assert.NotSame(stage.Rope(0).LinkerTransform, stage.Hint.TargetTransform);
        Assert.Contains(stage.Hint.TargetTransform, new[] { stage.Rope(1).LinkerTransform, stage.Rope(2).LinkerTransform });

        // Rope 1 hung on the wrong connector is still a target, and the nearest one there.
        WireInteractionTests.Connect(stage, 1, 2);
        stage.Frames(2);
        Assert.Same(stage.Rope(1).LinkerTransform, stage.Hint.TargetTransform);
        Assert.Equal(WireModels.ColourOf(WireColour.Green), Arrow());
    }

    [Fact]
    public void A_dive_whose_quest_is_not_a_wire_quest_never_shows_the_arrow()
    {
        using var stage = new WireStage(questType: QuestType.COLLECTI_ARTIFACTS);
        stage.DiverAtRope(1, frames: 5);
        Assert.False(stage.Hint.HintActivated);
        Assert.False(stage.Arrow.GameObject.ActiveSelf);
        // Being absent from the updater, the hint gets no ticks there; the take below shows that
        // carrying a rope does not wake it either.
        Assert.DoesNotContain(stage.Hint, stage.World.Updater.registeredItems);
        WireInteractionTests.Take(stage, 1);
        stage.Frames(3);
        Assert.False(stage.Arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_an_arrow_the_hint_finds_no_target_and_a_disposed_hint_leaves_the_updater()
    {
        using var stage = new WireStage();
        Assert.Contains(stage.Hint, stage.World.Updater.registeredItems);
        Engine.Core.Transform? first = stage.Hint.TargetTransform;
        Assert.Same(stage.Rope(1).LinkerTransform, first);
        // With the arrow gone the diver moves to rope 2, yet the target stays the one found first:
        // the hint remains activated but stops searching.
        stage.Hint.RegisterHintArrowTransform(null!);
        stage.DiverAtRope(2, frames: 3);
        Assert.True(stage.Hint.HintActivated);
        Assert.Same(first, stage.Hint.TargetTransform);

        stage.Scope.Dispose();
        Assert.DoesNotContain(stage.Hint, stage.World.Updater.registeredItems);
        Assert.Null(stage.Hub.GetInteractionComponent(InteractionTypes.WIRE));
    }
}
