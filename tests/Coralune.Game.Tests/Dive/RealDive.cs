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
using Coralune.Game.Screens;
using Coralune.Game.Tests.World;
using Coralune.Game.World;

namespace Coralune.Game.Tests.Dive;

/// <summary>
/// The game as the executable starts it, headless on a 1280x720 screen: the shipped content, the real start-up scene
/// and composition on a fresh save, the shipped remote catalog with a cache of its own, and the dive it opens (the first
/// tutorial dive, or the location scene asked for as with --scene, its quest forced as with --quest), run until the
/// dive's start has finished; on a save past the tutorial, the mode's meta scene it opens instead, from which a dive
/// can be started.
/// </summary>
internal sealed class RealDive : IDisposable
{
    public static readonly Vector2 ScreenCentre = new(640f, 400f);

    private readonly string _cache;
    private readonly bool _ownsCache;
    private readonly Action? _onStartFrame;
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;
    private readonly IRandomSource _previousRandom = RandomSource.Shared;

    /// <param name="save">Writes what the save holds before the game reads it (a fresh save without it).</param>
    /// <param name="seed">The shared generator's seed, which fixes the spawn roll.</param>
    /// <param name="mode">The meta mode the run starts in, as --mode gives it.</param>
    /// <param name="levelMode">Opens the location as the older timed level run, as with --level-mode.</param>
    /// <param name="quest">With a scene, the quest kind its location gets forced and started, as with --quest.</param>
    /// <param name="store">The saves of an earlier run, for a restart on them (a fresh store without it).</param>
    /// <param name="remoteRoot">The remote content folder (the shipped content/remote without it).</param>
    /// <param name="cache">A download cache the caller keeps, for a dive after another (a fresh one without it).</param>
    /// <param name="transport">How bundles reach the cache (copies from the remote folder without it).</param>
    /// <param name="onStartFrame">Called before every frame stepped while waiting for the start.</param>
    public RealDive(string? scene = null, float delta = 1f / 60f, Action<MemoryKeyValueStore>? save = null, int seed = 2026,
        MetaGameplayType mode = MetaGameplayType.NORMAL, bool levelMode = false, QuestType? quest = null, MemoryKeyValueStore? store = null,
        string? remoteRoot = null, string? cache = null, IContentTransport? transport = null, Action? onStartFrame = null)
    {
        _onStartFrame = onStartFrame;
        _ownsCache = cache is null;
        _cache = cache ?? Path.Combine(Path.GetTempPath(), "coralune-dive-cache-" + Guid.NewGuid().ToString("N"));
        // The spawn roll and the start point draw from the shared generator: a fixed seed makes every run the same dive.
        RandomSource.Shared = new SeededRandom(seed);
        Mode = mode;
        Host = new HeadlessHost(delta);
        Screen.SetSize(1280, 1280 * 9 / 16);
        store ??= new MemoryKeyValueStore(SaveRecordCatalog.Create());
        save?.Invoke(store);
        SaveStore.Current = store;
        Store = store;
        Catalog = ContentCatalog.Open(remoteRoot ?? Path.Combine(Path.GetDirectoryName(ShippedLocations.Locations.Directory)!, "remote"),
            new ContentDeliverySettings { CacheDirectory = _cache }, transport);
        Catalog.DefaultLayer = DiveLayers.Decoration;
        ContentCatalog.Current = Catalog;
        DevelopmentMode.SceneToOpen = scene;
        DevelopmentMode.LevelMode = levelMode;
        DevelopmentMode.QuestToForce = quest;
        GameScenes.Register(ShippedLocations.Content, mode);
        Host.Start(GameScenes.Startup);

        // A save past the tutorial opens the mode's meta scene instead of a dive; a dive is then started from there.
        StepUntilStarted(() => !LoadingSceneManager.LoadInProgress && (DiveStarted || InMetaScene), 400);
        WaitForOverlay();
        Ui = Host.Ui();
    }

    public HeadlessHost Host { get; }

    public MemoryKeyValueStore Store { get; }

    public UiDriver Ui { get; }

    public ContentCatalog Catalog { get; }

    /// <summary>The meta mode the run was started in.</summary>
    public MetaGameplayType Mode { get; }

    public GameManager Manager => Objects.FindFirst<GameManager>()!;

    public LocationManager Locations => Objects.FindFirst<LocationManager>()!;

    public CharacterMotor Motor => Locations.player!;

    public MyPlayer Player => Objects.FindFirst<MyPlayer>()!;

    public Location Location => Locations.locations[Manager.gameStarter!.currentLocationIndex];

    public Vector3 DiverPosition => Motor.TransientPosition;

