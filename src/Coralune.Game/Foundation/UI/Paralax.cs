using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// A parallax layer: follows its target's movement times <see cref="coeficientMovement"/>, in steps of at least the
/// threshold (compared with the squared distance), optionally held inside four limit objects.
/// </summary>
public sealed class Paralax : Behaviour
{
    public float coeficientMovement = 1f;
    public float deltaPositionTreshold = 0.1f;
    public Vector3 previousPosition;
    public Transform? target;
    public bool ClampingPositions;
    public Transform? upperClamp;
    public Transform? leftClamp;
    public Transform? rightClamp;
    public Transform? bottomClamp;

    /// <summary>Where the layer would be without limits; it keeps accumulating while a limit holds the layer.</summary>
    public Vector3 nextPosition;

    protected override void Awake()
    {
        if (Alive(target))
        {
            previousPosition = target.Position;
        }

        nextPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (!Alive(target))
        {
            return;
        }

        Vector3 targetPosition = target.Position;
        Vector3 d = targetPosition - previousPosition;
        if (d.LengthSquared() < deltaPositionTreshold)
        {
            return;
        }

        previousPosition = targetPosition;
        nextPosition += d * coeficientMovement;
        Vector3 position = nextPosition;
        if (ClampingPositions)
        {
            if (Alive(rightClamp) && position.X > rightClamp.Position.X)
            {
                position.X = rightClamp.Position.X;
            }

            if (Alive(leftClamp) && position.X < leftClamp.Position.X)
            {
                position.X = leftClamp.Position.X;
            }

            if (Alive(upperClamp) && position.Y > upperClamp.Position.Y)
            {
                position.Y = upperClamp.Position.Y;
            }

            if (Alive(bottomClamp) && position.Y < bottomClamp.Position.Y)
            {
                position.Y = bottomClamp.Position.Y;
            }
        }

        Transform.Position = position;
    }
}
