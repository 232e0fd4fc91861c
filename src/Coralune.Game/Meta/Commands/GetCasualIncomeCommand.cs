using Coralune.Engine;
using Coralune.Game.Foundation;

namespace Coralune.Game.Meta;

/// <summary>Pays the casual pool into the wallet as it is (a float, not rounded) and empties it.</summary>
public readonly struct GetCasualIncomeCommand
{
    private readonly PlayerMetaController playerMeta;
    private readonly IncomeManagerCasual? incomeManager;

    public GetCasualIncomeCommand(PlayerMetaController playerMeta, IncomeManagerCasual? incomeManager)
    {
        this.playerMeta = playerMeta;
        this.incomeManager = incomeManager;
    }

    public void Execute()
    {
        IncomeManagerCasual pool = SimpleCommandRunner.Require(incomeManager, nameof(GetCasualIncomeCommand));
        SimpleCommandRunner.Require(playerMeta, nameof(GetCasualIncomeCommand)).ChangeCoins(pool.ConsumedIncome);
        pool.ResetIncome();
    }
}
