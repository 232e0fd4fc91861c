using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Engine.Rendering;
using Coralune.Engine.Storage;
using Coralune.Engine.UI;
using Coralune.Game.Dive;
using Coralune.Game.Foundation;
using Coralune.Game.Meta;

namespace Coralune.Bench;

/// <summary>
/// One dive frame in the location with the most artefact points (the harbour lighthouse), opened through the real
/// start-up and composition as --scene opens it, on a 1280x720 screen, with the shipped remote catalog streaming its
/// cells from a cache of its own: after a short straight swim from the start point, the diver swims in a circle of
/// about two metres at the water surface on a held, steadily dragged pointer (input, the controller and motor, the
/// orbit camera with its obstruction cast, the figure's animator and IK, the walls check, the artefact points' distance
/// checks and the interaction hub, the quality manager, the cells' band checks, the minimap's placement, its
/// line-of-sight pass every 0.1 s and its fog strokes). Beside the whole frame: the frame with a fog stroke in it, one
/// line-of-sight pass of the minimap on its own, and what the minimap camera lists to draw (its layer only) next to
/// what the main camera lists.
/// </summary>
[MemoryDiagnoser]
public class DiveBenchmark
{
    public const string Scene = "Location_HarborLighthouse";

    /// <summary>Frames of swimming straight ahead from the start point before the circling begins.</summary>
    public const int StraightSwimFrames = 205;

    private readonly RenderFrame _list = new();
    private HeadlessHost _host = null!;
    private BenchDive _dive = null!;
    private int _frame;
    private MiniMapManager _map = null!;
    private Camera _main = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dive = new BenchDive(Scene);
        _host = _dive.Host;

        // A straight swim first, on the held pointer, to where the lap keeps clear of every cell's band edge: the cells
        // lie on a 24.67 m grid, so a circle about the start point crosses an edge twice a lap, and each crossing loads
        // or releases a level (a real change, which is not a steady frame). Here every cell stays half a metre or more
        // inside its band all round the lap.
        for (int i = 0; i < StraightSwimFrames; i++)
        {
            Input.Feed.SetMousePosition(new Vector2(400f, 400f));
            Input.Feed.SetMouseButton(0, true);
            _host.Frames(1);
        }

        // Laps until the circle and the cells around it have settled: every level it needs is in.
        for (int i = 0; i < 4800; i++)
        {
            SteadyFrame();
            if (i % 60 == 0)
            {
                Thread.Sleep(5);
            }
        }

        _map = Objects.FindFirst<MiniMapManager>()!;
        _main = Objects.FindFirst<GameManager>()!.globalVariables!.mainCamera!;
    }

    [GlobalCleanup]
    public void Cleanup() => _dive.Dispose();

    [Benchmark]
    public void SteadyFrame()
    {
        // Eight pixels a frame to the right turns the view about 100 degrees a second; the drag never ends, so the
        // pointer runs on past the screen's edge as a captured drag does.
        _frame++;
        Input.Feed.SetMousePosition(new Vector2(400f + (_frame * 8f), 400f));
        Input.Feed.SetMouseButton(0, true);
        _host.Frames(1);
    }

    /// <summary>A steady frame in which the minimap also repaints its fog (it does after every three metres swum).</summary>
    [Benchmark]
    public void SteadyFrameWithFogStroke()
    {
        _map.previousBrushPosition = new Vector3(float.PositiveInfinity, _map.vertexesLocalY, float.PositiveInfinity);
        SteadyFrame();
    }

    /// <summary>One line-of-sight pass over the minimap's artefacts, coins and tanks (it runs every 0.1 s).</summary>
    [Benchmark]
    public void MinimapVisibilityPass()
    {
        _map.UpdateItemsVisibility(_map.spawnedMiniMapArtefacts);
        _map.UpdateItemsVisibility(_map.spawnedMiniMapCoins);
        _map.UpdateItemsVisibility(_map.spawnedMiniMapOxygens);
    }

    /// <summary>What the minimap camera lists to draw: its own layer only (the map, the icons, the diver's arrow).</summary>
    [Benchmark]
    public int MinimapCameraList() => _list.BuildDrawList(_map.miniMapCamera!).Length + _list.BuildInstancedList(_map.miniMapCamera!).Length;

    /// <summary>What the main camera lists to draw, for comparison.</summary>
    [Benchmark]
    public int MainCameraList() => _list.BuildDrawList(_main).Length + _list.BuildInstancedList(_main).Length;
}
