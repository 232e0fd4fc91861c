/*
 * Receives a pointer press; Joystick stores its PointerId here and ignores further presses while
 * held.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
