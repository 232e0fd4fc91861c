namespace Coralune.Game.World;

/// <summary>The colour channel a ground-probe listener tests.</summary>
public enum TextureColorChannel
{
    R = 0,
    G = 1,
    B = 2,
    A = 3,
}
