using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;
using static Coralune.Game.Tests.Dive.MetaScenes;

namespace Coralune.Game.Tests.Screens.Meta;

/// <summary>
/// The casual collection in the real casual meta scene on a save past the tutorial with two finds of the first
/// region, one of them new: the tab bar opens it on its pages with found and missing cells, its badge goes, a tap on a
/// found cell opens the card, and a steady frame on it allocates nothing.
/// </summary>
public sealed class CasualCollectionSceneTests
{
    [Fact]
    public void The_tab_shows_found_and_missing_finds_clears_its_badge_and_a_found_one_opens_its_card()
    {
        using var game = new RealDive(save: PastTheTutorial, mode: MetaGameplayType.CASUAL);
        InventoryCasual inventory = (InventoryCasual)Service<IMetaInventory>();
        NotificationManager notifications = Service<NotificationManager>();
        string firstRegion = inventory.Collection.GetAt(0).Key;
        List<string> keys = inventory.Collection.GetAt(0).Value;
        inventory.AddArtifact(inventory.Artifacts[keys[0]].Art, 3);
        inventory.AddArtifact(inventory.Artifacts[keys[2]].Art, 1);
        notifications.AddNewArtefact(keys[2]);

        // The badge is read when a scene opens.
        LoadingSceneManager.LoadScene(GameScenes.CasualMuseumScene);
        game.WaitForMetaScene();
        Assert.True(Named("CollectionButtonBadge").ActiveSelf);
        InventoryUiCasual screen = Objects.FindFirst<InventoryUiCasual>(includeInactive: true)!;
        Assert.False(screen.IsShown);

        game.Ui.Tap("CollectionButton").Frames(2);
        Assert.True(screen.IsShown);
        Assert.Same(screen, Service<UIInjector>().GetUI<InventoryUiCasual>(UIKeys.INVENTORY));
        Assert.False(Named("CollectionButtonBadge").ActiveSelf);
        Assert.Equal(inventory.Collection.Keys, screen.CollectionUI.Keys);
        InventoryCollectionUI page = screen.CollectionUI[firstRegion];
        Assert.Equal(keys.Count, page.Artefacts.Count);
        CollectionArtefactDisplayerUI found = page.Artefacts[keys[0]];
        CollectionArtefactDisplayerUI missing = page.Artefacts[keys[1]];
        Assert.True(found.iconImage!.GameObject.ActiveSelf && found.progressBar!.GameObject.ActiveSelf);
        Assert.Equal("lvl 1", found.lvlText!.Value);
        Assert.True(missing.slotIcon!.GameObject.ActiveSelf && !missing.iconImage!.GameObject.ActiveSelf);
        Assert.Equal(ArtefactIconBaker.UnknownIcon, missing.slotIcon.Sprite?.Name);

        // The new find sits in the first row, so it is seen at once.
        game.Seconds(0.5f);
        Assert.DoesNotContain(keys[2], notifications.NewArtifactsIds);
        Assert.False(page.Artefacts[keys[2]].WaitsToBeSeen);

        game.Ui.TapAt(UiDriver.CenterOf(missing.Rect)).Frames(2);
        ItemInfoPopup card = screen.itemInfoPopup!;
        Assert.False(card.GameObject.ActiveSelf);
        game.Ui.TapAt(UiDriver.CenterOf(found.Rect)).Frames(2);
        Assert.True(card.Displayed && card.GameObject.ActiveInHierarchy);
        Assert.Same(inventory.Artifacts[keys[0]], card.Stack);

        // A steady frame on the collection with the card and its turning model up makes no garbage.
        game.Seconds(2f);
        long before = ThreadAllocations.Start();
        game.Host.Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(card.Displayed && screen.IsShown);
        Assert.Equal(0, allocated);

        // Leaving the tab puts everything seen.
        notifications.AddNewArtefact(keys[0]);
        game.Ui.Tap("GlobalMapButton").Frames(1);
        Assert.False(screen.IsShown);
        Assert.Empty(notifications.NewArtifactsIds);
    }

    private static void PastTheTutorial(MemoryKeyValueStore store)
    {
        MetaScenes.PastTheTutorial(store, 500f);
    }
}
