using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>Publishes the diver's world position as the global "PlayerPosition" (w 0) every frame.</summary>
public sealed class PlayerPositionUpd : Behaviour
{
    public const string GlobalName = "PlayerPosition";

    public Transform? PlayerPosition;

    protected override void Update()
    {
        if (PlayerPosition is not null && PlayerPosition.GameObject.IsAlive)
        {
            ShaderGlobals.SetVector(GlobalName, new Vector4(PlayerPosition.Position, 0f));
        }
    }
}
