using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// A region's ground colours for the seabed's splat channels, as tints over its sand colour (sand itself is white), and
/// how often the ground's fine detail repeats per caustic tile.
/// </summary>
public sealed class GroundStyle
{
    public Color Gravel = new(0.78f, 0.78f, 0.8f);
    public Color Weed = new(0.6f, 0.85f, 0.45f);
    public Color Silt = new(0.55f, 0.52f, 0.5f);
    public float DetailTile = 2f;
}
