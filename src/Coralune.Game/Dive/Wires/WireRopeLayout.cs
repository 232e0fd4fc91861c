using System.Numerics;

namespace Coralune.Game.Dive;

/// <summary>
/// One rope of a preset: fixed at <see cref="Anchor"/>, laid through the optional <see cref="Path"/> to its free end
/// <see cref="FreeEnd"/>. Every point is (x, height above the seabed, z) in the location's frame; the rope is draped
/// over the seabed between them and its rest length is the length laid.
/// </summary>
public sealed class WireRopeLayout
{
    public int ConnectionIndex;

    /// <summary>"blue", "green" or "orange".</summary>
    public string Colour = string.Empty;

    public Vector3? Anchor;

    public List<Vector3> Path = new();

    public Vector3? FreeEnd;

    /// <summary>Particles along the rope, at least 6 (the free end's direction looks five deep).</summary>
    public int ParticleCount;
}
