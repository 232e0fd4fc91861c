/*
 * Measures one frame of a scene whose level-of-detail cells have finished loading. Setup writes a
 * small catalog to a temporary folder, opens it, builds the grid of cells, and steps the host
 * until no cell reports a load in progress. SteadyFrame then moves the anchor slightly and
 * advances one frame, and Cleanup disposes the host and deletes the folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Coralune.Engine.Content;
using Coralune.Engine.Core;
using Coralune.Game.World;

namespace Coralune.Bench;

/// <summary>
/// A steady streaming frame: 200 cells (Size 1) or 2,000 (Size 10) on a grid, each with five remote levels served by
/// the real catalog from a temporary folder and already streamed in, the anchor drifting a few centimetres a frame so
/// every cell re-measures its distance on its third-of-a-second tick without changing band.
/// </summary>
[MemoryDiagnoser]
public class StreamingBenchmark
{
    private HeadlessHost _host = null!;
    private GameObject _anchor = null!;
    private string _root = null!;
    private int _frame;

    [Params(1, 10)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "coralune-bench-" + Guid.NewGuid().ToString("N"));
        string remote = Path.Combine(_root, "remote");
        Directory.CreateDirectory(Path.Combine(remote, ContentCatalog.BundleFolderName));
        for (int i = 0; i < 5; i++)
        {
            // The key written here must equal the "cell/lod" + i string the cells add to
            // remoteLods below, or the catalog has no entry for it.
            File.WriteAllText(Path.Combine(remote, ContentCatalog.BundleFolderName, $"lod-{i}.json"),
                $$"""{ "format": "coralune-bundle/1", "key": "cell/lod{{i}}", "root": { "name": "Lod{{i}}", "mesh": { "kind": "rock", "seed": {{i}}, "detail": 1 } } }""");
        }

        ContentCatalogBuilder.Write(remote);
        _host = new HeadlessHost(1f / 60f);
        ContentCatalog.Current = ContentCatalog.Open(remote, new ContentDeliverySettings { CacheDirectory = Path.Combine(_root, "cache") });
        // The smallest square side that holds all cells: 200 cells give 15, 2,000 give 45.
        int side = (int)MathF.Ceiling(MathF.Sqrt(200 * Size));
        _host.Scene("Bench", _ =>
        {
            _anchor = GameObject.Create("Diver");
            _anchor.AddComponent<LodBiasAnchor>();
            for (int c = 0; c < 200 * Size; c++)
            {
                var cell = GameObject.Create("Cell" + c);
                // Centres the grid on the origin by integer division: with side 15, cell 0 sits at
                // x -119 and z -119, cell 7 at x 0.
                cell.Transform.Position = new Vector3(((c % side) - (side / 2)) * 17f, 0f, ((c / side) - (side / 2)) * 17f);
                var lod = cell.AddComponent<AddressableLOD>();
                for (int i = 0; i < 5; i++)
                {
                    lod.remoteLods.Add("cell/lod" + i);
                }

                lod.sceneLod = GameObject.Create("SceneLod", cell.Transform);
            }
        });
        _host.Start();
        _anchor.Transform.Position = new Vector3(3f, 0f, 3f);
        foreach (AddressableLOD cell in AddressableLOD.addressableLODs)
        {
            cell.CheckedForUpdates();
            cell.RefreshLods();
        }

        // Sleeping between frames gives loads outside the frame loop real time to finish; the
        // round limit keeps a stuck load from hanging the setup.
        for (int i = 0; i < 20_000 && AddressableLOD.addressableLODs.Exists(static c => c.IsLoading.Any(static l => l)); i++)
        {
            _host.Frames(1);
            Thread.Sleep(1);
        }

        _host.Frames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void SteadyFrame()
    {
        _frame++;
        // 200 steps of 0.0314 make about 6.28 radians, one full turn, so the path closes almost
        // without a jump when the counter wraps. At radius 0.05 the anchor moves about 0.0016
        // units a frame.
        float t = (_frame % 200) * 0.0314f;
        _anchor.Transform.Position = new Vector3(3f + (MathF.Cos(t) * 0.05f), 0f, 3f + (MathF.Sin(t) * 0.05f));
        _host.Frames(1);
    }
}
