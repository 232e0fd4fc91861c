using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Async;
using Coralune.Engine.Core;
using Coralune.Engine.Mathematics;
using Coralune.Engine.UI;
using Coralune.Engine;

namespace Coralune.Bench;

/// <summary>
/// 500 widgets a size step (Size 1: 125 grid cells of a nine-sliced button panel, an icon and two labels, laid out by a
/// grid layout group, all on screen; Size 10: 5,000 widgets, the grid running on below the screen) on a 1920x1080
/// canvas with the mouse over a cell:
/// <list type="bullet">
/// <item><see cref="SteadyFrame"/>: a whole frame with nothing changing (change check, raycast and hover; no rebuild).</item>
/// <item><see cref="RebuildFrame"/>: a frame after a text change (full layout of the grid and a new draw list).</item>
/// <item><see cref="HitTest"/>: one raycast through every canvas raycaster at the mouse.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private readonly List<RaycastResult> _hits = new();
    private HeadlessHost _host = null!;
    private Text _title = null!;
    private Vector2 _mouse;
    private int _tick;

    [Params(1, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1920, 1080);
        int rows = 500 * Size / 4;
        _host.Scene("Bench", _ =>
        {
            Ui.CreateEventSystem();
            Canvas canvas = Ui.CreateCanvas("Canvas");
            _title = Ui.CreateText(canvas.Transform, "Title", "<color=#FFCC00FF>Коллекция</color> 0", 48f);
            _title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(800f, 60f));
            RectTransform grid = Ui.Create("Grid", canvas.Transform).Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(1860f, 940f));
            GridLayoutGroup layout = grid.GameObject.AddComponent<GridLayoutGroup>();
            layout.CellSize = new Vector2(148f, 80f);
            layout.Spacing = new Vector2(6f, 6f);
            layout.Constraint = GridConstraint.FixedColumnCount;
            layout.ConstraintCount = 12;
            for (int i = 0; i < rows; i++)
            {
                Button cell = Ui.CreateButton(grid, "Cell" + i, "Предмет " + i);
                cell.GetComponentInChildren<Text>()!.FontSize = 20f;
                Ui.CreateImage(cell.Transform, "Icon", Color.White, BuiltInSprites.Coin)
                    .RectTransform.Place(new Vector2(0f, 1f), new Vector2(6f, -6f), new Vector2(28f, 28f));
                Ui.CreateText(cell.Transform, "Value", "<b>" + (i * 10) + "</b>", 18f, TextAnchor.LowerRight)
                    .RectTransform.Fill(0f, 4f, 8f, 0f);
            }
        });
        _host.Start();
        _mouse = new Vector2(960f, 500f);
        Input.Feed.SetMousePosition(_mouse);
        _host.Frames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void SteadyFrame() => _host.Step(1f / 60f);

    [Benchmark]
    public void RebuildFrame()
    {
        _title.Value = (++_tick & 1) == 0 ? "<color=#FFCC00FF>Коллекция</color> 0" : "<color=#FFCC00FF>Коллекция</color> 1";
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public int HitTest()
    {
        EventSystem.Current!.RaycastAll(_mouse, _hits);
        return _hits.Count;
    }
}
