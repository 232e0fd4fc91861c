using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>Questions the tutorial scene pieces ask about lists of configured steps.</summary>
internal static class TutorialStepsLookup
{
    public static bool AnyInProgress(TutorialSystem tutorialSystem, List<TutorialStepsEnum> steps)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (tutorialSystem.StepInProgress(TutorialSteps.GetTutorialStepName(steps[i])))
            {
                return true;
            }
        }

        return false;
    }

    public static bool AnyIncomplete(TutorialSystem tutorialSystem, List<TutorialStepsEnum> steps)
    {
        for (int i = 0; i < steps.Count; i++)
        {
            if (!tutorialSystem.IsStepCompleted(TutorialSteps.GetTutorialStepName(steps[i])))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Completes the step when it is in progress (and persists what is completed when asked).</summary>
    public static void CompleteInProgress(TutorialSystem tutorialSystem, TutorialStepsEnum step, bool apply)
    {
        string id = TutorialSteps.GetTutorialStepName(step);
        if (!tutorialSystem.StepInProgress(id))
        {
            return;
        }

        tutorialSystem.SetStepComplete(id, true);
        if (apply)
        {
            tutorialSystem.ApplyComplition();
        }
    }
}
