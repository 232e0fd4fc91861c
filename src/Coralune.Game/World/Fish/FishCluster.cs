using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>Runs a fish controller's simulation only while the tracked object is inside a box (the collider's bounds on the first frame).</summary>
public sealed class FishCluster : Behaviour
{
    public Collider? clusterBoundsCollider;
    public FishGlobalController? fishController;
    public Bounds bounds;
    public Transform? influencerTransform;

    protected override void Start()
    {
        if (clusterBoundsCollider is not null)
        {
            bounds = clusterBoundsCollider.Bounds;
        }

        influencerTransform = FishClusterInfluencer.I?.Transform;
    }

    protected override void Update()
    {
        if (influencerTransform is { IsAlive: true } tracked && fishController is not null)
        {
            fishController.updating = bounds.Contains(tracked.Position);
        }
    }
}
