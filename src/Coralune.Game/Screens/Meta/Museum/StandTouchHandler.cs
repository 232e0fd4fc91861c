using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// The touchable model of a stand: a click is a tap, a press held longer than half a second a long press. The click
/// that ends a long press still arrives, so such a release taps as well.
/// </summary>
public class StandTouchHandler : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float TOUCH_DELAY_INTERVAL = 0.5f;

    public StandView? StandView;

    private bool isPointerDown;
    private float touchDelay;

    public bool IsPointerDown => isPointerDown;

    public void OnPointerDown(PointerEventData eventData) => isPointerDown = true;

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        touchDelay = 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (EngineObject.Alive(StandView))
        {
            StandView!.SimpleInteract();
        }
    }

    protected override void OnEnable() => WriteAnchor();

    protected override void Start() => WriteAnchor();

    protected override void Update()
    {
        if (!isPointerDown)
        {
            return;
        }

        touchDelay += Time.DeltaTime;
        if (touchDelay > TOUCH_DELAY_INTERVAL)
        {
            touchDelay = 0f;
            isPointerDown = false;
            if (EngineObject.Alive(StandView))
            {
                StandView!.LongPressedInteract();
            }
        }
    }

    private void WriteAnchor()
    {
        if (EngineObject.Alive(StandView))
        {
            StandView!.LinkPosition(Transform.Position);
        }
    }
}
