using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>
/// The broken artefact of the puzzle game: counts its placed parts and, when all are in, hides the loose parts and
/// shows the whole artefact.
/// </summary>
public sealed class PuzzleObject : Behaviour
{
    /// <summary>Every part of the artefact.</summary>
    public List<PuzzlePart> parts = new();

    /// <summary>The whole artefact, shown on completion.</summary>
    public GameObject? completeArtefact;

    /// <summary>The loose-part objects, hidden on completion.</summary>
    public GameObject[] partRoots = [];

    private readonly List<PuzzlePart> subscribed = new();
    private int completedParts;

    /// <summary>Every part is placed.</summary>
    public event Action? OnCompleteObject;

    /// <summary>Parts placed so far.</summary>
    public int CompletedParts => completedParts;

    /// <summary>The share of parts still to place (1 none placed, 0 done), for the progress ring.</summary>
    public float RemainingFraction => parts.Count == 0 ? 0f : 1f - Math.Min(1f, (float)completedParts / parts.Count);

    protected override void Awake()
    {
        foreach (PuzzlePart part in parts)
        {
            if (part is not null && !subscribed.Contains(part))
            {
                subscribed.Add(part);
                part.OnCompletePart += HandleCompletePart;
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (PuzzlePart part in subscribed)
        {
            part.OnCompletePart -= HandleCompletePart;
        }

        subscribed.Clear();
    }

    private void HandleCompletePart(PuzzlePart part)
    {
        part.OnCompletePart -= HandleCompletePart;
        subscribed.Remove(part);
        completedParts++;
        if (completedParts < parts.Count)
        {
            return;
        }

        OnCompleteObject?.Invoke();
        foreach (GameObject root in partRoots)
        {
            root?.SetActive(false);
        }

        completeArtefact?.SetActive(true);
    }
}
