/*
 * Receives a pointer release; Joystick lets go only if the PointerId matches its press.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
