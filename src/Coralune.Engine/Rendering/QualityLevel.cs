using System.Text.Json;
using System.Text.Json.Serialization;

namespace Coralune.Engine.Rendering;

/// <summary>One row of the quality table.</summary>
public sealed record QualityLevel
{
    public QualityLevel(string name, float lodBias, int targetFrameRate, int maximumLodLevel = 0, bool msaa = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(lodBias > 0f) || float.IsInfinity(lodBias))
        {
            throw new ArgumentOutOfRangeException(nameof(lodBias), $"Quality level \"{name}\" needs a positive LOD bias, not {lodBias}.");
        }

        Name = name;
        LodBias = lodBias;
        TargetFrameRate = targetFrameRate;
        MaximumLodLevel = Math.Max(maximumLodLevel, 0);
        Msaa = msaa;
    }

    public string Name { get; }

    /// <summary>Multiplies every group's screen height before its level is chosen: above 1 keeps detail further away.</summary>
    public float LodBias { get; }

    /// <summary>Frames per second the window aims for at this level (0 or less: as fast as possible).</summary>
    public int TargetFrameRate { get; }

    /// <summary>Levels finer than this are never drawn (0: all levels).</summary>
    public int MaximumLodLevel { get; }

    /// <summary>
    /// Whether the window asks for 4x multisampling. It is fixed when the window opens, from the level in force then
    /// (the table's default at start-up); a level chosen while the game runs leaves it as the window opened.
    /// </summary>
    public bool Msaa { get; }
}
