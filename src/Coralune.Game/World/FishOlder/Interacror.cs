using Coralune.Engine.Core;

namespace Coralune.Game.World;

/// <summary>Something the object-based fish swim away from, within <see cref="AffectRadius"/> of it.</summary>
public sealed class Interacror : Behaviour
{
    public float AffectRadius = 2f;
}
