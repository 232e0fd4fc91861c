/*
 * Runs the single-stand collection for each stand of the museum, room by room. Those hand-overs
 * are started without being awaited, so they overlap between stands and can still be running after
 * Execute returns.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Collects every piece of every stand: in each room the ordinary stands in order, then the main stand.</summary>
public readonly struct ApplyAllIncomeCommand
{
    private readonly MuseumSystem? museumSystem;
    private readonly PlayerMetaController playerMeta;

    public ApplyAllIncomeCommand(PlayerMetaController playerMeta, MuseumSystem? museumSystem)
    {
        this.museumSystem = museumSystem;
        this.playerMeta = playerMeta;
    }

    public void Execute()
    {
        MuseumSystem museum = SimpleCommandRunner.Require(museumSystem, nameof(ApplyAllIncomeCommand));
        foreach (MuseumRoom room in museum.Rooms)
        {
            foreach (Stand stand in room.Stands)
            {
                // A stand whose GetIncomeToApply returns null is passed over without touching the
                // wallet.
                SimpleCommandRunner.ApplyStandIncome.Execute(stand, true);
            }

            SimpleCommandRunner.ApplyStandIncome.Execute(room.MainStand, true);
        }
    }
}
