/*
 * Applies one on/off value to two lists through Switch, behaviours before objects. Ending the step
 * turns each live entry off, including one that was already on before the step began.
 */
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Switches its objects and behaviours on while the step is active and off when it ends.</summary>
public sealed class TutorialComponentsEnablerComponent : TutorialStepComponent
{
    public List<GameObject> ActivateObjects = new();
    public List<Behaviour> ActivateComponents = new();

    public override void EnableComponent() => Switch(true);

    public override void DisableComponent() => Switch(false);

    private void Switch(bool on)
    {
        foreach (Behaviour behaviour in ActivateComponents)
        {
            // An entry destroyed in the meantime is passed over and the loop goes on.
            if (Alive(behaviour))
            {
                behaviour.Enabled = on;
            }
        }

        foreach (GameObject target in ActivateObjects)
        {
            if (Alive(target))
            {
                target.SetActive(on);
            }
        }
    }
}
