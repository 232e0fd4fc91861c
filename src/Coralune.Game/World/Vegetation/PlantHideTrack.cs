using System.Numerics;

namespace Coralune.Game.World;

/// <summary>
/// The keys of one piece of a hiding plant's hide clip, addressed by its path below the plant: each key is
/// [normalised time, x, y, z] (position in metres, scale as factors, rotation in Euler degrees).
/// </summary>
public sealed class PlantHideTrack
{
    public string Path = string.Empty;
    public List<Vector4>? Position;
    public List<Vector4>? Scale;
    public List<Vector4>? Rotation;
}
