using System.Numerics;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Restoration;
using Coralune.Game.Tests.World;

namespace Coralune.Game.Tests.Restoration;

/// <summary>
/// A restoration scene as the executable opens it with <c>--scene</c>, headless on a 1280x720 screen: the shipped
/// content, the real start-up on a fresh save, then the scene itself, run until its loading overlay is gone and its
/// tracker has made its first count. Drags go through the event system like the player's.
/// </summary>
internal sealed class RealRestoration : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "coralune-restore-cache-" + Guid.NewGuid().ToString("N"));
    private readonly MetaGameplayType _mode = GlobalDIContainer.GameplayType;
    private readonly IRandomSource _previousRandom = RandomSource.Shared;

    public RealRestoration(string scene, float delta = 1f / 60f, int seed = 2026)
    {
        RandomSource.Shared = new SeededRandom(seed);
        Host = new HeadlessHost(delta);
        Screen.SetSize(1280, 720);
        SaveStore.Current = new MemoryKeyValueStore(SaveRecordCatalog.Create());
        ContentCatalog.Current = ContentCatalog.Open(Path.Combine(Path.GetDirectoryName(ShippedLocations.Locations.Directory)!, "remote"),
            new ContentDeliverySettings { CacheDirectory = _cache });
        DevelopmentMode.SceneToOpen = scene;
        GameScenes.Register(ShippedLocations.Content, MetaGameplayType.NORMAL);
        Host.Start(GameScenes.Startup);
        Host.FramesUntil(() => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == scene, 400);
        LoadingScreen overlay = Objects.FindFirst<LoadingScreen>()!;
        Host.FramesUntil(() => !overlay.LoadingInProgress, 400);
        Ui = Host.Ui();
        Checker = Objects.FindFirst<RestoreArtifactPercentChecker>()!;
        Host.Frames(3);
    }

    public HeadlessHost Host { get; }

    public UiDriver Ui { get; }

    public RestoreArtifactPercentChecker Checker { get; }

    public RotateArtifactOnEdge Rotator => Objects.FindFirst<RotateArtifactOnEdge>()!;

    public RestorationCompletionView Completion => Objects.FindFirst<RestorationCompletionView>(includeInactive: true)!;

    /// <summary>Where the world point is on the screen (pixels, origin lower left).</summary>
    public static Vector2 ScreenPoint(Vector3 world)
    {
        Vector3 p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// One held drag: pressed at <paramref name="from"/>, moved through <paramref name="path"/> (screen pixels), a
    /// frame per step of at most <paramref name="stepPixels"/>, released at the end.
    /// </summary>
    public void Stroke(Vector2 from, IReadOnlyList<Vector2> path, float stepPixels = 12f)
    {
        Ui.PressAt(from);
        Vector2 at = from;
        foreach (Vector2 to in path)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(at, to) / stepPixels));
            Vector2 start = at;
            for (int i = 1; i <= steps; i++)
            {
                at = Vector2.Lerp(start, to, i / (float)steps);
                Ui.MoveTo(at);
            }
        }

        Ui.Release();
    }

    public void Dispose()
    {
        RandomSource.Shared = _previousRandom;
        DevelopmentMode.SceneToOpen = null;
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
