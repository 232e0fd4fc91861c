using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// Whole dives through the real start-up on a save with the first gun and an epic key: artefacts taken by the floating
/// button and by the gun, a chest opened, coins picked up, and the finish paying it all; and the bubble path of the
/// dive's own receiver and collector together.
/// </summary>
public sealed class WholeDiveTests
{
    private const string Scene = "Location_ReefShallows";

    // This seed rolls nine artefacts and one chest that needs an epic key in the shallows.
    private const int Seed = 14;

    private const string LocationId = "reef_shallows";

    private const int StartGold = 50;

    [Fact]
    public void A_dive_takes_one_artefact_by_hand_one_by_gun_opens_a_chest_picks_up_coins_and_the_finish_pays_it_all_in()
    {
        using var dive = new RealDive(Scene, save: GunAndEpicKey, seed: Seed);
        float ready = Time.UnscaledTime;
        GameSessionHelper session = Service<GameSessionHelper>();
        PlayerMetaController wallet = Service<PlayerMetaController>();
        IMetaInventory collection = Service<IMetaInventory>();
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        InteractionSystem hub = Service<InteractionSystem>();
        DiveInteractionParts hud = DiveInteractionParts.Of(dive);
        Assert.Equal(StartGold, wallet.Gold);
        Assert.True(Service<Equipment>().Data!.CanUseBubbleGun);
        Assert.True(dive.Ui.FindObject("BubbleGunButton").ActiveInHierarchy);

        List<ArtefactSpawner> spawned = dive.Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).ToList();
        ChestSpawner chest = Assert.Single(dive.Location.GetComponentsInChildren<ChestSpawner>(), c => c.Data is not null);
        Assert.Equal(ChestKeyRarity.EPIC, chest.Data!.KeyRequired.Rarity);
        Assert.All(spawned, s =>
        {
            bool near = Vector3.Distance(s.SpawnedArtefact!.Transform.Position, dive.Motor.Transform.Position) <= s.cullingDistance;
            Assert.Equal((near, near), (s.glow!.IsPlaying && s.glow.GameObject.ActiveInHierarchy, s.SpawnedArtefact.GameObject.ActiveSelf));
        });

