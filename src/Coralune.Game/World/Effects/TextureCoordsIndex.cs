namespace Coralune.Game.World;

/// <summary>Which texture coordinates of a ray hit the ground probe reads the texture at.</summary>
public enum TextureCoordsIndex
{
    /// <summary>The mesh's first set.</summary>
    TextureCoords1 = 0,

    /// <summary>The mesh's second set.</summary>
    TextureCoords2 = 1,
}
