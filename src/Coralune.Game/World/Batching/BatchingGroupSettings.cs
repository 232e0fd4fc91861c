using System.Globalization;

namespace Coralune.Game.World;

/// <summary>How renderers of one level of detail (and, when set, one batching tag) are cut into cubic cells.</summary>
public record struct BatchingGroupSettings(int LODIndex, float ClusterSize, string? BatchingTag = null)
{
    /// <summary>"level_tag": the tag map's key.</summary>
    public readonly string Key => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", LODIndex, BatchingTag);
}
