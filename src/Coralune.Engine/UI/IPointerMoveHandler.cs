using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>Told each frame the pointer moved while over the object (or one of its children).</summary>
public interface IPointerMoveHandler : IEventSystemHandler
{
    void OnPointerMove(PointerEventData eventData);
}
