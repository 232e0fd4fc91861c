using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Jobs;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.World;

/// <summary>
/// One frame of a flowing plant's bones: a bone inside an influencer's range is pushed out to the range's rim; a pushed
/// bone drifts a little further out for a while, then springs back to its rest with a growing speed, then snaps to it.
/// Each index writes only its own bone and its own entries; the influencer lists are read only.
/// </summary>
public struct CalculateFlowGrassInfluence : IParallelForJob
{
    private const float NormalizeEpsilon = 0.00001f;

    public Transform[] bones;
    public float[] currentInfluencePower;
    public float deltaTime;
    public float influenceChangingSpeed;
    public float maxInfluencePower;
    public float[] influenceRanges;
    public Vector3[] influencerPositions;
    public int influencerCount;
    public float timerToRestorePosition;
    public float pushMultiplierCoef;
    public Vector3[] startPositions;
    public Vector3[] targetPositions;
    public float timerForPush;
    public float[] timersForPush;
    public float[] timersToRestorePosition;

    public readonly void Execute(int index, ref XorShift32 random)
    {
        Transform bone = bones[index];
        bool pushed = false;
        for (int k = 0; k < influencerCount; k++)
        {
            Vector3 p = bone.Position;
            Vector3 c = influencerPositions[k];
            float r = influenceRanges[k];
            Vector3 offset = p - c;
            if (offset.LengthSquared() >= r * r)
            {
                continue;
            }

            float length = offset.Length();
            Vector3 dir = length <= NormalizeEpsilon ? Vector3.Zero : offset / length;
            Vector3 rim = c + (dir * r);
            bone.Position = rim;
            timersToRestorePosition[index] = timerToRestorePosition;
            timersForPush[index] = timerForPush;
            targetPositions[index] = rim + dir;
            currentInfluencePower[index] = influenceChangingSpeed;
            pushed = true;
        }

        if (pushed)
        {
            return;
        }

        if (timersForPush[index] > 0f)
        {
            timersForPush[index] -= deltaTime;
            bone.Position = Vector3.Lerp(bone.Position, targetPositions[index], Mathf.Clamp01(deltaTime * pushMultiplierCoef));
        }
        else if (timersToRestorePosition[index] <= 0f)
        {
            bone.LocalPosition = startPositions[index];
        }
        else
        {
            if (currentInfluencePower[index] < maxInfluencePower)
            {
                currentInfluencePower[index] += deltaTime * influenceChangingSpeed;
            }

            bone.LocalPosition = VectorMath.Slerp(bone.LocalPosition, startPositions[index], Mathf.Clamp01(deltaTime * currentInfluencePower[index]));
            timersToRestorePosition[index] -= deltaTime;
        }
    }
}
