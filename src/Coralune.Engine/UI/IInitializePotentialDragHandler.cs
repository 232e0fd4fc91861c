using System.Numerics;

namespace Coralune.Engine.UI;

/// <summary>A press landed on this drag handler; a drag may follow once the pointer passes the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
