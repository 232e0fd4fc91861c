using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// Turns its step components on while one of its steps is in progress and off otherwise, looked at again on every
/// change of the tutorial. It keeps no memory of what it did last, so a hint's show animation restarts on each change
/// while its step lasts. Left without components, it drives the active ones on its object and its children.
/// </summary>
public sealed class TutorialStepChecker : Behaviour
{
    public List<TutorialStepsEnum> tutorialSteps = new();
    public List<TutorialStepComponent> stepComponents = new();
    public bool DisableComponentOnStart;

    private TutorialSystem? tutorialSystem;
    private bool firstInitHandled;

    public void Construct(TutorialSystem tutorialSystem)
    {
        this.tutorialSystem = tutorialSystem;
        tutorialSystem.onStateChanged += CheckSteps;
        CheckSteps();
    }

    protected override void Awake()
    {
        if (stepComponents.Count == 0)
        {
            GameObject.GetComponentsInChildren(false, stepComponents);
        }
    }

    protected override void OnDestroy()
    {
        if (tutorialSystem is not null)
        {
            tutorialSystem.onStateChanged -= CheckSteps;
        }
    }

    private void CheckSteps()
    {
        if (tutorialSystem is null)
        {
            return;
        }

        if (TutorialStepsLookup.AnyInProgress(tutorialSystem, tutorialSteps))
        {
            Switch(true);
            firstInitHandled = true;
        }
        else if (firstInitHandled)
        {
            Switch(false);
        }
        else
        {
            if (DisableComponentOnStart)
            {
                Switch(false);
            }

            firstInitHandled = true;
        }
    }

    private void Switch(bool on)
    {
        for (int i = 0; i < stepComponents.Count; i++)
        {
            TutorialStepComponent component = stepComponents[i];
            if (!Alive(component))
            {
                continue;
            }

            if (on)
            {
                component.EnableComponent();
            }
            else
            {
                component.DisableComponent();
            }
        }
    }
}
