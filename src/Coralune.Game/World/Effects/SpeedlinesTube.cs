using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;

namespace Coralune.Game.World;

/// <summary>
/// The speed-line tube around the diver: above <see cref="startSprintSpeed"/> it shows, its "_Speed" is how far the
/// diver is past that speed, and the front, middle and back line groups turn towards the diver's heading, the back
/// one fastest (rates 2, 7 and 15). At or below that speed the tube hides and the groups stay as they were.
/// </summary>
public sealed class SpeedlinesTube : Behaviour
{
    public const string SpeedName = "_Speed";
    public const float FrontRate = 2f;
    public const float MidRate = 7f;
    public const float BackRate = 15f;

    public Transform? SpeedLinesFrontRoot;
    public Transform? SpeedLinesMidRoot;
    public Transform? SpeedLinesBackRoot;
    public PlayerCharacterController? characterController;
    public GameObject? SpeedLineTube;
    public float startSprintSpeed = 10f;
    public Vector3 SpeedLinesFrontRot;
    public Vector3 SpeedLinesMidRot;
    public Vector3 SpeedLinesBackRot;
    public Material? SpeedTubeMat;

    /// <summary>The per-frame step.</summary>
    public void UpdateSpeedVfx()
    {
        if (characterController is null || !characterController.IsAlive)
        {
            return;
        }

        float speed = characterController._currentSalarVelocity;
        if (!(speed > startSprintSpeed))
        {
            SpeedLineTube?.SetActive(false);
            return;
        }

        Vector3 velocity = characterController.Motor is { } motor ? motor.Velocity : Vector3.Zero;
        float length = velocity.Length();
        Vector3 heading = length > 0.00001f ? velocity / length : Vector3.Zero;
        float dt = Time.DeltaTime;
        Turn(SpeedLinesFrontRoot, ref SpeedLinesFrontRot, heading, dt * FrontRate);
        Turn(SpeedLinesMidRoot, ref SpeedLinesMidRot, heading, dt * MidRate);
        Turn(SpeedLinesBackRoot, ref SpeedLinesBackRot, heading, dt * BackRate);
        SpeedTubeMat?.SetFloat(SpeedName, speed - startSprintSpeed);
        SpeedLineTube?.SetActive(true);
    }

    protected override void Start()
    {
        // The tube's own copy, so its speed never reaches another renderer.
        if (SpeedLineTube is not null && SpeedLineTube.GetComponent<MeshRenderer>() is { } renderer)
        {
            SpeedTubeMat = renderer.Material;
        }
    }

    protected override void Update() => UpdateSpeedVfx();

    private static void Turn(Transform? root, ref Vector3 smoothed, Vector3 heading, float step)
    {
        smoothed += (heading - smoothed) * Mathf.Clamp01(step);
        if (root is not null)
        {
            root.Rotation = QuaternionMath.LookRotation(smoothed, Vector3.UnitY);
        }
    }
}
