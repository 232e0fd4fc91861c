namespace Coralune.Engine.UI;

/// <summary>A control that calls <see cref="OnClick"/> when clicked while interactable. A click on any graphic below it
/// that does not handle clicks itself reaches it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            Press();
        }
    }

    /// <summary>Clicks the button from code (nothing when it is inactive or not interactable).</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
