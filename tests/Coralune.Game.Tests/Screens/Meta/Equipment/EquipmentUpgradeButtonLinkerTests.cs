using System.Numerics;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>The tutorial's hand and click overlay pointed at the next upgrade button of the real casual equipment tab.</summary>
public sealed class EquipmentUpgradeButtonLinkerTests
{
    [Fact]
    public void Each_enabling_points_the_overlay_and_the_hand_at_the_next_button_and_the_last_level_clears_them()
    {
        using var game = new RealDive(save: Save(level: 0, gold: 1_000_000f), mode: MetaGameplayType.CASUAL);
        EquipmentUICasual tab = Objects.FindFirst<EquipmentUICasual>(includeInactive: true)!;
        Equipment equipment = Service<Equipment>();
        int levels = tab.Items.Count;

        var overlay = Ui.Create("TutorialOverlay").GameObject.AddComponent<TutorialWaitingUIClickedElement>();
        TutorialPositionLinker hand = new GameObject("TutorialHand").AddComponent<TutorialPositionLinker>();
        var holder = new GameObject("ButtonLinker");
        holder.SetActive(false);
        EquipmentUpgradeButtonLinker linker = holder.AddComponent<EquipmentUpgradeButtonLinker>();
        linker.equipmentUICasual = tab;
        linker.waitingUIClickedElement = overlay;
        linker.tutorialPositionLinker = hand;

        holder.SetActive(true);
        Assert.Same(tab.Items[1].UpgradeButtonRect, overlay.uiElement);
        Assert.Same(tab.Items[1].UpgradeButtonRect, hand.target);

        SimpleCommandRunner.UpgradeEquipment.Execute();
        game.Seconds(0.6f);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Equal(1, equipment.Level);
        Assert.Same(tab.Items[2].UpgradeButtonRect, overlay.uiElement);
        Assert.Same(tab.Items[2].UpgradeButtonRect, hand.target);

        for (int i = 0; i < levels && equipment.Level < levels - 1; i++)
        {
            SimpleCommandRunner.UpgradeEquipment.Execute();
        }

        Assert.Equal(levels - 1, equipment.Level);
        game.Seconds(0.6f);
        holder.SetActive(false);
        holder.SetActive(true);
        Assert.Null(overlay.uiElement);
        Assert.Null(hand.target);
    }

    private static Action<MemoryKeyValueStore> Save(int level, float gold) => store =>
        MetaScenes.PastTheTutorial(store, gold, new EquipmentSaveData { EquipmentLevel = level });
}
