/*
 * Turns animator curves and downward rays into foot targets, a body offset and lean, and a look
 * weight. Update computes them once a frame into the public fields; OnAnimatorIK only hands those
 * fields to the animator, so a change to a target belongs in Update. Start seeds the foot targets,
 * which stand as they are when a foot IK transform is missing. Many values are eased towards their
 * goal and so carry state from frame to frame.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Animation;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Dive;

/// <summary>
/// The diver's inverse kinematics: plants the feet on the ground below them, lowers the body when a foot must reach
/// down, leans the body into turns and at speed, and turns the head to the look object while the right mouse button
/// is held. Sits on the animator's object and works in its IK pass.
/// </summary>
public sealed class MyCharacterIKControl : Behaviour, IAnimatorIKHandler
{
    public Animator? animator;
    public float RL;
    public float LL;
    public float MoveSpeed;
    public Vector3 RLIKtargetPosition;
    public Vector3 LLIKtargetPosition;
    public float RLoffsetY;
    public float LLoffsetY;
    public Quaternion RLIKtargetRotation = Quaternion.Identity;
    public Quaternion LLIKtargetRotation = Quaternion.Identity;
    public float MaxRayDistance = 1f;
    public bool _RightMouseButtonHold;
    public float LookAtWeightTarget = 1f;
    public float LookAtWeight = 1f;
    public float BodyYPositionOffset;
    public Vector3 BodyleanPosition;
    public Vector3 BodyleanRotation;
    public float AngularVelocity;
    /// <summary>
    /// A copy of the forward vector that trails behind it. AngularVelocity is the signed angle from
    /// this copy to the current forward, so it grows with a turn and sinks back to zero when the
    /// turn stops.
    /// </summary>
    public Vector3 _AngularVelocity;
    /// <summary>
    /// Used three ways: how far below a point the ground ray reaches, the cap on lowering the body,
    /// and, at 0.8 of it, how far a foot hangs without ground.
    /// </summary>
    public float FootSinkingLimit = 0.55f;
    public float SharpnessCoefficient = 1f;
    public float LastMoveSpeed;
    public float acceleration;

    /// <summary>Layers the foot rays pass through.</summary>
    public int IgnoreLayer;
    public Transform? RightFoof;
    public Transform? LeftFoof;
    public Transform? LeftFootIK;
    public Transform? RightFootIK;
    public float X;
    public float Y;
    public float Z;
    public bool MovingikActive;
    public bool ikActive = true;
    public Transform? lookObj;

    private Vector3 _groundNormal;

    public void OnAnimatorIK(int layerIndex)
    {
        if (!Alive(animator))
        {
            return;
        }

        // Only an animated body is written afresh every frame; offsetting a body nothing resets would add up.
        if (Alive(animator.GetBoneTransform(HumanBone.Hips)))
        {
            animator.BodyPosition += new Vector3(BodyleanPosition.X, -BodyYPositionOffset, BodyleanPosition.Z);
            animator.BodyRotation *= QuaternionMath.Euler(BodyleanRotation.X, 0f, BodyleanRotation.Z);
        }

        if (!ikActive)
        {
            animator.SetLookAtWeight(0f);
            return;
        }

        if (lookObj is not null)
        {
            animator.SetLookAtWeight(LookAtWeight);
            animator.SetLookAtPosition(lookObj.Position);
        }

        // At speed 0 the divisor is 1 and the weight is 1; at speed 4 it is 2 and the weight 0.5,
        // so the animated stride shows through more as speed rises.
        float positionWeight = 1f / SharpnessCoefficient;
        animator.SetIKPositionWeight(AvatarIKGoal.RightFoot, positionWeight);
        animator.SetIKRotationWeight(AvatarIKGoal.RightFoot, RL);
        animator.SetIKPosition(AvatarIKGoal.RightFoot, RLIKtargetPosition);
        animator.SetIKRotation(AvatarIKGoal.RightFoot, RLIKtargetRotation);
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, positionWeight);
        animator.SetIKRotationWeight(AvatarIKGoal.LeftFoot, LL);
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, LLIKtargetPosition);
        animator.SetIKRotation(AvatarIKGoal.LeftFoot, LLIKtargetRotation);
    }

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        RLIKtargetPosition = RightFoof?.Position ?? Transform.Position;
        LLIKtargetPosition = LeftFoof?.Position ?? Transform.Position;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Input.GetMouseButtonDown(1))
        {
            _RightMouseButtonHold = true;
        }

        if (Input.GetMouseButtonUp(1))
        {
            _RightMouseButtonHold = false;
        }

        // MoveAt closes rate * dt of the gap: at dt 0.02 that is 0.7, so a weight going from 0 to
        // 1 reads 0.7, then 0.91. The factor is clamped to 1, so a long frame lands on the target
        // without overshooting.
        LL = MoveAt(LL, Curve("LL"), 35f, dt);
        RL = MoveAt(RL, Curve("RL"), 35f, dt);
        MoveSpeed = Curve("MoveSpeed");

        Transform self = Transform;
        Vector3 forward = self.Forward;
        Vector3 up = self.Up;
        float k = Mathf.Clamp01(5f * dt);
        _AngularVelocity += (forward - _AngularVelocity) * k;
        AngularVelocity = VectorMath.SignedAngle(_AngularVelocity, forward, up);
        SharpnessCoefficient = MoveSpeed * 0.25f + 1f;

        _groundNormal = DownRay(self.Position, out RaycastHit bodyHit) ? bodyHit.normal : Vector3.Zero;

        if (RightFootIK is not null && LeftFootIK is not null)
        {
            (float rightHeight, Quaternion rightRotation) = FootGoal(RightFootIK, 12f, 0.2f);
            (float leftHeight, Quaternion leftRotation) = FootGoal(LeftFootIK, 5f, -0.2f);
            Vector3 rp = RightFootIK.Position;
            Vector3 lp = LeftFootIK.Position;
            RLoffsetY = MoveAt(RLoffsetY, Mathf.Lerp(rp.Y, rightHeight, Mathf.Clamp01(RL)), 30f, dt);
            LLoffsetY = MoveAt(LLoffsetY, Mathf.Lerp(lp.Y, leftHeight, Mathf.Clamp01(LL)), 30f, dt);
            RLIKtargetPosition = new Vector3(rp.X, RLoffsetY, rp.Z);
            LLIKtargetPosition = new Vector3(lp.X, LLoffsetY, lp.Z);
            float turn = Mathf.Clamp01(8.4f * dt);
            RLIKtargetRotation = QuaternionMath.Lerp(RLIKtargetRotation, rightRotation, turn);
            LLIKtargetRotation = QuaternionMath.Lerp(LLIKtargetRotation, leftRotation, turn);

            // Target and foot share X and Z, so each distance is a vertical gap; the larger one
            // sets how far the body drops.
            float reach = MathF.Max(Vector3.Distance(rp, RLIKtargetPosition), Vector3.Distance(lp, LLIKtargetPosition));
            BodyYPositionOffset = MoveAt(BodyYPositionOffset, reach / SharpnessCoefficient, 10f, dt);
            BodyYPositionOffset = Math.Clamp(BodyYPositionOffset, 0f, FootSinkingLimit);
        }

        // An angle of 10 at speed 4 tilts the up vector by 10 / 20 * 4 = 2 degrees;
        // BodyleanRotation.Z gets -2 from the same numbers.
        Vector3 leanUp = Vector3.Transform(up, QuaternionMath.AngleAxis(AngularVelocity / 20f * MoveSpeed, -forward));
        // Projecting across up leaves only the sideways shift. The slope adds a tenth of the
        // normal's tilt, reversed so the body shifts uphill; without a ground hit the normal is
        // zero and adds nothing.
        Vector3 leanTarget = VectorMath.ProjectOnPlane(leanUp, up) + VectorMath.ProjectOnPlane(_groundNormal, up) / -10f;
        BodyleanPosition += (leanTarget - BodyleanPosition) * Mathf.Clamp01(3f * dt);
        BodyleanRotation = new Vector3(2f * Math.Clamp(MoveSpeed - 10f, 0f, 20f), 0f, AngularVelocity / -20f * MoveSpeed);

        LookAtWeightTarget = _RightMouseButtonHold ? 1f : 0f;
        LookAtWeight = MoveAt(LookAtWeight, LookAtWeightTarget, 3f, dt);
    }

    private (float Height, Quaternion Rotation) FootGoal(Transform foot, float yaw, float side)
    {
        Transform self = Transform;
        Vector3 right = self.Right;
        Vector3 forward = self.Forward;
        if (DownRay(foot.Position, out RaycastHit hit))
        {
            return (hit.point.Y + 0.135f, FootRotation(right, hit.normal, yaw));
        }

        if (DownRay(foot.Position + forward * 0.25f, out hit))
        {
            // Takes off the height that the 0.25 step along a tilted forward gains; with a level
            // forward that is zero.
            return (hit.point.Y + 0.135f - 0.25f * forward.Y, FootRotation(right, hit.normal, yaw));
        }

        // With an upright body right.Y is 0 and up.Y is 1, so the foot hangs 0.8 * 0.55 = 0.44
        // below the root; in a roll, side sets the two feet at different heights.
        float height = self.Position.Y + side * right.Y - 0.8f * FootSinkingLimit * self.Up.Y;
        return (height, self.Rotation);
    }

    private static Quaternion FootRotation(Vector3 right, Vector3 normal, float yaw)
    {
        // On ground level from side to side the angle is 90 and the roll 0; at 100 the roll is 5,
        // half the tilt.
        float a = (VectorMath.Angle(right, normal) - 90f) / 2f;
        return QuaternionMath.LookRotation(Vector3.Cross(right, normal)) * QuaternionMath.Euler(0f, yaw, a);
    }

    /// <summary>
    /// Starts MaxRayDistance above the point, so ground the foot has sunk into is still hit, and
    /// ends FootSinkingLimit below it: 1 + 0.55 = 1.55 long by default. IgnoreLayer is a bit mask,
    /// inverted here, not a layer number.
    /// </summary>
    private bool DownRay(Vector3 from, out RaycastHit hit)
        => Physics.Raycast(from + Vector3.UnitY * MaxRayDistance, -Vector3.UnitY, out hit, MaxRayDistance + FootSinkingLimit, ~IgnoreLayer,
            QueryTriggerInteraction.Ignore);

    private float Curve(string name) => Alive(animator) && animator.HasParameter(name) ? animator.GetFloat(name) : 0f;

    private static float MoveAt(float x, float target, float rate, float dt) => x + (target - x) * Mathf.Clamp01(rate * dt);
}
