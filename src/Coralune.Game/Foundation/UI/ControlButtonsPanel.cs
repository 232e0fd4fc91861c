using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>A button that opens and closes a panel and shows the matching sprite (0 closed, 1 open).</summary>
public sealed class ControlButtonsPanel : Behaviour
{
    public GameObject? panelRoot;
    public Image? buttonImage;
    public Sprite?[] buttonStates = new Sprite?[2];
    public bool isOpened;

    public void buttonOnClick()
    {
        bool open = !isOpened;
        if (Alive(panelRoot))
        {
            panelRoot.SetActive(open);
        }

        if (Alive(buttonImage) && buttonStates.Length > (open ? 1 : 0))
        {
            buttonImage.Sprite = buttonStates[open ? 1 : 0];
        }

        isOpened = open;
    }
}
