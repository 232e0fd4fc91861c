/*
 * Listens for a click on one highlighted element from Awake to OnDestroy and passes each click to
 * TutorialStepsLookup.CompleteInProgress, provided Construct has supplied the tutorial system.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>Completes its step when the highlighted element is clicked while that step is in progress.</summary>
public sealed class OnClickedWaitingUITrigger : Behaviour
{
    public TutorialStepsEnum TutorialStepId;
    public bool ApplyCompletionToSave;
    public TutorialWaitingUIClickedElement? waitingUIClickedElement;

    private TutorialSystem? tutorialSystem;
    private TutorialWaitingUIClickedElement? subscribed;

    public void Construct(TutorialSystem tutorialSystem) => this.tutorialSystem = tutorialSystem;

    protected override void Awake()
    {
        if (waitingUIClickedElement is not null)
        {
            // Kept apart from the public field so that OnDestroy detaches from the very element
            // Awake attached to, even if the field is reassigned.
            subscribed = waitingUIClickedElement;
            subscribed.OnCLicked += HandleClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnCLicked -= HandleClicked;
        }
    }

    private void HandleClicked()
    {
        // A click that comes before Construct is dropped, not remembered.
        if (tutorialSystem is not null)
        {
            TutorialStepsLookup.CompleteInProgress(tutorialSystem, TutorialStepId, ApplyCompletionToSave);
        }
    }
}
