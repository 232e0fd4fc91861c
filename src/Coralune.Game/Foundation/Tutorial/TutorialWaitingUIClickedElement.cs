using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// An invisible overlay over the interface that lets the player reach only the highlighted element: presses inside the
/// element's rectangle go to the element's own handlers, the rest are swallowed, and a click inside is announced by
/// <see cref="OnCLicked"/>. With no element (nothing left to highlight) the overlay stands aside and passes every
/// press to what lies beneath, so it can never hold the player behind a blocker.
/// </summary>
public sealed class TutorialWaitingUIClickedElement : Graphic, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler, IPointerMoveHandler
{
    public RectTransform? uiElement;

    private IPointerDownHandler? targetDownHandler;
    private IPointerClickHandler? targetClickHandler;
    private IPointerUpHandler? targetUpHandler;
    private IPointerEnterHandler? targetEnterHandler;
    private IPointerExitHandler? targetExitHandler;
    private IPointerMoveHandler? targetMoveHandler;

    public event Action? OnCLicked;

    private bool HasElement => Alive(uiElement);

    /// <summary>Highlights <paramref name="rect"/> (none clears it) and takes its handlers.</summary>
    public void LinkRect(RectTransform? rect)
    {
        uiElement = rect;
        FindHandlers();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!HasElement)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerClickHandler, GameObject);
            return;
        }

        if (!Inside(eventData))
        {
            return;
        }

        if (targetClickHandler is not null)
        {
            targetClickHandler.OnPointerClick(eventData);
        }
        else
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerClickHandler, GameObject);
        }

        OnCLicked?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!HasElement)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerDownHandler, GameObject);
        }
        else if (Inside(eventData))
        {
            targetDownHandler?.OnPointerDown(eventData);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!HasElement)
        {
            PassEventsHandler.PassEvent(eventData, ExecuteEvents.PointerUpHandler, GameObject);
        }
        else
        {
            targetUpHandler?.OnPointerUp(eventData);
        }
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (HasElement && Inside(eventData))
        {
            targetEnterHandler?.OnPointerEnter(eventData);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (HasElement)
        {
            targetExitHandler?.OnPointerExit(eventData);
        }
    }

    public void OnPointerMove(PointerEventData eventData)
    {
        if (HasElement)
        {
            targetMoveHandler?.OnPointerMove(eventData);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        FindHandlers();
    }

    protected override void PopulateDraw(in UiDrawContext ctx)
    {
        // Nothing to draw: the overlay only takes part in hit tests; the highlight itself is drawn by the scene.
    }

    private bool Inside(PointerEventData eventData) => RectTransformUtility.RectangleContainsScreenPoint(uiElement!, eventData.Position);

    private void FindHandlers()
    {
        GameObject? element = HasElement ? uiElement!.GameObject : null;
        targetDownHandler = element?.GetComponent<IPointerDownHandler>();
        targetClickHandler = element?.GetComponent<IPointerClickHandler>();
        targetUpHandler = element?.GetComponent<IPointerUpHandler>();
        targetEnterHandler = element?.GetComponent<IPointerEnterHandler>();
        targetExitHandler = element?.GetComponent<IPointerExitHandler>();
        targetMoveHandler = element?.GetComponent<IPointerMoveHandler>();
    }
}
