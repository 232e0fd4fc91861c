using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Game.Restoration;

/// <summary>
/// The cloth game's tool: a gloved hand hovering where the pointer points, a little in front of the artefact, that
/// closes its fingers while the button is held (gripping the piece being pulled) and opens them again on release.
/// </summary>
public sealed class ClothHand : Behaviour
{
    /// <summary>Follow rate, per second.</summary>
    public const float FollowSpeed = 18f;

    /// <summary>Finger curl rate, per second.</summary>
    public const float GripSpeed = 8f;

    public Camera? camera;

    /// <summary>World z of the plane the hand hovers in.</summary>
    public float planeZ;

    /// <summary>The finger joints, curled about their own x axis when gripping.</summary>
    public Transform[] fingers = [];

    /// <summary>Degrees a finger curls at a full grip.</summary>
    public float curl = 100f;

    private float grip;

    /// <summary>0 open, 1 closed.</summary>
    public float Grip => grip;

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (Alive(camera))
        {
            Ray ray = camera.ScreenPointToRay(Input.MousePosition);
            if (MathF.Abs(ray.direction.Z) > 1e-4f)
            {
                float t = (planeZ - ray.origin.Z) / ray.direction.Z;
                if (t > 0f)
                {
                    Vector3 goal = ray.origin + (ray.direction * t);
                    Transform.Position = Vector3.Lerp(Transform.Position, goal, Mathf.Clamp01(dt * FollowSpeed));
                }
            }
        }

        float wanted = Input.GetMouseButton(0) ? 1f : 0f;
        grip = Mathf.MoveTowards(grip, wanted, dt * GripSpeed);
        Quaternion bend = QuaternionMath.Euler(curl * grip, 0f, 0f);
        foreach (Transform finger in fingers)
        {
            finger.LocalRotation = bend;
        }
    }
}
