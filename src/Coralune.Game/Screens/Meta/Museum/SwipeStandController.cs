using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// A screen area over the museum: a horizontal swipe across it steps the stand selection to the next or the previous
/// stand. Taps on it go on to the first thing behind it that is not a stand.
/// </summary>
public class SwipeStandController : Behaviour, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public float Threshold = 40f;
    public bool inversed;

    // Two pass-through areas over each other would hand a tap back and forth without end: a tap passed on while this
    // one is already passing one is dropped.
    private static bool passing;

    private readonly List<RaycastResult> hits = new();
    private float scaleFactor = 1f;
    private float movementDelta;
    private bool swiping;
    private StandSelector? standSelector;

    public bool Swiping => swiping;

    public float MovementDelta => movementDelta;

    public void Construct(StandSelector standSelector, UIInjector uiInjector)
    {
        this.standSelector = standSelector;
        scaleFactor = uiInjector.MainCanvas is { } canvas && EngineObject.Alive(canvas) ? canvas.ScaleFactor : 1f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        float dx = eventData.Delta.X;
        if (swiping)
        {
            movementDelta += dx;
        }
        else if (MathF.Abs(dx) > Threshold * scaleFactor)
        {
            swiping = true;
            movementDelta = 0f;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!swiping)
        {
            return;
        }

        bool next = movementDelta > 0f;
        if (inversed)
        {
            next = !next;
        }

        if (standSelector is not null)
        {
            if (next)
            {
                standSelector.SelectNextStand();
            }
            else
            {
                standSelector.SelectPreviousStand();
            }
        }

        movementDelta = 0f;
        swiping = false;
    }

    public void OnPointerDown(PointerEventData eventData) => PassOn(eventData, ExecuteEvents.PointerDownHandler);

    public void OnPointerUp(PointerEventData eventData) => PassOn(eventData, ExecuteEvents.PointerUpHandler);

    public void OnPointerClick(PointerEventData eventData) => PassOn(eventData, ExecuteEvents.PointerClickHandler);

    private void PassOn<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> function)
        where T : class, IEventSystemHandler
    {
        if (swiping || passing || EventSystem.Current is not { } system)
        {
            return;
        }

        passing = true;
        try
        {
            system.RaycastAll(eventData, hits);
            if (hits.Count < 2)
            {
                return;
            }

            for (int i = 0; i < hits.Count; i++)
            {
                GameObject? target = hits[i].GameObject;
                if (target is null || ReferenceEquals(target, GameObject) || target.GetComponent<StandTouchHandler>() is not null)
                {
                    continue;
                }

                ExecuteEvents.Execute(target, eventData, function);
                break;
            }
        }
        finally
        {
            hits.Clear();
            passing = false;
        }
    }
}
