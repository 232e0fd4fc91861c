using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>
/// Counts the cloth pieces torn off an artefact and raises <see cref="OnComplete"/> when the last one goes.
/// </summary>
public sealed class CleanClothPercentChecker : Behaviour
{
    /// <summary>The log line of a completed cloth game.</summary>
    public const string CompletedLog = "Completed clean";

    /// <summary>Every piece of the game.</summary>
    public List<DragClothElement> clothElements = new();

    private readonly List<DragClothElement> subscribed = new();
    private int brokenElements;

    /// <summary>Raised when every piece is torn off.</summary>
    public event Action? OnComplete;

    /// <summary>Pieces torn off so far.</summary>
    public int BrokenElements => brokenElements;

    /// <summary>The share of pieces still on the artefact (1 untouched, 0 done), for the progress ring.</summary>
    public float RemainingFraction => subscribed.Count == 0 ? 0f : 1f - Math.Min(1f, (float)brokenElements / subscribed.Count);

    protected override void Awake()
    {
        // A piece listed twice would be counted twice and finish the game early; each counts once.
        foreach (DragClothElement element in clothElements)
        {
            if (element is not null && !subscribed.Contains(element))
            {
                subscribed.Add(element);
                element.OnElementBroke += HandleElementBroke;
            }
        }

        clothElements.Clear();
        clothElements.AddRange(subscribed);
    }

    protected override void OnDestroy()
    {
        foreach (DragClothElement element in subscribed)
        {
            element.OnElementBroke -= HandleElementBroke;
        }

        subscribed.Clear();
    }

    private void HandleElementBroke()
    {
        brokenElements++;
        if (brokenElements >= clothElements.Count)
        {
            OnComplete?.Invoke();
            Log.Info(CompletedLog);
        }
    }
}
