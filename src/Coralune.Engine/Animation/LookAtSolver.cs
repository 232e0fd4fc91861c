/*
 * Turns up to two bones toward a point, each by a weighted and angle-limited rotation. The chest
 * goes first, so the head's turn is measured from wherever the chest's turn has left it.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>Turns a head (and optionally the chest) toward a point; the bone's local +Z is its facing.</summary>
public static class LookAtSolver
{
    public static void Apply(Transform? head, Transform? chest, Vector3 target, float weight, float bodyWeight, float headWeight, float clampWeight)
    {
        // A clamp weight of 0 allows the full 180 degrees, 0.5 allows 90 and 1 allows none.
        float maxAngle = (1f - Mathf.Clamp01(clampWeight)) * 180f;
        if (chest is not null && bodyWeight > 0f)
        {
            Turn(chest, target, weight * bodyWeight * 0.5f, maxAngle);
        }

        if (head is not null && headWeight > 0f)
        {
            Turn(head, target, weight * headWeight, maxAngle);
        }
    }

    private static void Turn(Transform bone, Vector3 target, float weight, float maxAngle)
    {
        Vector3 to = target - bone.Position;
        if (to.LengthSquared() < 1e-10f || weight <= 0f)
        {
            return;
        }

        Quaternion delta = QuaternionMath.FromToRotation(bone.Forward, Vector3.Normalize(to));
        float angle = QuaternionMath.Angle(Quaternion.Identity, delta);
        if (angle > maxAngle && angle > 0f)
        {
            // Keeps the axis and shortens the turn: 120 degrees against a limit of 90 keeps 0.75
            // of it.
            delta = QuaternionMath.Slerp(Quaternion.Identity, delta, maxAngle / angle);
        }

        bone.Rotation = Quaternion.Normalize(QuaternionMath.Slerp(Quaternion.Identity, delta, weight) * bone.Rotation);
    }
}
