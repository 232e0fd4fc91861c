using System.Numerics;
using Coralune.Engine.Async;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Game.Restoration;

/// <summary>
/// Turns the artefact about its own up axis while the tool is pushed out of the inner zone: right of the zone's centre
/// one way, left of it the other, faster the farther the tool is towards the outer zone's edge (by the squared x
/// distance). When the game completes it eases the artefact back to its front view, or its back view with
/// <see cref="inverseFinish"/>.
/// </summary>
public sealed class RotateArtifactOnEdge : Behaviour
{
    /// <summary>Multiplies the rotation speeds.</summary>
    public const float SPEED_COEFFICIENT = 5f;

    /// <summary>Share of <see cref="rotationMaxSpeed"/> per second the finish turn eases by.</summary>
    public const float FinishRate = 0.1f;

    /// <summary>The finish turn ends when the artefact is within this many degrees of its finish view.</summary>
    public const float FinishToleranceDegrees = 0.01f;

    public ArtifactBoundsRecalulator? boundsRecalulator;

    /// <summary>The object whose position is tested (the tool).</summary>
    public Transform? rotatorObject;

    /// <summary>The object turned (the artefact).</summary>
    public Transform? rotationObject;

    /// <summary>The inner zone: no rotation while the tool is inside it.</summary>
    public Collider? notRotatedBoundsCollider;

    /// <summary>The outer zone the tool can reach.</summary>
    public Collider? movementBoundsCollider;

    /// <summary>Degrees per second at the inner edge, before <see cref="SPEED_COEFFICIENT"/>.</summary>
    public float rotationMinSpeed;

    /// <summary>Degrees per second at the outer edge, before <see cref="SPEED_COEFFICIENT"/>.</summary>
    public float rotationMaxSpeed;

    public RestoreArtifactPercentChecker? PercentChecker;

    /// <summary>Squared x spans between the inner and the outer zone on each side.</summary>
    public float deltaLeft;
    public float deltaRight;

    public Vector3 leftBoundsStartPosition;
    public Vector3 rightBoundsStartPosition;
    public Vector3 leftBoundsEndPosition;
    public Vector3 rightBoundsEndPosition;

    /// <summary>The inner zone's world box, read one frame after the first frame.</summary>
    public Bounds notRotatingBounds;

    /// <summary>Edge rotation on or off (the tool movers switch it with the drag).</summary>
    public bool rotateEnabled;

    /// <summary>Finish facing back instead of front.</summary>
    public bool inverseFinish;

    private readonly CancellationTokenSource ondestroyCancellation = new();
    private RestoreArtifactPercentChecker? subscribedChecker;
    private Action? completeHandler;

    /// <summary>True once the zones have been read and the tracker is heard.</summary>
    public bool ZonesReady { get; private set; }

    /// <summary>True while the finish turn runs.</summary>
    public bool Finishing { get; private set; }

    public void SetEnabled(bool enabled) => rotateEnabled = enabled;

    /// <summary>The turn speed (degrees per second) for a tool at <paramref name="toolX"/> outside the inner zone.</summary>
    public float SpeedAt(float toolX)
    {
        bool right = toolX - notRotatingBounds.center.X > 0f;
        Vector3 start = right ? rightBoundsStartPosition : leftBoundsStartPosition;
        float span = right ? deltaRight : deltaLeft;
        float d = start.X - toolX;

        // Inner and outer edges that coincide leave no span to measure in: the tool beyond them turns at full speed.
        float t = span > 0f ? Mathf.Clamp01(d * d / span) : 1f;
        return (rotationMinSpeed + ((rotationMaxSpeed - rotationMinSpeed) * t)) * SPEED_COEFFICIENT;
    }

    /// <summary>The local rotation the finish turn ends on: the front view, or the back view with <see cref="inverseFinish"/>.</summary>
    public Quaternion FinishRotation => inverseFinish ? QuaternionMath.AngleAxis(180f, Vector3.UnitY) : Quaternion.Identity;

    protected override void Awake()
    {
        if (Alive(boundsRecalulator))
        {
            boundsRecalulator.RecalculateBounds();
        }
    }

    protected override void Start() => ReadZones(ondestroyCancellation.Token).Forget("Edge rotator zones");

    protected override void LateUpdate()
    {
        if (!rotateEnabled || rotatorObject is not { } tool || rotationObject is not { } artefact || !Alive(tool.GameObject) || !Alive(artefact.GameObject))
        {
            return;
        }

        Vector3 position = tool.Position;
        if (notRotatingBounds.Contains(position))
        {
            return;
        }

        bool right = position.X - notRotatingBounds.center.X > 0f;
        float degrees = SpeedAt(position.X) * Time.DeltaTime;
        artefact.Rotate(new Vector3(0f, right ? degrees : -degrees, 0f));
    }

    protected override void OnDestroy()
    {
        ondestroyCancellation.Cancel();
        if (subscribedChecker is not null && completeHandler is not null)
        {
            subscribedChecker.OnComplete -= completeHandler;
        }

        subscribedChecker = null;
    }

    private async Task ReadZones(CancellationToken token)
    {
        await Frames.NextFrame(token);
        if (token.IsCancellationRequested)
        {
            return;
        }

        if (Alive(notRotatedBoundsCollider))
        {
            notRotatingBounds = notRotatedBoundsCollider.Bounds;
        }

        Vector3 centre = notRotatingBounds.center;
        leftBoundsStartPosition = new Vector3(notRotatingBounds.min.X, centre.Y, centre.Z);
        rightBoundsStartPosition = new Vector3(notRotatingBounds.max.X, centre.Y, centre.Z);
        Bounds outer = Alive(movementBoundsCollider) ? movementBoundsCollider.Bounds : notRotatingBounds;
        rightBoundsEndPosition = new Vector3(outer.max.X, rightBoundsStartPosition.Y, rightBoundsStartPosition.Z);
        deltaRight = Square(rightBoundsStartPosition.X - outer.max.X);
        leftBoundsEndPosition = new Vector3(outer.min.X, leftBoundsStartPosition.Y, leftBoundsStartPosition.Z);
        deltaLeft = Square(leftBoundsStartPosition.X - outer.min.X);
        if (Alive(PercentChecker))
        {
            completeHandler ??= HandleOnComplete;
            PercentChecker.OnComplete += completeHandler;
            subscribedChecker = PercentChecker;
        }

        ZonesReady = true;
    }

    private void HandleOnComplete()
    {
        rotateEnabled = false;
        Finish(ondestroyCancellation.Token).Forget("Edge rotator finish");
    }

    // Eases back to the finish view and ends once there (within a hundredth of a degree), whether the finish view is the
    // front or the back and however the artefact's parent is turned.
    private async Task Finish(CancellationToken token)
    {
        Finishing = true;
        try
        {
            while (true)
            {
                await Frames.NextFrame(token);
                if (token.IsCancellationRequested || rotationObject is not { } artefact || !Alive(artefact.GameObject))
                {
                    return;
                }

                Quaternion goal = FinishRotation;
                artefact.LocalRotation = QuaternionMath.Lerp(artefact.LocalRotation, goal, Mathf.Clamp01(Time.DeltaTime * rotationMaxSpeed * FinishRate));
                if (QuaternionMath.Angle(artefact.LocalRotation, goal) < FinishToleranceDegrees)
                {
                    artefact.LocalRotation = goal;
                    return;
                }
            }
        }
        finally
        {
            Finishing = false;
        }
    }

    private static float Square(float v) => v * v;
}
