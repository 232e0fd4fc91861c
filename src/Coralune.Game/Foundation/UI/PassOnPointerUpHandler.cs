/*
 * Hands each pointer-up it receives to the inherited TryPass, paired with the pointer-up handler.
 */
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

public sealed class PassOnPointerUpHandler : PassEventHandlerComponent, IPointerUpHandler
{
    public void OnPointerUp(PointerEventData eventData) => TryPass(eventData, ExecuteEvents.PointerUpHandler);
}
