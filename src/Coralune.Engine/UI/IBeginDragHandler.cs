/*
 * Lets a component react when a drag starts; HorizontalScrollSnap records the starting position,
 * time and page here.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
