/*
 * Turns a screen position into a camera ray and appends one result for each collider the physics
 * query reports. Module, SortingOrder and Index are not set here, so a result's IsValid stays
 * false until Module is filled in.
 */
using System.Numerics;
using Coralune.Engine.Collision;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>Casts the camera ray through the pointer against the physics world's colliders (triggers left out).</summary>
internal sealed class ColliderRaycastProvider : IPhysicsRaycastProvider
{
    /// <summary>
    /// Reused by every call; its length caps one raycast at 32 hits.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[32];

    public void Raycast(PhysicsRaycaster raycaster, Vector2 screenPosition, List<RaycastResult> results)
    {
        if (!raycaster.TryGetRay(screenPosition, out Ray ray))
        {
            return;
        }

        int n = Physics.RaycastNonAlloc(ray, _hits, raycaster.MaxDistance, raycaster.EventMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            RaycastHit hit = _hits[i];
            if (hit.collider is { } c)
            {
                results.Add(new RaycastResult
                {
                    GameObject = c.GameObject,
                    Distance = hit.distance,
                    WorldPosition = hit.point,
                    WorldNormal = hit.normal,
                });
            }
        }

        // Drops the collider references so the buffer does not keep destroyed objects alive.
        Array.Clear(_hits, 0, n);
    }
}
