using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;

namespace Coralune.Engine.UI;

/// <summary>Conversions between screen pixels (origin lower left), rectangle-local points and canvas points.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under a screen point, in the rectangle's local space (its pivot is the
    /// origin). The plane is seen straight on, as an overlay canvas is, so rotations about x or y foreshorten it.
    /// Returns false (and zero) when the rectangle is seen edge on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.ForceUpdateRectTransforms();
        return WorldToLocal(rect.LocalToWorldMatrix, screenPoint, out localPoint);
    }

    /// <summary>Whether the screen point lies inside the rectangle (lower and left edges in, upper and right edges out).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out Vector2 local) && rect.Rect.Contains(local);

    /// <summary>The screen position of a point given in <paramref name="rect"/>'s local space.</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint)
    {
        rect.ForceUpdateRectTransforms();
        Vector3 w = Vector3.Transform(new Vector3(localPoint, 0f), rect.LocalToWorldMatrix);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The screen-space bounding box of the rectangle's four world corners.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return Bounds2D(c);
    }

    /// <summary>A screen-pixel distance expressed in the canvas's reference units (divided by its scale factor).</summary>
    public static Vector2 ScreenDeltaToCanvas(Canvas? canvas, Vector2 screenDelta)
    {
        float s = canvas?.RootCanvas.ScaleFactor ?? 1f;
        return s > 0f ? screenDelta / s : screenDelta;
    }

    /// <summary>The screen position of a world point seen through <paramref name="camera"/> (x, y in pixels; z the depth).</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 worldPoint) => camera.WorldToScreenPoint(worldPoint);

    /// <summary>
    /// A world point projected through <paramref name="camera"/> as a local point of <paramref name="canvasRect"/> (an overlay
    /// canvas's rectangle, or any rectangle in it): where a floating panel or a pin sits over a scene object.
    /// </summary>
    public static Vector2 WorldToCanvasPoint(Vector3 worldPoint, Camera camera, RectTransform canvasRect)
    {
        Vector3 screen = camera.WorldToScreenPoint(worldPoint);
        ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), out Vector2 local);
        return local;
    }

    /// <summary>
    /// The world point under the centre of <paramref name="rect"/> at <paramref name="depth"/> in front of
    /// <paramref name="camera"/>: where a 3D object flying to a label should aim.
    /// </summary>
    public static Vector3 CanvasToWorldPoint(RectTransform rect, Camera camera, float depth = 0.1f)
    {
        Vector2 screen = LocalPointToScreenPoint(rect, rect.Rect.center);
        return camera.ScreenToWorldPoint(new Vector3(screen, depth));
    }

    /// <summary>A screen-pixel drag expressed on the 1920x1080 reference screen (times 1920 / screen width), as the
    /// screens' drag rules want it.</summary>
    public static Vector2 ScreenDeltaToReference(Vector2 screenDelta) => screenDelta * (1920f / MathF.Max(1, Screen.Width));

    internal static bool WorldToLocal(in Matrix4x4 m, Vector2 point, out Vector2 local)
    {
        // world.xy = u * X.xy + v * Y.xy + T.xy, with X and Y the local axes as rows of the row-vector matrix.
        float ax = m.M11, ay = m.M12, bx = m.M21, by = m.M22;
        float det = (ax * by) - (bx * ay);
        if (MathF.Abs(det) < 1e-12f)
        {
            local = Vector2.Zero;
            return false;
        }

        float px = point.X - m.M41, py = point.Y - m.M42;
        local = new Vector2(((px * by) - (bx * py)) / det, ((ax * py) - (px * ay)) / det);
        return true;
    }

    internal static Rect Bounds2D(ReadOnlySpan<Vector3> corners)
    {
        float minX = corners[0].X, maxX = minX, minY = corners[0].Y, maxY = minY;
        for (int i = 1; i < corners.Length; i++)
        {
            minX = MathF.Min(minX, corners[i].X);
            maxX = MathF.Max(maxX, corners[i].X);
            minY = MathF.Min(minY, corners[i].Y);
            maxY = MathF.Max(maxY, corners[i].Y);
        }

        return Rect.MinMaxRect(minX, minY, maxX, maxY);
    }

    internal static Rect Intersect(in Rect a, in Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin), yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax), yMax = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }
}
