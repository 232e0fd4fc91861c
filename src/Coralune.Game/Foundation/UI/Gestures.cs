using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Reports a press going down on the element and the release; the caller measures the hold.</summary>
public class LongPressUIComponent : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public event Action? OnStartPressing;

    public event Action? OnResetPressing;

    public void OnPointerDown(PointerEventData eventData) => OnStartPressing?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => OnResetPressing?.Invoke();
}

/// <summary>A hold button with a radial fill that its owner drives from the hold's progress.</summary>
public sealed class RadialLongPressUI : LongPressUIComponent
{
    public Image? image;
    public GameObject? transparentBackground;

    public void SetRadialPercent(float percent)
    {
        if (Alive(image))
        {
            image.FillAmount = percent;
        }
    }

    public void DisableRadial()
    {
        if (Alive(image) && image.FillAmount > 0f)
        {
            image.FillAmount = 0f;
        }
    }

    protected override void Awake()
    {
        if (Alive(transparentBackground))
        {
            transparentBackground.SetActive(true);
        }
    }
}

/// <summary>
/// Raises <see cref="OnDoublePressed"/> when a pointer goes down less than <see cref="CLICK_TIMEOUT"/> seconds of game
/// time after the previous press; the pair is then spent, so a third quick press starts a new one.
/// </summary>
public sealed class DoublePressHandler : Behaviour, IPointerDownHandler
{
    public const float CLICK_TIMEOUT = 0.25f;

    public float lastTimeClick = float.MinValue;

    public event Action<PointerEventData>? OnDoublePressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        float t = Time.TimeSinceStart;
        if (t - lastTimeClick < CLICK_TIMEOUT)
        {
            OnDoublePressed?.Invoke(eventData);
            lastTimeClick = float.MinValue;
        }
        else
        {
            lastTimeClick = t;
        }
    }
}

/// <summary>Raises <see cref="OnDoubleTap"/> when a click follows the previous one within <see cref="CLICK_TIMEOUT"/> seconds of game time.</summary>
public sealed class DoubleTapHandler : Behaviour, IPointerClickHandler
{
    public const float CLICK_TIMEOUT = 0.4f;

    public float lastTimeClick = float.MinValue;

    public event Action? OnDoubleTap;

    public void OnPointerClick(PointerEventData eventData)
    {
        float t = Time.TimeSinceStart;
        if (t - lastTimeClick < CLICK_TIMEOUT)
        {
            OnDoubleTap?.Invoke();
            lastTimeClick = float.MinValue;
        }
        else
        {
            lastTimeClick = t;
        }
    }
}

/// <summary>Deactivates its own object when it is clicked.</summary>
public sealed class DisableObjectOnClick : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => GameObject.SetActive(false);
}

/// <summary>Deactivates its own object when a drag that started on it ends.</summary>
public sealed class DisableObjectOnEndDrag : Behaviour, IEndDragHandler
{
    public void OnEndDrag(PointerEventData eventData) => GameObject.SetActive(false);
}
