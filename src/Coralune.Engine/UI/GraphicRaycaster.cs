using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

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
