/*
 * Receives scroll input, delivered in the same PointerEventData type as presses and moves.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
