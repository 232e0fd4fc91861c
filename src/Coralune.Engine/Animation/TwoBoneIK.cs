using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Animation;

/// <summary>
/// Analytic IK of a two-bone limb (upper, middle, end: hip-knee-foot, shoulder-elbow-hand). The law of cosines gives
/// the joint angles that put the end at the goal, keeping the limb's current bending plane (or turning it towards a
/// hint). A goal out of reach straightens the limb and points it at the goal; one closer than the bones allow folds it
/// as far as it goes. Bone lengths never change.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-5f;

    /// <summary>
    /// Moves the end of the chain toward <paramref name="goal"/> by <paramref name="weight"/> (0: unchanged, 1: on the
    /// goal when reachable), rotating <paramref name="upper"/> and <paramref name="middle"/>. With a hint, the middle joint
    /// swings toward it by <paramref name="hintWeight"/>.
    /// </summary>
    public static void Solve(Transform upper, Transform middle, Transform end, Vector3 goal, float weight = 1f, Vector3? hint = null, float hintWeight = 0f)
    {
        ArgumentNullException.ThrowIfNull(upper);
        ArgumentNullException.ThrowIfNull(middle);
        ArgumentNullException.ThrowIfNull(end);
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f)
        {
            return;
        }

        Vector3 a = upper.Position, b = middle.Position, c = end.Position;
        Vector3 target = Vector3.Lerp(c, goal, weight);
        float lab = Vector3.Distance(a, b);
        float lbc = Vector3.Distance(b, c);
        if (lab < Epsilon || lbc < Epsilon)
        {
            return;
        }

        float reach = lab + lbc;
        float minReach = MathF.Abs(lab - lbc);
        float lat = Math.Clamp(Vector3.Distance(a, target), minReach + Epsilon, reach - Epsilon * reach);

        Vector3 ac = c - a, ab = b - a;

        // The plane the limb bends in: its current one; for a straight limb the hint's, else the plane of the upper
        // bone's local X, so a leg facing +Z bends its knee forward.
        Vector3 bendAxis = Vector3.Cross(ac, ab);
        if (bendAxis.LengthSquared() < Epsilon * Epsilon * lab * lab)
        {
            Vector3 fallback = hint.HasValue ? Vector3.Cross(ac, hint.Value - a) : Vector3.Zero;
            if (fallback.LengthSquared() < Epsilon)
            {
                fallback = Vector3.Transform(-Vector3.UnitX, upper.Rotation);
            }

            bendAxis = fallback;
        }

        bendAxis = Vector3.Normalize(bendAxis);

        // Open or close the middle joint to the interior angle that makes the upper-to-end distance the wanted one
        // (a positive turn about the bend axis opens it)...
        float middleNow = AngleBetween(a - b, c - b);
        float middleWanted = MathF.Acos(Math.Clamp((lat * lat - lab * lab - lbc * lbc) / (-2f * lab * lbc), -1f, 1f));
        middle.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(bendAxis, middleWanted - middleNow) * middle.Rotation);

        // ...then swing the whole limb about the upper joint so the end lies on the target.
        Quaternion swing = FromTo(end.Position - a, target - a);
        upper.Rotation = Quaternion.Normalize(swing * upper.Rotation);

        if (hint is { } h && hintWeight > 0f)
        {
            TurnTowardHint(upper, middle, target, h, Mathf.Clamp01(hintWeight));
        }
    }

    // Turns the limb about the upper-to-target axis so the middle joint leans toward the hint.
    private static void TurnTowardHint(Transform upper, Transform middle, Vector3 target, Vector3 hint, float weight)
    {
        Vector3 a = upper.Position;
        Vector3 axis = target - a;
        if (axis.LengthSquared() < Epsilon)
        {
            return;
        }

        axis = Vector3.Normalize(axis);
        Vector3 toMiddle = VectorMath.ProjectOnPlane(middle.Position - a, axis);
        Vector3 toHint = VectorMath.ProjectOnPlane(hint - a, axis);
        if (toMiddle.LengthSquared() < Epsilon || toHint.LengthSquared() < Epsilon)
        {
            return;
        }

        float angle = VectorMath.SignedAngle(toMiddle, toHint, axis) * weight;
        upper.Rotation = Quaternion.Normalize(QuaternionMath.AngleAxis(angle, axis) * upper.Rotation);
    }

    private static float AngleBetween(Vector3 u, Vector3 v)
    {
        float lu = u.Length(), lv = v.Length();
        if (lu < Epsilon || lv < Epsilon)
        {
            return 0f;
        }

        return MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / (lu * lv), -1f, 1f));
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float lf = from.Length(), lt = to.Length();
        if (lf < Epsilon || lt < Epsilon)
        {
            return Quaternion.Identity;
        }

        return QuaternionMath.FromToRotation(from / lf, to / lt);
    }
}
