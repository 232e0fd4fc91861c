/*
 * Derives level and progress from the museum's current total instead of adjusting the old figures,
 * so it must run after stand contents have changed; it throws when the museum or the fame table is
 * absent.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Total fame to its level and progress, into the wallet, and then the rooms that fame opens.</summary>
public readonly struct RecalculatePlayerFameCommand
{
    private readonly FameDataBase? fameDataBase;
    private readonly MuseumSystem? museum;
    private readonly PlayerMetaController playerMeta;

    public RecalculatePlayerFameCommand(PlayerMetaController playerMeta, MuseumSystem? museum, FameDataBase? fameDataBase)
    {
        this.fameDataBase = fameDataBase;
        this.museum = museum;
        this.playerMeta = playerMeta;
    }

    public void Execute()
    {
        MuseumSystem museumSystem = SimpleCommandRunner.Require(museum, nameof(RecalculatePlayerFameCommand));
        FameDataBase fame = SimpleCommandRunner.Require(fameDataBase, nameof(RecalculatePlayerFameCommand));
        int total = museumSystem.GetTotalFame();
        int level = fame.GetCurrentLevel(total);
        float percent = fame.GetFamePercent(total);
        playerMeta.SetFame(total, level, percent);
        // Comes after SetFame, so whatever reacts to the new level here finds the player's fame
        // already updated.
        museumSystem.HandleFameChanged(level);
    }
}
