using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Motor;

namespace Coralune.Demo;

/// <summary>
/// The yard's swimmer: a capsule driven through the character motor. W/S and A/D swim relative to the camera's
/// heading, Space rises and Left Shift or C sinks; without input it drifts down onto the seabed. Until the first key
/// is pressed an autopilot swims a slow loop through the yard, so a window run without a player still shows the
/// motor sliding along rocks and walls.
/// </summary>
public sealed class YardDiver : Behaviour, ICharacterController
{
    private CharacterMotor _motor = null!;
    private bool _playerHasControl;
    private Vector3 _wish;

    /// <summary>The camera rig whose heading W/S/A/D follow.</summary>
    public YardCameraRig? Rig { get; set; }

    public float SwimSpeed { get; set; } = 3.2f;

    public float Acceleration { get; set; } = 6f;

    /// <summary>Slow sinking when the swimmer does not hold a vertical key (metres per second squared).</summary>
    public float Sink { get; set; } = 1.2f;

    protected override void Awake()
    {
        _motor = GetComponent<CharacterMotor>()!;
        _motor.Controller = this;
        _motor.SetGroundSolving(false);
    }

    protected override void Update()
    {
        float x = Input.GetAxis("Horizontal"), z = Input.GetAxis("Vertical");
        float y = (Input.GetKey(KeyCode.Space) ? 1f : 0f) - (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.C) ? 1f : 0f);
        if (x != 0f || z != 0f || y != 0f)
        {
            _playerHasControl = true;
        }

        if (!_playerHasControl)
        {
            Autopilot(out x, out z, out y);
        }

        float yaw = Rig?.Yaw ?? 0f;
        Quaternion heading = QuaternionMath.Euler(0f, yaw, 0f);
        Vector3 move = Vector3.Transform(new Vector3(x, 0f, z), heading);
        if (move.LengthSquared() > 1f)
        {
            move = Vector3.Normalize(move);
        }

        _wish = (move * SwimSpeed) + new Vector3(0f, y * SwimSpeed * 0.7f, 0f);
    }

    public void ComputeRotation(ref Quaternion currentRotation, float deltaTime)
    {
        var flat = new Vector3(_wish.X, 0f, _wish.Z);
        if (flat.LengthSquared() > 0.01f)
        {
            Quaternion target = QuaternionMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
            currentRotation = QuaternionMath.Slerp(currentRotation, target, Math.Clamp(deltaTime * 6f, 0f, 1f));
        }
    }

    public void ComputeVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        Vector3 target = _wish;
        if (MathF.Abs(target.Y) < 1e-3f)
        {
            // Nobody holds a vertical key: the swimmer settles slowly, as a diver with a little weight does.
            target.Y = MathF.Max(currentVelocity.Y - (Sink * deltaTime), -1.5f);
        }

        float t = Math.Clamp(Acceleration * deltaTime, 0f, 1f);
        currentVelocity = Vector3.Lerp(currentVelocity, target, t);
    }

    // Low over the floor mosaic first (cleaning it), then a slow weave through the middle of the yard.
    private static void Autopilot(out float x, out float z, out float y)
    {
        float t = Time.TimeSinceStart;
        x = 0.5f * MathF.Sin(t * 0.3f);
        z = 0.3f + (0.15f * MathF.Cos(t * 0.2f));
        y = t < 2.5f ? -0.3f : 0f;
    }
}
