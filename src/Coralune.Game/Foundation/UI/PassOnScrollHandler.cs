/*
 * Hands each scroll event it receives to the inherited TryPass, paired with the scroll handler.
 */
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

public sealed class PassOnScrollHandler : PassEventHandlerComponent, IScrollHandler
{
    public void OnScroll(PointerEventData eventData) => TryPass(eventData, ExecuteEvents.ScrollHandler);
}
