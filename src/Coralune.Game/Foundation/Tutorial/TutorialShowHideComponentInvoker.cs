using Coralune.Engine.Async;

namespace Coralune.Game.Foundation;

/// <summary>Animates a hint panel in while the step is active and out when it ends.</summary>
public sealed class TutorialShowHideComponentInvoker : TutorialStepComponent
{
    public AnimatedShowHideControll? showHideControll;

    public override void EnableComponent()
    {
        if (Alive(showHideControll))
        {
            showHideControll.Show().Forget("Tutorial hint show");
        }
    }

    public override void DisableComponent()
    {
        if (Alive(showHideControll))
        {
            showHideControll.Hide().Forget("Tutorial hint hide");
        }
    }
}
