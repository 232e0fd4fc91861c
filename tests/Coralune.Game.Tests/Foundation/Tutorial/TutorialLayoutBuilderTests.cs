/*
 * Tests the objects TutorialLayoutBuilder makes from a layout written in code, over a canvas
 * supplied by the fixture's Build. One test checks how faulty entries are reported and dropped;
 * the other two follow a working hint, blocking and then not blocking, through its step with real
 * taps and frames. In those two, the hint's components are injected after the build and before the
 * first frame, then the tutorial is moved to GOTO_COLLECTION. Whether a hint is on screen is read
 * from its "Visual" child, since the hint object itself is there throughout.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Foundation;

/// <summary>The one tutorial layout builder: its hints over a scene's named elements, and the entries it leaves out.</summary>
public sealed class TutorialLayoutBuilderTests : TutorialSceneFixture
{
    /// <summary>
    /// Handed to the builder as a label: it opens each problem message, while the layout itself
    /// comes from code.
    /// </summary>
    private const string File = "Scene.json";

    [Fact]
    public void Bad_entries_are_each_named_by_file_and_field_and_left_out_while_the_good_hint_is_built()
    {
        var problems = new List<string>();
        // Assigned inside the callback and read after Build returns, so the callback has to run
        // during that call.
        GameObject root = null!;
        Build(canvas =>
        {
            Box(canvas, "Target", new Vector2(200f, 100f));
            // One good hint followed by entries with a single fault each. "Target" is created
            // above so that an entry naming it fails only for its own reason.
            var layout = new TutorialLayout
            {
                EnterSteps = { new TutorialStepTriggerLayout { Step = "nope" } },
                Blocks = { new TutorialBlockLayout { Step = TutorialSteps.GOTO_COLLECTION, Seconds = 0f } },
                Hints =
                {
                    new TutorialHintLayout { Step = TutorialSteps.GOTO_COLLECTION, Element = "Target", Text = "Нажмите", CompleteOnClick = true },
                    new TutorialHintLayout { Step = TutorialSteps.CLAIM_INCOME, Element = "Missing", Text = "Нажмите" },
                    new TutorialHintLayout { Step = TutorialSteps.GOTO_EQUIPMENT, Element = "Target", Text = " " },
                    new TutorialHintLayout { Step = TutorialSteps.GOTO_GLOBALMAP, Element = "Target", Text = "Нажмите", Panel = [1f] },
                    new TutorialHintLayout { Step = TutorialSteps.UPGRADE_EQUIPMENT, Element = "Target", Text = "Нажмите", Block = false, CompleteOnClick = true },
                    new TutorialHintLayout { Step = TutorialSteps.CLAIM_INCOME, Text = "Нажмите", HiddenWith = "Target, Gone" },
                    new TutorialHintLayout { Step = TutorialSteps.CLAIM_INCOME, Linker = "elsewhere", Text = "Нажмите" },
                },
            };
            root = TutorialLayoutBuilder.Build(layout, File, problems);
        });

        // The whole list is compared, so order counts too: steps, then blocks, then hints. Indexes
        // are positions in the layout, counting the good hint at 0, so the first faulty hint is
        // hints[1]. The hint with HiddenWith "Target, Gone" is reported for "Gone" alone, which
        // shows that the names are split at the comma and looked up one by one. That hint has no
        // element, and this is not reported as a problem.
        Assert.Equal(
            [
                "Scene.json: enterSteps[0].step: \"nope\" is not a tutorial step",
                "Scene.json: blocks[0].seconds: must be above 0 and at most 10",
                "Scene.json: hints[1].element: the scene has no interface object \"Missing\"",
                "Scene.json: hints[2].text: a hint needs a text",
                "Scene.json: hints[3].panel: must be [x, y]",
                "Scene.json: hints[4].completeOnClick: a hint that does not block cannot wait for the click",
                "Scene.json: hints[5].hiddenWith: the scene has no object \"Gone\"",
                "Scene.json: hints[6].linker: only \"equipmentUpgrade\" and \"equipmentNextLevel\" are known",
            ],
            problems);
        // Six of the seven hints are gone, and the faulty trigger and block left no object behind
        // either.
        Assert.Equal(["Hint_" + TutorialSteps.GOTO_COLLECTION], Names(root).Where(n => n.StartsWith("Hint_", StringComparison.Ordinal)));
        Assert.DoesNotContain(Names(root), n => n.StartsWith("EnterStep_", StringComparison.Ordinal) || n.StartsWith("Block_", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hint_shows_at_its_step_holds_every_press_but_its_element_and_leaves_when_its_element_is_clicked()
    {
        int clicks = 0;
        int beside = 0;
        GameObject root = null!;
        Build(canvas =>
        {
            Button target = Ui.CreateButton(canvas, "Target", "Цель", () => clicks++);
            target.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            Button other = Ui.CreateButton(canvas, "Other", "Другая", () => beside++);
            // Centred 500 to the right and 200 wide, this button spans 400 to 600 from the centre,
            // well clear of the target, which ends at 100.
            other.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(500f, 0f), new Vector2(200f, 100f));
            var layout = new TutorialLayout
            {
                Hints = { new TutorialHintLayout { Step = TutorialSteps.GOTO_COLLECTION, Element = "Target", Text = "Нажмите на цель", CompleteOnClick = true } },
            };
            root = TutorialLayoutBuilder.Build(layout, File, new List<string>());
        });

        GameObject hint = root.Transform.Find("Hint_" + TutorialSteps.GOTO_COLLECTION)!.GameObject;
        GameObject visual = hint.Transform.Find("Visual")!.GameObject;
        // A hint with CompleteOnClick carries a click trigger besides its step checker, and both
        // need their services before the first frame.
        Inject(hint.GetComponent<TutorialStepChecker>()!, hint.GetComponent<OnClickedWaitingUITrigger>()!);
        Host.Frames(1);
        Assert.False(visual.ActiveSelf);

        ReachStep(TutorialStepsEnum.GOTO_COLLECTION);
        Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
        Host.Frames(1);
        Assert.True(visual.ActiveSelf);

        // The canvas centre is at (960, 540) on screen, so x = 1460 is the middle of the other
        // button. Its handler must not run while the hint holds the screen.
        Driver.TapAt(new Vector2(960f + 500f, 540f)).Frames(1);
        Assert.Equal(0, beside);
        Assert.True(Tutorial.StepInProgress(TutorialSteps.GOTO_COLLECTION));

        // One tap does both jobs: the button's own handler runs and the step completes, which
        // takes the hint away.
        Driver.TapAt(new Vector2(960f, 540f)).Frames(1);
        Assert.Equal(1, clicks);
        Assert.True(Done(TutorialStepsEnum.GOTO_COLLECTION));
        Assert.False(visual.ActiveSelf);

        // Once it has left, the rest of the screen answers again.
        Driver.TapAt(new Vector2(960f + 500f, 540f)).Frames(1);
        Assert.Equal(1, beside);
    }

    [Fact]
    public void A_hint_that_does_not_block_frames_its_element_lets_every_press_through_and_hides_behind_either_of_its_hiders()
    {
        int clicks = 0;
        int beside = 0;
        GameObject root = null!;
        GameObject firstPopup = null!;
        GameObject secondPopup = null!;
        Build(canvas =>
        {
            Button target = Ui.CreateButton(canvas, "Target", "Цель", () => clicks++);
            target.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
            Button other = Ui.CreateButton(canvas, "Other", "Другая", () => beside++);
            other.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(500f, 0f), new Vector2(200f, 100f));
            firstPopup = Ui.CreateSubCanvas(canvas, "FirstPopup", 10).GameObject;
            secondPopup = Ui.Create("SecondPopup", canvas).GameObject;
            // The two popups are hidden in different ways: this one keeps its object active with
            // its canvas off, the other has its object switched off. Both must start hidden, or
            // the hint would not show at its step.
            firstPopup.GetComponent<Canvas>()!.Enabled = false;
            secondPopup.SetActive(false);
            var layout = new TutorialLayout
            {
                Hints = { new TutorialHintLayout { Step = TutorialSteps.GOTO_COLLECTION, Element = "Target", Text = "Вот цель", Block = false, HiddenWith = "FirstPopup, SecondPopup" } },
            };
            root = TutorialLayoutBuilder.Build(layout, File, new List<string>());
        });

        GameObject hint = root.Transform.Find("Hint_" + TutorialSteps.GOTO_COLLECTION)!.GameObject;
        GameObject visual = hint.Transform.Find("Visual")!.GameObject;
        // Without CompleteOnClick only the step checker is injected.
        Inject(hint.GetComponent<TutorialStepChecker>()!);
        ReachStep(TutorialStepsEnum.GOTO_COLLECTION);
        Tutorial.SetStepComplete(TutorialSteps.FIRST_MISSION, true);
        Host.Frames(1);
        Assert.True(visual.ActiveSelf);
        // The frame marks the element, but neither the click overlay nor the dimming around it is
        // built, so nothing stands between a tap and the buttons.
        Assert.NotNull(visual.Transform.Find("Frame"));
        Assert.Null(visual.Transform.Find("ClickOverlay"));
        Assert.Null(visual.Transform.Find("Frame")!.Find("DimTop"));

        Driver.TapAt(new Vector2(960f + 500f, 540f)).Frames(1);
        Driver.TapAt(new Vector2(960f, 540f)).Frames(1);
        Assert.Equal((1, 1), (clicks, beside));
        // Clicking the target ran its handler but did not complete the step, as this hint does not
        // wait for the click.
        Assert.True(Tutorial.StepInProgress(TutorialSteps.GOTO_COLLECTION));

        // A popup shown by its canvas or by its object hides the hint alike.
        firstPopup.GetComponent<Canvas>()!.Enabled = true;
        Host.Frames(1);
        Assert.False(visual.ActiveSelf);
        // The popups change places before the next frame, so the second alone must be what keeps
        // the hint hidden.
        firstPopup.GetComponent<Canvas>()!.Enabled = false;
        secondPopup.SetActive(true);
        Host.Frames(1);
        Assert.False(visual.ActiveSelf);
        secondPopup.SetActive(false);
        Host.Frames(1);
        // With both popups gone the hint returns by itself, because its step is still in progress.
        Assert.True(visual.ActiveSelf);
    }

    /// <summary>
    /// Lists direct children only, in child order, so parts nested in a hint, such as "Visual", do
    /// not appear.
    /// </summary>
    private static List<string> Names(GameObject root) =>
        Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).GameObject.Name).ToList();
}
