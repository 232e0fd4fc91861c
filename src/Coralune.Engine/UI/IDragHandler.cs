/*
 * Passes drag events to a component; HorizontalScrollSnap implements it with an empty body.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