        // By hand: swimming up selects the artefact, the floating button shows its title, and a tap lifts it under the
        // balloon 10 units in 2 s, into the boat and the dive's loot.
        ArtefactSpawner byHand = spawned[0];
        Artifact handArtefact = byHand.SpawnedArtefact!.Artifact!;
        AirLiftBalloon balloon = byHand.SpawnedArtefact.airLiftBalloon!;
        SwimTo(dive, byHand.SpawnedArtefact.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Assert.Same(byHand.Transform, hub.NearestTransform);
        Assert.True(hud.Button.ActiveInHierarchy);
        Assert.Equal(handArtefact.Title, hud.Label.Value);
        float floor = byHand.Transform.Position.Y;
        dive.Ui.Tap("InteractButton");
        Assert.True(balloon.balloonRenderer!.Enabled);
        Assert.Same(handArtefact, Assert.Single(boat.Artifacts));
        Assert.Equal(1, session.CollectedItemsStatistics.CollectedArtefacts[handArtefact.UniqueKey].Amount);
        dive.Seconds(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT * 0.5f);
        Assert.InRange(byHand.Transform.Position.Y - floor, 1f, 9.5f);
        dive.Seconds((CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT * 0.5f) + 0.1f);
        Assert.Equal(floor + CoraluneConstants.I.COLLECTED_ARTEFACT_BUBBLE_FLY_HEIGHT, byHand.Transform.Position.Y, 2);
        Assert.False(EngineObject.Alive(byHand.SpawnedArtefact));
        Assert.False(hud.Button.ActiveInHierarchy);

        // By gun: from above and behind the next artefact, looking down at it, the held gun button sprays bubbles that
        // land around it and gather in its chunk until the chunk holds the artefact's volume; then it rises without a
        // balloon.
        ArtefactSpawner byGun = spawned.Skip(1).MinBy(s => s.SpawnedArtefact!.Artifact!.VolumeToCollect)!;
        Artifact gunArtefact = byGun.SpawnedArtefact!.Artifact!;
        AirLiftBalloon gunBalloon = byGun.SpawnedArtefact.airLiftBalloon!;
        AimDownAt(dive, byGun.Transform.Position, Vector3.UnitX);
        Vector3 firedFrom = dive.DiverPosition;
        dive.Ui.PressAt(dive.Ui.CenterOf("BubbleGunButton"));
        dive.Host.FramesUntil(() => boat.Artifacts.Count == 2, 60 * 90);
        Assert.True(dive.Player.lockedControlByFiringBubbles);
        Assert.True(Vector3.Distance(firedFrom, dive.DiverPosition) < 3f, $"the kick-back carried the diver from {firedFrom} to {dive.DiverPosition}");
        dive.Ui.Release();
        Assert.Same(gunArtefact, boat.Artifacts[1]);
        Assert.False(gunBalloon.balloonRenderer!.Enabled);
        dive.Seconds(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT + 0.2f);
        Assert.False(EngineObject.Alive(byGun.SpawnedArtefact));
        Assert.False(dive.Player.lockedControlByFiringBubbles);

        Assert.Equal(2, session.CollectedItemsStatistics.CollectedArtefacts.Values.Sum(e => e.Amount));

        // The chest: the close-up plays, the open command spends the epic key and pays the loot into the wallet and the
        // dive's record.
        SwimTo(dive, chest.Transform.Position + new Vector3(0.8f, 0.6f, 0f));
        Assert.Same(chest.Transform, hub.NearestTransform);
        Assert.Equal(chest.ChestName, hud.Label.Value);
        float beforeChest = wallet.Gold;
        int keysUsed = 0;
        Service<ChestsManager>().OnKeysUsed += _ => keysUsed++;
        dive.Ui.Tap("InteractButton");
        Assert.Equal(1, keysUsed);
        Assert.True(chest.claimed);
        Assert.False(wallet.HasKey(ChestKeyRarity.EPIC, 1));
        ChestCameraController closeUp = Objects.FindFirst<ChestCameraController>()!;
        Assert.True(closeUp.CloseUpActive);
        Assert.True(dive.Player.lockedControlFull);
        int chestGold = (int)(wallet.Gold - beforeChest);
        Assert.Equal(chestGold, session.CollectedItemsStatistics.Gold);

        // The close-up holds until the player takes the reward from its popup.
        dive.Seconds(3f);
        Assert.True(closeUp.CloseUpActive);
        dive.Ui.Tap("ChestRewardOkButton");
        dive.Host.FramesUntil(() => !closeUp.CloseUpActive, 60 * 10);
        Assert.False(dive.Player.lockedControlFull);
        Assert.True(chest.ChestViewComponent!.IsOpening || chest.ChestViewComponent.openAnimations.All(a => !a.IsPlaying));

        // Coins: swimming through a coin point picks its coin up with a "+N" text and counts it into the dive's gold.
        CollectableSpawner coinPoint = dive.Location.GetComponentsInChildren<CollectableSpawner>().First(p => p.SpawnedObject is not null);
        CollectableObject coin = coinPoint.SpawnedObject!;
        int coins = coin.coinsCount;
        SwimTo(dive, coin.Transform.Position);
        dive.Host.FramesUntil(() => !coin.IsAlive, 120);
        Assert.Equal(coins, session.CollectedCoins);
        Assert.Equal(chestGold + coins, session.CollectedItemsStatistics.Gold);
        FloatingText text = Objects.FindFirst<CollectablesTextController>()!.GetComponentInChildren<FloatingText>()!;
        Assert.Equal("+" + coins, text.texts!.Value);

        // The finish: the boat goes into the collection, the coins into the wallet, the level's end is reported, and
        // the museum loads.
        float beforeFinish = wallet.Gold;
        dive.Seconds(1.5f);
        float finished = Time.UnscaledTime;
        session.FinishMission();
        Assert.Empty(boat.Artifacts);
        Assert.True(collection.HasArtifact(handArtefact.UniqueKey));
        Assert.True(collection.HasArtifact(gunArtefact.UniqueKey));
        Assert.Equal(beforeFinish + coins, wallet.Gold);
        Assert.Equal(0, session.CollectedCoins);
        Assert.Equal(StartGold + chestGold + coins, wallet.Gold);
        Assert.Contains(handArtefact.UniqueKey, session.CollectedItemsStatistics.CollectedArtefacts.Keys);
        Assert.Contains(gunArtefact.UniqueKey, session.CollectedItemsStatistics.CollectedArtefacts.Keys);
        var analytics = (MemoryAnalyticsSink)AnalyticsSink.Current;
        (string name, IReadOnlyList<KeyValuePair<string, object>> parameters) = analytics.Sent[^1];
        Assert.Equal("level_finish", name);
        Assert.Equal(LocationId, parameters.Single(p => p.Key == "level_name").Value);
        Assert.Contains(analytics.Sent, e => e.Name == "level_start" && Equals(e.Parameters.Single(p => p.Key == "level_name").Value, LocationId));
        int swum = (int)(finished - ready);
        Assert.InRange((int)parameters.Single(p => p.Key == "time").Value, swum, swum + 5); // the dive time includes its loading
        dive.Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress, 600);
        Assert.Equal(MetaGameplayViewState.MUSEUM, Service<ViewStateSwitcher>().CurrentState);
        Assert.NotEqual(Scene, SceneManager.ActiveScene!.Name);
    }

    [Fact]
    public void The_dives_receiver_keeps_a_chunk_on_every_artefact_and_a_filled_chunk_takes_its_artefact_once_even_after_a_balloon_lift()
    {
        using var dive = new RealDive(Scene, save: GunAndEpicKey, seed: Seed);
        ArtefactCollectorManager collector = Service<ArtefactCollectorManager>();
        BurstedBubblesReciever receiver = Objects.FindFirst<BurstedBubblesReciever>()!;
        GameplayInventory boat = Service<Equipment>().GameplayInventoty;
        IReadOnlyList<ArtefactBublesVolumeData> records = collector.SpawnedArtefacts;

        // One fixed chunk per spawned artefact, in record order, sitting on its bubble target.
        Assert.Equal(9, records.Count);
        Assert.Equal(records.Count, receiver.fixedChunksAmount);
        for (int i = 0; i < records.Count; i++)
        {
            Assert.True(Vector3.Distance(records[i].BublesCollider!.Transform.Position, receiver.centerMasses[i]) < 0.01f, "chunk " + i);
        }

        // Bubbles landing within reach of the first artefact's target drift into its chunk and merge; once the chunk
        // holds the artefact's volume the artefact rises without a balloon, the chunk follows it up, and its bubbles go.
        ArtefactBublesVolumeData first = records[0];
        Artifact firstArtefact = first.ArtefactSpawner.SpawnedArtefact!.Artifact!;
        float targetY = first.BublesCollider!.Transform.Position.Y;
        Give(receiver, first.BublesCollider.Transform.Position, first.Volume * 1.2f);
        dive.Host.FramesUntil(() => boat.Artifacts.Count == 1, 600);
        Assert.Same(firstArtefact, boat.Artifacts[0]);
        Assert.False(first.ArtefactSpawner.SpawnedArtefact!.airLiftBalloon!.balloonRenderer!.Enabled);
        Assert.Contains(0, receiver.completedChunks);
        dive.Seconds(1f);
        Assert.True(receiver.centerMasses[0].Y > targetY + 3f, $"the chunk stayed at {receiver.centerMasses[0]}");
        Assert.True(Vector3.Distance(first.BublesCollider.Transform.Position, receiver.centerMasses[0]) < 0.2f);
        dive.Seconds(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT);
        Assert.Equal(0, BubblesIn(receiver, 0));
        Assert.True(collector.SpawnedArtefacts[0].claimed);
        Assert.False(first.BublesCollider.ActiveSelf);

        // By balloon first: while the second artefact rises, its chunk fills beside the diver at the third; the third
        // stays, nothing is taken twice, and the second chunk's bubbles are let go.
        ArtefactBublesVolumeData second = records[1];
        ArtefactBublesVolumeData third = records[2];
        SwimTo(dive, second.ArtefactSpawner.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, 0f, 0f));
        dive.Ui.Tap("InteractButton");
        Assert.Equal(2, boat.Artifacts.Count);
        SwimTo(dive, third.ArtefactSpawner.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, 0f, 0f));
        Give(receiver, second.BublesCollider!.Transform.Position, second.Volume * 1.2f);
        dive.Seconds(CoraluneConstants.I.TIME_TO_COLLECT_ARTIFACT + 1f);
        Assert.Equal(2, boat.Artifacts.Count);
        Assert.True(EngineObject.Alive(third.ArtefactSpawner.SpawnedArtefact));
        Assert.True(collector.SpawnedArtefacts[1].claimed);
        Assert.False(collector.SpawnedArtefacts[2].claimed);
        Assert.Equal(0, BubblesIn(receiver, 1));

        // A chunk that fills again after its artefact is gone takes nothing.
        Give(receiver, second.ArtefactSpawner.Transform.Position, second.Volume * 1.2f);
        dive.Seconds(2f);
        Assert.Equal(2, boat.Artifacts.Count);
    }

    // Hands the receiver a ring of bubbles a metre around the point, together holding the volume, as the gun's landed
    // bubbles arrive.
    private static void Give(BurstedBubblesReciever receiver, Vector3 at, float volume)
    {
        const int count = 12;
        float diameter = 2f * BubblesChunksHelper.GetRadiusByVolume(volume / count);
        var positions = new Vector3[count];
        var sizes = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            positions[i] = at + new Vector3(MathF.Cos(angle), 0.2f, MathF.Sin(angle));
            sizes[i] = new Vector3(diameter);
        }

        receiver.SetNewParticles(positions, sizes);
    }

    private static int BubblesIn(BurstedBubblesReciever receiver, int chunk)
    {
        Engine.Particles.ParticleSystem system = receiver.ParticleSystem!;
        int count = 0;
        for (int i = 0; i < system.ParticleCount; i++)
        {
            if (BubblesChunksHelper.GetChunkIndex(system.CustomData[i]) == chunk)
            {
                count++;
            }
        }

        return count;
    }

    private static void GunAndEpicKey(MemoryKeyValueStore store) =>
        store.WriteList(SaveDataIds.FileNames.SAVE_LOAD_COMMON_KEY, new List<ISaveLoadData>
        {
            new EquipmentSaveData { EquipmentLevel = 1 },
            new PlayerMetaSaveData { Coins = StartGold, ChestKeys = [new ChestKeyData { Rarity = ChestKeyRarity.EPIC, Amount = 1 }] },
        });

    private static T Service<T>() => Objects.FindFirst<GlobalDIContainer>()!.Container!.Resolve<T>();

    // Points select themselves in their own frame update by the diver's distance.
    private static void SwimTo(RealDive dive, Vector3 point)
    {
        dive.Motor.Teleport(point - new Vector3(0f, 0.5f, 0f));
        dive.Host.Frames(3);
    }

    // Above and behind the point, the view tilted down so the gun's aim (a little above the screen's middle) falls near it.
    private static void AimDownAt(RealDive dive, Vector3 point, Vector3 heading)
    {
        dive.Motor.Teleport(point - (heading * 2f) + new Vector3(0f, 2f, 0f), QuaternionMath.LookRotation(heading, Vector3.UnitY));
        ExampleCharacterCamera orbit = Objects.FindFirst<ExampleCharacterCamera>()!;
        orbit.PlanarDirection = heading;
        orbit._targetVerticalAngle = 60f;
        dive.Host.Frames(10);
    }

    private sealed record DiveInteractionParts(GameObject Button, Text Label)
    {
        public static DiveInteractionParts Of(RealDive dive)
        {
            MovingUIArea area = Objects.FindFirst<MovingUIArea>()!;
            return new DiveInteractionParts(area.button!.GameObject, area.label!);
        }
    }
}
