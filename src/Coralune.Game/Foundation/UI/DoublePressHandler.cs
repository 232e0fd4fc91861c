using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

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
