/*
 * Drives the tutorial's scene components through a simulated UI and checks what the player would
 * notice: which objects are on, which steps are done and which clicks arrive. A test builds its
 * scene inside the Build callback, brings the tutorial to a chosen step with ReachStep where
 * progress matters, and then calls Inject, which hands the shared Tutorial to the component. Time
 * advances only in the quarter-second frames set by the fixture, and pointer input goes through
 * Driver in screen coordinates. Results are read from Trace, from the tutorial's step state or
 * from the per-button press counts.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Foundation;

public sealed class TutorialSceneTriggersTests : TutorialSceneFixture
{
    private const TutorialStepsEnum A = TutorialStepsEnum.CLAIM_INCOME;

    /// <summary>
    /// The buttons placed here are 200 by 100, so this one spans x 300 to 500 and y 250 to 350,
    /// well apart from the one around OtherCentre. The tap offsets in the tests rely on those
    /// edges.
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(400f, 300f);
    private static readonly Vector2 OtherCentre = new(1400f, 700f);

    /// <summary>
    /// Changes the tutorial without touching the step under test, so a checker has to evaluate
    /// again and should reach the same verdict as before.
    /// </summary>
    private void Change() => Tutorial.SetStepComplete(TutorialSteps.USE_SONAR, false);

    /// <summary>
    /// The last two columns are the whole trace so far, not just the new entries. With the step in
    /// progress, both evaluations enable, giving "C+" and then "C+ C+". With it not in progress,
    /// DisableComponentOnStart decides only whether the first evaluation disables or stays silent;
    /// the later change disables in both rows.
    /// </summary>
    [Theory]
    [InlineData(true, false, "C+", "C+ C+")]
    [InlineData(true, true, "C+", "C+ C+")]
    [InlineData(false, false, "", "C-")]
    [InlineData(false, true, "C-", "C- C-")]
    public void A_checker_first_evaluation_and_every_change_after(bool inProgress, bool disableOnStart, string atInjection, string afterChange)
    {
        TutorialStepChecker checker = null!;
        Build(root =>
        {
            checker = Ui.Create("Checker", root).GameObject.AddComponent<TutorialStepChecker>();
            checker.tutorialSteps.Add(A);
            checker.DisableComponentOnStart = disableOnStart;
            // No field ties the probe to the checker. Being a child of the checker's object is the
            // only link between them, so moving it elsewhere in the hierarchy would break the
            // test.
            ProbeComponent probe = Ui.Create("C", checker.Transform).GameObject.AddComponent<ProbeComponent>();
            probe.log = Trace;
        });

        // Progress must be in place before Inject, because each step completed afterwards would be
        // a change of its own and add entries to the trace. GOTO_COLLECTION comes earlier in the
        // order, so reaching it leaves A not yet in progress.
        ReachStep(inProgress ? A : TutorialStepsEnum.GOTO_COLLECTION);
        Inject(checker);
        Assert.Equal(atInjection, Joined);
        Change();
        Assert.Equal(afterChange, Joined);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_enabler_and_the_blocker_switch_their_behaviours_and_objects_the_opposite_ways(bool blockerKind)
    {
        // Filled in by the Build callback, which has to run before Build returns; the null! only
        // satisfies the compiler until then.
        GameObject target = null!;
        Behaviour behaviour = null!;
        TutorialStepComponent component = null!;
        Build(root =>
        {
            target = Ui.Create("Target", root).GameObject;
            behaviour = Ui.Create("Behaviour", root).GameObject.AddComponent<TutorialPositionLinker>();
            GameObject holder = Ui.Create("Kind", root).GameObject;
            if (blockerKind)
            {
                TutorialComponentsBlockerComponent blocker = holder.AddComponent<TutorialComponentsBlockerComponent>();
                blocker.DisableObjects.Add(target);
                blocker.DisableComponents.Add(behaviour);
                component = blocker;
            }
            else
            {
                TutorialComponentsEnablerComponent enabler = holder.AddComponent<TutorialComponentsEnablerComponent>();
                enabler.ActivateObjects.Add(target);
                enabler.ActivateComponents.Add(behaviour);
                component = enabler;
            }
        });

        using LogCapture log = Log.Capture();
        // Capture starts after the scene is built, so only messages from the two calls below are
        // counted. The blocker logs "ENABLE" once, for EnableComponent, and the enabler logs
        // nothing.
        component.EnableComponent();
        Assert.Equal((!blockerKind, !blockerKind), (target.ActiveSelf, behaviour.Enabled));
        component.DisableComponent();
        Assert.Equal((blockerKind, blockerKind), (target.ActiveSelf, behaviour.Enabled));
        Assert.Equal(blockerKind ? new[] { "ENABLE" } : Array.Empty<string>(), log.Messages.ToArray());
    }

    /// <summary>
    /// At 0.25 seconds a frame, the first block lasts 12 frames and the second 4. The second starts
    /// at frame 4 and ends at frame 8, switching the blocker off while the first still has 4 frames
    /// to run.
    /// </summary>
    [Fact]
    public void A_newer_block_takes_the_blocker_over_and_each_block_lasts_its_own_time()
    {
        (TutorialFullBlockControlls controls, GameObject blocker) = MakeBlocker();
        Task first = controls.BlockForSeconds(3f);
        Host.Frames(4);
        Task second = controls.BlockForSeconds(1f);
        Host.Frames(3);
        Assert.True(blocker.ActiveSelf);
        Host.Frames(1);
        Assert.False(blocker.ActiveSelf);
        Assert.True(second.IsCompleted);
        Assert.False(first.IsCompleted);

        controls.SetBlock(true); // what a scene binding may do: the first block's end leaves it be
        Host.Frames(4);
        Assert.True(first.IsCompleted);
        Assert.True(blocker.ActiveSelf);
    }

    /// <summary>
    /// Two seconds are 8 frames, counted here as 2 + 5 + 1. Unblock hides the blocker after the
    /// second frame but doesn't shorten the task, so code awaiting it resumes only at frame 8.
    /// </summary>
    [Fact]
    public void Unblock_frees_the_player_at_once_and_the_block_still_takes_its_time()
    {
        (TutorialFullBlockControlls controls, GameObject blocker) = MakeBlocker();
        Task block = controls.BlockForSeconds(2f);
        Host.Frames(2);
        controls.Unblock();
        Assert.False(blocker.ActiveSelf);
        controls.BlockPremanent();
        Host.Frames(5);
        Assert.False(block.IsCompleted);
        Host.Frames(1);
        Assert.True(block.IsCompleted);
        Assert.True(blocker.ActiveSelf); // the permanent block outlives the timed one
    }

    /// <summary>
    /// The done column is the state right after injection. An inactive trigger does nothing then,
    /// even with its step in progress, and completes the step once its object is switched on.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_enable_trigger_completes_its_step_when_the_tutorial_arrives_or_when_it_is_enabled_after(bool activeAtLoad, bool inProgress, bool done)
    {
        OnEnableCompleteTutorialStepTrigger trigger = null!;
        Build(root =>
        {
            trigger = Ui.Create("Trigger", root).GameObject.AddComponent<OnEnableCompleteTutorialStepTrigger>();
            trigger.TutorialStepId = A;
            trigger.ApplyCompletionToSave = true;
            trigger.GameObject.SetActive(activeAtLoad);
        });

        ReachStep(inProgress ? A : TutorialStepsEnum.GOTO_COLLECTION);
        Inject(trigger);
        Assert.Equal(done, Done(A));

        if (!activeAtLoad)
        {
            ReachStep(A);
            trigger.GameObject.SetActive(true);
            Assert.True(Done(A));
        }

        // The completion survives the reload only because ApplyCompletionToSave was set. In the
        // inactive row the step was completed after injection, so true is expected here although
        // done is false.
        Restart();
        Assert.Equal(activeAtLoad ? done : true, Done(A));
    }

    [Theory]
    [InlineData(true, 1, 0, true)]
    [InlineData(false, 0, 0, false)]
    public void Behind_the_blocker_only_a_click_inside_the_highlighted_rectangle_reaches_its_element(bool inside, int presses, int otherPresses, bool done)
    {
        (Button button, Button other, TutorialWaitingUIClickedElement overlay) = MakeOverlay();
        var holder = new GameObject("Trigger");
        holder.SetActive(false); // as in a scene being built: its fields are set before it wakes
        OnClickedWaitingUITrigger trigger = holder.AddComponent<OnClickedWaitingUITrigger>();
        trigger.TutorialStepId = A;
        trigger.waitingUIClickedElement = overlay;
        holder.SetActive(true);
        ReachStep(A);
        Inject(trigger);
        int clicked = 0;
        overlay.OnCLicked += () => clicked++;

        Driver.TapAt(inside ? ButtonCentre : OtherCentre);
        // Probes the rectangle's limits: (490, 340) is 10 units inside the right and upper bounds,
        // while (510, 300) is 10 units past the right one. Both taps of a row fall on the same
        // side, hence the doubled press counts below.
        Driver.TapAt(inside ? ButtonCentre + new Vector2(90f, 40f) : ButtonCentre + new Vector2(110f, 0f));
        Assert.Equal(presses * 2, Presses(button));
        Assert.Equal(otherPresses, Presses(other));
        Assert.Equal(presses * 2, clicked);
        Assert.Equal(done, Done(A));
    }

    /// <summary>
    /// The overlay covers the whole canvas and lies over the element, so what the probe records was
    /// passed on by the overlay.
    /// </summary>
    [Fact]
    public void The_overlay_hands_presses_and_enter_to_the_element_only_inside_and_up_move_and_exit_wherever()
    {
        ElementProbe probe = null!;
        Build(root =>
        {
            Image element = Box(root, "Element", new Vector2(200f, 100f), ButtonCentre);
            probe = element.GameObject.AddComponent<ElementProbe>();
            RectTransform over = Ui.Create("Overlay", root);
            over.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
            over.GameObject.AddComponent<TutorialWaitingUIClickedElement>().uiElement = element.RectTransform;
        });

        Driver.MoveTo(OtherCentre).MoveTo(OtherCentre + Vector2.One);
        Assert.Equal("Move Move", probe.Joined); // over the overlay outside the element: only the moves are handed on
        // Going to (-50, -50) leaves the overlay, which yields Exit. Coming back over the element
        // yields Enter and Move, then Down, Up and Click. The later press at OtherCentre yields
        // only Up, because Down and Click are held back outside the element.
        Driver.MoveTo(new Vector2(-50f, -50f)).MoveTo(ButtonCentre).Press().Release();
        Driver.MoveTo(OtherCentre).Press().Release().MoveTo(new Vector2(-50f, -50f));
        Assert.Equal("Move Move Exit Enter Move Down Up Click Move Up Exit", probe.Joined);
    }

    private sealed class ElementProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IPointerMoveHandler
    {
        private readonly List<string> events = new();

        public string Joined => string.Join(' ', events);

        public void OnPointerDown(PointerEventData eventData) => events.Add("Down");

        public void OnPointerUp(PointerEventData eventData) => events.Add("Up");

        public void OnPointerClick(PointerEventData eventData) => events.Add("Click");

        public void OnPointerEnter(PointerEventData eventData) => events.Add("Enter");

        public void OnPointerExit(PointerEventData eventData) => events.Add("Exit");

        public void OnPointerMove(PointerEventData eventData) => events.Add("Move");
    }

    [Fact]
    public void At_the_last_equipment_level_the_overlay_is_cleared_and_lets_every_press_through_the_blocker()
    {
        (Button button, Button other, TutorialWaitingUIClickedElement overlay) = MakeOverlay();
        GameObject hand = Ui.Create("Hand", Root).GameObject;
        TutorialPositionLinker linker = hand.AddComponent<TutorialPositionLinker>();
        // The frame that follows lets the hand reach the button, so handAt records a position it
        // got by following.
        linker.SetTarget(button.Transform);
        Host.Frames(1);
        Vector3 handAt = hand.Transform.Position;

        // A tab with no equipment to upgrade offers no next button, as at the last level.
        GameObject go = new("Linker");
        go.SetActive(false);
        EquipmentUpgradeButtonLinker equipmentLinker = go.AddComponent<EquipmentUpgradeButtonLinker>();
        equipmentLinker.equipmentUICasual = new GameObject("Tab").AddComponent<EquipmentUICasual>();
        equipmentLinker.waitingUIClickedElement = overlay;
        equipmentLinker.tutorialPositionLinker = linker;
        go.SetActive(true);
        Assert.Null(overlay.uiElement);
        Assert.Null(linker.target);

        int clicked = 0;
        overlay.OnCLicked += () => clicked++;
        // Moving the button after the target was cleared gives the final check its meaning: a hand
        // still tied to the button would have a new place to go. It also shows that presses arrive
        // outside the rectangle highlighted earlier. OnCLicked stays silent because no element is
        // set.
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-200f, 0f), new Vector2(200f, 100f));
        Driver.TapAt(OtherCentre).TapAt(UiDriver.CenterOf(button.RectTransform));
        Assert.Equal((1, 1, 0), (Presses(other), Presses(button), clicked));
        Assert.Equal(handAt, hand.Transform.Position);
    }

    [Fact]
    public void A_hand_follows_its_target_and_a_scene_entry_checker_switches_its_objects_off_a_frame_after_enabling()
    {
        GameObject hand = null!;
        GameObject target = null!;
        GameObject hint = null!;
        GameObject entry = null!;
        Build(root =>
        {
            target = Ui.Create("Target", root).GameObject;
            hand = Ui.Create("Hand", root).GameObject;
            hand.AddComponent<TutorialPositionLinker>().target = target.Transform;
            hint = Ui.Create("Hint", root).GameObject;
            entry = Ui.Create("Entry", root).GameObject;
            // Kept inactive while its list is filled, so that enabling happens at a known moment.
            // The hint is still on straight after SetActive and goes off during the next frame.
            entry.SetActive(false);
            entry.AddComponent<OnEnterSceneTutorialTriggerChecker>().objectsToCheck.Add(hint);
        });

        target.Transform.Position = new Vector3(123f, 456f, 0f);
        Host.Frames(1);
        Assert.Equal(target.Transform.Position, hand.Transform.Position);

        entry.SetActive(true);
        Assert.True(hint.ActiveSelf);
        Host.Frames(1);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so counts never carry over
    /// from one row to the next. A button that was never pressed has no entry and reads as 0.
    /// </summary>
    private readonly Dictionary<Button, int> pressCounts = new();

    private int Presses(Button button) => pressCounts.GetValueOrDefault(button);

    private (TutorialFullBlockControlls Controls, GameObject Blocker) MakeBlocker()
    {
        GameObject blocker = null!;
        TutorialFullBlockControlls controls = null!;
        Build(root =>
        {
            blocker = Box(root, "Blocker", new Vector2(1920f, 1080f)).GameObject;
            blocker.SetActive(false);
            // The controls sit on an object beside the blocker, not on it or below it, so hiding
            // the blocker doesn't deactivate the component that has to time the block.
            controls = Ui.Create("Controls", root).GameObject.AddComponent<TutorialFullBlockControlls>();
            controls.blocker = blocker;
        });
        return (controls, blocker);
    }

    private (Button Button, Button Other, TutorialWaitingUIClickedElement Overlay) MakeOverlay()
    {
        Button button = null!;
        Button other = null!;
        TutorialWaitingUIClickedElement overlay = null!;
        Build(root =>
        {
            // Creation order is stacking order: both buttons first, then the blocker over them,
            // then the overlay on top. Creating a button later would put it in front and let it
            // take clicks directly.
            button = MakeButton(root, "Button", ButtonCentre);
            other = MakeButton(root, "Other", OtherCentre);
            Box(root, "Blocker", new Vector2(1920f, 1080f));
            RectTransform over = Ui.Create("Overlay", root);
            over.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920f, 1080f));
            overlay = over.GameObject.AddComponent<TutorialWaitingUIClickedElement>();
            overlay.uiElement = button.RectTransform;
        });
        return (button, other, overlay);
    }

    private Button MakeButton(Transform root, string name, Vector2 centre)
    {
        // Declared before it is assigned because the click callback uses the button as its own
        // dictionary key. The callback runs only on a click, when the variable already holds the
        // button.
        Button button = null!;
        button = Ui.CreateButton(root, name, name, () => pressCounts[button] = Presses(button) + 1);
        // The anchor is the middle of the parent, so subtracting Centre turns a screen position
        // into the offset Place expects, and Driver can tap the same coordinates.
        button.RectTransform.Place(new Vector2(0.5f, 0.5f), centre - Centre, new Vector2(200f, 100f));
        return button;
    }
}
