/*
 * Links the buttons, hold widgets, boat strip and item card to the dive's interaction system and
 * boat inventory. Awake makes the handlers and links the widgets, Start hides the card, and
 * Construct supplies the interaction system and inventory; until it has run, holds and the
 * per-frame update do nothing. A press starts a hold in the interaction system, whose progress
 * Update reads back every frame. Throwing back goes from the delete button through the
 * confirmation to a command, and the inventory's update event hides the card once the boat is
 * empty. OnDestroy undoes the links.
 */
using Coralune.Engine;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Screens;

/// <summary>
/// The casual mode's dive inventory: the boat button opens the boat strip over a dimmed view with the selected find's
/// card; the finds can be looked at and thrown back after a confirmation. It also owns the casual way of taking things:
/// a hold on the take button (or on the floating button over the object) runs the interaction hub's hold, the radial
/// fills draining as it runs, and a release breaks it off.
/// </summary>
public sealed class MissionInventoryUICasual : Behaviour
{
    public Button? alterHideInventoryButton;
    public Button? deleteArtifactButton;
    public RadialLongPressUI? interactionLongPress;
    public RadialLongPressUI? alterInteractionLongPress;
    public Button? hideInventoryButton;
    public AnimatedShowHideControll? fadeShowHideControll;
    public MovingUIArea? MovingUIArea;
    public Button? openInventoryButton;
    public ItemInfoPopup? popup;
    public MissionInventorySlotsHandler? slotsHandler;

    /// <summary>The floating button's extra height per kind of object; the first entry stands for kinds not listed.</summary>
    public List<InteractionButtonOffset> offsets = new();

    public ConfirmationPopup? DeleteArtifactConfirmation;

    /// <summary>
    /// Null until Construct runs, so the methods that use it check first.
    /// </summary>
    private InteractionSystem? interactionSystem;
    private GameplayInventory? inventory;
    /// <summary>
    /// The handlers are kept in fields so that OnDestroy removes the very delegates that were
    /// added.
    /// </summary>
    private Action? handleDelete;
    private Action? handleHide;
    private Action? handleShow;
    private Action? handleStartHold;
    private Action? handleBreakHold;
    private Action? handleInteractableChanged;
    private Action? handleInventoryUpdated;
    private Action? handlePopupClosed;
    private Action? applyDelete;
    private Action<Artifact>? handleArtifactSelected;
    /// <summary>
    /// True once Start has subscribed to the card's OnClose; a screen destroyed before Start has
    /// nothing to remove there.
    /// </summary>
    private bool popupLinked;

    /// <summary>
    /// Takes the nearest object at once, without a hold. No control of this screen is bound to it; the answer is
    /// whether anything was taken.
    /// </summary>
    public bool TryToInteractWithSelectedObject()
    {
        // The call needs a variable for the kind it reports; the value is dropped here, and
        // without an interaction system the answer is false.
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        return interactionSystem is not null && interactionSystem.TryToInteractWithSelectedObject(ref kind);
    }

    protected override void Awake()
    {
        handleDelete = HandleDeleteButton;
        handleHide = HandleHideInventory;
        handleShow = ShowInventory;
        handleStartHold = StartHold;
        handleBreakHold = BreakHold;
        handleArtifactSelected = HandleArtifactSelected;
        handlePopupClosed = HandlePopupClosed;
        applyDelete = ApplyDelete;
        deleteArtifactButton?.OnClick.AddListener(handleDelete);
        // Both widgets drive the same hold, so either may start or break it; one that is not
        // assigned is skipped.
        foreach (RadialLongPressUI? press in new[] { interactionLongPress, alterInteractionLongPress })
        {
            if (Alive(press))
            {
                press.OnStartPressing += handleStartHold;
                press.OnResetPressing += handleBreakHold;
            }
        }

        hideInventoryButton?.OnClick.AddListener(handleHide);
        alterHideInventoryButton?.OnClick.AddListener(handleHide);
        openInventoryButton?.OnClick.AddListener(handleShow);
        if (Alive(slotsHandler))
        {
            slotsHandler.OnArtifactSelected += handleArtifactSelected;
        }
    }

