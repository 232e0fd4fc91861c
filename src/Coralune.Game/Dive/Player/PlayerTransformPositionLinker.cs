using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>Registers the diver's transform with the interaction hub when injected (the orbit camera then follows it).</summary>
public sealed class PlayerTransformPositionLinker : Behaviour
{
    public void Construct(InteractionSystem interactionSystem) => interactionSystem.SetPlayerTransform(Transform);
}
