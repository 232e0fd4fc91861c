using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// Turns a preview model while the player drags on it: a horizontal drag about the world's up axis (dragging right turns
/// it the negative way), a vertical drag about the world's right axis. Degrees per pixel of pointer movement.
/// </summary>
public sealed class PreviewRotator : Behaviour, IDragHandler
{
    public bool horizontal = true;
    public bool vertical = true;
    public float rotationSpeedHorizontal = 0.5f;
    public float rotationSpeedVertical = 0.5f;
    public Transform? targetRotationObject;

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!Alive(targetRotationObject))
        {
            return;
        }

        Vector2 delta = eventData.Delta;
        if (horizontal)
        {
            Turn(Vector3.UnitY, -(rotationSpeedHorizontal * delta.X));
        }

        if (vertical)
        {
            Turn(Vector3.UnitX, rotationSpeedVertical * delta.Y);
        }
    }

    public void ResetRotation()
    {
        if (Alive(targetRotationObject))
        {
            targetRotationObject.LocalRotation = Quaternion.Identity;
        }
    }

    // A turn about a world axis goes before the rotation the object already has.
    private void Turn(Vector3 worldAxis, float degrees)
    {
        if (degrees != 0f)
        {
            Transform target = targetRotationObject!;
            target.Rotation = Quaternion.Normalize(QuaternionMath.AngleAxis(degrees, worldAxis) * target.Rotation);
        }
    }
}
