/*
 * Picks the room's next unrestored element and leaves the price check, restoration and payment to
 * RestoreObjectInRoom.
 */
using Coralune.Engine;
using Coralune.Game.Foundation;
using Coralune.Game.Screens;

namespace Coralune.Game.Meta;

/// <summary>Restores the first element of the room not restored yet.</summary>
public readonly struct RestoreNextObjectInRoomCommand
{
    private readonly PlayerMetaController playerMeta;

    public RestoreNextObjectInRoomCommand(PlayerMetaController playerMeta)
    {
        this.playerMeta = playerMeta;
    }

    public void Execute(MuseumRoom room)
    {
        MuseumRestorableElement? next = room.NextElementToRestore;
        if (next is null)
        {
            // Nothing is left to restore, so the call ends without a log entry or a charge.
            return;
        }

        SimpleCommandRunner.RestoreObjectInRoom.Execute(room, next);
    }
}
