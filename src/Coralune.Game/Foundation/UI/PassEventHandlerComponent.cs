using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Base of the pass handlers: each passes at most one event per frame.</summary>
public abstract class PassEventHandlerComponent : Behaviour
{
    protected bool PassedThisFrame { get; private set; }

    protected void Pass() => PassedThisFrame = true;

    protected override void LateUpdate() => PassedThisFrame = false;

    /// <summary>Passes one event unless this component already passed one this frame.</summary>
    protected void TryPass<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        if (PassedThisFrame)
        {
            return;
        }

        Pass();
        PassEventsHandler.PassEvent(eventData, function, GameObject);
    }
}
