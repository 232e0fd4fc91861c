/*
 * Applies one on/off value to two lists through Switch, with false when the step starts and true
 * when it ends. Earlier states are not remembered, so entries that were already off also come back
 * on.
 */
using Coralune.Engine;
using Coralune.Engine.Core;

namespace Coralune.Game.Foundation;

/// <summary>Switches its objects and behaviours off while the step is active and back on when it ends.</summary>
public sealed class TutorialComponentsBlockerComponent : TutorialStepComponent
{
    public List<GameObject> DisableObjects = new();
    public List<Behaviour> DisableComponents = new();

    public override void EnableComponent() => Switch(false);

    public override void DisableComponent()
    {
        Log.Info("ENABLE");
        Switch(true);
    }

    private void Switch(bool on)
    {
        foreach (Behaviour behaviour in DisableComponents)
        {
            // Destroyed entries are skipped, so the rest still switch.
            if (Alive(behaviour))
            {
                behaviour.Enabled = on;
            }
        }

        foreach (GameObject target in DisableObjects)
        {
            if (Alive(target))
            {
                target.SetActive(on);
            }
        }
    }
}
