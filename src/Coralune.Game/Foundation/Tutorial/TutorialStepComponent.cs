using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>A scene piece that shows itself while a tutorial step is active and gets out of the way after.</summary>
public abstract class TutorialStepComponent : Behaviour
{
    /// <summary>The step became active.</summary>
    public abstract void EnableComponent();

    /// <summary>The step is no longer active.</summary>
    public abstract void DisableComponent();
}
