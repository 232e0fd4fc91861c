/*
 * Tests coins from spawning to pay-out, and the magnet that pulls them in. The manager or a helper
 * puts a coin on a `CollectableSpawner`; the tests then move a bare diver transform and run frames
 * until the spawner starts the flight and raises its static `OnCollected` event, which `Note`
 * stores. The magnet tests work on `MiniMapItem` marks, and a spawner linked to a marked item lets
 * its coin fly in from further away. Frames last 0.05 s.
 */
using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.Meta;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// Coins through the real root scope: the tier roll at the coin points, the flight into the diver, the pick-up paid into
/// the dive's loot record, the "+N" texts, and the magnet's marking and cooldown.
/// </summary>
public sealed class CoinTests : IDisposable
{
    private readonly MetaFixture _fx = new(MetaGameplayType.NORMAL, ExpeditionContent.Constants());
    private readonly MetaWorld _world;
    private readonly Transform _diver = new GameObject("diver").Transform;
    /// <summary>
    /// Pick-ups in order of arrival, written by `Note`.
    /// </summary>
    private readonly List<(int Coins, Color Color, int SessionId)> _collected = new();

    /// <summary>
    /// The diver is a plain transform handed to the interaction system, so tests can move it
    /// without physics. `OnCollected` is static: without the matching removal in `Dispose`, this
    /// instance would go on noting coins from other tests.
    /// </summary>
    public CoinTests()
    {
        _world = new MetaWorld(ExpeditionContent.Global(), _fx.Constants, load: false);
        _world.Missions.SetMissionForce(_world.Global.Location("shallows"), 0, LocationRichness.NORMAL);
        _world.Services.InteractionSystem.SetPlayerTransform(_diver);
        CollectableSpawner.OnCollected += Note;
    }

