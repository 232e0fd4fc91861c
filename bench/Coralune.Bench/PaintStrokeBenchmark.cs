using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;
using Coralune.Game.Restoration;

namespace Coralune.Bench;

/// <summary>
/// The paint-cleaning game's bell opened through the real start-up: a whole frame while the held pointer drags the
/// brush round in circles over the bell (the drag, the depth probe, the brush painting the 256x256 dirt mask, the
/// counts kept, the flakes updated and written back), and one brush dab on that mask alone.
/// </summary>
[MemoryDiagnoser]
public class PaintStrokeBenchmark
{
    public const string Scene = "Restore_PaintCleaning";

    private BenchGame _game = null!;
    private HeadlessHost _host = null!;
    private Vector2 _centre;
    private int _frame;
    private TexturePainter _painter = null!;
    private PaintBrush _brush;
    private Vector3 _dabAt;
    private float _dabRadius;

    [GlobalSetup]
    public void Setup()
    {
        DevelopmentMode.SceneToOpen = Scene;
        _game = new BenchGame(null, MetaGameplayType.NORMAL, () => !LoadingSceneManager.LoadInProgress && SceneManager.ActiveScene?.Name == Scene);
        _host = _game.Host;
        _host.Frames(5);
        Vector3 p = Engine.Rendering.Camera.Main!.WorldToScreenPoint(Objects.FindFirst<Engine.Collision.MeshCollider>()!.Bounds.center);
        _centre = new Vector2(p.X, p.Y);
        Input.Feed.SetMousePosition(_centre);
        Input.Feed.SetMouseButton(0, true);
        _host.Frames(1);
        for (int i = 0; i < 120; i++)
        {
            Move();
        }

        PaintableTexture paintable = Objects.FindFirst<PaintableTexture>()!;
        _painter = paintable.Painter!;
        SphereBrush sphere = Objects.FindFirst<SphereBrush>(includeInactive: true)!;
        _brush = sphere.Brush;
        _dabAt = paintable.Transform.InverseTransformPoint(sphere.Transform.Position);
        Vector3 scale = paintable.Transform.LossyScale;
        _dabRadius = _brush.Radius / MathF.Max(MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)), MathF.Abs(scale.Z));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Input.Feed.SetMouseButton(0, false);
        DevelopmentMode.SceneToOpen = null;
        _game.Dispose();
    }

    [Benchmark]
    public void PaintingFrame() => Move();

    [Benchmark]
    public void Dab() => _painter.Paint(_dabAt, _dabRadius, _brush);

    // Round and round over the bell, about a brush's width a frame.
    private void Move()
    {
        float a = ++_frame * 0.12f;
        Input.Feed.SetMousePosition(_centre + new Vector2(MathF.Cos(a) * 90f, MathF.Sin(a) * 90f));
        _host.Frames(1);
    }
}
