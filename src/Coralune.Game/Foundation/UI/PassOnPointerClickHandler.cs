/*
 * Hands each pointer click it receives to the inherited TryPass, paired with the click handler.
 */
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

public sealed class PassOnPointerClickHandler : PassEventHandlerComponent, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => TryPass(eventData, ExecuteEvents.PointerClickHandler);
}
