/*
 * Takes the image's colour in Awake as the shown end, derives the transparent end from it, and
 * writes a blend of the two for each percent it is driven with.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Audio;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Fades an image between its colour when created and the same colour fully transparent.</summary>
public sealed class AnimatedFadeControll : AnimatedShowHideComponent
{
    public Image? fadeImage;
    public Color shownColor;
    public Color hidedColor;

    /// <summary>
    /// The driver's last frame can overshoot: 0.1 s past a 0.5 s show gives 1.2, which is clamped
    /// to 1.
    /// </summary>
    public override void DoShow(float percent) => Apply(Color.Lerp(hidedColor, shownColor, Mathf.Clamp01(percent)));

    public override void DoHide(float percent) => Apply(Color.Lerp(shownColor, hidedColor, Mathf.Clamp01(percent)));

    public override void SetDefaults(bool isShownBehaviour) => Apply(isShownBehaviour ? hidedColor : shownColor);

    protected override void Awake()
    {
        if (!Alive(fadeImage))
        {
            fadeImage = GetComponent<Image>();
        }

        if (Alive(fadeImage))
        {
            shownColor = fadeImage.Color;
            // Red, green and blue stay equal at both ends, so only alpha moves: a shown alpha of
            // 0.8 is 0.4 at half way.
            hidedColor = new Color(shownColor.r, shownColor.g, shownColor.b, 0f);
        }
    }

    private void Apply(Color color)
    {
        if (Alive(fadeImage))
        {
            fadeImage.Color = color;
        }
    }
}
