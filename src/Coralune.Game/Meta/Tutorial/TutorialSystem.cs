using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>
/// Which tutorial steps are done. Completion has two levels: <see cref="SetStepComplete"/> changes the run's state
/// and tells listeners at once; <see cref="ApplyComplition"/> copies every completed step into the set that is saved.
/// A completion that was never applied is forgotten at the next start, on purpose: a step half-way through a scene
/// restarts with that scene.
/// </summary>
public sealed class TutorialSystem : ISaveLoad<ISaveLoadData>
{
    private readonly OrderedDictionary<string, bool> stepsStates;
    private HashSet<string> completedSteps = new(StringComparer.Ordinal);

    public TutorialSystem(SaveLoadSystem saveLoadSystem)
    {
        stepsStates = TutorialSteps.SetupDefaultSteps();
        saveLoadSystem.RegisterItem(this);
    }

    public event Action<string>? onStepStarted;

    public event Action? onStateChanged;

    public string Id => SaveDataIds.TUTORIAL_SYSTEM;

    /// <summary>Announces the first step not completed (the last step of starting the game).</summary>
    public void StartSystem()
    {
        foreach (KeyValuePair<string, bool> step in stepsStates)
        {
            if (!step.Value)
            {
                onStepStarted?.Invoke(step.Key);
                return;
            }
        }
    }

    public void StartStep(string step) => onStepStarted?.Invoke(step);

    /// <summary>False for an id the tutorial does not know.</summary>
    public bool IsStepCompleted(string step) => step is not null && stepsStates.TryGetValue(step, out bool done) && done;

    /// <summary>Changes the run's state of a step (an unknown id is added) and tells listeners; nothing is persisted.</summary>
    public void SetStepComplete(string step, bool complete)
    {
        if (step is null)
        {
            return;
        }

        stepsStates[step] = complete;
        onStateChanged?.Invoke();
    }

    /// <summary>Persists every step completed so far. Steps are never taken out of the persisted set.</summary>
    public void ApplyComplition()
    {
        foreach (KeyValuePair<string, bool> step in stepsStates)
        {
            if (step.Value)
            {
                completedSteps.Add(step.Key);
            }
        }
    }

    /// <summary>
    /// Not completed, and either the first step or the one right after a completed step. An id outside the fourteen
    /// is never in progress.
    /// </summary>
    public bool StepInProgress(string tutorialStepId)
    {
        if (tutorialStepId is null || IsStepCompleted(tutorialStepId))
        {
            return false;
        }

        int i = TutorialSteps.IndexOf(tutorialStepId);
        if (i < 0)
        {
            return false;
        }

        return i == 0 || IsStepCompleted(TutorialSteps.MissionsOrder[i - 1]);
    }

    public ISaveLoadData Save() => new TutorialSaveLoadData { CompletedSteps = new HashSet<string>(completedSteps, StringComparer.Ordinal) };

    /// <summary>Marks the persisted steps completed (ids the tutorial does not know are kept). No event.</summary>
    public void Load(ISaveLoadData data)
    {
        if (data is not TutorialSaveLoadData record)
        {
            return;
        }

        completedSteps = record.CompletedSteps is null
            ? new HashSet<string>(StringComparer.Ordinal)
            : new HashSet<string>(record.CompletedSteps, StringComparer.Ordinal);
        foreach (string id in completedSteps)
        {
            if (id is not null)
            {
                stepsStates[id] = true;
            }
        }
    }

    public void AfterLoad(ISaveLoadData data)
    {
    }
}
