using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;

namespace Coralune.Game.Screens;

/// <summary>
/// Each time it becomes active, points a tutorial hint and its hand at the equipment popup's row of the next level, the
/// row whose selection shows the upgrade button. At the last level there is no such row: the hint then has nothing to
/// show.
/// </summary>
public sealed class EquipmentNextLevelLinker : Behaviour
{
    public EquipmentUpgradePopup? equipmentUpgradePopup;
    public TutorialHintGate? hintGate;
    public TutorialPositionLinker? tutorialPositionLinker;

    protected override void OnEnable()
    {
        if (!Alive(equipmentUpgradePopup) || !Alive(hintGate))
        {
            return;
        }

        RectTransform? row = null;
        int next = equipmentUpgradePopup.CurrentLevel + 1;
        foreach (UpgradableElementUI element in equipmentUpgradePopup.Elements)
        {
            if (Alive(element) && element.EquipmentLevel == next)
            {
                row = element.Rect;
                break;
            }
        }

        hintGate.element = row;
        if (Alive(tutorialPositionLinker) && row is not null)
        {
            tutorialPositionLinker.SetTarget(row);
        }
    }
}
