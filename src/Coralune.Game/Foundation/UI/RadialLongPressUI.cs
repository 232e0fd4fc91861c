using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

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
