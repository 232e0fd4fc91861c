using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Deactivates its own object when a drag that started on it ends.</summary>
public sealed class DisableObjectOnEndDrag : Behaviour, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData) => GameObject.SetActive(false);
}
