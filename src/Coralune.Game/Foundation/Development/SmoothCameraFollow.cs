using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Foundation;

/// <summary>Follows a target late in the frame with critically damped smoothing, keeping the offset it started with.</summary>
public sealed class SmoothCameraFollow : Behaviour
{
    public Vector3 _offset;
    public Transform? target;
    public float smoothTime;
    public Vector3 _currentVelocity = Vector3.Zero;

    protected override void Awake()
    {
        if (target is not null)
        {
            _offset = Transform.Position - target.Position;
        }
    }

    protected override void LateUpdate()
    {
        if (target is null)
        {
            return;
        }

        Transform.Position = VectorMath.SmoothDamp(Transform.Position, target.Position + _offset, ref _currentVelocity, smoothTime, float.PositiveInfinity, Time.DeltaTime);
    }
}
