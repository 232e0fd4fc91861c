/*
 * Lets a component react when a drag ends; HorizontalScrollSnap chooses its target page here.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
