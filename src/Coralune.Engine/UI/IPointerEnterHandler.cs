/*
 * Receives a pointer's arrival over an object, the counterpart of IPointerExitHandler.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
