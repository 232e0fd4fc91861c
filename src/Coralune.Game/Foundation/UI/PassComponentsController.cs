using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>Equips its object with the pass handlers its flags name, when it is created.</summary>
public sealed class PassComponentsController : Behaviour
{
    /// <summary>The handlers were added when the screen was authored; none are added at run time.</summary>
    public bool prewarmSetup;

    public bool drag = true;
    public bool beginDrag = true;
    public bool endDrag = true;
    public bool initializePotentialDrag;

    public bool pointerDown = true;
    public bool pointerUp = true;
    public bool pointerClick = true;

    public bool scroll = true;

    protected override void Awake()
    {
        if (!prewarmSetup)
        {
            PassEventsHandler.SetupComponents(this, GameObject);
        }
    }
}
