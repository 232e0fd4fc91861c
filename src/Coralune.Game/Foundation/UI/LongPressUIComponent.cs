using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Reports a press going down on the element and the release; the caller measures the hold.</summary>
public class LongPressUIComponent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnStartPressing;

    public event Action? OnResetPressing;

    public void OnPointerDown(PointerEventData eventData) => OnStartPressing?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => OnResetPressing?.Invoke();
}
