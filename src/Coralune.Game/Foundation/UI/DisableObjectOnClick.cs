using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Deactivates its own object when it is clicked.</summary>
public sealed class DisableObjectOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => GameObject.SetActive(false);
}
