using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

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
