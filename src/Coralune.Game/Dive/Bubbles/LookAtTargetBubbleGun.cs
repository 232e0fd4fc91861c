using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// Turns the gun towards what the view looks at, a little above the screen's centre: the point hit within
/// <see cref="castDistance"/>, else simply along the view ray. It aims in every fixed step while the gun fires.
/// </summary>
public sealed class LookAtTargetBubbleGun : Behaviour
{
    public Transform? gunTransform;
    public float castDistance = 1f;
    public EngineCamera? camera;
    public int layerMask = Physics.DefaultRaycastLayers;
    public float correctionHeightPercent = 0.2f;
    public Vector2 centerScreenPosition;
    public bool canLookAt;

    public void SetSingleLookatIteration()
    {
        EngineCamera? view = Alive(camera) ? camera : EngineCamera.Main;
        Transform? gun = Alive(gunTransform) ? gunTransform : null;
        if (view is null || gun is null)
        {
            return;
        }

        var point = new Vector2(centerScreenPosition.X, centerScreenPosition.Y + (correctionHeightPercent * Screen.Height));
        Ray ray = view.ScreenPointToRay(point);
        Vector3 forward;
        if (Physics.Raycast(ray, out RaycastHit hit, castDistance, layerMask))
        {
            Vector3 d = hit.point - gun.Position;
            float length = d.Length();
            forward = length > 0.00001f ? d / length : Vector3.Zero;
        }
        else
        {
            forward = ray.direction;
        }

        if (forward.LengthSquared() > 0f)
        {
            gun.Rotation = QuaternionMath.LookRotation(forward, MathF.Abs(Vector3.Normalize(forward).Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY);
        }
    }

    public void SetEnable(bool enabled) => canLookAt = enabled;

    protected override void Awake() => centerScreenPosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.65f);

    protected override void FixedUpdate()
    {
        if (canLookAt)
        {
            SetSingleLookatIteration();
        }
    }
}
