/*
 * Hands each pointer-down it receives to the inherited TryPass, paired with the pointer-down
 * handler.
 */
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

public sealed class PassOnPointerDownHandler : PassEventHandlerComponent, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => TryPass(eventData, ExecuteEvents.PointerDownHandler);
}
