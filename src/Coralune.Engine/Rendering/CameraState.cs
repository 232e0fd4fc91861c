/*
 * Carries a view by value between cameras: CameraBrain snapshots the real camera, if there is one,
 * when the live camera changes, then on each blending update interpolates from that snapshot to
 * the live state and writes the result back.
 */
using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.Rendering;

/// <summary>The parts of a view a virtual camera decides: where it stands, where it looks, its lens.</summary>
public struct CameraState
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>
    /// Vertical angle in degrees, not clamped here; Camera's setter does that on write-back.
    /// </summary>
    public float FieldOfView;
    public float OrthographicSize;
    public float NearClipPlane;
    public float FarClipPlane;

    /// <summary>
    /// The lens values do not clamp t, so callers keep it within 0 to 1: fields of view 60 and 40
    /// at 0.25 give 55.
    /// </summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t) => new()
    {
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = QuaternionMath.Slerp(a.Rotation, b.Rotation, t),
        FieldOfView = a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t),
        OrthographicSize = a.OrthographicSize + ((b.OrthographicSize - a.OrthographicSize) * t),
        NearClipPlane = a.NearClipPlane + ((b.NearClipPlane - a.NearClipPlane) * t),
        FarClipPlane = a.FarClipPlane + ((b.FarClipPlane - a.FarClipPlane) * t),
    };

    /// <summary>The state a real camera is in now.</summary>
    public static CameraState Of(Camera camera) => new()
    {
        Position = camera.Transform.Position,
        Rotation = camera.Transform.Rotation,
        FieldOfView = camera.FieldOfView,
        OrthographicSize = camera.OrthographicSize,
        NearClipPlane = camera.NearClipPlane,
        FarClipPlane = camera.FarClipPlane,
    };
}
