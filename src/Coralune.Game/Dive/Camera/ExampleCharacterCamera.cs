/*
 * Places the camera from state carried between frames: a level heading, a pitch, a wanted and a
 * current distance, and a smoothed follow position. UpdateWithInput hands a living follow
 * transform to Step, which turns the heading, eases the rotation, casts backwards from the follow
 * position and moves the rig once at the end; UpdateFov then runs with or without a target.
 * Construct subscribes SetFollowTransform to the player-linked event, and the rig stays put until
 * a transform arrives. Awake must run before the first step, because it seeds the distances and
 * the base field of view.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using EngineCamera = Coralune.Engine.Rendering.Camera;

namespace Coralune.Game.Dive;

/// <summary>
/// The dive's third-person rig: it orbits a follow point on the diver, turns with the swipe, zooms within limits,
/// pulls in when scenery stands between the diver and the camera, and widens the view while the diver dashes.
/// <see cref="MyPlayer"/> steps it once a frame; it moves its own object and drives its camera's field of view.
/// </summary>
public sealed class ExampleCharacterCamera : Behaviour
{
    public const int MaxObstructions = 32;

    public float _currentDistance;
    public Vector3 _currentFollowPosition;
    public bool _distanceIsObstructed;
    public int _obstructionCount;
    public RaycastHit _obstructionHit;
    /// <summary>
    /// Reused by each step's cast, so its length caps the hits considered; Step clears entries as
    /// it reads them and so keeps no old colliders here.
    /// </summary>
    public RaycastHit[] _obstructions = new RaycastHit[MaxObstructions];
    public float _obstructionTime;
    public float _targetVerticalAngle;

    // Framing
    public EngineCamera? Camera;
    /// <summary>
    /// Share of the initial field of view added per counted dash: from 60 degrees, one dash aims
    /// for 84 and two for 108.
    /// </summary>
    public float DashesFovCoef = 0.4f;
    public RaycastHit debugRay;

    // Distance
    public float DefaultDistance = 6f;
    public float DefaultVerticalAngle = 20f;
    /// <summary>
    /// Rate of exponential easing: at 10, a 0.016 s step closes about 15% of the gap, while rates
    /// of 10000 close practically all of it.
    /// </summary>
    public float DistanceMovementSharpness = 10f;
    public float DistanceMovementSpeed = 5f;
    public float FollowingSharpness = 10000f;
    public Vector2 FollowPointFraming = Vector2.Zero;

    /// <summary>Colliders that never obstruct (the diver's own).</summary>
    public List<Collider> IgnoredColliders = new();
    public float initialFov;
    public InteractionSystem? interactionSystem;

    // Rotation
    public bool InvertX;
    public bool InvertY;
    public float MaxDistance = 10f;
    public float MaxVerticalAngle = 90f;
    public float MinDistance;
    public float MinVerticalAngle = -90f;

    // Obstruction
    public float ObstructionCheckRadius = 0.2f;
    public int ObstructionLayers = -1;
    public float ObstructionSharpness = 10000f;
    public bool RotateWithPhysicsMover;
    public float RotationSharpness = 10000f;
    public float RotationSpeed = 1f;

    private bool _constructed;

    public Transform? FollowTransform { get; private set; }

    public Vector3 PlanarDirection { get; set; } = Vector3.UnitZ;

    /// <summary>
    /// Kept apart from the current distance so the camera can return to it once an obstruction
    /// clears.
    /// </summary>
    public float TargetDistance { get; set; }

    public void Construct(InteractionSystem interactionSystem)
    {
        this.interactionSystem = interactionSystem;
        interactionSystem.OnPlayerLinked += SetFollowTransform;
        _constructed = true;
    }

    /// <summary>Follows <paramref name="t"/> from now on, jumping to it rather than gliding.</summary>
    public void SetFollowTransform(Transform t)
    {
        // Heading and position jump to the new target, but pitch and zoom carry over.
        FollowTransform = t;
        PlanarDirection = t.Forward;
        _currentFollowPosition = t.Position;
    }

    /// <summary>One camera step: x of <paramref name="rotationInput"/> turns about the follow point's up, y pitches.</summary>
    public void UpdateWithInput(float deltaTime, float zoomInput, Vector3 rotationInput)
    {
        if (Alive(FollowTransform))
        {
            Step(FollowTransform, deltaTime, zoomInput, rotationInput);
        }

        UpdateFov();
    }

    protected override void Awake()
    {
        initialFov = Camera?.FieldOfView ?? 60f;
        _currentDistance = DefaultDistance;
        TargetDistance = _currentDistance;
        _targetVerticalAngle = 0f;
        PlanarDirection = Vector3.UnitZ;
    }

    protected override void OnDestroy()
    {
        if (_constructed && interactionSystem is not null)
        {
            interactionSystem.OnPlayerLinked -= SetFollowTransform;
        }
    }

    private void Step(Transform follow, float dt, float zoom, Vector3 rotation)
    {
        if (InvertY)
        {
            rotation.Y *= -1f;
        }

        if (InvertX)
        {
            rotation.X *= -1f;
        }

        Vector3 up = follow.Up;
        Quaternion yaw = QuaternionMath.AngleAxis(rotation.X * RotationSpeed, up);
        // The double cross product strips the part along up: with up (0,1,0), a direction (1,2,3)
        // becomes (1,0,3).
        Vector3 planar = Vector3.Cross(up, Vector3.Cross(Vector3.Transform(PlanarDirection, yaw), up));

        // A direction along up has no level part; keep the last good one.
        if (planar.LengthSquared() > 1e-12f)
        {
            PlanarDirection = planar;
        }

        Quaternion planarRotation = QuaternionMath.LookRotation(PlanarDirection, up);
        _targetVerticalAngle -= rotation.Y * RotationSpeed;
        // Clamping the stored angle discards excess input, so reversing the swipe at a limit
        // responds at once.
        _targetVerticalAngle = Math.Clamp(_targetVerticalAngle, MinVerticalAngle, MaxVerticalAngle);
        Quaternion verticalRotation = QuaternionMath.Euler(_targetVerticalAngle, 0f, 0f);
        // The right-hand factor applies first, so pitch stays about the heading's own sideways
        // axis.
        Quaternion target = planarRotation * verticalRotation;
        Transform rig = Transform;
        Quaternion rigRotation = QuaternionMath.Slerp(rig.Rotation, target, 1f - MathF.Exp(-RotationSharpness * dt));

        // Zooming while pulled in starts from the visible distance: wanted 6, current 2 and zoom
        // 0.1 give 2.5, not 6.5. The flag is still the previous step's.
        if (_distanceIsObstructed && MathF.Abs(zoom) > 0f)
        {
            TargetDistance = _currentDistance;
        }

        TargetDistance += zoom * DistanceMovementSpeed;
        TargetDistance = Math.Clamp(TargetDistance, MinDistance, MaxDistance);

        _currentFollowPosition = Vector3.Lerp(_currentFollowPosition, follow.Position, Mathf.Clamp01(1f - MathF.Exp(-FollowingSharpness * dt)));

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rigRotation);
        RaycastHit closest = default;
        float closestDistance = float.PositiveInfinity;
        // Casts the full wanted distance, not the current one; otherwise a pulled-in camera would
        // stop detecting what holds it there.
        _obstructionCount = Physics.SphereCastNonAlloc(_currentFollowPosition, ObstructionCheckRadius, -forward, _obstructions, TargetDistance,
            ObstructionLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < _obstructionCount; i++)
        {
            RaycastHit hit = _obstructions[i];
            _obstructions[i] = default;
            // Picks the nearest by comparison, whatever the order of hits. Zero distances are
            // skipped so they can't pull the camera onto the follow point.
            if (hit.distance > 0f && hit.distance < closestDistance && !IsIgnored(hit.collider))
            {
                closestDistance = hit.distance;
                closest = hit;
            }
        }

        if (closestDistance < float.PositiveInfinity)
        {
            _distanceIsObstructed = true;
            _currentDistance = Mathf.Lerp(_currentDistance, closestDistance, 1f - MathF.Exp(-ObstructionSharpness * dt));
            debugRay = closest;
        }
        else
        {
            _distanceIsObstructed = false;
            // Easing back out uses the gentler rate, so by default the camera pulls in at once but
            // recedes gradually.
            _currentDistance = Mathf.Lerp(_currentDistance, TargetDistance, 1f - MathF.Exp(-DistanceMovementSharpness * dt));
        }

        Vector3 right = Vector3.Transform(Vector3.UnitX, rigRotation);
        Vector3 rigUp = Vector3.Transform(Vector3.UnitY, rigRotation);
        Vector3 position = _currentFollowPosition - forward * _currentDistance + right * FollowPointFraming.X + rigUp * FollowPointFraming.Y;
        rig.SetPositionAndRotation(position, rigRotation);
    }

    private bool IsIgnored(Collider? collider)
    {
        if (collider is null)
        {
            return true;
        }

        for (int i = 0; i < IgnoredColliders.Count; i++)
        {
            if (ReferenceEquals(IgnoredColliders[i], collider))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateFov()
    {
        if (!Alive(Camera))
        {
            return;
        }

        int n = DashSkill.DashesAmount;
        float target = n >= 1 ? initialFov * (1f + DashesFovCoef * n) : initialFov;
        // The clamp prevents overshoot on frames longer than about 1.4 s.
        Camera.FieldOfView += (target - Camera.FieldOfView) * Mathf.Clamp01(0.7f * Time.DeltaTime);
    }
}
