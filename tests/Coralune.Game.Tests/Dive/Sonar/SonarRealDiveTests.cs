/*
 * Runs one sonar pulse through a dive started by RealDive instead of the hand-built SonarStage, to
 * check that the pieces are wired together. The test finds the sonar, minimap manager and HUD
 * controller in the scene, sorts the targets by distance before the pulse, taps the button and
 * waits for the wave to finish. It then compares the revealed targets and their markers with that
 * sorting. Item builds target records when the minimap has none, and FirstSonar writes the save
 * that makes the button available.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>The sonar in a dive opened through the real start-up, on a save whose equipment has the first sonar level.</summary>
public sealed class SonarRealDiveTests
{
    private const string Scene = "Location_ReefGrotto";

    [Fact]
    public void The_sonar_button_sends_a_wave_that_reveals_the_targets_it_passes_shows_their_markers_and_cools_the_button_down()
    {
        using var dive = new RealDive(Scene, save: FirstSonar);
        Sonar sonar = Objects.FindFirst<Sonar>()!;
        MiniMapManager map = Objects.FindFirst<MiniMapManager>()!;
        HudIconsController hud = Objects.FindFirst<HudIconsController>()!;
        Assert.Same(hud, map.hudIconsController);
        // The save's equipment level 2 resolves to sonar level 1, which gives the button and
        // leaves the reach at its default.
        Assert.Equal(1, Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<Equipment>().Data!.SonarLevel);
        Assert.Equal(sonar.fadeRasius, sonar.currentFadeRadius);
        GameObject button = dive.Ui.FindObject(SonarBuilder.ButtonName);
        Assert.True(button.ActiveInHierarchy);
        Assert.False(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));

        // The minimap's build makes the targets' records; where it has made none, make them as it does, one per
        // spawned coin and artefact at its place.
        if (map.AllItems.Count == 0)
        {
            foreach (CollectableObject coin in Objects.FindAll<CollectableObject>())
            {
                map.AllItems.Add(Item(coin.Transform.Position, HudIconsController.CoinType, coin.rarity));
            }

            foreach (Artefact artefact in Objects.FindAll<Artefact>())
            {
                // The rarity is stored as a number because it picks the entry in the colour table.
                map.AllItems.Add(Item(artefact.Transform.Position, HudIconsController.ArtefactType, (int)artefact.rarity));
            }

            // Items added by hand have no icons yet; this call creates them, and the marker checks
            // below need them.
            hud.BuildNewHudIcons(map);
        }

        // Taken before the tap, since the wave keeps the centre it started from.
        Vector3 from = sonar.player!.Position;
        float reach = sonar.currentFadeRadius + sonar.fadeOffset;
        // The one-unit margin on either side of the reach leaves out targets so near the edge that
        // a single step of the wave decides them. Targets already spotted are left out too, as
        // they could not show what this pulse did.
        List<MiniMapItem> inside = map.AllItems.Where(i => !i.onceSpotted && Vector3.Distance(i.initialPosition, from) < reach - 1f).ToList();
        List<MiniMapItem> beyond = map.AllItems.Where(i => !i.onceSpotted && Vector3.Distance(i.initialPosition, from) > reach + 1f).ToList();
        Assert.NotEmpty(inside);
        Assert.NotEmpty(beyond);
        Assert.All(map.AllItems, i => Assert.NotNull(i.icon));

        dive.Ui.Tap(SonarBuilder.ButtonName);
        Assert.True(sonar.Pulsing);
        Assert.True(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));
        Assert.False(button.GetComponent<Button>()!.Interactable);
        Assert.True(sonar.CooldownOverlay!.ActiveSelf);

        // Time for the radius to cover the whole reach, plus a margin for the last step: 35 units
        // at 10 a second would take 3.5 seconds.
        dive.Seconds((reach / sonar.scaleSpeed) + 0.2f);
        Assert.False(sonar.Pulsing);
        Assert.False(ShaderGlobals.IsKeywordEnabled(Sonar.WaveKeyword));
        Assert.All(inside, i => Assert.True(i.onceSpotted && i.spottedBySonar));
        Assert.All(beyond, i => Assert.False(i.onceSpotted || i.spottedBySonar));
        // Counts over all items, including those in the margin. The two agree because this is the
        // only pulse so far; the sonar's counter covers a single pulse.
        Assert.Equal(map.AllItems.Count(i => i.spottedBySonar), sonar.spotedTaggets);

        // The revealed targets in range and in view now carry their markers on the HUD.
        Camera camera = Camera.Main!;
        Vector3 diver = hud.playerTrasform!.Position;
        // Repeats the marker's own conditions, distance from the diver and a positive depth before
        // the camera. Targets off to the side still count, as their markers are held at the screen
        // edge.
        List<MiniMapItem> shown = inside.Where(i => Vector3.Distance(diver, i.initialPosition) < i.hudViewDistance
            && camera.WorldToScreenPoint(i.initialPosition + Vector3.UnitY).Z > 0f).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, i => Assert.True(i.icon!.Transform.GetChild(1).GameObject.ActiveInHierarchy));
        // These were never spotted, so their markers stay off whatever their distance.
        Assert.All(beyond, i => Assert.False(i.icon!.Transform.GetChild(1).GameObject.ActiveSelf));

        // Still cooling down: neither the key nor the button sends another wave.
        dive.Host.Tap(KeyCode.O);
        dive.Ui.Tap(SonarBuilder.ButtonName);
        Assert.False(sonar.Pulsing);
    }

    /// <summary>
    /// Sets initialPosition as well as the transform, because the marker aims at it and the test
    /// measures distance from it. The caller adds the item to the map's list.
    /// </summary>
    private static MiniMapItem Item(Vector3 at, int type, int rarity)
    {
        GameObject go = GameObject.Create("Target");
        go.Transform.Position = at;
        MiniMapItem item = go.AddComponent<MiniMapItem>();
        item.initialPosition = at;
        item.type = type;
        item.rarity = rarity;
        return item;
    }

    /// <summary>
    /// Stores a list with a single equipment entry under the common save key, for the start-up to
    /// load.
    /// </summary>
    private static void FirstSonar(MemoryKeyValueStore store) =>
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData> { new EquipmentSaveData { EquipmentLevel = 2 } });
}
