namespace Coralune.Game.World;

/// <summary>
/// How a location's static scenery is grouped into static batches: the cubic cell edge for scenery outside
/// level-of-detail groups, and one per level of detail (index = level). Bigger cells mean fewer draw calls; smaller ones
/// let more of the scenery behind the camera drop out of the drawing.
/// </summary>
public sealed class BatchingLayout
{
    public float NonLodCluster = 32f;

    public List<float> LodClusters = new() { 32f, 64f };
}
