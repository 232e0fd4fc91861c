using Coralune.Game.Restoration;

namespace Coralune.Game.Tests.Restoration;

/// <summary>A tracker whose remaining work the test sets directly (a live fraction, unlike the painting count).</summary>
internal sealed class FakePercentChecker : RestoreArtifactPercentChecker
{
    public float Fraction = 1f;

    public int Completions;

    public int Updates;

    public int Inits;

    public override float CurrentPercent => Fraction;

    protected override void HandleComplete() => Completions++;

    protected override void CalculateUpdate() => Updates++;

    protected override void Init() => Inits++;
}
