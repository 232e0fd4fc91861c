using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>
/// Plays its units in order once one of its start steps is in progress. Units whose start steps are all complete are
/// passed over until one runs; from then on every unit runs. Each unit is asked once a frame whether it is done. The
/// steps a unit completes reach the sequence while it still runs, so it never restarts itself; destroying it stops the
/// run where it is.
/// </summary>
public sealed class TutorialSequence : Behaviour
{
    public List<TutorialSequenceUnit> tutorialSequenceUnits = new();
    public List<TutorialStepsEnum> tutorialStepsToStart = new();

    private readonly CancellationTokenSource onDestroyCancellation = new();
    private TutorialSystem? tutorialSystem;
    private bool sequenceIsStarted;

    /// <summary>Whether a run is under way.</summary>
    public bool IsStarted => sequenceIsStarted;

    public void Construct(TutorialSystem tutorialSystem)
    {
        this.tutorialSystem = tutorialSystem;
        tutorialSystem.onStateChanged += CheckStart;
        CheckStart();
    }

    protected override void OnDestroy()
    {
        if (tutorialSystem is not null)
        {
            tutorialSystem.onStateChanged -= CheckStart;
        }

        onDestroyCancellation.Cancel();
    }

    private void CheckStart()
    {
        if (sequenceIsStarted || tutorialSystem is null || onDestroyCancellation.IsCancellationRequested)
        {
            return;
        }

        if (TutorialStepsLookup.AnyInProgress(tutorialSystem, tutorialStepsToStart))
        {
            Run(tutorialSystem).Forget("Tutorial sequence");
        }
    }

    private async Task Run(TutorialSystem tutorial)
    {
        CancellationToken token = onDestroyCancellation.Token;
        for (int i = 0; i < tutorialSequenceUnits.Count; i++)
        {
            TutorialSequenceUnit unit = tutorialSequenceUnits[i];
            if (!Alive(unit))
            {
                continue;
            }

            if (!sequenceIsStarted)
            {
                if (!TutorialStepsLookup.AnyIncomplete(tutorial, unit.AvailableStepsToStart))
                {
                    continue;
                }

                sequenceIsStarted = true;
            }

            unit.StartExecute();
            do
            {
                if (await Frames.NextFrame(token).SuppressCancellationThrow())
                {
                    return;
                }
            }
            while (!unit.Completed());

            if (token.IsCancellationRequested)
            {
                return;
            }

            unit.EndExecute();
        }

        sequenceIsStarted = false;
    }
}
