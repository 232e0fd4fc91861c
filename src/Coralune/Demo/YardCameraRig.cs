using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Demo;

/// <summary>
/// Places the yard's follow view: a virtual camera behind and above the swimmer, turned by the mouse while its right
/// (or middle) button is held, pulled in and out by the wheel. V swaps to an overview camera and back; the camera
/// brain blends between the two. The rig also feeds the vignette the view's pitch.
/// </summary>
public sealed class YardCameraRig : Behaviour
{
    private float _pitch = 24f;
    private float _distance = 7f;

    public Transform? Target { get; set; }

    public VirtualCamera? Follow { get; set; }

    public VirtualCamera? Overview { get; set; }

    public VignettePass? Vignette { get; set; }

    public Camera? View { get; set; }

    /// <summary>Heading of the follow view in degrees (0 looks along +Z).</summary>
    public float Yaw { get; set; }

    protected override void Update()
    {
        if (Input.GetMouseButton(1) || Input.GetMouseButton(2))
        {
            Yaw += Input.GetAxis("Mouse X") * 3f;
            _pitch = Math.Clamp(_pitch - (Input.GetAxis("Mouse Y") * 2f), -10f, 70f);
        }

        _distance = Math.Clamp(_distance - (Input.GetAxis("Mouse ScrollWheel") * 1.5f), 3f, 14f);
        if (Input.GetKeyDown(KeyCode.V) && Overview is not null)
        {
            Overview.Priority = Overview.Priority > 10 ? 5 : 20;
        }
    }

    protected override void LateUpdate()
    {
        if (Target is null || Follow is null)
        {
            return;
        }

        Vector3 focus = Target.Position + new Vector3(0f, 1f, 0f);
        Quaternion look = QuaternionMath.Euler(_pitch, Yaw, 0f);
        Follow.Transform.Position = focus - (Vector3.Transform(Vector3.UnitZ, look) * _distance);
        Follow.Transform.Rotation = look;
        if (Vignette is not null && View is not null)
        {
            Vignette.Angle = VignettePass.PitchAngle(View.Transform.Forward);
        }
    }
}
