using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// One stage of a tutorial sequence: switches its step components on, waits for its own condition, then switches them
/// off and completes its steps (persisting them when asked).
/// </summary>
public abstract class TutorialSequenceUnit : Behaviour
{
    public List<TutorialStepComponent> tutorialStepComponents = new();

    /// <summary>A sequence not yet running may begin with this unit only while one of these steps is not complete.</summary>
    public List<TutorialStepsEnum> AvailableStepsToStart = new();

    public List<TutorialStepsEnum> CompleteSteps = new();
    public bool ApplyStepsComplition;

    protected TutorialSystem? tutorialSystem;

    public void Construct(TutorialSystem tutorialSystem) => this.tutorialSystem = tutorialSystem;

    /// <summary>Whether the unit is done; asked once a frame while it runs.</summary>
    public abstract bool Completed();

    public virtual void StartExecute()
    {
        for (int i = 0; i < tutorialStepComponents.Count; i++)
        {
            if (Alive(tutorialStepComponents[i]))
            {
                tutorialStepComponents[i].EnableComponent();
            }
        }
    }

    public virtual void EndExecute()
    {
        for (int i = 0; i < tutorialStepComponents.Count; i++)
        {
            if (Alive(tutorialStepComponents[i]))
            {
                tutorialStepComponents[i].DisableComponent();
            }
        }

        if (tutorialSystem is null)
        {
            return;
        }

        for (int i = 0; i < CompleteSteps.Count; i++)
        {
            string id = TutorialSteps.GetTutorialStepName(CompleteSteps[i]);
            if (id.Length > 0)
            {
                tutorialSystem.SetStepComplete(id, true);
            }
        }

        if (ApplyStepsComplition)
        {
            tutorialSystem.ApplyComplition();
        }
    }
}
