using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Particles;

namespace Coralune.Game.Dive;

/// <summary>
/// A connector of the wire puzzle: the point a rope end plugs into. While a rope is carried it selects itself when the
/// diver comes within <see cref="InteractionRange"/>. A rope of another index hanging here throws sparks.
/// </summary>
public sealed class WireRopeConnector : Behaviour
{
    public int ConnectionIndex;
    public float InteractionRange = 2f;
    public ParticleSystem? incorrectConnectionParticles;
    public WireRopeHandler? connectedRope;

    private Transform? playerTransform;
    private InteractionSystem? interactionSystem;
    private WireInteractionSystemComponent? wireInteraction;

    public void Construct(InteractionSystem interactionSystem, WireInteractionSystemComponent wireInteraction, WireHintHandler hintHandler)
    {
        this.interactionSystem = interactionSystem;
        this.wireInteraction = wireInteraction;
        hintHandler.RegisterConnector(this);
    }

    /// <summary>Hangs <paramref name="rope"/> here, letting a different rope that hung here fall free; answers that rope.</summary>
    public WireRopeHandler? Connect(WireRopeHandler rope)
    {
        WireRopeHandler? released = null;
        if (Alive(connectedRope) && !ReferenceEquals(connectedRope, rope))
        {
            released = connectedRope;
            released.Unlink();
        }

        connectedRope = rope;
        return released;
    }

    public void SetConnectionCorrect(bool correct) => SetIncorrectConnectionParticles(!correct);

    /// <summary>Empties the connector and stops its sparks.</summary>
    public void SetDisconnect()
    {
        connectedRope = null;
        SetIncorrectConnectionParticles(false);
    }

    public void SetIncorrectConnectionParticles(bool play)
    {
        if (!Alive(incorrectConnectionParticles))
        {
            return;
        }

        if (play)
        {
            incorrectConnectionParticles.Play();
        }
        else
        {
            incorrectConnectionParticles.Stop();
        }
    }

    protected override void Update()
    {
        if (wireInteraction is null)
        {
            return;
        }

        if (!Alive(playerTransform))
        {
            playerTransform = interactionSystem?.PlayerTransform;
            if (playerTransform is null)
            {
                return;
            }
        }

        float d = Vector3.Distance(playerTransform.Position, Transform.Position);
        if (d < InteractionRange)
        {
            wireInteraction.SetRopeConnectorToSelect(this);
        }
        else
        {
            wireInteraction.TryToDeselectConnector(this);
        }
    }
}
