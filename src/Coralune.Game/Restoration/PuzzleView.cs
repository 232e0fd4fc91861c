using Coralune.Engine.Core;

namespace Coralune.Game.Restoration;

/// <summary>Switches the completion camera on when the puzzle's artefact is whole.</summary>
public sealed class PuzzleView : Behaviour
{
    public PuzzleObject? puzzleObject;

    /// <summary>The object holding the completion camera.</summary>
    public GameObject? completeCamera;

    protected override void Awake()
    {
        if (puzzleObject is not null)
        {
            puzzleObject.OnCompleteObject += HandleComplete;
        }
    }

    protected override void OnDestroy()
    {
        if (puzzleObject is not null)
        {
            puzzleObject.OnCompleteObject -= HandleComplete;
        }
    }

    private void HandleComplete() => completeCamera?.SetActive(true);
}
