using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>
/// Collects a stand's pending pieces: their gold goes in flight at once, then one piece starts its hand-over every
/// <see cref="incomeDelay"/> seconds of game time. The hand-over is not cancellable and outlives the screen and the
/// scene that started it.
/// </summary>
public readonly struct ApplyStandIncomeCommand
{
    public static float incomeDelay = 0.1f;
    private readonly MuseumSystem? museumSystem;
    private readonly PlayerMetaController playerMeta;

    public ApplyStandIncomeCommand(PlayerMetaController playerMeta, MuseumSystem? museumSystem)
    {
        this.museumSystem = museumSystem;
        this.playerMeta = playerMeta;
    }

    public void Execute(Stand stand, bool isAllIncome)
    {
        List<IncomePart>? parts = stand.GetIncomeToApply(isAllIncome);
        if (parts is null)
        {
            return;
        }

        PlayerMetaController wallet = SimpleCommandRunner.Require(playerMeta, nameof(ApplyStandIncomeCommand));
        wallet.SetPotentialIncome(parts);
        HandOver(parts, wallet).Forget("income hand-over");
    }

    private static async Task HandOver(List<IncomePart> parts, PlayerMetaController wallet)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].StartApply(wallet);
            await Frames.Delay(incomeDelay);
        }
    }
}
