using System.Globalization;

namespace Coralune.Game.World;

/// <summary>The cell size of tagged renderers that belong to no level-of-detail group.</summary>
public record struct NonLODedBatchingGroupSettings(string? BatchingTag, float ClusterSize)
{
    /// <summary>"2147483647_tag": the tag map's key, at the non-LOD level.</summary>
    public readonly string Key => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", ComboBatcher.NON_LODED_GROUP_INDEX, BatchingTag);
}
