using System.Numerics;
using Coralune.Engine.Core;

namespace Coralune.Engine.UI;

/// <summary>
/// Settles which scroll view a drag belongs to when one sits inside another: on the inner view's object, it hands drags
/// that go mostly along an axis the inner view does not scroll (a sideways drag on a vertical list) to
/// <see cref="ParentScrollRect"/> (and everything on its object, such as a pager) for the whole gesture; other drags
/// stay with the inner view.
/// </summary>
public sealed class ScrollConflictManager : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _routing;

    public ScrollRect? ParentScrollRect { get; set; }

    /// <summary>Whether the current drag went to the parent.</summary>
    public bool IsRoutingToParent => _routing;

    public void OnBeginDrag(PointerEventData eventData)
    {
        ScrollRect? own = GetComponent<ScrollRect>();
        if (ParentScrollRect is null || own is null)
        {
            return;
        }

        Vector2 d = eventData.Position - eventData.PressPosition;
        bool sideways = MathF.Abs(d.X) > MathF.Abs(d.Y);
        bool route = (own.Vertical && !own.Horizontal && sideways) || (own.Horizontal && !own.Vertical && !sideways);
        if (!route)
        {
            return;
        }

        _routing = true;
        own.Enabled = false;
        GameObject parent = ParentScrollRect.GameObject;
        ExecuteEvents.Execute(parent, eventData, ExecuteEvents.InitializePotentialDragHandler);
        ExecuteEvents.Execute(parent, eventData, ExecuteEvents.BeginDragHandler);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_routing && ParentScrollRect is not null)
        {
            ExecuteEvents.Execute(ParentScrollRect.GameObject, eventData, ExecuteEvents.DragHandler);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_routing)
        {
            return;
        }

        _routing = false;
        if (ParentScrollRect is not null)
        {
            ExecuteEvents.Execute(ParentScrollRect.GameObject, eventData, ExecuteEvents.EndDragHandler);
        }

        ScrollRect? own = GetComponent<ScrollRect>();
        if (own is not null)
        {
            own.Enabled = true;
        }
    }

    protected override void OnDisable()
    {
        if (_routing)
        {
            _routing = false;
            ScrollRect? own = GetComponent<ScrollRect>();
            if (own is not null)
            {
                own.Enabled = true;
            }
        }
    }
}
