using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>The diver's rope attach point: the carried rope end follows <see cref="AttachTransform"/>.</summary>
public sealed class WirePushAwayCharacter : Behaviour
{
    public PlayerCharacterController? player;
    public Transform? AttachTransform;

    public void Construct(WireInteractionSystemComponent wireInteraction) => wireInteraction.RegisterPushAway(this);

    /// <summary>Adds <paramref name="velocity"/> to the diver's velocity in its next step.</summary>
    public void PushTo(Vector3 velocity)
    {
        if (Alive(player))
        {
            player.AddVelocity(velocity);
        }
    }
}
