namespace Coralune.Game.Meta;

/// <summary>
/// A piece of a stand's pending income. Configured pieces are the templates (their value is the piece size
/// they stand for); run-time pieces copy a template's look.
/// </summary>
public sealed class IncomePart
{
    /// <summary>Template name of the coin-pile view, resolved by the scene layer.</summary>
    public string? IncomeViewPrefab;
    public float Value;
}
