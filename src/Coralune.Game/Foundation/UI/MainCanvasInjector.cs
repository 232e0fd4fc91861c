using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Registers the scene's main canvas with the popup registry.</summary>
public sealed class MainCanvasInjector : Behaviour
{
    public Canvas? canvas;

    private void Construct(UIInjector uiInjector)
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is not null)
        {
            uiInjector.RegisterMainCanvas(canvas);
        }
    }
}
