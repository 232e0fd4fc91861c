using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Foundation;

/// <summary>
/// Shows a hint while its step is active, but only while the element it points at is on screen (and can be pressed,
/// when asked): a hint whose element is away never dims the screen nor holds a press, so the player can always reach
/// it. The frame around the element is kept to the element's size.
/// </summary>
public sealed class TutorialHintGate : TutorialStepComponent
{
    public GameObject? hint;
    public GameObject? linker;
    public TutorialWaitingUIClickedElement? waitingUIClickedElement;
    public GameObject? shownWith;
    public GameObject[] hiddenWith = [];
    public RectTransform? frame;
    public TutorialPositionLinker? hand;
    public bool whenInteractable;

    /// <summary>The element of a hint that only points at it (no click overlay holds the rest of the screen).</summary>
    public RectTransform? element;

    private bool stepActive;
    private RectTransform? selectableOf;
    private Selectable? selectable;

    public override void EnableComponent()
    {
        stepActive = true;
        if (Alive(linker))
        {
            // Re-activation points the linker at what is current now.
            linker.SetActive(false);
            linker.SetActive(true);
        }

        Refresh();
    }

    public override void DisableComponent()
    {
        stepActive = false;
        if (Alive(hint))
        {
            hint.SetActive(false);
        }
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (!Alive(hint))
        {
            return;
        }

        bool show = stepActive && CanShow();
        if (hint.ActiveSelf != show)
        {
            hint.SetActive(show);
        }
    }

    private bool CanShow()
    {
        if (Alive(shownWith) && !OnScreen(shownWith))
        {
            return false;
        }

        foreach (GameObject hiding in hiddenWith)
        {
            if (Alive(hiding) && OnScreen(hiding))
            {
                return false;
            }
        }

        if (waitingUIClickedElement is null && element is null)
        {
            return true;
        }

        RectTransform? target = waitingUIClickedElement is null ? element : waitingUIClickedElement.uiElement;
        if (!Alive(target) || !OnScreen(target.GameObject))
        {
            return false;
        }

        if (Alive(frame))
        {
            // The element's pivot may be any corner: the frame goes on its middle, and the hand follows the frame.
            Span<Vector3> corners = stackalloc Vector3[4];
            target.GetWorldCorners(corners);
            frame.SizeDelta = target.Size + new Vector2(24f, 24f);
            frame.Position = (corners[0] + corners[2]) * 0.5f;
            if (Alive(hand))
            {
                hand.SetTarget(frame);
            }
        }

        if (!whenInteractable)
        {
            return true;
        }

        if (!ReferenceEquals(selectableOf, target))
        {
            selectableOf = target;
            selectable = target.GameObject.GetComponent<Selectable>();
        }

        return selectable is null || selectable.IsInteractable();
    }

    // Popups hide by switching their canvas off and titles by fading their group out, not by their object: either way
    // the object is not on screen.
    private static bool OnScreen(GameObject target)
    {
        if (!target.ActiveInHierarchy)
        {
            return false;
        }

        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: false } || t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f })
            {
                return false;
            }
        }

        return true;
    }
}
