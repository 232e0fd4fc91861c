using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>A spawned coin of the dive; a location start removes the previous start's coins.</summary>
public sealed class CollectableObject : Behaviour
{
}
