/*
 * Latches a press into two public flags: the pointer handlers keep Pressed true while the pointer
 * is down, and Update clears ButtonDown, so a reader has to look before this component's Update
 * runs.
 */
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Dive;

/// <summary>A press-state button: <see cref="ButtonDown"/> lasts until the next frame boundary.</summary>
public sealed class JumpButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool Pressed;
    public bool ButtonDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        Pressed = true;
        ButtonDown = true;
    }

    public void OnPointerUp(PointerEventData eventData) => Pressed = false;

    protected override void Update()
    {
        if (ButtonDown)
        {
            ButtonDown = false;
        }
    }
}
