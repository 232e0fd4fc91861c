using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>
/// The seam between pointer events and the physics layer: appends the objects hit by the ray from the raycaster's camera
/// (<see cref="PhysicsRaycaster.TryGetRay"/>: its own camera or the main one) through a screen point, within <see cref="PhysicsRaycaster.MaxDistance"/> and on
/// <see cref="PhysicsRaycaster.EventMask"/> layers, each with its <see cref="RaycastResult.Distance"/>, point and normal.
/// </summary>
public interface IPhysicsRaycastProvider
{
    void Raycast(PhysicsRaycaster raycaster, Vector2 screenPosition, List<RaycastResult> results);
}
