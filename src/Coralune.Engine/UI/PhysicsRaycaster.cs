using System.Numerics;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>
/// The world's share of <see cref="EventSystem.RaycastAll(Vector2, List{RaycastResult})"/>: objects with colliders under
/// the pointer, through its camera (the one on its object, else the main camera), nearest first. The hit test is
/// <see cref="Provider"/> when one is set, else the physics world's ray cast against colliders.
/// </summary>
public sealed class PhysicsRaycaster : BaseRaycaster
{
    /// <summary>Layers that can be hit.</summary>
    public int EventMask { get; set; } = -1;

    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Replaces the collider ray cast (tests, special worlds); reset with each new host.</summary>
    public static IPhysicsRaycastProvider? Provider { get; set; }

    /// <summary>The collider ray cast used when no <see cref="Provider"/> is set.</summary>
    public static IPhysicsRaycastProvider Colliders { get; } = new ColliderRaycastProvider();

    public override bool IsScreenSpace => false;

    /// <summary>The camera rays start from: the one on this object, else the main camera.</summary>
    public Camera? EventCamera => GetComponent<Camera>() ?? Camera.Main;

    /// <summary>The ray from <see cref="EventCamera"/> through a screen point, for providers.</summary>
    public bool TryGetRay(Vector2 screenPosition, out Ray ray)
    {
        Camera? camera = EventCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            ray = default;
            return false;
        }

        ray = camera.ScreenPointToRay(screenPosition);
        return true;
    }

    public override void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        int from = results.Count;
        (Provider ?? Colliders).Raycast(this, screenPosition, results);
        for (int i = from; i < results.Count; i++)
        {
            RaycastResult r = results[i];
            r.Module = this;
            r.Index = i - from;
            r.ScreenPosition = screenPosition;
            results[i] = r;
        }
    }
}
