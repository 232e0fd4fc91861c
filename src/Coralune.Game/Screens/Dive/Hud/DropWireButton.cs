/*
 * Shows a button while a rope is carried and no interactive object is present, and passes its
 * click on as a drop. Construct supplies both systems and subscribes to item changes, which re-run
 * the visibility check; OnDestroy detaches both listeners.
 */
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;

namespace Coralune.Game.Screens;

/// <summary>Lets the diver let go of the rope end it carries; shown only while a rope is carried and nothing to take is near.</summary>
public sealed class DropWireButton : Behaviour
{
    public Button? button;

    private InteractionSystem? interactionSystem;
    private WireInteractionSystemComponent? wireInteractions;

    public void Construct(WireInteractionSystemComponent wireInteractions, InteractionSystem interactionSystem)
    {
        this.wireInteractions = wireInteractions;
        this.interactionSystem = interactionSystem;
        interactionSystem.OnInteractableItemChanged += UpdateVisibility;
        // The event reports only later changes, so the starting state is set here.
        UpdateVisibility();
    }

    protected override void Awake() => button?.OnClick.AddListener(DropWire);

    protected override void OnDestroy()
    {
        button?.OnClick.RemoveListener(DropWire);
        // Still null if Construct never ran.
        if (interactionSystem is not null)
        {
            interactionSystem.OnInteractableItemChanged -= UpdateVisibility;
        }
    }

    private void UpdateVisibility()
    {
        if (Alive(button) && wireInteractions is not null && interactionSystem is not null)
        {
            // Carrying a rope with an object present gives true and not true, so the button hides.
            button!.GameObject.SetActive(wireInteractions.RopeTaken && !interactionSystem.HasInteractiveObject);
        }
    }

    private void DropWire() => wireInteractions?.DropCurrentRope();
}
