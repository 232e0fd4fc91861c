/*
 * Forwards the drag events this component receives: each callback tests its own flag, then hands
 * the event data to the inherited TryPass with the ExecuteEvents handler of the same kind. The
 * flags are read anew at each event, so a change made through Setup or the fields applies from the
 * next event on.
 */
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Passes drags, begin-drags, end-drags and initialize-potential-drags, each kind when its flag is on; the
/// four kinds share one frame flag.</summary>
public sealed class PassOnDragHandler : PassEventHandlerComponent, IDragHandler, IBeginDragHandler, IEndDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// Off by default, unlike the three flags below, so an unconfigured component forwards drags
    /// but not initialize-potential-drag events.
    /// </summary>
    public bool InitializePotentialDrag;
    public bool HandleOnDrag = true;
    public bool HandleBeginDrag = true;
    public bool HandleEndDrag = true;

    public void Setup(bool handleOnDrag, bool handleBeginDrag, bool handleEndDrag, bool initializePotentialDrag)
    {
        HandleOnDrag = handleOnDrag;
        HandleBeginDrag = handleBeginDrag;
        HandleEndDrag = handleEndDrag;
        InitializePotentialDrag = initializePotentialDrag;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (HandleOnDrag)
        {
            TryPass(eventData, ExecuteEvents.DragHandler);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (HandleBeginDrag)
        {
            TryPass(eventData, ExecuteEvents.BeginDragHandler);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (HandleEndDrag)
        {
            TryPass(eventData, ExecuteEvents.EndDragHandler);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (InitializePotentialDrag)
        {
            TryPass(eventData, ExecuteEvents.InitializePotentialDragHandler);
        }
    }
}
