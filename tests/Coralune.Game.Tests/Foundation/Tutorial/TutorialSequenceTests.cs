/*
 * Drives a TutorialSequence on a headless host and pins down when it skips, starts and ends its
 * units, and when their steps count as complete. A typical test builds the scene, moves progress
 * on, makes the sequence, adds units and injects last, since injecting lets the sequence start.
 * Probes write to one shared trace, read back as Joined: "U>" is a unit starting, "U<" one ending,
 * "Hint+" and "Hint-" a component showing and hiding. Time moves when the host is told to run
 * frames.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Engine.Tests.Core;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

public sealed class TutorialSequenceTests : TutorialSceneFixture
{
    private const TutorialStepsEnum A = TutorialStepsEnum.GOTO_COLLECTION;

    private TutorialSequence sequence = null!;

    /// <summary>
    /// Appends to the sequence's list, so call order is run order, and MakeSequence has to come
    /// first. A unit without start steps cannot be the one a run begins with, but it does run after
    /// an earlier unit.
    /// </summary>
    private ProbeUnit Unit(string name, params TutorialStepsEnum[] startSteps)
    {
        ProbeUnit unit = new GameObject(name).AddComponent<ProbeUnit>();
        unit.log = Trace;
        unit.AvailableStepsToStart.AddRange(startSteps);
        sequence.tutorialSequenceUnits.Add(unit);
        return unit;
    }

    private void MakeSequence(params TutorialStepsEnum[] startSteps)
    {
        sequence = new GameObject("Sequence").AddComponent<TutorialSequence>();
        sequence.tutorialStepsToStart.AddRange(startSteps);
    }

    /// <summary>
    /// Copies the unit list at the time of the call, so add units before it. If the start step is
    /// already reached, the first unit starts inside this call, before a frame has run.
    /// </summary>
    private void InjectAll()
    {
        var all = new List<object> { sequence };
        all.AddRange(sequence.tutorialSequenceUnits);
        Inject(all.ToArray());
    }

    /// <summary>
    /// With A reached, "done" has its single step behind it, "open" has one step complete and
    /// CLAIM_INCOME still to do, and any other word gives no steps.
    /// </summary>
    private static TutorialStepsEnum[] Steps(string kind) => kind switch
    {
        "done" => new[] { TutorialStepsEnum.FIRST_MISSION },
        "open" => new[] { TutorialStepsEnum.FIRST_MISSION, TutorialStepsEnum.CLAIM_INCOME },
        _ => Array.Empty<TutorialStepsEnum>(),
    };

    /// <summary>
    /// The search for a first unit stops at one with an incomplete start step; after that, start
    /// steps no longer matter. In the second row U1 is open, so U2 runs though its step is done and
    /// U3 though it has none. In the last row no unit qualifies and the trace stays empty.
    /// </summary>
    [Theory]
    [InlineData("done", "open", "empty", "U2> U2< U3> U3<")]
    [InlineData("open", "done", "empty", "U1> U1< U2> U2< U3> U3<")]
    [InlineData("empty", "done", "open", "U3> U3<")]
    [InlineData("done", "empty", "done", "")]
    public void Units_are_passed_over_until_one_has_a_start_step_left_and_then_all_run(string u1, string u2, string u3, string expected)
    {
        Build(_ => { });
        ReachStep(A);
        MakeSequence(A);
        Unit("U1", Steps(u1));
        Unit("U2", Steps(u2));
        Unit("U3", Steps(u3));
        InjectAll();
        Host.Frames(5);
        Assert.Equal(expected, Joined);
        Assert.False(sequence.IsStarted);
    }

    [Fact]
    public void A_change_of_progress_starts_it_a_step_it_completes_does_not_restart_it_and_the_unit_is_asked_from_the_next_frame()
    {
        Build(_ => { });
        MakeSequence(A);
        ProbeUnit unit = Unit("U", A);
        unit.done = false;
        unit.CompleteSteps.Add(A);
        InjectAll();
        Host.Frames(2);
        Assert.Equal(string.Empty, Joined); // the first mission is still in progress

        Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
        // No frame has run since the step was set: the start happens inside SetStepComplete, while
        // the unit's first completion check waits for a frame.
        Assert.Equal("U>", Joined);
        Assert.Equal(0, unit.Checks);
        Host.Frames(1);
        Assert.Equal(1, unit.Checks);

        unit.done = true;
        Host.Frames(1);
        Assert.True(Done(A));
        Assert.False(sequence.IsStarted);

        // Its only unit's start step is complete now, so a later change runs nothing.
        Tutorial.SetStepComplete(TutorialSteps.USE_SONAR, false);
        Host.Frames(3);
        Assert.Equal("U> U<", Joined);
    }

    /// <summary>
    /// The block lasts 2 seconds and a frame a quarter of one: after seven frames (1.75 s) the
    /// blocker is still up, and the eighth takes it down. The sequence notices one frame later,
    /// then hides the hint, completes A and starts the next unit together.
    /// </summary>
    [Fact]
    public void A_block_unit_ends_when_its_block_time_is_up_and_the_next_unit_starts_in_that_frame()
    {
        GameObject blocker = null!;
        Build(root => blocker = Box(root, "Blocker", new Vector2(1920f, 1080f)).GameObject);
        ReachStep(A);
        MakeSequence(A);
        TutorialFullBlockControlls controls = new GameObject("Controls").AddComponent<TutorialFullBlockControlls>();
        controls.blocker = blocker;
        blocker.SetActive(false);
        TutorialBlockControllUnit block = new GameObject("Block").AddComponent<TutorialBlockControllUnit>();
        block.fullBlockControlls = controls;
        block.blockingSeconds = 2f;
        block.AvailableStepsToStart.Add(A);
        block.CompleteSteps.Add(A);
        ProbeComponent hint = new GameObject("Hint").AddComponent<ProbeComponent>();
        hint.log = Trace;
        block.tutorialStepComponents.Add(hint);
        sequence.tutorialSequenceUnits.Add(block);
        Unit("Next").done = false;
        InjectAll();

        Assert.True(blocker.ActiveSelf);
        Assert.Equal("Hint+", Joined);
        Host.Frames(7);
        Assert.True(blocker.ActiveSelf);
        Assert.False(Done(A));

        Host.Frames(1); // two seconds: the block is over
        Assert.False(blocker.ActiveSelf);
        Assert.True(block.Completed());
        Assert.Equal("Hint+", Joined);

        Host.Frames(1); // the sequence's next look ends the unit and starts the next at once
        Assert.True(Done(A));
        Assert.Equal("Hint+ Hint- Next>", Joined);
    }

    /// <summary>
    /// The hint puts a half-second hide between the click and the completed step, so the step must
    /// still be open right after the tap. The overlay covers the whole screen, yet the button's own
    /// press count has to rise as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_unit_completes_on_a_click_on_its_element_after_its_hint_has_hidden(bool withHint)
    {
        int presses = 0;
        TutorialWaitingUIClickedElement overlay = null!;
        AnimatedShowHideControll hint = null!;
        TutorialWaitForClickUnit unit = null!;
        Build(root =>
        {
            Button button = Ui.CreateButton(root, "Button", "Жми", () => presses++);
            button.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            hint = Box(root, "Hint", new Vector2(100f, 100f), new Vector2(200f, 200f)).GameObject.AddComponent<AnimatedShowHideControll>();
            hint.hideTimer = 0.5f;
            hint.GameObject.SetActive(false);
            RectTransform over = Ui.Create("Overlay", root);
            over.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
            overlay = over.GameObject.AddComponent<TutorialWaitingUIClickedElement>();
            overlay.uiElement = button.RectTransform;
            unit = new GameObject("Click").AddComponent<TutorialWaitForClickUnit>();
            unit.ClickedElement = overlay;
            unit.showHideControll = withHint ? hint : null;
            unit.CompleteSteps.Add(A);
        });

        Driver.TapAt(Centre);
        Assert.Equal(1, presses); // before the unit ran: the element works, the unit ignores it

        ReachStep(A);
        MakeSequence(A);
        unit.AvailableStepsToStart.Add(A);
        sequence.tutorialSequenceUnits.Add(unit);
        InjectAll();
        Assert.Equal(withHint, hint.GameObject.ActiveSelf);
        Host.Frames(3);
        Assert.False(Done(A));

        Driver.TapAt(Centre);
        Assert.Equal(2, presses);
        if (withHint)
        {
            Assert.True(hint.IsHiding);
            Assert.False(Done(A));
        }

        Host.FramesUntil(() => Done(A), 10);
        Assert.False(hint.IsHiding);
        // The controller deactivates its object a frame after the hide ends, hence the extra
        // frame. Without a hint the object was never switched on.
        Host.Frames(1);
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_sequence_waiting_on_a_unit_and_a_hand_following_its_target_allocate_nothing_per_frame()
    {
        Transform target = null!;
        Build(root =>
        {
            target = Ui.Create("Target", root);
            Ui.Create("Hand", root).GameObject.AddComponent<TutorialPositionLinker>().target = target;
        });
        ReachStep(A);
        MakeSequence(A);
        Unit("Waiting", A).done = false;
        InjectAll();
        // Warm-up: one-off allocations, such as lists growing, happen here and stay out of the
        // count. The target moves each frame so that the linker has a new position to follow.
        for (int i = 0; i < 30; i++)
        {
            target.Position = new Vector3(i, 0f, 0f);
            Host.Frames(1);
        }

        long before = ThreadAllocations.Start();
        for (int i = 0; i < 60; i++)
        {
            target.Position = new Vector3(i, 1f, 0f);
            Host.Frames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Waiting>", Joined);
    }

    /// <summary>
    /// The unit sits on its own object and survives, so setting done afterwards would end it if
    /// anything still polled it. The trace gets neither "Hint-" nor "After&gt;", A stays open, and
    /// IsStarted keeps the value it had.
    /// </summary>
    [Fact]
    public void Destroying_a_sequence_mid_wait_stops_it_where_it_is()
    {
        Build(_ => { });
        ReachStep(A);
        MakeSequence(A);
        ProbeUnit unit = Unit("U", A);
        unit.done = false;
        unit.CompleteSteps.Add(A);
        ProbeComponent hint = new GameObject("Hint").AddComponent<ProbeComponent>();
        hint.log = Trace;
        unit.tutorialStepComponents.Add(hint);
        Unit("After");
        InjectAll();
        Host.Frames(2);

        EngineObject.Destroy(sequence.GameObject);
        Host.Frames(1);
        unit.done = true;
        Host.Frames(3);
        Assert.Equal("U> Hint+", Joined);
        Assert.False(Done(A));
        Assert.True(sequence.IsStarted);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_a_unit_completes_outlive_a_restart_only_when_it_applies_them(bool apply)
    {
        Build(_ => { });
        ReachStep(A);
        // Applies the progress reached so far, so that FIRST_MISSION survives the restart in both
        // rows and A alone depends on the unit's flag.
        Tutorial.ApplyComplition();
        MakeSequence(A);
        ProbeUnit unit = Unit("U", A);
        unit.CompleteSteps.Add(A);
        unit.ApplyStepsComplition = apply;
        InjectAll();
        Host.Frames(2);
        Assert.True(Done(A));

        Restart();
        Assert.True(Done(TutorialStepsEnum.FIRST_MISSION));
        Assert.Equal(apply, Done(A));
    }
}
