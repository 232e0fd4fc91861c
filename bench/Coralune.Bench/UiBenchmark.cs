using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.UI;

namespace Coralune.Bench;

/// <summary>
/// 500 widgets (125 list rows of a button panel, an icon and two labels, in a scroll view with a vertical layout) on a
/// 1920x1080 canvas with the mouse over a row:
/// <list type="bullet">
/// <item><see cref="SteadyFrame"/>: a whole frame with nothing changing (change check, raycast and hover; no rebuild).</item>
/// <item><see cref="RebuildFrame"/>: a frame after a text change (full layout of the list and a new draw list).</item>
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

    [Params(500)]
    public int Widgets { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Screen.SetSize(1920, 1080);
        int rows = Widgets / 4;
        _host.Scene("Bench", _ =>
        {
            Ui.CreateEventSystem();
            Canvas canvas = Ui.CreateCanvas("Canvas");
            _title = Ui.CreateText(canvas.Transform, "Title", "<color=#FFCC00FF>Коллекция</color> 0", 48f);
            _title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(800f, 60f));
            ScrollRect list = Ui.CreateScrollView(canvas.Transform, "List", vertical: true, spacing: 4f);
            list.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(900f, 900f));
            for (int i = 0; i < rows; i++)
            {
                Button row = Ui.CreateButton(list.Content!, "Row" + i, "Предмет " + i);
                row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 64f;
                Ui.CreateImage(row.Transform, "Icon", Color.White, BuiltInSprites.Coin)
                    .RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(48f, 48f));
                Ui.CreateText(row.Transform, "Value", "<b>" + (i * 10) + "</b>", 28f, TextAnchor.MiddleRight)
                    .RectTransform.Fill(0f, 0f, 16f, 0f);
            }
        });
        _host.Start();
        _mouse = new Vector2(960f, 700f);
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