    /// <summary>The start-up or a finished dive has left the game in one of the meta scenes.</summary>
    public static bool InMetaScene => SceneManager.ActiveScene?.Name is GameScenes.MuseumScene or GameScenes.CasualMuseumScene;

    private static bool DiveStarted => Objects.FindFirst<GameManager>() is { gameStarter: { noUpdatesNow: true, IsAlive: false } };

    public void Seconds(float seconds) => Host.Seconds(seconds);

    /// <summary>Runs frames until a location scene that is loading has started its dive and the loading overlay is gone.</summary>
    public void WaitForDiveStart()
    {
        StepUntilStarted(() => !LoadingSceneManager.LoadInProgress && DiveStarted, 400);
        WaitForOverlay();
    }

    /// <summary>Runs frames until a meta scene that is loading is in and the loading overlay is gone.</summary>
    /// <summary>The current location's artefact points whose artefact is in the water.</summary>
    public List<ArtefactSpawner> SpawnedArtefacts() =>
        Location.GetComponentsInChildren<ArtefactSpawner>().Where(s => s.SpawnedArtefact is not null).ToList();

    /// <summary>
    /// Swims up to the point's artefact and takes it as the mode does: a tap on the floating button, or in the casual
    /// mode a hold of the long-press button.
    /// </summary>
    public void TakeArtefact(ArtefactSpawner point)
    {
        ArgumentNullException.ThrowIfNull(point);
        Motor.Teleport(point.SpawnedArtefact!.Transform.Position + new Vector3(0.8f, -0.5f, 0f));
        Host.Frames(3);
        Interact();
        Seconds(0.5f);
    }

    /// <summary>Presses the interaction as the mode offers it: the floating button, or in the casual mode a hold of the long-press button.</summary>
    public void Interact()
    {
        if (Mode == MetaGameplayType.CASUAL)
        {
            Ui.PressAt(Ui.CenterOf("InteractionLongPress"));
            Seconds(CoraluneConstants.I.INTERACTION_TIMER + 0.1f);
            Ui.Release();
        }
        else
        {
            Ui.Tap("InteractButton");
        }
    }

    /// <summary>
    /// Ends the dive from its open finish popup, confirming when its unfinished quest asks first, and waits for the meta
    /// scene.
    /// </summary>
    public void FinishDive()
    {
        Ui.Tap("FinishMissionButton");
        Seconds(0.5f);
        if (Objects.FindFirst<ConfirmationPopup>(includeInactive: true) is { } confirm && confirm.GameObject.ActiveInHierarchy)
        {
            Ui.Tap("ConfirmFinishButton");
        }

        WaitForMetaScene();
    }

    /// <summary>
    /// The tutorial's first dive: <paramref name="finds"/> artefacts taken, then the finish popup their completed quest
    /// opens by itself ends the dive into the meta scene.
    /// </summary>
    public void PlayFirstDive(int finds)
    {
        FinishMissionPopup finish = Objects.FindFirst<FinishMissionPopup>(includeInactive: true)!;
        foreach (ArtefactSpawner point in SpawnedArtefacts().Take(finds))
        {
            TakeArtefact(point);
        }

        Host.FramesUntil(() => finish.GameObject.ActiveInHierarchy, 120);
        Seconds(1f);
        FinishDive();
    }

    public void WaitForMetaScene()
    {
        Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && InMetaScene, 600);
        WaitForOverlay();
    }

    private void WaitForOverlay()
    {
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 400);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds: at most <paramref name="maxFrames"/> of them, not counting
    /// those of a content check or download, which wait on worker threads (given a moment between frames).
    /// </summary>
    public void StepUntilStarted(Func<bool> condition, int maxFrames)
    {
        int frames = 0;
        for (int i = 0; i < 30_000 && !condition(); i++)
        {
            bool waitingForContent = Objects.FindFirst<UpdateChecker>() is not null || Objects.FindFirst<DownloadManager>() is not null;
            _onStartFrame?.Invoke();
            Host.Frames(1);
            if (waitingForContent)
            {
                Thread.Sleep(1);
            }
            else if (++frames > maxFrames)
            {
                break;
            }
        }

        if (!condition())
        {
            throw new TimeoutException($"Condition not met after {maxFrames} frames.");
        }
    }

    public void Dispose()
    {
        RandomSource.Shared = _previousRandom;
        DevelopmentMode.SceneToOpen = null;
        DevelopmentMode.LevelMode = false;
        DevelopmentMode.QuestToForce = null;
        Host.Dispose();
        GlobalDIContainer.GameplayType = _mode;
        try
        {
            if (_ownsCache && Directory.Exists(_cache))
            {
                Directory.Delete(_cache, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
