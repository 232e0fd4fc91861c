using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>The charged gun's button: pressing starts the charge, letting go fires.</summary>
public sealed class BubbleGunButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public BubbleGunSingle? bubbleGun;

    public void OnPointerDown(PointerEventData eventData) => bubbleGun?.StartShot();

    public void OnPointerUp(PointerEventData eventData) => bubbleGun?.Shot();
}
