using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;

namespace Coralune.Game.Tests.Dive.Minimap;

/// <summary>The minimap of a real dive, opened as --scene opens it: built by the location start over what it spawned.</summary>
public sealed class MiniMapRealDiveTests
{
    [Fact]
    public void The_dive_start_builds_one_icon_per_spawned_artefact_and_coin_each_at_its_target_and_linked_to_its_spawner()
    {
        using var dive = new RealDive("Location_ReefGrotto");
        MiniMapManager map = Objects.FindFirst<MiniMapManager>()!;
        ArtefactCollectorManager collector = Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<ArtefactCollectorManager>();

        List<ArtefactSpawner> artefacts = collector.SpawnedArtefacts.Select(r => r.ArtefactSpawner).Where(s => EngineObject.Alive(s.SpawnedArtefact)).ToList();
        List<CollectableSpawner> coins = dive.Locations.collectableManager!.collectableSpawners.Where(p => p.SpawnedObject is not null).ToList();
        Assert.NotEmpty(artefacts);
        Assert.NotEmpty(coins);
        Assert.Equal(artefacts.Count + coins.Count, map.AllItems.Count);
        Assert.Equal(artefacts.Count, map.spawnedMiniMapArtefacts.Count(EngineObject.Alive));
        Assert.Equal(coins.Count, map.spawnedMiniMapCoins.Count(EngineObject.Alive));
        foreach (ArtefactSpawner spawner in artefacts)
        {
            Artefact model = spawner.SpawnedArtefact!;
            MiniMapItem item = map.spawnedMiniMapArtefacts[model.sessionId]!.GetComponent<MiniMapItem>()!;
            Assert.Same(item, spawner.miniMapItem);
            Assert.Equal(model.Transform.Position, item.initialPosition);
            Assert.Equal((int)model.rarity, item.rarity);
        }

        foreach (CollectableSpawner point in coins)
        {
            CollectableObject coin = point.SpawnedObject!;
            MiniMapItem item = map.spawnedMiniMapCoins[coin.sessionId]!.GetComponent<MiniMapItem>()!;
            Assert.Same(item, point.miniMapItem);
            Assert.Equal(coin.Transform.Position, item.initialPosition);
            Assert.Equal(coin.rarity, item.rarity);
        }

        // The minimap world is drawn by its camera alone, which draws nothing else; the HUD shows its picture.
        Camera main = dive.Manager.globalVariables!.mainCamera!;
        Assert.Equal(0, main.CullingMask & (1 << DiveLayers.Minimap));
        Assert.Equal(1 << DiveLayers.Minimap, map.miniMapCamera!.CullingMask);
        foreach (MeshRenderer renderer in MeshRenderer.AllRenderers)
        {
            if (renderer.GameObject.Layer == DiveLayers.Minimap)
            {
                Assert.True(renderer.Transform.IsChildOf(map.Transform), renderer.GameObject.Name + " is on the minimap layer");
            }
        }

        Assert.Same(map.collapsedTexture, map.MiniMapRectTransform!.GetComponent<RawImage>()!.RenderTexture);
        Assert.Same(map.playerTransform, dive.Motor.Transform);

        // The diver's first frames painted the fog away round the start point; the targets in view there were seen.
        // One stroke of radius 16 at one-metre spacing: some 800 vertices.
        int seen = map.FogColors.ToArray().Count(c => c.r > 0f);
        Assert.InRange(seen, 600, 1000);
        Assert.Contains(map.AllItems, i => i.onceSpotted);
        Assert.All(map.AllItems.Where(i => i.onceSpotted), i => Assert.True(Vector3.Distance(i.initialPosition, dive.DiverPosition) <= 22f + 1f));

        // The expand button opens the whole location and closes it again.
        dive.Ui.Tap("ExpandButton");
        dive.Host.Frames(1);
        Assert.True(map.isMinimapOpenened);
        Assert.Same(map.expandedTexture, map.miniMapCamera.TargetTexture);
        dive.Ui.Tap("ExpandButton");
        dive.Host.Frames(1);
        Assert.False(map.isMinimapOpenened);
    }
}
