namespace Coralune.Game.Meta;

/// <summary>
/// A piece of a stand's pending income. Configured pieces are the templates (their value is the piece size they
/// stand for); run-time pieces copy a template's look and carry their own gold to the wallet.
/// </summary>
public sealed class IncomePart
{
    /// <summary>Template name of the coin-pile view, resolved by the scene layer.</summary>
    public string? IncomeViewPrefab;
    public float Value;
    private PlayerMetaController? playerMeta;

    /// <summary>The piece's hand-over started; its view flies it to the wallet and then calls <see cref="ApplyThisPart"/>.</summary>
    public event Action? OnApplyProcessStarted;

    /// <summary>
    /// Starts the hand-over to the wallet. A piece nobody shows any more (its museum scene is gone) is paid at once:
    /// otherwise its gold would stay in flight until the next start.
    /// </summary>
    public void StartApply(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
        Action? started = OnApplyProcessStarted;
        if (started is null)
        {
            ApplyThisPart();
            return;
        }

        started();
    }

    /// <summary>Pays the piece into the wallet it was handed to, once; nothing before its hand-over started.</summary>
    public void ApplyThisPart()
    {
        PlayerMetaController? wallet = playerMeta;
        if (wallet is null)
        {
            return;
        }

        playerMeta = null;
        wallet.ApplyPotentialIncome(this);
    }
}
