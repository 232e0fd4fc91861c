/*
 * Drives the casual boat inventory end to end in a running dive: RealDive starts the scene in
 * casual mode, services come from the global container found in it, and the screens are looked up
 * among the live objects. One test follows a find from the hold that takes it, through the strip
 * and the card, to the confirmation that throws it back. The other opens the boat on a find and
 * measures that settled frames allocate nothing.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Tests.Core;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Dive;

namespace Coralune.Game.Tests.Screens;

/// <summary>The casual dive inventory in a real casual-mode dive, started as the executable starts it.</summary>
public sealed class CasualDiveInventoryRealDiveTests
{
    private const string Scene = "Location_ReefGrotto";

    [Fact]
    public void A_casual_dive_takes_a_find_by_holding_shows_it_in_the_strip_and_card_and_throws_it_back_after_asking()
    {
        using var dive = new RealDive(Scene, mode: MetaGameplayType.CASUAL);
        Assert.Equal(MetaGameplayType.CASUAL, GlobalDIContainer.GameplayType);
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        InteractionSystem hub = Service<InteractionSystem>();
        MissionInventoryUICasual screen = Objects.FindFirst<MissionInventoryUICasual>(includeInactive: true)!;
        MissionInventorySlotsHandler strip = screen.slotsHandler!;
        ItemInfoPopup card = screen.popup!;
        Assert.Empty(boat.Artifacts);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.False(strip.GameObject.ActiveSelf);
        Assert.False(dive.Ui.FindObject("GameplayInventoryButton").GetComponent<Button>() is null);

        // Swimming up to a find shows the take button and the floating one with its title; holding takes it.
        ArtefactSpawner point = dive.Location.GetComponentsInChildren<ArtefactSpawner>().First(s => s.SpawnedArtefact is not null);
        Artifact find = point.SpawnedArtefact!.Artifact!;
        // The diver is put 0.8 beside the find and 0.5 below it, near enough for the take buttons
        // to show, and three frames let the hub and the screen notice.
        dive.Motor.Teleport(point.SpawnedArtefact.Transform.Position + new Vector3(0.8f, -0.5f, 0f));
        dive.Host.Frames(3);
        Assert.True(screen.interactionLongPress!.GameObject.ActiveInHierarchy);
        Assert.Equal(find.Title, Objects.FindFirst<MovingUIArea>()!.label!.Value);
        dive.Ui.PressAt(dive.Ui.CenterOf("InteractionLongPress"));
        Assert.True(hub.InteractionInProgress);
        // Halfway through the hold nothing is in the boat yet and the ring stands near 0.5; the
        // range leaves room for frames that do not land exactly on half the timer.
        dive.Seconds(CoraluneConstants.I.INTERACTION_TIMER * 0.5f);
        Assert.Empty(boat.Artifacts);
        Assert.InRange(screen.interactionLongPress.image!.FillAmount, 0.3f, 0.7f);
        // The extra 0.1 s carries the hold past its end before the pointer lifts, since an earlier
        // release would break it.
        dive.Seconds((CoraluneConstants.I.INTERACTION_TIMER * 0.5f) + 0.1f);
        dive.Ui.Release();
        Assert.Same(find, Assert.Single(boat.Artifacts));
        Assert.Equal(1, strip.ArtifactsCount);
        Assert.Same(find, strip.SelectedArtifact);
        Assert.Equal("1/" + boat.ArtifactsLimit, dive.Ui.Find<Text>("Amount").Value);

        // The boat button slides the strip out with the find's slot and opens its card in the dive's look.
        dive.Ui.Tap("GameplayInventoryButton");
        Assert.True(strip.GameObject.ActiveSelf);
        Assert.True(card.Displayed);
        Assert.Same(find, card.Artifact);
        Assert.Equal(find.Data.TitleUnrepaired, card.titleText!.Value);
        Assert.Equal(find.Data.DescriptionUnrepaired, card.descriptionText!.Value);
        Assert.True(card.PlusOneLabel!.ActiveSelf);
        Assert.NotNull(card.ArtefactInstance);
        // The slot is measured only after the slide's show time has passed. As the only find it
        // has index 0, so it rests at the start point itself.
        dive.Seconds(strip.timeToShowSlots + 0.2f);
        ArtifactMissionInventorySlotDisplayer slot = Assert.Single(strip.ArtifactSlots);
        Assert.Equal(CasualDiveInventoryBuilder.StartPosition, slot.Rect.AnchoredPosition);
        Assert.Equal(find.Data.Icon, slot.icon!.SpriteName);
        Assert.NotNull(SpriteRegistry.Get(find.Data.Icon!));
        Assert.Equal(boat.ArtifactsLimit - 1, strip.EmptyCells.Count);
        // A hit at the slot's centre has to lead back to the slot, so nothing drawn over it may
        // take the pointer.
        Assert.Same(strip.ArtifactSlots[0].GameObject, UiDriver.HitAt(UiDriver.CenterOf(slot.Rect))?.GetComponentInParent<ArtifactMissionInventorySlotDisplayer>()?.GameObject);

        // Throwing it back asks first; confirming empties the boat and the dive's record of it.
        dive.Ui.Tap("DeleteArtifactButton");
        Assert.True(screen.DeleteArtifactConfirmation!.GameObject.ActiveSelf);
        Assert.Same(find, Assert.Single(boat.Artifacts));
        dive.Seconds(0.3f);
        dive.Ui.Tap("ApplyButton");
        Assert.Empty(boat.Artifacts);
        // The key itself has to leave the dive's record; an entry kept with an amount of zero
        // would fail here.
        Assert.DoesNotContain(find.UniqueKey, Service<GameSessionHelper>().CollectedItemsStatistics.CollectedArtefacts.Keys);
        Assert.Equal(0, strip.ArtifactsCount);
        dive.Seconds(0.6f);
        Assert.False(card.Displayed);
        Assert.False(screen.DeleteArtifactConfirmation.GameObject.ActiveSelf);
        Assert.Equal(boat.ArtifactsLimit, strip.EmptyCells.Count);

        dive.Ui.Tap("HideInventoryButton");
        dive.Seconds(0.6f);
        Assert.False(strip.GameObject.ActiveSelf);
        Assert.False(card.GameObject.ActiveSelf);
        Assert.Equal("0/" + boat.ArtifactsLimit, dive.Ui.Find<Text>("Amount").Value);
    }

    [Fact]
    public void A_steady_frame_with_the_boat_open_on_a_find_and_its_turning_preview_allocates_nothing()
    {
        using var dive = new RealDive(Scene, mode: MetaGameplayType.CASUAL);
        ArtefactSpawner point = dive.Location.GetComponentsInChildren<ArtefactSpawner>().First(s => s.SpawnedArtefact is not null);
        // The find goes in by command, without the swim and the hold, because only the open screen
        // is measured.
        SimpleCommandRunner.PutArtefactToBoat.Execute(point.SpawnedArtefact!.Artifact!);
        dive.Ui.Tap("GameplayInventoryButton");
        ItemInfoPopup card = Objects.FindFirst<ItemInfoPopup>()!;
        card.modelPreview!.spinSpeed = 30f;
        // Two seconds let the slide and the card's opening finish, so that the counted frames hold
        // steady work only.
        dive.Seconds(2f);
        Assert.True(card.Displayed);
        Assert.True(card.modelPreview.previewCamera!.Enabled);

        long before = ThreadAllocations.Start();
        dive.Host.Frames(120);
        // Read into a local before the assertion, so the assertion's own allocations stay out of
        // the count, which covers this thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();
}
