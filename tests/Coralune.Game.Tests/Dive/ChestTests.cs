/*
 * Tests how chests are placed, rolled, selected and opened. `ChestTests` builds a world with four
 * chest kinds; the spawning tests script the random source and call the chest manager directly.
 * The opening tests create a `ChestStage`, move its diver, run a frame so that the interaction hub
 * selects the chest, and then tap or hold through the hub. The stage collects the manager's events
 * in lists that the asserts read. A stage has to be disposed before the world, because it
 * unsubscribes from that world's chest manager.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.DI;
using Coralune.Engine.Mathematics;
using Coralune.Engine.Rendering;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Screens;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// Chests through the real root scope (the chest manager registered with the hub, the wallet, the open-chest command
/// and the dive's loot record) and a real diver with its orbit camera and the close-up rig.
/// </summary>
public sealed class ChestTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;

    /// <summary>
    /// The chest list has to be in the global asset before the world is built from it, and the
    /// mission is set before the chest manager starts on it. The list runs from rarest to most
    /// common, an order the roll cases depend on.
    /// </summary>
    public ChestTests()
    {
        GlobalDataAsset global = ExpeditionContent.Global();
        global.Value.ChestsDataBase = new ChestsDataBase
        {
            Chests =
            {
                Chest("legendary", ChestRarity.LEGENDARY, 0.05f, ChestKeyRarity.LEGENDARY),
                Chest("epic", ChestRarity.EPIC, 0.12f, ChestKeyRarity.EPIC),
                Chest("rare", ChestRarity.RARE, 0.3f, ChestKeyRarity.RARE),
                Chest("common", ChestRarity.COMMON, 0.75f, ChestKeyRarity.NONE),
            },
        };
        _world = new MetaWorld(global, _fx.Constants, load: false);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.NORMAL);
        _world.Chests.StartMission(LocationRichness.NORMAL);
    }

    /// <summary>
    /// Reverse order of creation, since the world was built on the fixture's constants.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _fx.Dispose();
    }

    private ChestsManager Chests => _world.Chests;

    private InteractionSystem Hub => _world.Services.InteractionSystem;

    /// <summary>
    /// `Single` throws on an unknown or doubled id, so a typing error fails at once.
    /// </summary>
    private ChestData Kind(string id) => _world.Global.Value.ChestsDataBase!.Chests.Single(c => c.id == id);

    /// <summary>
    /// The bound is points times share, rounded half to even, and is exclusive: 25 * 0.1 = 2.5
    /// gives 2, so the count is drawn from 0 to 1. Index draws may repeat, so the planned list can
    /// be longer than the number chosen: 3, 3, 0, 1 fills three points.
    /// </summary>
    public static TheoryData<string, int, float, int, int[], int?, int> Counts => new()
    {
        // case, active points, share, minimum, index draws, expected bound of the count draw (none: no draw), chosen
        { "25 points: 2.5 rounds to 2, so 0 or 1", 25, 0.1f, 0, [7], 2, 1 },
        { "35 points: 3.5 rounds to 4, so up to 3; a point drawn twice is drawn again", 35, 0.1f, 0, [3, 3, 0, 1], 4, 3 },
        { "15 points: 1.5 rounds to 2", 15, 0.1f, 0, [4], 2, 1 },
        { "14 points: 1.4 rounds to 1, so none", 14, 0.1f, 0, [], 1, 0 },
        { "a minimum above the maximum is taken as it is", 5, 0.1f, 3, [4, 4, 0, 2], null, 3 },
        { "a minimum above the points takes them all", 2, 0.1f, 3, [1, 1, 0], null, 2 },
        { "a minimum equal to the maximum", 20, 0.1f, 2, [2, 5], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Counts))]
    public void A_dive_spawns_chests_on_a_share_of_its_active_points_rounded_half_to_even(
        string name, int points, float share, int minimum, int[] draws, int? bound, int chosen)
    {
        // The text just labels the row in the test output.
        Assert.NotNull(name);
        _fx.C.MAXIMUM_CHEST_SPAWN_PERCENT = share;
        _fx.C.MINIMUM_CHEST_SPAWN_AMOUNT = minimum;
        List<ChestSpawner> spawners = Points(points, ChestRarity.COMMON);

        // A switched-off point and one whose scene went are not counted among the points.
        Points(1, ChestRarity.COMMON)[0].GameObject.SetActive(false);
        // With 25 points, 27 spawners have now been created, yet the registered count is expected
        // to be 25.
        EngineObject.DestroyImmediate(Points(1, ChestRarity.COMMON)[0].GameObject);

        // The count draw comes first (a draw over an empty range takes nothing), then the indices; every kind roll passes.
        using var random = new BoundedDraws();
        // Mirrors `BoundedDraws.Range`, which takes nothing from the queue when the range is
        // empty. With minimum 2 and bound 2, queuing a count here would push the index draws back
        // by one.
        if (bound is { } b && b > minimum)
        {
            random.Ints(chosen);
        }

        // One float per chosen point is enough, because a common point rolls for one kind, and 0
        // passes its 0.75 chance.
        random.Ints(draws).Floats(Enumerable.Repeat(0f, chosen).ToArray());
        Chests.SpawnChests();

        int countDraws = bound is null ? 0 : 1;
        // With no bound expected, both sides are empty here; the next assert then catches an
        // unexpected count draw, as its bounds would differ from (0, points).
        Assert.Equal(bound is { } max ? [(minimum, max)] : Array.Empty<(int, int)>(), random.IntBounds.Take(countDraws).ToArray());
        Assert.All(random.IntBounds.Skip(countDraws), d => Assert.Equal((0, points), d));
        // Repeated indices count as draws too, so this proves that a point drawn twice led to a
        // new draw.
        Assert.Equal(draws.Length, random.IntBounds.Count - countDraws);
        Assert.Equal(0, random.IntsLeft);
        Assert.Equal(chosen, spawners.Count(s => s.Data is not null));
        Assert.Equal(points, Chests.RegisteredChestSpawners.Count);
        Assert.All(spawners.Where(s => s.Data is not null), s => Assert.NotNull(s.SpawnedChestTransform));
    }

    /// <summary>
    /// Kinds rarer than the point are skipped without a draw, and a draw equal to the chance
    /// passes. A legendary point with 0.06, 0.5 and 0.3 fails legendary (0.05) and epic (0.12),
    /// then takes rare (0.3).
    /// </summary>
    public static TheoryData<ChestRarity, float[], string?> Rolls => new()
    {
        // A common point only ever draws for the common kind; when it fails the point stays empty.
        { ChestRarity.COMMON, [0.8f], null },
        { ChestRarity.COMMON, [0.75f], "common" },
        { ChestRarity.RARE, [0.31f, 0.2f], "common" },
        { ChestRarity.RARE, [0.3f], "rare" },
        { ChestRarity.EPIC, [0.12f], "epic" },
        { ChestRarity.EPIC, [0.5f, 0.5f, 0.9f], null },
        { ChestRarity.LEGENDARY, [0.06f, 0.5f, 0.3f], "rare" },
        { ChestRarity.LEGENDARY, [0.05f], "legendary" },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_point_rolls_the_first_kind_in_list_order_it_may_hold_whose_draw_passes(ChestRarity point, float[] draws, string? expected)
    {
        using Draws random = new Draws().Floats(draws);

        ChestData? rolled = Chests.RollChest(point);

        Assert.Equal(expected, rolled?.id);
        // An empty queue shows that rolling used one draw per kind tried; an early stop would
        // leave some over.
        Assert.Equal(0, random.FloatsLeft);
    }

    /// <summary>
    /// The two distances form a hysteresis: the bar appears at 1.9, survives 3.9 and goes at 4.1.
    /// The change list must not grow in between, so an event without a real change would fail.
    /// </summary>
    [Fact]
    public void A_near_chest_shows_the_keys_bar_under_2_units_keeps_it_to_4_and_is_selected_within_its_range_by_its_rarity_name()
    {
        using var stage = new ChestStage(_fx.Host, _world, Kind("epic"));
        var changes = new List<int>();
        Chests.OnChestToShowUIChanged += () => changes.Add(Chests.ChestToShowUIAmount);

        stage.DiverAt(5f);
        Assert.Empty(changes);
        Assert.Equal(string.Empty, Hub.NearestObjectName);
        stage.DiverAt(1.9f);
        Assert.Equal([1], changes);
        Assert.Equal(InteractionTypes.CHEST, Hub.NearestType);
        // The fixture's `ChestName` is lower-case "epic", so the upper-case text tells the rarity
        // name from the chest's own.
        Assert.Equal("EPIC", Hub.NearestObjectName);
        // The hub reports the spawn point's transform, not that of the chest model spawned on it.
        Assert.Same(stage.Spawner.Transform, Hub.NearestTransform);
        stage.DiverAt(3.9f);
        Assert.Equal([1], changes);
        Assert.False(Hub.HasInteractiveObject); // beyond its range of 2.5
        stage.DiverAt(4.1f);
        Assert.Equal([1, 0], changes);
        stage.DiverAt(45.5f);
        Assert.False(stage.Chest.ActiveSelf); // hidden beyond the culling distance
    }

    [Fact]
    public void With_the_key_the_close_up_plays_the_command_spends_the_key_pays_the_loot_and_opens_the_chest_for_good()
    {
        using var stage = new ChestStage(_fx.Host, _world, Kind("rare"));
        // Makes two rare keys with the starting one, so that one remains after the chest has taken
        // its own.
        _world.Wallet.ChangeKeys(ChestKeyRarity.RARE, 1);
        stage.DiverAt(1f);
        Assert.True(Chests.CanInteract());
        float gold = _world.Wallet.Gold;

        // Starts on a value other than the expected one, so the later check proves that the hub
        // wrote to it.
        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(Hub.TryToInteractWithSelectedObject(ref kind));

        Assert.Equal(InteractionTypes.CHEST, kind);
        Assert.Equal([ChestKeyRarity.RARE], stage.KeysUsed);
        Assert.Empty(stage.MissingKeys);
        Assert.Equal(1, stage.Interacted);
        Assert.Equal(1, Keys(ChestKeyRarity.RARE)); // the one the player started with is left
        // The loot roll is not scripted here, so the test compares the wallet's gain with the
        // dive's record instead of naming an amount.
        Assert.Equal(_world.Wallet.Gold - gold, _world.Session.CollectedItemsStatistics.Gold);
        Assert.True(stage.Spawner.claimed);
        Assert.False(Hub.HasInteractiveObject);

        // The close-up holds the view and the controls while the camera swings in, lit up, and the lid opens.
        Assert.True(stage.Controller.CloseUpActive);
        Assert.True(stage.Rig.Player.lockedControlFull);
        // The camera brain picks up the newly enabled close-up camera during a frame, so its state
        // can't be checked straight after the tap.
        _fx.Host.Frames(1);
        Assert.Same(stage.CloseUp, stage.Brain.ActiveVirtualCamera);
        Assert.True(stage.Brain.IsBlending);
        Assert.True(stage.View.IsOpening);
        Assert.True(stage.View.chestUIPreview!.ActiveSelf);
        _fx.Host.Frames(19); // 1 s
        // Twenty frames make 1 s, so a frame lasts 0.05 s. About half the glow after 1 s matches a
        // rise over roughly 2 s.
        Assert.InRange(ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME), 0.45f, 0.55f);
        Assert.True(stage.CloseUp.FieldOfView < stage.Rig.Camera.FieldOfView + 30f);
        _fx.Host.Frames(19); // 1.95 s: still in
        Assert.True(stage.Controller.CloseUpActive);
        // The lid swings to minus `LidOpenAngle` about X; half a degree of slack allows for the
        // animation's last step.
        Assert.True(QuaternionMath.Approximately(QuaternionMath.Euler(-ChestModels.LidOpenAngle, 0f, 0f), stage.LidHinge.LocalRotation, 0.5f));

        // Without a reward popup in the dive, the close-up ends once the chest has opened: the orbit view comes back.
        _fx.Host.Frames(2);
        Assert.False(stage.Controller.CloseUpActive);
        Assert.False(stage.Rig.Player.lockedControlFull);
        Assert.False(stage.CloseUp.Enabled);
        Assert.Equal(0f, ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME));
        Assert.Equal(30f, stage.CloseUp.FieldOfView, 0.01f);
        // The brain needs one more frame to hand the view back after the close-up camera was
        // disabled.
        _fx.Host.Frames(1);
        Assert.Same(stage.Rig.Camera.GameObject, stage.Brain.ActiveVirtualCamera!.GameObject);

        // Opened for good: swimming away and back never selects it again.
        stage.DiverAt(10f);
        stage.DiverAt(1f);
        Assert.False(Hub.HasInteractiveObject);
        Assert.Equal(1, stage.Interacted);
    }

    /// <summary>
    /// Same opening as with no popup, but the presence of an `OpenChestPopup` keeps the close-up
    /// and the control lock going until the popup's closed event is raised.
    /// </summary>
    [Fact]
    public void With_a_reward_popup_the_close_up_waits_for_it_to_close_and_its_close_removes_the_loot_inside()
    {
        using var stage = new ChestStage(_fx.Host, _world, Kind("rare"));
        GameObject.Create("OpenChestPopup").AddComponent<OpenChestPopup>();
        _world.Wallet.ChangeKeys(ChestKeyRarity.RARE, 1);
        stage.DiverAt(1f);

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(Hub.TryToInteractWithSelectedObject(ref kind));
        // Well past the 2.05 s at which the close-up had ended without a popup.
        _fx.Host.Frames(60); // 3 s: the chest stands open, the popup is still up
        Assert.True(stage.Controller.CloseUpActive);
        Assert.True(stage.Rig.Player.lockedControlFull);
        Assert.True(ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME) >= 1f);
        // Kept before closing, because the test needs the old object afterwards to see that it was
        // destroyed.
        GameObject loot = stage.View.chestUIPreview!;

        OpenChestPopup.RaisePopupClosed();
        _fx.Host.Frames(1);

        Assert.False(stage.Controller.CloseUpActive);
        Assert.False(stage.Rig.Player.lockedControlFull);
        Assert.Equal(0f, ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME));
        Assert.False(loot.IsAlive);
        Assert.True(stage.Chest.IsAlive); // the opened chest stays
    }

    /// <summary>
    /// The tap counts as an interaction and returns true even though the chest stays shut; the
    /// refusal shows in the missing-keys event, the unspent keys and the unclaimed spawner.
    /// </summary>
    [Fact]
    public void Without_the_key_a_tap_raises_the_missing_keys_event_once_and_cancels_the_close_up_before_it_shows()
    {
        NoRareKeys();
        using var stage = new ChestStage(_fx.Host, _world, Kind("rare"));
        stage.DiverAt(1f);

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(Hub.TryToInteractWithSelectedObject(ref kind));

        Assert.Equal([ChestKeyRarity.RARE], stage.MissingKeys);
        Assert.Empty(stage.KeysUsed);
        Assert.Equal(1, stage.Interacted);
        Assert.False(stage.Controller.CloseUpActive);
        Assert.False(stage.Rig.Player.lockedControlFull);
        Assert.False(stage.CloseUp.Enabled);
        Assert.Equal(0f, ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME));
        // Another second of frames, to catch a close-up that would start late.
        _fx.Host.Frames(20);
        Assert.NotSame(stage.CloseUp, stage.Brain.ActiveVirtualCamera);
        Assert.Equal(0f, ShaderGlobals.GetFloat(ChestCameraController.SHADER_PARAMETR_NAME));

        // Nothing was spent or opened: the chest is still there to open.
        Assert.False(stage.Spawner.claimed);
        // The diver has drifted during those frames, so it is put back in range before the
        // selection is checked.
        stage.DiverAt(1f);
        Assert.True(Hub.HasInteractiveObject);
        Assert.False(stage.View.IsOpening);
        Assert.Equal(0, _world.Session.CollectedItemsStatistics.Gold);
    }

    /// <summary>
    /// Unlike the tap, a refused hold returns false, counts no interaction and leaves no hold in
    /// progress. The kind is still filled in, so the caller learns what was refused.
    /// </summary>
    [Fact]
    public void Without_the_key_a_hold_is_refused_at_its_start_with_the_missing_keys_event_and_no_close_up()
    {
        NoRareKeys();
        using var stage = new ChestStage(_fx.Host, _world, Kind("rare"));
        stage.DiverAt(1f);

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.False(Hub.StartInteract(ref kind));

        Assert.Equal(InteractionTypes.CHEST, kind);
        Assert.Equal([ChestKeyRarity.RARE], stage.MissingKeys);
        Assert.Equal(0, stage.Interacted);
        Assert.False(Hub.InteractionInProgress);
    }

    /// <summary>
    /// The keys-used event is raised for this chest as well, with `NONE` as its rarity.
    /// </summary>
    [Fact]
    public void A_chest_that_needs_no_key_opens_on_a_hold()
    {
        using var stage = new ChestStage(_fx.Host, _world, Kind("common"));
        stage.DiverAt(1f);

        InteractionTypes kind = InteractionTypes.UCKNOWN;
        Assert.True(Hub.StartInteract(ref kind));
        // Waits for the hold to finish, at most 40 frames or 2 s.
        stage.Hold(() => !Hub.InteractionInProgress, 40);

        Assert.Equal([ChestKeyRarity.NONE], stage.KeysUsed);
        Assert.True(stage.Spawner.claimed);
    }

    /// <summary>
    /// Sums over all entries of that rarity and gives 0 when there are none, so `NoRareKeys` can
    /// subtract the result whatever the player holds.
    /// </summary>
    private int Keys(ChestKeyRarity rarity) => _world.Wallet.ChestKeys.Where(k => k.Rarity == rarity).Sum(k => k.Amount);

    // The player starts with a rare key; these cases have none.
    private void NoRareKeys() => _world.Wallet.ChangeKeys(ChestKeyRarity.RARE, -Keys(ChestKeyRarity.RARE));

    /// <summary>
    /// Gold and artefact chances are 1 and the artefact amount is fixed at one, so whether loot
    /// appears doesn't hang on chance. `SelfSpawnChance` is the one chance that differs between
    /// kinds.
    /// </summary>
    private static ChestData Chest(string id, ChestRarity rarity, float chance, ChestKeyRarity key) => new()
    {
        id = id, ChestName = id, Rarity = rarity, SelfSpawnChance = chance, GoldSpawnChance = 1f, ChestLevelModifier = 1f,
        KeyRequired = new ChestKeyData { Rarity = key, Amount = 1 },
        SpawnArtefacts = { new ChestSpawnArtefactsData { SpawnChance = 1f, MinAmount = 1, MaxAmount = 1 } },
    };

    /// <summary>
    /// Returns just the spawners made by this call. The rarity is set before injection, so it is in
    /// place when the container's services arrive.
    /// </summary>
    private List<ChestSpawner> Points(int count, ChestRarity rarity)
    {
        var list = new List<ChestSpawner>();
        for (int i = 0; i < count; i++)
        {
            ChestSpawner spawner = new GameObject("chest point " + i).AddComponent<ChestSpawner>();
            spawner.SpawnerRarity = rarity;
            _world.Container.Inject(spawner);
            list.Add(spawner);
        }

        return list;
    }
}

/// <summary>A real diver with its camera, the close-up rig and one chest point beside it; the chest manager's events noted.</summary>
internal sealed class ChestStage : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MetaWorld _world;
    /// <summary>
    /// Last place given to `DiverAt`, reused by `Hold`. It is the world origin until `DiverAt` has
    /// run, so call that first.
    /// </summary>
    private Vector3 _at;

    /// <summary>
    /// The close-up is built from the finished rig, and the spawner is placed, turned and injected
    /// before it spawns its chest. The diver starts 20 units away, far outside the 2.5 selection
    /// range.
    /// </summary>
    public ChestStage(HeadlessHost host, MetaWorld world, ChestData chest)
    {
        _host = host;
        _world = world;
        Rig = DiverFactory.Build(DiveArena.Tuning, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        Rig.Inject(world.Container);
        Controller = ChestSceneBuilder.BuildCloseUp(Rig);
        world.Container.InjectGameObject(Controller.GameObject);
        Spawner = new GameObject("chest point").AddComponent<ChestSpawner>();
        Spawner.Transform.Position = new Vector3(0f, 4f, 20f);
        // A half turn makes the chest face negative Z, the side from which `DiverAt` approaches.
        Spawner.Transform.Rotation = QuaternionMath.Euler(0f, 180f, 0f);
        world.Container.Inject(Spawner);
        Spawner.SpawnChest(chest);
        // Handlers are attached after the chest has spawned, so the lists hold what happens from
        // then on.
        world.Chests.OnKeysUsed += KeysUsed.Add;
        world.Chests.OnNotEnoughKeysCalled += MissingKeys.Add;
        world.Chests.OnChestInteracted += CountInteraction;
    }

    public DiverRig Rig { get; }

    public ChestCameraController Controller { get; }

    public ChestSpawner Spawner { get; }

    /// <summary>
    /// Looked up on each use and valid only while the spawner holds a chest; the view below follows
    /// the same rule.
    /// </summary>
    public GameObject Chest => Spawner.SpawnedChestTransform!.GameObject;

    public ChestView View => Spawner.ChestViewComponent!;

    public Transform LidHinge => Chest.Transform.Find(ChestModels.LidHinge)!;

    public VirtualCamera CloseUp => Controller.camera!;

    public CameraBrain Brain => Rig.Camera.GetComponent<CameraBrain>()!;

    public List<ChestKeyRarity> KeysUsed { get; } = new();

    public List<ChestKeyRarity> MissingKeys { get; } = new();

    public int Interacted { get; private set; }

    /// <summary>Puts the diver at that distance in front of the chest and runs a frame.</summary>
    public void DiverAt(float distance)
    {
        // With the chest at Z 20, a distance of 1.9 puts the diver at Z 18.1, at the same height.
        _at = Spawner.Transform.Position + new Vector3(0f, 0f, -distance);
        Rig.Motor.Teleport(_at);
        _host.Frames(1);
    }

    /// <summary>Runs frames with the diver kept where it was put (out of water it would sink) until the condition holds.</summary>
    public void Hold(Func<bool> until, int maxFrames)
    {
        // The condition is tested before each frame, so one that already holds runs none.
        for (int i = 0; i < maxFrames && !until(); i++)
        {
            Rig.Motor.Teleport(_at);
            _host.Frames(1);
        }

        // Running out of frames fails the test here instead of letting later asserts mislead.
        Assert.True(until());
    }

    /// <summary>
    /// Removing works with newly made delegates because they compare equal by target and method,
    /// and the lists are never replaced. The scene objects are left alone.
    /// </summary>
    public void Dispose()
    {
        _world.Chests.OnKeysUsed -= KeysUsed.Add;
        _world.Chests.OnNotEnoughKeysCalled -= MissingKeys.Add;
        _world.Chests.OnChestInteracted -= CountInteraction;
    }

    private void CountInteraction() => Interacted++;
}

/// <summary>Scripted draws that also note the bounds of every integer draw.</summary>
internal sealed class BoundedDraws : IRandomSource, IDisposable
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly IRandomSource _previous;

    /// <summary>
    /// Installs itself as the shared source, so create it after any set-up whose draws shouldn't
    /// use up the script, and dispose it to put the former source back.
    /// </summary>
    public BoundedDraws()
    {
        _previous = RandomSource.Shared;
        RandomSource.Shared = this;
    }

    /// <summary>
    /// In call order, including draws over an empty range, which take no scripted value.
    /// </summary>
    public List<(int Min, int Max)> IntBounds { get; } = new();

    public int IntsLeft => _ints.Count;

    /// <summary>
    /// Uses up one scripted float, like a direct call to the float `Range`.
    /// </summary>
    public float Value => Range(0f, 1f);

    public BoundedDraws Ints(params int[] values)
    {
        foreach (int v in values)
        {
            _ints.Enqueue(v);
        }

        return this;
    }

    public BoundedDraws Floats(params float[] values)
    {
        foreach (float v in values)
        {
            _floats.Enqueue(v);
        }

        return this;
    }

    /// <summary>
    /// The bounds are noted before the empty-range return, so even a (2, 2) draw is recorded.
    /// Scripted values are clamped into the range: a 7 drawn from [0, 2) would come back as 1. An
    /// unplanned draw fails with its bounds in the message.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        IntBounds.Add((minInclusive, maxExclusive));
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        Assert.True(_ints.Count > 0, $"an unplanned integer draw in [{minInclusive}, {maxExclusive})");
        return Math.Clamp(_ints.Dequeue(), minInclusive, maxExclusive - 1);
    }

    /// <summary>
    /// The scripted value is returned as it is, without clamping to the bounds.
    /// </summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        Assert.True(_floats.Count > 0, $"an unplanned float draw in [{minInclusive}, {maxInclusive}]");
        return _floats.Dequeue();
    }

    public void Dispose() => RandomSource.Shared = _previous;
}
