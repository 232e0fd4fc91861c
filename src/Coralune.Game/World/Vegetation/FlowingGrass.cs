using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Rendering;

namespace Coralune.Game.World;

/// <summary>
/// A skinned plant whose bones are pushed away from the influencers its group tells it about and spring back. The
/// influencers are gathered during the frame; the bones move in the late step, only on frames the group drives the plant.
/// </summary>
public sealed class FlowingGrass : EnvironmentItemController
{
    public Transform[] bones = [];
    public float maxInfluencePower = 10f;
    public float pushingMultiplierCoeficient = 0.2f;
    public float timerToRestorePosition = 3f;
    public float timerForPush = 0.5f;
    public float influenceChangeSpeed = 1f;
    public float influenceCorrection;

    public PooledArray<Vector3>? startPositoins;
    public PooledArray<Vector3>? targetsPositions;
    public PooledArray<float>? timersForPush;
    public PooledArray<float>? timersToRestorePosition;
    public PooledArray<float>? currentInfluencePower;
    public PooledList<Vector3>? influencersPositions;
    public PooledList<float>? influencersRanges;
    public bool doCalculation;

    private Transform[] jobBones = [];

    /// <summary>
    /// The set-up a designer's tool would do: the bones are the first skinned mesh's bones below this object without its
    /// root bone.
    /// </summary>
    public void TakeBonesFromSkin()
    {
        SkinnedMeshRenderer? skin = GetComponentInChildren<SkinnedMeshRenderer>(true);
        if (skin is null)
        {
            return;
        }

        var list = new List<Transform>(skin.Bones.Length);
        foreach (Transform bone in skin.Bones)
        {
            if (!ReferenceEquals(bone, skin.RootBone))
            {
                list.Add(bone);
            }
        }

        bones = list.ToArray();
    }

    public override void DoCalculation(Influencer influencer)
    {
        if (influencersPositions is null || influencersRanges is null)
        {
            return;
        }

        doCalculation = true;
        influencersPositions.Add(influencer.Transform.Position);
        influencersRanges.Add(influencer.InfluenceRange + influenceCorrection);
    }

    protected override void Awake()
    {
        jobBones = (Transform[])bones.Clone();
        int n = jobBones.Length;
        startPositoins = new PooledArray<Vector3>(n);
        targetsPositions = new PooledArray<Vector3>(n);
        timersForPush = new PooledArray<float>(n);
        timersToRestorePosition = new PooledArray<float>(n);
        currentInfluencePower = new PooledArray<float>(n);
        for (int i = 0; i < n; i++)
        {
            startPositoins[i] = jobBones[i].LocalPosition;
        }

        influencersPositions = new PooledList<Vector3>(4);
        influencersRanges = new PooledList<float>(4);
    }

    protected override void LateUpdate() => RunInfluence(Engine.Core.Time.DeltaTime);

    /// <summary>The late step on a given frame time: moves the bones when an influencer was gathered, then forgets them.</summary>
    public void RunInfluence(float deltaTime)
    {
        if (influencersPositions is null || influencersRanges is null)
        {
            return;
        }

        if (doCalculation && influencersPositions.Count > 0 && jobBones.Length > 0)
        {
            var job = new CalculateFlowGrassInfluence
            {
                bones = jobBones,
                currentInfluencePower = currentInfluencePower!.Array,
                deltaTime = deltaTime,
                influenceChangingSpeed = influenceChangeSpeed,
                maxInfluencePower = maxInfluencePower,
                influenceRanges = influencersRanges.Items,
                influencerPositions = influencersPositions.Items,
                influencerCount = influencersPositions.Count,
                timerToRestorePosition = timerToRestorePosition,
                pushMultiplierCoef = pushingMultiplierCoeficient,
                startPositions = startPositoins!.Array,
                targetPositions = targetsPositions!.Array,
                timerForPush = timerForPush,
                timersForPush = timersForPush!.Array,
                timersToRestorePosition = timersToRestorePosition!.Array,
            };

            // The bones hang from one another, so a plant's bones run as one batch, root first: a moved bone carries the
            // ones above it before they are tested.
            ParallelFor.Run(jobBones.Length, job, batchSize: jobBones.Length);
        }

        influencersPositions.Clear();
        influencersRanges.Clear();
        doCalculation = false;
    }

    protected override void OnDestroy()
    {
        startPositoins?.Dispose();
        targetsPositions?.Dispose();
        timersForPush?.Dispose();
        timersToRestorePosition?.Dispose();
        currentInfluencePower?.Dispose();
        influencersPositions?.Dispose();
        influencersRanges?.Dispose();
    }
}
