using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// Completes its step whenever its object becomes active while that step is in progress; an object already active
/// when the scene loads does so as soon as the tutorial is handed over.
/// </summary>
public sealed class OnEnableCompleteTutorialStepTrigger : Behaviour
{
    public TutorialStepsEnum TutorialStepId;
    public bool ApplyCompletionToSave;

    private TutorialSystem? tutorialSystem;
    private bool needToInvokeOnEnable;

    public void Construct(TutorialSystem tutorialSystem)
    {
        this.tutorialSystem = tutorialSystem;
        if (needToInvokeOnEnable)
        {
            needToInvokeOnEnable = false;
            TutorialStepsLookup.CompleteInProgress(tutorialSystem, TutorialStepId, ApplyCompletionToSave);
        }
    }

    protected override void OnEnable()
    {
        if (tutorialSystem is null)
        {
            needToInvokeOnEnable = true;
            return;
        }

        needToInvokeOnEnable = false;
        TutorialStepsLookup.CompleteInProgress(tutorialSystem, TutorialStepId, ApplyCompletionToSave);
    }
}
