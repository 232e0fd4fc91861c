using System.Numerics;
using Coralune.Engine.Collision;

namespace Coralune.Engine.Motor;

/// <summary>
/// The movement logic a <see cref="CharacterMotor"/> calls from each fixed step, in this order:
/// <see cref="BeforeStep"/>; the motor's ground probe (reporting through <see cref="OnHitStability"/> and
/// <see cref="OnGroundHit"/>); <see cref="AfterGrounding"/>; <see cref="ComputeRotation"/>; <see cref="ComputeVelocity"/>;
/// the motor's movement (reporting each blocking hit through <see cref="OnHitStability"/> and <see cref="OnMoveHit"/>);
/// <see cref="OnOverlapResolved"/> for each collider the capsule was pushed out of; <see cref="AfterStep"/>.
/// During probing and movement the motor asks <see cref="MayCollide"/> about every collider before it blocks the capsule.
/// </summary>
public interface ICharacterController
{
    /// <summary>Start of the step, before the ground probe.</summary>
    void BeforeStep(float deltaTime)
    {
    }

    /// <summary>After the ground probe: <see cref="CharacterMotor.GroundingStatus"/> is this step's, <see cref="CharacterMotor.LastGroundingStatus"/> the previous one.</summary>
    void AfterGrounding(float deltaTime)
    {
    }

    /// <summary>Fill in the rotation the capsule takes this step.</summary>
    void ComputeRotation(ref Quaternion currentRotation, float deltaTime);

    /// <summary>Fill in the velocity the capsule moves with this step.</summary>
    void ComputeVelocity(ref Vector3 currentVelocity, float deltaTime);

    /// <summary>End of the step: the capsule is at its new pose.</summary>
    void AfterStep(float deltaTime)
    {
    }

    /// <summary>Whether the collider may block the capsule; false lets the capsule pass through it.</summary>
    bool MayCollide(Collider collider) => true;

    /// <summary>The ground probe touched ground.</summary>
    void OnGroundHit(Collider collider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport report)
    {
    }

    /// <summary>The capsule's movement was blocked by a collider.</summary>
    void OnMoveHit(Collider collider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport report)
    {
    }

    /// <summary>
    /// Called for every probe and movement hit before <see cref="OnGroundHit"/> / <see cref="OnMoveHit"/>: the report
    /// holds the motor's verdict (stable = the slope is walkable), which the controller may change.
    /// </summary>
    void OnHitStability(Collider collider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atPosition, Quaternion atRotation, ref HitStabilityReport report)
    {
    }

    /// <summary>The capsule was found overlapping the collider at the end of its movement and was pushed out.</summary>
    void OnOverlapResolved(Collider collider)
    {
    }
}
