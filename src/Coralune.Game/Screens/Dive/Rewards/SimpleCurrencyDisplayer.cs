/*
 * Holds a gold amount's text and lets callers hide and show the number apart from the coin, which
 * stays as it is. SetContent only writes the text, while the Disable and Enable pair switches its
 * object and shares the nonAnimatedEnable flag, so repeating either call changes nothing.
 */
using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>A reward cell for gold: the coin and the amount as a plain number.</summary>
public sealed class SimpleCurrencyDisplayer : Behaviour, ISimpleItemDisplayer
{
    public Text? amountText;
    public Image? icon;
    public CanvasGroup? group;
    public float transparentAlpha = 0.5f;
    public bool nonAnimatedEnable = true;

    public Image? Icon => icon;

    public GameObject SceneObject => GameObject;

    /// <summary>Writes the amount; whether it shows is left as it is.</summary>
    public void SetContent(int amount)
    {
        if (Alive(amountText))
        {
            amountText.Value = amount.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void DisableNonAnimatedObjects()
    {
        if (!nonAnimatedEnable)
        {
            return;
        }

        nonAnimatedEnable = false;
        if (Alive(amountText))
        {
            amountText.GameObject.SetActive(false);
        }
    }

    public void EnableNonAnimatedObjects()
    {
        if (nonAnimatedEnable)
        {
            return;
        }

        nonAnimatedEnable = true;
        if (Alive(amountText))
        {
            // The number comes back whatever the amount, even 0 or 1, whereas the artefact and key
            // cells show theirs only above 1.
            amountText.GameObject.SetActive(true);
        }
    }

    public void SetHalfTransparency(bool active)
    {
        if (Alive(group))
        {
            group.Alpha = active ? transparentAlpha : 1f;
        }
    }
}
