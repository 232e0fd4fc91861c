/*
 * Runs the tutorial's wire mission on a WireStage and checks tutorial steps in two ways: marked,
 * as the live TutorialSystem answers, and committed, as found in the data its Save returns. Each
 * test hands the stage a callback that sets the earlier progress, and the mission has already
 * reacted to it when the constructor returns, so the first asserts need no frame. Ropes are then
 * taken and connected through the helpers of WireInteractionTests.
 */
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive.Wires;

/// <summary>The tutorial's wire mission: the steps it marks and commits in the tutorial's wire dive, and its leaving later dives.</summary>
public sealed class TutorialWiresMissionTests
{
    // The tutorial has reached its second dive: every step up to "startSecondMission" done.
    private static void UpToTheSecondDive(TutorialSystem tutorial)
    {
        // Relies on MissionsOrder listing steps in play order. The break comes after the marking,
        // so "startSecondMission" itself ends up done and the steps behind it stay untouched.
        foreach (string step in TutorialSteps.MissionsOrder)
        {
            tutorial.SetStepComplete(step, true);
            if (step == TutorialSteps.START_SECOND_MISSION)
            {
                break;
            }
        }
    }

    /// <summary>
    /// Saves anew on each call, so call it after the action under test. A step that is only marked
    /// is missing from this set even though IsStepCompleted returns true for it.
    /// </summary>
    private static HashSet<string> Committed(WireStage stage) => ((TutorialSaveLoadData)stage.World.Tutorial.Save()).CompletedSteps;

    [Fact]
    public void The_tutorials_wire_dive_marks_its_steps_from_the_first_take_and_release_and_commits_them_when_the_quest_is_done()
    {
        using var stage = new WireStage(ropes: 2, tutorial: UpToTheSecondDive);
        TutorialSystem tutorial = stage.World.Tutorial;

        // Entering: "startSecondMission" committed, "secondMission" marked only; the mission stays; the hint stays on.
        Assert.True(stage.Mission.GameObject.ActiveSelf);
        Assert.Contains(TutorialSteps.START_SECOND_MISSION, Committed(stage));
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.SECONDS_MISSION));
        Assert.DoesNotContain(TutorialSteps.SECONDS_MISSION, Committed(stage));
        Assert.True(stage.Hint.HintActivated);

        WireInteractionTests.Take(stage, 0);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.GETTING_WIRE));
        Assert.False(tutorial.IsStepCompleted(TutorialSteps.CONNECTING_WIRE));
        // Carrying rope 0 to a connector is not enough; the step waits for the tap that lets go of
        // it.
        stage.DiverAtConnector(1);
        Assert.False(tutorial.IsStepCompleted(TutorialSteps.CONNECTING_WIRE));

        // Let go of (here: plugged into the wrong connector), the first rope marks "connectiongWire".
        stage.Tap();
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.CONNECTING_WIRE));
        Assert.DoesNotContain(TutorialSteps.GETTING_WIRE, Committed(stage));
        Assert.False(tutorial.IsStepCompleted(TutorialSteps.FINISH_SECOND_MISSION));

        // Rope 0 still sits in connector 1, so it moves to its own connector first, which frees
        // that one for rope 1.
        WireInteractionTests.Connect(stage, 0, 0);
        WireInteractionTests.Connect(stage, 1, 1);
        stage.Frames(1);
        Assert.True(tutorial.IsStepCompleted(TutorialSteps.FINISH_SECOND_MISSION));
        // The first set is the required minimum, so steps committed earlier, such as
        // "startSecondMission", may be present too.
        Assert.Superset(
            new HashSet<string> { TutorialSteps.SECONDS_MISSION, TutorialSteps.GETTING_WIRE, TutorialSteps.CONNECTING_WIRE, TutorialSteps.FINISH_SECOND_MISSION },
            Committed(stage));
        Assert.DoesNotContain(TutorialSteps.GETTING_WIRE_HINT, Committed(stage));
    }

    [Fact]
    public void A_rope_dropped_first_also_counts_as_let_go_of()
    {
        using var stage = new WireStage(tutorial: UpToTheSecondDive);
        WireInteractionTests.Take(stage, 2);
        stage.Wire.DropCurrentRope();
        Assert.True(stage.World.Tutorial.IsStepCompleted(TutorialSteps.CONNECTING_WIRE));
    }

    public static TheoryData<string, bool, bool> LaterDives => new()
    {
        // case, "gettingWireHint" done, "finishSecondMission" committed
        { "after the wire hint's step", true, true },
        { "before it", false, false },
    };

    [Theory]
    [MemberData(nameof(LaterDives))]
    public void In_any_other_dive_the_mission_switches_itself_off_committing_the_finish_once_the_hint_step_is_done(string name, bool hintDone, bool finished)
    {
        Assert.NotNull(name);
        using var stage = new WireStage(tutorial: t =>
        {
            // The second mission's step is added on top of the shared progress, and that makes
            // this a later dive.
            UpToTheSecondDive(t);
            t.SetStepComplete(TutorialSteps.SECONDS_MISSION, true);
            t.SetStepComplete(TutorialSteps.GETTING_WIRE_HINT, hintDone);
        });
        Assert.False(stage.Mission.GameObject.ActiveSelf);
        Assert.Equal(finished, Committed(stage).Contains(TutorialSteps.FINISH_SECOND_MISSION));
        // The rope can still be taken here, but with the mission off the take marks nothing.
        WireInteractionTests.Take(stage, 0);
        Assert.False(stage.World.Tutorial.IsStepCompleted(TutorialSteps.GETTING_WIRE));
    }
}
