using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The research toast of the dive: the equipment's current research in the research widget slides down from above the
/// screen, stays a while and slides back up. It shows once when the dive starts and again whenever the research makes
/// progress; a change during a display waits for it to end, and at most one such display waits.
/// </summary>
public sealed class ResearchUI : Behaviour
{
    /// <summary>The tooltip's anchored y while it is hidden above the screen.</summary>
    public const float HIDED_Y_POSITION = 226f;

    /// <summary>The toast's own canvas, enabled only while a display runs.</summary>
    public Canvas? canvas;
    public FindArtifactsResearchUI? UI;
    public float TimeForShow = 0.5f;
    public float TimeForHide = 0.5f;
    public float TimeForDisplay = 3f;
    public RectTransform? tooltipTransform;

    private readonly CancellationTokenSource cancellationTokenSource = new();
    private Task? displayTask;
    private Equipment? equipment;
    private ResearchCondition? subscribedCondition;
    private Action? conditionChanged;
    private bool waiting;

    /// <summary>A display is running.</summary>
    public bool DisplayRunning => displayTask is { IsCompleted: false };

    /// <summary>How many displays have started.</summary>
    public int DisplaysStarted { get; private set; }

    protected override void OnDestroy()
    {
        if (subscribedCondition is not null && subscribedCondition.OnConditionChanged == conditionChanged)
        {
            subscribedCondition.OnConditionChanged = null;
        }

        displayTask = null;
        cancellationTokenSource.Cancel();
    }

    private void Construct(Equipment equipment)
    {
        this.equipment = equipment;
        if (equipment.CurrentResearch is { } research)
        {
            if (Alive(UI))
            {
                UI.SetResearch(research);
            }

            // The equipment does not change during a dive, so the research current now is the one to follow.
            if (research.Condition is { } condition)
            {
                conditionChanged = HandleConditionChanged;
                condition.OnConditionChanged = conditionChanged;
                subscribedCondition = condition;
            }
        }

        RequestDisplay().Forget("Research toast");
    }

    private void HandleConditionChanged() => RequestDisplay().Forget("Research toast");

    private async Task RequestDisplay()
    {
        if (equipment?.CurrentResearch is null)
        {
            return;
        }

        if (displayTask is { IsCompleted: false } running)
        {
            if (waiting)
            {
                return;
            }

            waiting = true;
            try
            {
                await running;
            }
            finally
            {
                waiting = false;
            }

            // A display started by someone else in the meantime already shows the latest progress.
            if (cancellationTokenSource.IsCancellationRequested || !IsAlive || DisplayRunning)
            {
                return;
            }
        }

        if (equipment.CurrentResearch is not { } research)
        {
            return;
        }

        if (Alive(UI))
        {
            UI.SetResearch(research);
        }

        displayTask = Display(cancellationTokenSource.Token);
    }

    private async Task Display(CancellationToken token)
    {
        DisplaysStarted++;
        if (Alive(canvas))
        {
            canvas.Enabled = true;
        }

        if (!await Slide(0f, TimeForShow, token))
        {
            return;
        }

        if (await Frames.Delay(TimeForDisplay, token).SuppressCancellationThrow() || !IsAlive)
        {
            return;
        }

        if (!await Slide(HIDED_Y_POSITION, TimeForHide, token))
        {
            return;
        }

        if (Alive(canvas))
        {
            canvas.Enabled = false;
        }
    }

    // Each frame the tooltip's y goes the elapsed share of the way from where it is to the target, so the last step lands
    // on it. Answers whether the slide ran to its end.
    private async Task<bool> Slide(float y, float time, CancellationToken token)
    {
        if (!(time > 0f))
        {
            SetY(y, 1f);
            return true;
        }

        float elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += Time.DeltaTime;
            SetY(y, Mathf.Clamp01(elapsed / time));
            if (await Frames.NextFrame(token).SuppressCancellationThrow() || !IsAlive)
            {
                return false;
            }
        }

        return true;
    }

    private void SetY(float y, float fraction)
    {
        if (Alive(tooltipTransform))
        {
            Vector2 at = tooltipTransform.AnchoredPosition;
            tooltipTransform.AnchoredPosition = new Vector2(at.X, Mathf.Lerp(at.Y, y, fraction));
        }
    }
}
