/*
 * Contract for a component that receives a drop, described by the pointer event's data.
 */
using System.Numerics;

namespace Coralune.Engine.UI;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
