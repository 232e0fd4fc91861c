using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>The floating interact button's extra height above one kind of object, in world units.</summary>
public struct InteractionButtonOffset
{
    public InteractionTypes InteractionType;
    public float offsetY;
}
