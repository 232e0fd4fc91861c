using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>An empty marker of the older cells' anchor; they find their anchor by the object's name instead.</summary>
public sealed class VaskLODbiasAnchor : Behaviour
{
}
