using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// What the player presses to take what the interaction hub selects: it shows the floating button over the nearest
/// object with its name whenever the hub reports a change, and hides it when nothing is near. In the normal mode a tap
/// on the button takes the object at once; in the casual mode the button is held, its radial fill draining over the
/// hub's hold, and the object is taken when the hold completes.
/// </summary>
public sealed class InteractionButtonController : Behaviour
{
    public MovingUIArea? movingUIArea;

    /// <summary>The hold button of the casual mode; without it the floating button acts on a tap.</summary>
    public RadialLongPressUI? interactionLongPress;

    /// <summary>Whether a tap on the floating button takes the object; off where the boat panel's get button owns the tap.</summary>
    public bool takeOnTap = true;

    /// <summary>The floating button's extra height per kind of object; the first entry stands for kinds not listed.</summary>
    public List<InteractionButtonOffset> offsets = new();

    private InteractionSystem? interactionSystem;

    /// <summary>Raised with the kind and the result of every tap on the button.</summary>
    public event Action<InteractionTypes, bool>? OnTapped;

    /// <summary>The tap: the hub's immediate interaction with the nearest object.</summary>
    public void HandleGetButtonClicked()
    {
        if (interactionSystem is null)
        {
            return;
        }

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        bool done = interactionSystem.TryToInteractWithSelectedObject(ref kind);
        OnTapped?.Invoke(kind, done);
    }

    protected override void Update()
    {
        if (interactionSystem is null || !Alive(interactionLongPress))
        {
            return;
        }

        if (interactionSystem.InteractionInProgress)
        {
            interactionLongPress.SetRadialPercent(1f - interactionSystem.CurrentInteractionPercent);
        }
        else
        {
            interactionLongPress.DisableRadial();
        }
    }

    protected override void OnDestroy()
    {
        if (interactionSystem is not null)
        {
            interactionSystem.OnInteractableItemChanged -= HandleInteractableItemChanged;
        }

        if (Alive(movingUIArea) && Alive(movingUIArea.button))
        {
            movingUIArea.button.OnClick.RemoveListener(HandleGetButtonClicked);
        }

        if (interactionLongPress is not null)
        {
            interactionLongPress.OnStartPressing -= HandleStartPressing;
            interactionLongPress.OnResetPressing -= HandleResetPressing;
        }
    }

    private void Construct(InteractionSystem interactionSystem)
    {
        this.interactionSystem = interactionSystem;
        interactionSystem.OnInteractableItemChanged += HandleInteractableItemChanged;
        if (Alive(interactionLongPress))
        {
            interactionLongPress.OnStartPressing += HandleStartPressing;
            interactionLongPress.OnResetPressing += HandleResetPressing;
        }
        else if (takeOnTap && Alive(movingUIArea) && Alive(movingUIArea.button))
        {
            movingUIArea.button.OnClick.AddListener(HandleGetButtonClicked);
        }

        HandleInteractableItemChanged();
    }

    private void HandleStartPressing()
    {
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        interactionSystem?.StartInteract(ref kind);
    }

    private void HandleResetPressing() => interactionSystem?.BreakInteraction();

    private void HandleInteractableItemChanged()
    {
        if (interactionSystem is null || !Alive(movingUIArea))
        {
            return;
        }

        if (offsets.Count > 0)
        {
            InteractionTypes nearest = interactionSystem.NearestType;
            float offset = offsets[0].offsetY;
            foreach (InteractionButtonOffset entry in offsets)
            {
                if (entry.InteractionType == nearest)
                {
                    offset = entry.offsetY;
                    break;
                }
            }

            movingUIArea.correctionOffset = offset;
        }

        if (interactionSystem.HasInteractiveObject && interactionSystem.NearestTransform is { } target)
        {
            movingUIArea.Show(interactionSystem.NearestObjectName, target);
        }
        else
        {
            movingUIArea.Hide();
        }
    }
}
