/*
 * Follows the tutorial's wire dive through events rather than by polling. Construct decides once
 * whether this dive is the tutorial one: if so it subscribes to the rope interaction and the
 * quest, otherwise the fields stay null and the object is deactivated. The rope handler then marks
 * two steps in order and drops its subscription, while quest completion is handled independently
 * of it. OnDestroy releases whatever is still subscribed.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>
/// Marks the tutorial's wire-dive steps: entering the dive ("startSecondMission" committed, "secondMission" marked),
/// the first rope taken ("gettingWire"), that rope let go of ("connectiongWire") and the quest done
/// ("finishSecondMission", everything committed). In any other dive it switches itself off, committing
/// "finishSecondMission" once "gettingWireHint" is done.
/// </summary>
public sealed class TutorialWiresMission : Behaviour
{
    public TutorialSystem? tutorialSystem;
    public WireInteractionSystemComponent? wiresInteraction;
    public bool wireTaken;
    public QuestSystem? questSystem;

    public void Construct(TutorialSystem tutorialSystem, InteractionSystem interactionSystem, QuestSystem questSystem)
    {
        if (tutorialSystem.StepInProgress(TutorialSteps.SECONDS_MISSION))
        {
            this.questSystem = questSystem;
            questSystem.OnQuestCompleted += HandleQuestCompleted;
            this.tutorialSystem = tutorialSystem;
            // The cast yields null for a missing or different component; the rope steps then go
            // unmarked, but quest completion still finishes the tutorial step.
            wiresInteraction = interactionSystem.GetInteractionComponent(InteractionTypes.WIRE) as WireInteractionSystemComponent;
            if (wiresInteraction is not null)
            {
                wiresInteraction.OnStateChanged += HandleStateChanged;
            }

            tutorialSystem.SetStepComplete(TutorialSteps.START_SECOND_MISSION, true);
            tutorialSystem.ApplyComplition();
            // Marked after ApplyComplition, so that call does not cover this step; the next one
            // here comes with quest completion.
            tutorialSystem.SetStepComplete(TutorialSteps.SECONDS_MISSION, true);
            return;
        }

        if (tutorialSystem.IsStepCompleted(TutorialSteps.GETTING_WIRE_HINT))
        {
            tutorialSystem.SetStepComplete(TutorialSteps.FINISH_SECOND_MISSION, true);
            tutorialSystem.ApplyComplition();
        }

        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (questSystem is not null)
        {
            questSystem.OnQuestCompleted -= HandleQuestCompleted;
            questSystem = null;
        }
    }

    private void HandleStateChanged()
    {
        if (tutorialSystem is null || wiresInteraction is null)
        {
            return;
        }

        if (!tutorialSystem.IsStepCompleted(TutorialSteps.GETTING_WIRE))
        {
            if (wiresInteraction.RopeTaken)
            {
                wireTaken = true;
                tutorialSystem.SetStepComplete(TutorialSteps.GETTING_WIRE, true);
            }

            // Taking and letting go need separate state changes: one with RopeTaken true marks
            // GETTING_WIRE, a later one with it false marks CONNECTING_WIRE.
            return;
        }

        // Only RopeTaken is checked, so letting go counts whether or not the rope was connected.
        if (wireTaken && !wiresInteraction.RopeTaken)
        {
            wireTaken = false;
            tutorialSystem.SetStepComplete(TutorialSteps.CONNECTING_WIRE, true);
            Unsubscribe();
        }
    }

    private void HandleQuestCompleted()
    {
        if (tutorialSystem is not null)
        {
            tutorialSystem.SetStepComplete(TutorialSteps.FINISH_SECOND_MISSION, true);
            tutorialSystem.ApplyComplition();
        }

        if (questSystem is not null)
        {
            questSystem.OnQuestCompleted -= HandleQuestCompleted;
            questSystem = null;
        }
    }

    private void Unsubscribe()
    {
        if (wiresInteraction is not null)
        {
            wiresInteraction.OnStateChanged -= HandleStateChanged;
            // Nulling the reference makes a second call harmless, as when OnDestroy follows a
            // release.
            wiresInteraction = null;
        }
    }
}
