using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Restoration;

/// <summary>
/// The full-screen, see-through panel behind a restoration scene's controls: it takes the player's drags anywhere on
/// the view and hands them to the game's tool.
/// </summary>
public sealed class RestorationDragPanel : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Who gets the drags (the game's tool mover, or any other drag handler of the game).</summary>
    public Behaviour? Receiver;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Alive(Receiver) && Receiver is IBeginDragHandler handler)
        {
            handler.OnBeginDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Alive(Receiver) && Receiver is IDragHandler handler)
        {
            handler.OnDrag(eventData);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (Alive(Receiver) && Receiver is IEndDragHandler handler)
        {
            handler.OnEndDrag(eventData);
        }
    }
}
