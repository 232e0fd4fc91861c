using System.Numerics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>Finds what lies under a screen point for the <see cref="EventSystem"/>. Enabled raycasters take part.</summary>
public abstract class BaseRaycaster : Behaviour
{
    /// <summary>Overlay UI comes before the 3D world whatever the distances.</summary>
    public abstract bool IsScreenSpace { get; }

    /// <summary>Appends every hit under <paramref name="screenPosition"/> (screen pixels, origin lower left).</summary>
    public abstract void Raycast(Vector2 screenPosition, List<RaycastResult> results);

    protected override void OnEnable() => UiSystem.Register(this);

    protected override void OnDisable() => UiSystem.Unregister(this);
}

/// <summary>
/// Hits the graphics of the canvas on its object (those whose nearest canvas it is) that are raycast targets, under no
/// canvas group that stops raycasts, and inside their clip. It can be switched off apart from the canvas, which keeps
/// drawing; a disabled or hidden canvas is never hit.
/// </summary>
public sealed class GraphicRaycaster : BaseRaycaster
{
    /// <summary>Skip graphics seen from behind (turned more than 90 degrees about x or y).</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    public override bool IsScreenSpace => true;

    public Canvas? Canvas => GetComponent<Canvas>();

    // A quick reject by the screen bounds; the exact, half-open test happens in the graphic's own space.
    private static bool ContainsHalfOpenOrEdge(in Rect bounds, Vector2 p)
        => p.X >= bounds.xMin && p.X <= bounds.xMax && p.Y >= bounds.yMin && p.Y <= bounds.yMax;

    public override void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        Canvas? canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled)
        {
            return;
        }

        UiSystem.Settle();
        if (!canvas.IsVisibleInBuild)
        {
            return;
        }

        Canvas sorting = canvas.SortingCanvas;
        List<GraphicEntry> graphics = canvas.Graphics;
        int index = 0;
        for (int i = 0; i < graphics.Count; i++)
        {
            GraphicEntry entry = graphics[i];
            Graphic g = entry.Graphic;
            if (!ContainsHalfOpenOrEdge(entry.Bounds, screenPosition) || !g.RaycastTarget || !g.IsActiveAndEnabled
                || (entry.Clipped && !entry.Clip.Contains(screenPosition)) || (IgnoreReversedGraphics && entry.Reversed))
            {
                continue;
            }

            if (!RectTransformUtility.WorldToLocal(entry.Matrix, screenPosition, out Vector2 local) || !entry.LocalRect.Contains(local)
                || !g.IsRaycastLocationValid(screenPosition, local))
            {
                continue;
            }

            results.Add(new RaycastResult
            {
                GameObject = g.GameObject,
                Module = this,
                Depth = entry.Depth,
                SortingOrder = sorting.SortingOrder,
                DrawRank = sorting.DrawIndex,
                Index = index++,
                ScreenPosition = screenPosition,
                WorldPosition = new Vector3(screenPosition, 0f),
                WorldNormal = -Vector3.UnitZ,
            });
        }
    }
}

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

/// <summary>
/// The seam between pointer events and the physics layer: appends the objects hit by the ray from the raycaster's camera
/// (<see cref="PhysicsRaycaster.TryGetRay"/>: its own camera or the main one) through a screen point, within <see cref="PhysicsRaycaster.MaxDistance"/> and on
/// <see cref="PhysicsRaycaster.EventMask"/> layers, each with its <see cref="RaycastResult.Distance"/>, point and normal.
/// </summary>
public interface IPhysicsRaycastProvider
{
    void Raycast(PhysicsRaycaster raycaster, Vector2 screenPosition, List<RaycastResult> results);
}

/// <summary>Casts the camera ray through the pointer against the physics world's colliders (triggers left out).</summary>
internal sealed class ColliderRaycastProvider : IPhysicsRaycastProvider
{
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

        Array.Clear(_hits, 0, n);
    }
}
