using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>
/// A value row of the artefact screens: a label and, when the value differs from the one it would replace, the signed
/// difference with an up or down arrow in its colour.
/// </summary>
public sealed class ContentComparableElement : Behaviour
{
    public Text? descriptionText;
    public Text? deltaText;
    public GameObject? deltaIconUp;
    public GameObject? deltaIconDown;
    public Color increasedDeltaColor = new(0.4f, 0.9f, 0.45f, 1f);
    public Color decreasedDeltaColor = new(1f, 0.42f, 0.36f, 1f);

    /// <summary>Whether the number may be shown at all; the arrows show either way.</summary>
    public bool canActivateDeltaNumbers = true;

    /// <summary>Shows <paramref name="text"/>; a non-zero <paramref name="deltaValue"/> adds its signed number and arrow.</summary>
    public void SetContent(string text, int deltaValue)
    {
        if (Alive(descriptionText))
        {
            descriptionText.Value = text;
        }

        if (deltaValue == 0)
        {
            // The label keeps its last text and colour; only its object goes.
            SetActive(deltaText, false);
            SetActive(deltaIconUp, false);
            SetActive(deltaIconDown, false);
            return;
        }

        bool increased = deltaValue > 0;
        if (Alive(deltaText))
        {
            deltaText.Value = increased
                ? string.Format(CultureInfo.InvariantCulture, "+{0}", deltaValue)
                : deltaValue.ToString(CultureInfo.InvariantCulture);
            deltaText.Color = increased ? increasedDeltaColor : decreasedDeltaColor;
        }

        SetActive(deltaText, canActivateDeltaNumbers);
        SetActive(deltaIconUp, increased);
        SetActive(deltaIconDown, !increased);
    }

    public void SetEnable(bool enable) => GameObject.SetActive(enable);

    private static void SetActive(Component? component, bool active)
    {
        if (Alive(component))
        {
            component.GameObject.SetActive(active);
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (Alive(go))
        {
            go.SetActive(active);
        }
    }
}
