namespace Coralune.Game.Restoration;

/// <summary>
/// Shows a piece-counting game (cloth, puzzle) on the restoration screen's progress ring: its remaining work is the
/// share of pieces the game still counts as left. It never completes by itself (its threshold is below any share);
/// the game's own completion event ends the scene.
/// </summary>
public sealed class CountedPiecesPercentChecker : RestoreArtifactPercentChecker
{
    /// <summary>The game's remaining share (1 untouched, 0 done).</summary>
    public Func<float>? Remaining;

    public CountedPiecesPercentChecker()
    {
        CompleteThreshold = -1f;
    }

    public override float CurrentPercent => Remaining?.Invoke() ?? 1f;

    protected override void HandleComplete()
    {
    }

    protected override void CalculateUpdate()
    {
    }

    protected override void Init()
    {
    }
}
