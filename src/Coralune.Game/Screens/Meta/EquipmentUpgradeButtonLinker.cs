using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Each time it becomes active, points the tutorial's click overlay and hand at the casual equipment tab's next
/// upgrade button. At the last level there is none: the overlay is cleared (it then lets every press through) and the
/// hand stays where it is.
/// </summary>
public sealed class EquipmentUpgradeButtonLinker : Behaviour
{
    public EquipmentUICasual? equipmentUICasual;
    public TutorialWaitingUIClickedElement? waitingUIClickedElement;
    public TutorialPositionLinker? tutorialPositionLinker;

    protected override void OnEnable()
    {
        if (!Alive(equipmentUICasual))
        {
            return;
        }

        RectTransform? button = equipmentUICasual.GetCurrentUpgradeButtonRect();
        if (Alive(waitingUIClickedElement))
        {
            waitingUIClickedElement.LinkRect(button);
        }

        if (Alive(tutorialPositionLinker))
        {
            tutorialPositionLinker.SetTarget(button);
        }
    }
}
