using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// An invisible graphic that catches presses: it swallows clicks, pointer-downs and pointer-ups, or, with
/// <see cref="pointerClickBlocked"/> off, passes them to what lies beneath.
/// </summary>
public sealed class UIDummy : Graphic, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool pointerClickBlocked = true;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!pointerClickBlocked)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerClickHandler, GameObject);
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!pointerClickBlocked)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerDownHandler, GameObject);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!pointerClickBlocked)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerUpHandler, GameObject);
        }
    }

    protected override void PopulateDraw(in UiDrawContext ctx)
    {
        // Nothing to draw: the dummy only takes part in hit tests.
    }
}