    protected override void Start()
    {
        if (Alive(popup))
        {
            // The card is switched off before OnClose is linked, so hiding it here cannot run
            // HandlePopupClosed.
            popup.GameObject.SetActive(false);
            popup.OnClose += handlePopupClosed;
            popupLinked = true;
        }
    }

    protected override void Update()
    {
        if (interactionSystem is null)
        {
            return;
        }

        if (interactionSystem.InteractionInProgress)
        {
            // The fill shows what is left, not what is done: at 0.25 progress both radials stand
            // at 0.75, and they reach 0 as the hold completes.
            float left = 1f - interactionSystem.CurrentInteractionPercent;
            interactionLongPress?.SetRadialPercent(left);
            alterInteractionLongPress?.SetRadialPercent(left);
        }
        else
        {
            // Runs on every frame without a hold, so a finished or broken hold clears the fills
            // without any event.
            interactionLongPress?.DisableRadial();
            alterInteractionLongPress?.DisableRadial();
        }
    }

    protected override void OnDestroy()
    {
        if (handleDelete is not null)
        {
            deleteArtifactButton?.OnClick.RemoveListener(handleDelete);
        }

        if (handleHide is not null)
        {
            hideInventoryButton?.OnClick.RemoveListener(handleHide);
            alterHideInventoryButton?.OnClick.RemoveListener(handleHide);
        }

        if (handleShow is not null)
        {
            openInventoryButton?.OnClick.RemoveListener(handleShow);
        }

        foreach (RadialLongPressUI? press in new[] { interactionLongPress, alterInteractionLongPress })
        {
            // Tests for null and not with Alive, so the handlers also come off a widget that no
            // longer counts as alive.
            if (press is not null)
            {
                press.OnStartPressing -= handleStartHold;
                press.OnResetPressing -= handleBreakHold;
            }
        }

        if (popupLinked && popup is not null)
        {
            popup.OnClose -= handlePopupClosed;
        }

        if (slotsHandler is not null)
        {
            slotsHandler.OnArtifactSelected -= handleArtifactSelected;
            // The strip handler is torn down with this screen, after its event is unlinked, so a
            // selection raised during the teardown does not come back here.
            slotsHandler.DestroyThis();
        }

        if (interactionSystem is not null)
        {
            interactionSystem.OnInteractableItemChanged -= handleInteractableChanged;
        }

        if (inventory is not null)
        {
            inventory.OnInventoryUpdated -= handleInventoryUpdated;
        }
    }

    /// <summary>
    /// Makes its two handlers itself and does not lean on Awake, so either of the two may run
    /// first.
    /// </summary>
    private void Construct(InteractionSystem interactionSystem, Equipment equipment)
    {
        this.interactionSystem = interactionSystem;
        inventory = equipment.GameplayInventoty;
        handleInventoryUpdated = HandleInventoryUpdated;
        handleInteractableChanged = HandleInteractableItemChanged;
        inventory.OnInventoryUpdated += handleInventoryUpdated;
        interactionSystem.OnInteractableItemChanged += handleInteractableChanged;
        // The event reports only changes, so the first state of the take button and floating area
        // is set by hand.
        HandleInteractableItemChanged();
    }

    private void ShowInventory()
    {
        if (Alive(popup) && Alive(slotsHandler))
        {
            // With a find selected its card is shown; with none, as in an empty boat, the popup
            // shows only its fade.
            if (slotsHandler.SelectedArtifact is { } selected)
            {
                popup.ShowGameplayInfo(selected);
            }
            else
            {
                popup.ShowFade();
            }
        }

        if (Alive(fadeShowHideControll))
        {
            fadeShowHideControll.Show().Forget("Boat fade show");
        }

        slotsHandler?.Show();
        if (Alive(openInventoryButton))
        {
            // Hidden while the strip is open; HideInventory or the card's OnClose brings it back.
            openInventoryButton.GameObject.SetActive(false);
        }
    }

