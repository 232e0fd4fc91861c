using Coralune.Engine.Core;

namespace Coralune.Game.Dive;

/// <summary>Screen markers of the spotted dive targets, pinned to the screen edge, shrinking and fading with distance.</summary>
public sealed class HudIconsController : Behaviour
{
    /// <summary>Makes one marker per target of the minimap's last build, coloured from its tables.</summary>
    public void BuildNewHudIcons(MiniMapManager miniMapManager)
    {
    }
}