    public void Dispose()
    {
        CollectableSpawner.OnCollected -= Note;
        _world.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The rows take both ends of the gold and silver bands, so a limit shifted by one fails.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 0)]
    [InlineData(99, 0)]
    public void A_draw_of_0_to_3_gives_a_gold_coin_4_to_15_a_silver_one_and_the_rest_copper(int draw, int tier) =>
        Assert.Equal(tier, CollectableManager.TierOf(draw));

    /// <summary>
    /// Draws are used in pairs per point, tier first and angle second: 0 and -180, 10 and 0, 50 and
    /// 179. They give tiers 2, 1 and 0, worth 50, 15 and 5 coins.
    /// </summary>
    [Fact]
    public void Every_active_coin_point_gets_one_coin_of_its_rolled_tier_above_it_turned_by_a_drawn_whole_angle()
    {
        List<CollectableSpawner> points = Points(3);
        // The inactive point has no draws planned for it, so giving it a coin would run the script
        // dry.
        Points(1)[0].GameObject.SetActive(false);
        CollectableManager manager = CoinSceneBuilder.AddManager(new GameObject("coins"));
        using Draws random = new Draws().Ints(0, -180, 10, 0, 50, 179);

        manager.SpawnCollectables();

        Assert.Equal(0, random.IntsLeft);
        Assert.Equal(points, manager.collectableSpawners);
        CollectableObject[] coins = points.Select(p => p.SpawnedObject!).ToArray();
        Assert.Equal([2, 1, 0], coins.Select(c => c.rarity));
        Assert.Equal([0, 1, 2], coins.Select(c => c.sessionId));
        Assert.Equal([50, 15, 5], coins.Select(c => c.coinsCount));
        // The escape in the member name is a Cyrillic letter that looks like a Latin c. A plain c
        // would name a different identifier.
        Assert.All(coins.Zip(points), p => Assert.Same(p.Second, p.First.\u0441ollectableSpawner));
        Assert.All(coins.Zip(points), p => Assert.True(Vector3.Distance(p.Second.Transform.Position + new Vector3(0f, p.Second.spawnHeight, 0f), p.First.Transform.Position) < 1e-4f));
        // The drawn angle is applied on top of the point's own rotation, so the third coin ends at
        // 60 + 179 degrees about Y.
        Assert.True(QuaternionMath.Approximately(points[0].Transform.Rotation * QuaternionMath.Euler(0f, -180f, 0f), coins[0].Transform.Rotation, 0.01f));
        Assert.True(QuaternionMath.Approximately(points[2].Transform.Rotation * QuaternionMath.Euler(0f, 179f, 0f), coins[2].Transform.Rotation, 0.01f));

        // The tiers look apart: copper, silver and gold, each larger than the one before, each text its own colour.
        float[] radii = CoinModels.Tiers.Select(t => t.Radius).ToArray();
        Assert.True(radii[0] < radii[1] && radii[1] < radii[2]);
        Assert.Equal(3, CoinModels.Tiers.Select(t => t.Metal).Distinct().Count());
        Assert.Equal(3, CoinModels.Tiers.Select(t => t.TextColor).Distinct().Count());
        Assert.Equal(CoinModels.Tiers[2].TextColor, coins[0].textColor);
    }

    [Fact]
    public void A_coin_within_its_radius_shrinks_flies_in_and_pays_its_coins_into_the_dives_gold_with_a_floating_text_and_a_sound()
    {
        _world.Session.StartMission();
        CollectablesTextController texts = Texts();
        CollectableSpawner point = SpawnedPoint(tier: 0);
        CollectableObject coin = point.SpawnedObject!;

        // The comparison is strict, so the flight starts just inside the radius and not on it.
        DiverAt(point, point.collectRadius); // exactly the radius: nothing starts
        Assert.False(point.claimed);
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);

        DiverAt(point, point.collectRadius - 0.1f);
        Assert.True(point.claimed);
        Assert.True(coin.Transform.LocalScale.X < 1f);
        _fx.Host.FramesUntil(() => !coin.IsAlive, 40);

        Assert.Equal([(5, CoinModels.Tiers[0].TextColor, 7)], _collected);
        Assert.Equal(5, _world.Session.CollectedItemsStatistics.Gold);
        // The spawner lets go of the collected coin but stays claimed.
        Assert.Null(point.SpawnedObject);
        Assert.True(point.claimed);
        FloatingText text = texts.GetComponentInChildren<FloatingText>()!;
        Assert.Equal("+5", text.texts!.Value);
        Assert.Equal(CoinModels.Tiers[0].TextColor, text.texts.Color);
        Assert.Equal(1, texts.sounds!.OneShotCount);

        // The text goes 3 s after its first frame.
        _fx.Host.Frames(58);
        Assert.True(text.IsAlive);
        _fx.Host.Frames(5);
        Assert.False(text.IsAlive);
    }

    /// <summary>
    /// The coin is first hidden by distance, so the single frame afterwards has to show it, start
    /// its flight and collect it.
    /// </summary>
    [Fact]
    public void A_coin_starting_its_flight_on_the_diver_is_collected_in_the_same_frame_and_a_far_one_is_hidden()
    {
        CollectableSpawner point = SpawnedPoint(tier: 1);
        DiverAt(point, point.cullingDistance + 0.5f);
        Assert.False(point.SpawnedObject!.GameObject.ActiveSelf);

        _diver.Position = point.SpawnedObject.Transform.Position;
        _fx.Host.Frames(1);

        Assert.Equal([(15, CoinModels.Tiers[1].TextColor, 7)], _collected);
    }

    /// <summary>
    /// Culling wins over the magnet: one unit beyond the culling distance the marked coin stays
    /// unclaimed, while at 20 units it starts. Full scale separates this flight from a normal
    /// pick-up, where the coin shrinks from its first frame.
    /// </summary>
    [Fact]
    public void A_magnetised_coin_flies_in_from_beyond_its_radius_at_full_size_but_waits_hidden_beyond_its_culling_distance()
    {
        CollectableSpawner point = SpawnedPoint(tier: 2);
        MiniMapItem item = Item(point.Transform.Position, type: 1, spotted: true);
        item.magnetized = true;
        point.miniMapItem = item;

        DiverAt(point, point.cullingDistance + 1f);
        Assert.False(point.claimed);
        DiverAt(point, 20f);
        Assert.True(point.claimed);
        Assert.Equal(Vector3.One, point.SpawnedObject!.Transform.LocalScale);
        _fx.Host.FramesUntil(() => _collected.Count > 0, 60);
        Assert.Equal(50, _collected.Single().Coins);
    }

    public static TheoryData<string, bool, int, float, bool> Eligibility => new()
    {
        // case, spotted, type, distance from the magnet, marked
        { "a spotted coin in range", true, 1, 29.9f, true },
        { "a spotted artefact in range", true, 0, 5f, true },
        { "exactly the radius", true, 1, 30f, false },
        { "beyond the radius", true, 0, 31f, false },
        { "never spotted", false, 1, 5f, false },
        { "an oxygen tank", true, 2, 5f, false },
    };

    [Theory]
    [MemberData(nameof(Eligibility))]
    public void The_magnet_marks_spotted_coins_and_artefacts_closer_than_30_and_never_oxygen_tanks(string name, bool spotted, int type, float distance, bool marked)
    {
        Assert.NotNull(name);
        Magnet magnet = new GameObject("magnet").AddComponent<Magnet>();
        magnet.Transform.Position = new Vector3(3f, -2f, 1f);
        // The magnet is away from the origin, so a distance measured from the wrong place would
        // break the rows at 29.9 and 30.
        MiniMapItem item = Item(magnet.Transform.Position + new Vector3(0f, 0f, distance), type, spotted);

        magnet.ActivateMagnet();

        Assert.Equal(marked, item.magnetized);
        // Rejected items are in the target list too, so a missing mark comes from the eligibility
        // check and not from an item the magnet never saw.
        Assert.Contains(item, magnet.uiTagrets);
    }

    [Fact]
    public void The_magnet_cools_down_for_its_cooldown_time_with_its_button_off_and_its_image_filling_and_m_does_nothing_meanwhile()
    {
        Assert.Equal(120f, new GameObject("defaults").AddComponent<Magnet>().cooldownTime);
        Assert.Equal(30f, new GameObject("defaults").AddComponent<Magnet>().magnetRadius);
        Canvas canvas = Ui.CreateCanvas("HUD");
        Button button = Ui.CreateButton(canvas.Transform, "MagnetButton", string.Empty);
        Image cooldown = Ui.CreateImage(button.Transform, "Cooldown", Color.Black);
        // The magnet is handed just the button, so it has to reach the image through the button's
        // children; here the image becomes the first.
        cooldown.Transform.SetSiblingIndex(0);
        GameObject host = new("magnet");
        // Kept inactive while the button and cooldown time are assigned, so the component wakes
        // with both in place and can hide the image.
        host.SetActive(false);
        Magnet magnet = host.AddComponent<Magnet>();
        magnet.magnetButton = button;
        magnet.cooldownTime = 2f;
        host.SetActive(true);
        Assert.False(cooldown.GameObject.ActiveSelf);

        _fx.Host.Tap(KeyCode.M);
        Assert.False(magnet.Ready);
        Assert.False(button.Interactable);
        Assert.True(cooldown.GameObject.ActiveSelf);
        _fx.Host.Frames(19); // 1 s of 2
        Assert.InRange(cooldown.FillAmount, 0.45f, 0.55f);

        // A target spotted during the cooldown is not marked by M.
        MiniMapItem late = Item(Vector3.Zero, type: 1, spotted: true);
        _fx.Host.Tap(KeyCode.M);
        Assert.False(late.magnetized);

        _fx.Host.FramesUntil(() => magnet.Ready, 40);
        Assert.True(button.Interactable);
        Assert.Equal(0f, cooldown.FillAmount);
        Assert.False(cooldown.GameObject.ActiveSelf);
        Assert.Equal(0f, magnet.cooldownTimer);

        // The button triggers the same marking as the M key, and the item refused during the
        // cooldown is now picked up.
        button.Press();
        Assert.True(late.magnetized);
    }

    private void Note(int coins, Color color, int sessionId) => _collected.Add((coins, color, sessionId));

    /// <summary>
    /// Points stand 10 units apart and each is turned 30 degrees further than the last, so a coin
    /// placed on the wrong point is noticed.
    /// </summary>
    private List<CollectableSpawner> Points(int count)
    {
        var list = new List<CollectableSpawner>();
        for (int i = 0; i < count; i++)
        {
            CollectableSpawner point = new GameObject("coin point " + i).AddComponent<CollectableSpawner>();
            point.Transform.Position = new Vector3(10f * i, -3f, 5f);
            point.Transform.Rotation = QuaternionMath.Euler(0f, 30f * i, 0f);
            _world.Container.Inject(point);
            list.Add(point);
        }

        return list;
    }

    /// <summary>
    /// Spawns without the manager, so the single scripted draw is the angle, 0. The session id 7 is
    /// what the pick-up asserts expect back.
    /// </summary>
    private CollectableSpawner SpawnedPoint(int tier)
    {
        CollectableSpawner point = Points(1)[0];
        using Draws random = new Draws().Ints(0);
        point.SpawnCollectable(CoinModels.Templates()[tier], tier, 7);
        return point;
    }

    /// <summary>
    /// Measured from the coin, which hangs above its point, so the given distance is exact. It
    /// needs a coin that hasn't been collected yet.
    /// </summary>
    private void DiverAt(CollectableSpawner point, float distance)
    {
        _diver.Position = point.SpawnedObject!.Transform.Position + new Vector3(distance, 0f, 0f);
        _fx.Host.Frames(1);
    }

    private CollectablesTextController Texts()
    {
        Canvas canvas = Ui.CreateCanvas("HUD");
        var cameraObject = new GameObject("camera");
        CollectablesTextController texts = CoinSceneBuilder.BuildTexts(canvas, cameraObject.AddComponent<Engine.Rendering.Camera>());
        _world.Container.Inject(texts);
        return texts;
    }

    /// <summary>
    /// The position goes into `initialPosition` while the object itself stays at the origin, so the
    /// magnet's range rows hold only if distance is taken from that field.
    /// </summary>
    private static MiniMapItem Item(Vector3 at, int type, bool spotted)
    {
        MiniMapItem item = new GameObject("item").AddComponent<MiniMapItem>();
        item.initialPosition = at;
        item.type = type;
        item.onceSpotted = spotted;
        return item;
    }
}
