using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>
/// The completion tracker of a restoration game: each frame it compares the game's remaining work
/// (<see cref="CurrentPercent"/>, 1 untouched, 0 done) with <see cref="CompleteThreshold"/>. Falling to the threshold
/// or below completes once (<see cref="HandleComplete"/>, <see cref="OnComplete"/>, one log line); rising above it
/// again re-arms the tracker, so a later fall completes again.
/// </summary>
public abstract class RestoreArtifactPercentChecker : Behaviour
{
    /// <summary>The log line of every completion.</summary>
    public const string CompleteLogLine = "Complete restore";

    /// <summary>The game completes when the remaining fraction is at or below this.</summary>
    public float CompleteThreshold;

    /// <summary>Raised once per completion, from the tracker's per-frame step.</summary>
    public event Action? OnComplete;

    /// <summary>True from a completion until the remaining fraction rises above the threshold again.</summary>
    public bool Restored { get; private set; }

    /// <summary>The remaining work as a fraction: 1 untouched, 0 done.</summary>
    public abstract float CurrentPercent { get; }

    /// <summary>The game's own completion step, run before <see cref="OnComplete"/> is raised.</summary>
    protected abstract void HandleComplete();

    /// <summary>Refreshes the remaining work; called each frame while it is above the threshold.</summary>
    protected abstract void CalculateUpdate();

    /// <summary>The game's set-up, run when the tracker is created.</summary>
    protected abstract void Init();

    protected override void Awake() => Init();

    protected override void Update()
    {
        // A fraction refreshed here is first compared on the next frame.
        if (CurrentPercent > CompleteThreshold)
        {
            Restored = false;
            CalculateUpdate();
            return;
        }

        if (Restored)
        {
            return;
        }

        Restored = true;
        HandleComplete();
        OnComplete?.Invoke();
        Log.Info(CompleteLogLine);
    }
}
