using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>Marks a boundary wall: a diver near it is sent swimming away from it, level with the horizon.</summary>
public sealed class PushingAwayWallsForPlayer : Behaviour
{
    public MyPlayer? playerController;
    public Collider? collider;

    public void Push(Vector3 playerPosition)
    {
        Collider? wall = Alive(collider) ? collider : GetComponent<Collider>();
        MyPlayer? player = Alive(playerController) ? playerController : Objects.FindFirst<MyPlayer>();
        if (wall is null || player is null)
        {
            return;
        }

        Vector3 c = wall.ClosestPoint(playerPosition);
        var direction = new Vector3(playerPosition.X - c.X, 0f, playerPosition.Z - c.Z);

        // Straight above or below the wall's nearest point, or inside it, there is no way "away": no push then.
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }

        player.CollideWithBorders(direction);
    }
}
