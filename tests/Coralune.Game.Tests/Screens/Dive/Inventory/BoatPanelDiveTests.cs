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

namespace Coralune.Game.Tests.Screens.Dive.Inventory;

/// <summary>
/// The boat panel in a dive started as the game starts one: an artefact taken by the floating button shows in the
/// panel the boat button opens, with its icon, details and hologram, and throwing it back empties the boat and the
/// dive's loot again.
/// </summary>
public sealed class BoatPanelDiveTests
{
    private const string Scene = "Location_ReefShallows";

    [Fact]
    public void An_artefact_taken_in_a_dive_shows_in_the_boat_panel_and_throwing_it_back_empties_the_boat()
    {
        using var dive = new RealDive(Scene, seed: 14);
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        GameSessionHelper session = Service<GameSessionHelper>();
        MissionInventoryUI panel = Service<UIInjector>().MissionInventoryUI!;
        Assert.NotNull(panel);
        Assert.Single(Objects.FindAll<MissionInventoryUI>(includeInactive: true));
        Assert.False(panel.IsOpen);

        // The title and frame colours are the artefacts' own glow colours in the dive.
        ArtifactsManagerSettings looks = Objects.FindFirst<ArtifactsManagerSettings>()!;
        Assert.Equal(RarityUIColored.RarityCount, panel.RarityColors.Count);
        foreach (ArtefactSpawnerSetup look in looks.RaritySetup)
        {
            Assert.Equal(look.SparcleColor, panel.RarityColors[(int)look.Rarity]);
        }

        ArtefactSpawner point = dive.Location.GetComponentsInChildren<ArtefactSpawner>().First(s => s.SpawnedArtefact is not null);
        Artifact artefact = point.SpawnedArtefact!.Artifact!;
        dive.Motor.Teleport(point.SpawnedArtefact.Transform.Position + new Vector3(0.8f, -0.5f, 0f));
        dive.Host.Frames(3);
        dive.Ui.Tap("InteractButton");
        Assert.Same(artefact, Assert.Single(boat.Artifacts));
        Assert.Equal("1/" + boat.ArtifactsLimit, Objects.FindFirst<GameplayInventoryButtonHandler>()!.amountLabel!.Value);

        dive.Ui.Tap("GameplayInventoryButton");
        dive.Seconds(0.5f);
        Assert.True(panel.IsOpen);
        ArtifactElementDiplayerUI cell = panel.SelectedArtifact!;
        Assert.Same(artefact, cell.Artifact);
        Assert.True(cell.GameObject.ActiveInHierarchy);
        Assert.Equal(artefact.Title, cell.titelText!.Value);
        Assert.Equal(artefact.Data.Icon, cell.iconImage!.Sprite!.Name); // the icon drawn from the artefact's model
        Assert.Equal(boat.ArtifactsLimit - 1, panel.ArtifactsCells.Count(c => c.ActiveInHierarchy));
        Assert.Equal(artefact.Title, panel.selectedArtifactTitle!.Value);
        Assert.Equal(panel.RarityColors[(int)artefact.Data.Value.Rarity], panel.selectedArtifactTitle.Color);
        Assert.NotNull(panel.SpawnedPreview);
        Assert.True(panel.artefactPreviewRoot!.GetComponent<ModelPreview>()!.previewCamera!.Enabled);
        Assert.Equal(1, session.CollectedItemsStatistics.CollectedArtefacts[artefact.UniqueKey].Amount);

        // While it stays open, with the hologram turning and the place icons settled, a frame makes no garbage.
        dive.Seconds(1.5f);
        Quaternion turned = panel.SpawnedPreview!.Transform.Parent!.Parent!.LocalRotation;
        long before = ThreadAllocations.Start();
        dive.Host.Frames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotEqual(turned, panel.SpawnedPreview.Transform.Parent.Parent.LocalRotation);

        dive.Ui.Tap("DeleteArtifactButton");
        Assert.Empty(boat.Artifacts);
        Assert.False(session.CollectedItemsStatistics.CollectedArtefacts.TryGetValue(artefact.UniqueKey, out CollectedArtefactData? left) && left.Amount > 0);
        Assert.Null(panel.SelectedArtifact);
        Assert.False(cell.GameObject.ActiveSelf);
        Assert.Equal(boat.ArtifactsLimit, panel.ArtifactsCells.Count(c => c.ActiveInHierarchy));
        Assert.False(panel.selectedArtifactControll!.ActiveSelf);
        Assert.Equal("0/" + boat.ArtifactsLimit, Objects.FindFirst<GameplayInventoryButtonHandler>()!.amountLabel!.Value);
        Assert.DoesNotContain(true, Objects.FindFirst<SlotsIconsUIController>()!.FullIcons);
    }

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();
}
