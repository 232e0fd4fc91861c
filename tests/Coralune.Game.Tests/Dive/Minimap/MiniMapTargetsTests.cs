using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Game.Dive;

namespace Coralune.Game.Tests.Dive.Minimap;

/// <summary>
/// Which icons a build makes and how pick-ups take them away: one per artefact of the collector's records, per coin of
/// the coin manager's points and per tank, each at its spawn index (also when a roll leaves gaps in the indices),
/// linked to its own spawner and coloured by rarity or tier; a collected coin, artefact or tank loses its icon and the
/// icon's HUD marker.
/// </summary>
public sealed class MiniMapTargetsTests : IDisposable
{
    private readonly MiniMapStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Spawn_indices_with_gaps_build_without_a_fault_and_every_icon_belongs_to_its_own_spawner()
    {
        // The roll numbers every spawner it visits, so artefacts 1, 3 and 4 went to points that got nothing; coin 0 and
        // 2 to points whose tier had no template.
        ArtefactSpawner[] artefacts =
        [
            _stage.Artefact(new Vector3(-6f, 0f, 8f), 0, "shell"),
            _stage.Artefact(new Vector3(0f, 0f, 12f), 2, "pearl"),
            _stage.Artefact(new Vector3(6f, 0f, 8f), 5, "skull"),
        ];
        CollectableSpawner[] coins = [_stage.Coin(new Vector3(-3f, 1f, 6f), 1, tier: 2), _stage.Coin(new Vector3(3f, 1f, 6f), 3, tier: 1)];
        OxygenTankSpawner tank = _stage.Tank(new Vector3(0f, 1f, 16f), 1);

        // A model that no spawn put there (the boat's hologram preview) is not a target.
        new GameObject("preview").AddComponent<Artefact>().sessionId = 1;

        _stage.Build();
        MiniMapManager map = _stage.Map;

        Assert.Equal(6, map.spawnedMiniMapArtefacts.Length);
        Assert.Equal([true, false, true, false, false, true], map.spawnedMiniMapArtefacts.Select(EngineObject.Alive));
        Assert.Equal(4, map.spawnedMiniMapCoins.Length);
        Assert.Equal([false, true, false, true], map.spawnedMiniMapCoins.Select(EngineObject.Alive));
        Assert.Equal(2, map.spawnedMiniMapOxygens.Length);
        Assert.Equal(6, map.AllItems.Count);

        foreach (ArtefactSpawner spawner in artefacts)
        {
            Artefact model = spawner.SpawnedArtefact!;
            MiniMapItem item = MiniMapStage.ItemOf(map.spawnedMiniMapArtefacts[model.sessionId]);
            Assert.Same(item, spawner.miniMapItem);
            Assert.Equal(model.Transform.Position, item.initialPosition);
            Assert.Equal(0, item.type);
            Assert.Equal((int)model.rarity, item.rarity);
            Assert.Equal(map.ArtefactColors[(int)model.rarity], item.color);
            Assert.True(item.Transform.IsChildOf(map.Transform));
            Assert.True(QuaternionMath.Approximately(QuaternionMath.Euler(-90f, 0f, 0f), item.Transform.Rotation, 0.01f));
        }

        foreach (CollectableSpawner point in coins)
        {
            CollectableObject coin = point.SpawnedObject!;
            MiniMapItem item = MiniMapStage.ItemOf(map.spawnedMiniMapCoins[coin.sessionId]);
            Assert.Same(item, point.miniMapItem);
            Assert.Equal(coin.Transform.Position, item.initialPosition);
            Assert.Equal(1, item.type);
            Assert.Equal(coin.rarity, item.rarity);
            Assert.Equal(map.CoinColors[coin.rarity], item.color);
        }

        MiniMapItem tankItem = MiniMapStage.ItemOf(map.spawnedMiniMapOxygens[1]);
        Assert.Same(tankItem, tank.miniMapItem);
        Assert.Equal(2, tankItem.type);
        Assert.Equal(Color.White, tankItem.color);

        // The three kinds look apart on the map: a gem, a disc, a capsule.
        Assert.Equal(3, map.AllItems.Select(i => i.GetComponent<Engine.Rendering.MeshRenderer>()!.SharedMaterial!.GetTexture("_MainTex")).Distinct().Count());

        // Events for an index that has no icon, or none at all in the build, change nothing.
        CollectableSpawner.RaiseCollected(5, Color.White, 2);
        CollectableSpawner.RaiseCollected(5, Color.White, 40);
        _stage.Fx.Host.Frames(1);
        Assert.Equal(6, map.AllItems.Count(EngineObject.Alive));

        // Collecting the last artefact takes its own icon, not another's.
        _stage.Collector.SetArtefactToCollect(artefacts[2]);
        Assert.True(_stage.Collector.GetCurrentSelectedArtifact(null, false));
        _stage.Fx.Host.Frames(1);
        Assert.Equal([true, false, true, false, false, false], map.spawnedMiniMapArtefacts.Select(EngineObject.Alive));
        Assert.True(EngineObject.Alive(artefacts[0].miniMapItem) && EngineObject.Alive(artefacts[1].miniMapItem));
    }

