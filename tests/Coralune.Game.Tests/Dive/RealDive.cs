using System.Numerics;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Motor;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Tests.World;
using Coralune.Game.World;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// The game as the executable starts it, headless on a 1280x720 screen: the shipped content, the real start-up scene
/// and composition on a fresh save, the shipped remote catalog with a cache of its own, and the dive it opens (the first
/// tutorial dive, or the location scene asked for as with --scene, its quest forced as with --quest), run until the dive's
/// start has finished.
/// </summary>
internal sealed class RealDive : IDisposable
{
    public static readonly Vector2 ScreenCentre = new(640f, 400f);

    private readonly string _cache = Path.Combine(Path.GetTempPath(), "coralune-dive-cache-" + Guid.NewGuid().ToString("N"));
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;
    private readonly IRandomSource _previousRandom = RandomSource.Shared;

    /// <param name="save">Writes what the save holds before the game reads it (a fresh save without it).</param>
    /// <param name="seed">The shared generator's seed, which fixes the spawn roll.</param>
    /// <param name="quest">With a scene, the quest kind its location gets forced and started, as with --quest.</param>
    public RealDive(string? scene = null, float delta = 1f / 60f, Action<MemoryKeyValueStore>? save = null, int seed = 2026, QuestType? quest = null)
    {
        // The spawn roll and the start point draw from the shared generator: a fixed seed makes every run the same dive.
        RandomSource.Shared = new SeededRandom(seed);
        Host = new HeadlessHost(delta);
        Screen.SetSize(1280, 1280 * 9 / 16);
        var store = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        save?.Invoke(store);
        SaveStore.Current = store;
        Store = store;
        Catalog = ContentCatalog.Open(Path.Combine(Path.GetDirectoryName(ShippedLocations.Locations.Directory)!, "remote"),
            new ContentDeliverySettings { CacheDirectory = _cache });
        Catalog.DefaultLayer = DiveLayers.Decoration;
        ContentCatalog.Current = Catalog;
        DevelopmentMode.SceneToOpen = scene;
        DevelopmentMode.QuestToForce = quest;
        GameScenes.Register(ShippedLocations.Content, MetaGameplayType.NORMAL);
        Host.Start(GameScenes.Startup);
        Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && Objects.FindFirst<GameManager>() is { gameStarter: { noUpdatesNow: true, IsAlive: false } }, 400);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 400);
        Ui = Host.Ui();
    }

    public HeadlessHost Host { get; }

    public MemoryKeyValueStore Store { get; }

    public UiDriver Ui { get; }

    public ContentCatalog Catalog { get; }

    public GameManager Manager => Objects.FindFirst<GameManager>()!;

    public LocationManager Locations => Objects.FindFirst<LocationManager>()!;

    public CharacterMotor Motor => Locations.player!;

    public MyPlayer Player => Objects.FindFirst<MyPlayer>()!;

    public Location Location => Locations.locations[Manager.gameStarter!.currentLocationIndex];

    public Vector3 DiverPosition => Motor.TransientPosition;

    public void Seconds(float seconds) => Host.Seconds(seconds);

    public void Dispose()
    {
        RandomSource.Shared = _previousRandom;
        DevelopmentMode.SceneToOpen = null;
        DevelopmentMode.QuestToForce = null;
        Host.Dispose();
        GlobalDIContainer.GameplayType = _mode;
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
