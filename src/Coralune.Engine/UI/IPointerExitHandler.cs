/*
 * Receives a pointer's departure from an object, ending what IPointerEnterHandler began.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