    [Fact]
    public void A_collected_coin_loses_its_icon_and_the_icons_hud_marker()
    {
        CollectableSpawner near = _stage.Coin(new Vector3(0f, 0f, 10f), 0);
        CollectableSpawner other = _stage.Coin(new Vector3(8f, 0f, 10f), 1);
        _stage.Build();
        MiniMapItem item = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapCoins[0]);
        var marker = new GameObject("HUD marker");
        item.icon = marker;

        _stage.Diver.Position = near.SpawnedObject!.Transform.Position + new Vector3(0f, 0f, -1f);
        int collected = -1;
        void Note(int coins, Color color, int sessionId) => collected = sessionId;
        CollectableSpawner.OnCollected += Note;
        try
        {
            _stage.Fx.Host.FramesUntil(() => collected >= 0, 200);
            _stage.Fx.Host.Frames(1);
        }
        finally
        {
            CollectableSpawner.OnCollected -= Note;
        }

        Assert.Equal(0, collected);
        Assert.False(EngineObject.Alive(_stage.Map.spawnedMiniMapCoins[0]));
        Assert.False(EngineObject.Alive(item));
        Assert.False(EngineObject.Alive(marker));
        Assert.True(EngineObject.Alive(_stage.Map.spawnedMiniMapCoins[1]));
        Assert.Same(_stage.Map.spawnedMiniMapCoins[1]!.GetComponent<MiniMapItem>(), other.miniMapItem);

        // The rest of the map goes on without it.
        _stage.Pass();
        Assert.Equal(1, _stage.Map.AllItems.Count(EngineObject.Alive));
    }

    [Fact]
    public void A_collected_artefact_and_a_collected_tank_lose_their_icons_and_hud_markers()
    {
        ArtefactSpawner artefact = _stage.Artefact(new Vector3(0f, 0f, 10f), 0);
        OxygenTankSpawner tank = _stage.Tank(new Vector3(20f, 0f, 0f), 0);
        _stage.Build();
        MiniMapItem artefactItem = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapArtefacts[0]);
        MiniMapItem tankItem = MiniMapStage.ItemOf(_stage.Map.spawnedMiniMapOxygens[0]);
        artefactItem.icon = new GameObject("artefact marker");
        tankItem.icon = new GameObject("tank marker");
        GameObject artefactMarker = artefactItem.icon, tankMarker = tankItem.icon;

        _stage.Collector.SetArtefactToCollect(artefact);
        Assert.True(_stage.Collector.GetCurrentSelectedArtifact(null, false));
        _stage.Fx.Host.Frames(1);
        Assert.False(EngineObject.Alive(artefactItem));
        Assert.False(EngineObject.Alive(artefactMarker));
        Assert.True(EngineObject.Alive(tankItem));

        _stage.Diver.Position = new Vector3(18.5f, 0f, 0f);
        _stage.Fx.Host.FramesUntil(() => tank.OxygenTankInstance is null, 200);
        _stage.Fx.Host.Frames(1);
        Assert.False(EngineObject.Alive(tankItem));
        Assert.False(EngineObject.Alive(tankMarker));
        Assert.Null(_stage.Map.spawnedMiniMapOxygens[0]);
    }

    [Fact]
    public void A_rebuild_replaces_the_icons_of_the_previous_build_and_links_the_spawners_anew()
    {
        CollectableSpawner point = _stage.Coin(new Vector3(0f, 0f, 10f), 0);
        _stage.Build();
        GameObject first = _stage.Map.spawnedMiniMapCoins[0]!;
        _stage.Build();
        _stage.Fx.Host.Frames(1);
        Assert.False(EngineObject.Alive(first));
        GameObject second = _stage.Map.spawnedMiniMapCoins[0]!;
        Assert.True(EngineObject.Alive(second));
        Assert.Same(second.GetComponent<MiniMapItem>(), point.miniMapItem);
        Assert.Equal([second.GetComponent<MiniMapItem>()!], _stage.Map.AllItems);

        // A restart destroys the previous start's coins and models at the end of its frame; one that the new spawn did
        // not replace (its point stayed empty) is still found in that frame, but it is not a target any more.
        ArtefactSpawner artefact = _stage.Artefact(new Vector3(4f, 0f, 10f), 0);
        EngineObject.Destroy(point.SpawnedObject!.GameObject);
        EngineObject.Destroy(artefact.SpawnedArtefact!.GameObject);
        _stage.Build();
        Assert.Empty(_stage.Map.spawnedMiniMapCoins);
        Assert.Empty(_stage.Map.spawnedMiniMapArtefacts);
        Assert.Empty(_stage.Map.AllItems);
    }
}
