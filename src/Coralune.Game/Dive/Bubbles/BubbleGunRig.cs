using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>What <see cref="BubbleGunFactory.BuildGun"/> put under the diver's hand.</summary>
public sealed class BubbleGunRig
{
    internal BubbleGunRig()
    {
    }

    /// <summary>The gun's root under the hand, with the equipment's model switch: give it to the dive's scope.</summary>
    public required GameObject Root { get; init; }

    /// <summary>The aim, switched off without the gun: the held gun, its sound and the models turn with it.</summary>
    public required GameObject Aim { get; init; }

    public required BubbleGunAutomatic Gun { get; init; }

    public required BurstedBublesEmitter Emitter { get; init; }

    public required LookAtTargetBubbleGun LookAt { get; init; }

    public required BubblesAudioController Audio { get; init; }

    public required BubbleGunModelLevel Models { get; init; }
}
