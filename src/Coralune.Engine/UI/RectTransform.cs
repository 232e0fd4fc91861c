using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;

namespace Coralune.Engine.UI;

/// <summary>
/// A transform for the interface: a rectangle placed relative to its parent rectangle by two anchors, a pivot, an
/// anchored position and a size delta.
/// <list type="bullet">
/// <item>The anchors are fractions of the parent rectangle (0,0 its lower left, 1,1 its upper right). Equal anchors pin a
/// point; different anchors stretch the rectangle with the parent.</item>
/// <item><see cref="SizeDelta"/> is what the rectangle adds to the span between its anchors: with equal anchors it is the
/// size, with stretched anchors it is the (usually negative) margin.</item>
/// <item><see cref="Pivot"/> is the point of the rectangle (as a fraction of its size) that sits at the transform's local
/// origin; rotation and scale turn about it. <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// reference point (the anchors blended by the pivot).</item>
/// </list>
/// The local position is derived from these and the parent's rectangle. Setting it (or the world position) through the
/// <see cref="Transform"/> API moves the anchored position to match. The world of an overlay canvas is screen pixels.
/// Changes to sizes and anchors reach child rectangles at once; a change of parent is picked up when the rectangle is
/// next read or when the UI settles.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // The anchor reference point and local x/y last applied, and the parent they were computed against.
    private Vector2 _anchorRef;
    private Vector2 _appliedXY;
    private Transform? _syncedParent;

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin == value)
            {
                return;
            }

            SyncSelf();
            _anchorMin = value;
            OnShapeChanged();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax == value)
            {
                return;
            }

            SyncSelf();
            _anchorMax = value;
            OnShapeChanged();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot == value)
            {
                return;
            }

            SyncSelf();
            _pivot = value;
            OnShapeChanged();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta == value)
            {
                return;
            }

            SyncSelf();
            _sizeDelta = value;
            OnShapeChanged();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            SyncSelf();
            return _anchoredPosition;
        }
        set
        {
            SyncSelf();
            if (_anchoredPosition == value)
            {
                return;
            }

            _anchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get
        {
            Vector2 a = AnchoredPosition;
            return new Vector3(a.X, a.Y, LocalPosition.Z);
        }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            Vector3 lp = LocalPosition;
            if (lp.Z != value.Z)
            {
                LocalPosition = new Vector3(lp.X, lp.Y, value.Z);
                _appliedXY = new Vector2(lp.X, lp.Y);
            }
        }
    }

    /// <summary>The rectangle in local space: its lower-left corner is minus the pivot times the size. A negative size
    /// (a size delta that outweighs the anchors) is an empty rectangle: it draws and hits nothing.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = ComputeSize(ParentSize());
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => ComputeSize(ParentSize());

    /// <summary>The canvas this rectangle is drawn by (nearest ancestor canvas, itself included), or null.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>(includeInactive: true);

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        if (_anchorMin == min && _anchorMax == max)
        {
            return;
        }

        SyncSelf();
        _anchorMin = min;
        _anchorMax = max;
        OnShapeChanged();
    }

    /// <summary>Stretches the rectangle over its whole parent (anchors 0..1, no margins, centred pivot).</summary>
    public void Stretch()
    {
        SyncSelf();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        OnShapeChanged();
    }

    /// <summary>Sets the size along one axis, whatever the anchors (the size delta absorbs the anchor span).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Vector2 parent = ParentSize();
        int i = (int)axis;
        Vector2 sd = _sizeDelta;
        float span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0)
        {
            sd.X = size - span;
        }
        else
        {
            sd.Y = size - span;
        }

        SizeDelta = sd;
    }

    /// <summary>Pins the rectangle to one edge of its parent at <paramref name="inset"/> with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 min = _anchorMin;
        Vector2 max = _anchorMax;
        Vector2 sd = _sizeDelta;
        Vector2 ap = AnchoredPosition;
        if (axis == 0)
        {
            min.X = max.X = anchor;
            sd.X = size;
            ap.X = end ? -inset - (size * (1f - _pivot.X)) : inset + (size * _pivot.X);
        }
        else
        {
            min.Y = max.Y = anchor;
            sd.Y = size;
            ap.Y = end ? -inset - (size * (1f - _pivot.Y)) : inset + (size * _pivot.Y);
        }

        SetAnchors(min, max);
        SizeDelta = sd;
        AnchoredPosition = ap;
    }

    /// <summary>The four corners in local space: lower left, upper left, upper right, lower right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Rect r = Rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels on an overlay canvas): lower left, upper left, upper right,
    /// lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        ForceUpdateRectTransforms();
        Matrix4x4 m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>Brings this rectangle and its ancestors in line with their parents' current rectangles now, so the
    /// <see cref="Transform"/> poses can be read before the UI settles (after a re-parent, for instance).</summary>
    public void ForceUpdateRectTransforms()
    {
        if (Parent is RectTransform p)
        {
            p.ForceUpdateRectTransforms();
        }

        SyncSelf();
    }

    /// <summary>Re-derives the anchored position from the local position when the transform moved through the
    /// <see cref="Transform"/> API or changed parent, then places the local position from the current parent rectangle.</summary>
    internal void SyncSelf()
    {
        Transform? parent = Parent;
        Vector2 anchorRef = AnchorReference(ParentRect(parent));
        Vector3 lp = LocalPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (!ReferenceEquals(parent, _syncedParent))
        {
            // A re-parent that kept the world pose changed the local position: read the offset from the new anchors.
            // One that kept the local values left it alone: keep the anchored position.
            if (xy != _appliedXY)
            {
                _anchoredPosition = xy - anchorRef;
            }

            _syncedParent = parent;
        }
        else if (xy != _appliedXY)
        {
            _anchoredPosition = xy - _anchorRef;
        }

        _anchorRef = anchorRef;
        Vector2 target = anchorRef + _anchoredPosition;
        _appliedXY = target;
        if (target != xy)
        {
            LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        }
    }

    private void ApplyPosition()
    {
        Vector3 lp = LocalPosition;
        Vector2 target = _anchorRef + _anchoredPosition;
        _appliedXY = target;
        if (target.X != lp.X || target.Y != lp.Y)
        {
            LocalPosition = new Vector3(target.X, target.Y, lp.Z);
        }
    }

    private void OnShapeChanged()
    {
        _anchorRef = AnchorReference(ParentRect(Parent));
        ApplyPosition();
        UiSystem.MarkLayoutDirty();
        PropagateToChildren();
    }

    // The children's anchor points (and stretched sizes) follow this rectangle.
    private void PropagateToChildren()
    {
        Rect r = Rect;
        for (int i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.OnParentRectChanged(r);
            }
        }
    }

    private void OnParentRectChanged(in Rect parentRect)
    {
        if (!ReferenceEquals(Parent, _syncedParent))
        {
            SyncSelf();
        }
        else
        {
            Vector3 lp = LocalPosition;
            var xy = new Vector2(lp.X, lp.Y);
            if (xy != _appliedXY)
            {
                _anchoredPosition = xy - _anchorRef;
            }

            _anchorRef = AnchorReference(parentRect);
            ApplyPosition();
        }

        if (_anchorMin != _anchorMax)
        {
            PropagateToChildren();
        }
    }

    private Vector2 AnchorReference(in Rect parentRect)
    {
        Vector2 blend = _anchorMin + ((_anchorMax - _anchorMin) * _pivot);
        return parentRect.Min + (parentRect.size * blend);
    }

    private Vector2 ComputeSize(Vector2 parentSize) => (parentSize * (_anchorMax - _anchorMin)) + _sizeDelta;

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    private static Rect ParentRect(Transform? parent) => parent is RectTransform p ? p.Rect : default;
}