    private void HandleHideInventory() => HideInventory().Forget("Boat hide");

    /// <summary>
    /// Starts the fade and the card's closing without waiting, so they run alongside the strip's
    /// hiding. Only the strip is awaited.
    /// </summary>
    private async Task HideInventory()
    {
        if (Alive(fadeShowHideControll))
        {
            fadeShowHideControll.Hide().Forget("Boat fade hide");
        }

        if (Alive(popup))
        {
            popup.Close().Forget("Item card close");
        }

        if (Alive(slotsHandler))
        {
            await slotsHandler.Hide();
        }

        // Checked after the wait, since the button may have gone while the strip was hiding. With
        // no live strip this is reached at once.
        if (Alive(openInventoryButton))
        {
            openInventoryButton.GameObject.SetActive(true);
        }
    }

    private void HandleArtifactSelected(Artifact artifact)
    {
        // A card that is not displayed is left alone; ShowInventory reads the selection itself
        // when it opens.
        if (Alive(popup) && popup.Displayed)
        {
            popup.SetGamePlayData(artifact, true);
        }
    }

    private void HandlePopupClosed()
    {
        if (Alive(openInventoryButton))
        {
            openInventoryButton.GameObject.SetActive(true);
        }
    }

    private void HandleInventoryUpdated()
    {
        // Only an empty boat hides the card: going from two finds to one leaves it up, from one to
        // none hides it.
        if (inventory is not null && inventory.Artifacts.Count == 0 && Alive(popup))
        {
            popup.Hide().Forget("Item card hide");
        }
    }

    private void HandleDeleteButton()
    {
        // Nothing is thrown back here; the command waits for the confirmation, and without a live
        // confirmation popup the button does nothing.
        if (Alive(slotsHandler) && slotsHandler.SelectedArtifact is not null && Alive(DeleteArtifactConfirmation))
        {
            DeleteArtifactConfirmation.Show(applyDelete);
        }
    }

    // Runs on the find selected when the player confirms; a strip emptied meanwhile throws nothing back.
    private void ApplyDelete()
    {
        if (Alive(slotsHandler) && slotsHandler.SelectedArtifact is { } artifact)
        {
            SimpleCommandRunner.DeleteArtifactFromBoat.Execute(artifact);
        }
    }

    private void StartHold()
    {
        // The reported kind is not used; the hold's progress reaches the radials through Update.
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        interactionSystem?.StartInteract(ref kind);
    }

    /// <summary>
    /// Runs on every OnResetPressing of either widget.
    /// </summary>
    private void BreakHold() => interactionSystem?.BreakInteraction();

    private void HandleInteractableItemChanged()
    {
        if (interactionSystem is null)
        {
            return;
        }

        bool hasObject = interactionSystem.HasInteractiveObject;
        if (Alive(interactionLongPress))
        {
            interactionLongPress.GameObject.SetActive(hasObject);
        }

        if (!Alive(MovingUIArea))
        {
            return;
        }

        // An empty list leaves the area's present offset untouched and keeps offsets[0] from
        // failing.
        if (offsets.Count > 0)
        {
            InteractionTypes nearest = interactionSystem.NearestType;
            float offset = offsets[0].offsetY;
            foreach (InteractionButtonOffset entry in offsets)
            {
                // The first matching entry wins. With heights 40 for the first kind and 90 for the
                // second, the second kind gives 90 and an unlisted kind keeps 40.
                if (entry.InteractionType == nearest)
                {
                    offset = entry.offsetY;
                    break;
                }
            }

            MovingUIArea.correctionOffset = offset;
        }

        // Needs a target to follow as well as an object, so an object without a transform hides
        // the area.
        if (hasObject && interactionSystem.NearestTransform is { } target)
        {
            MovingUIArea.Show(interactionSystem.NearestObjectName, target);
        }
        else
        {
            MovingUIArea.Hide();
        }
    }
}
