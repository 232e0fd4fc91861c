using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The invisible zone around the opened keys bar: touching it collapses the bar, and the tap (or the drag) that touch
/// turns into puts the zone away.
/// </summary>
public sealed class CloseKeysUIZone : Behaviour, IPointerDownHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    public KeysTopBar? keysUI;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Alive(keysUI))
        {
            keysUI.InvokeHide();
        }
    }

    public void OnPointerClick(PointerEventData eventData) => GameObject.SetActive(false);

    // Only here so that a drag starting on the zone is the zone's, and its end reaches it.
    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData) => GameObject.SetActive(false);
}
